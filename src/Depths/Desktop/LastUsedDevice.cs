using System.Numerics;

namespace Depths.Desktop;

/// Picks one stick value out of several devices: the device that started pushing most
/// recently wins while it pushes; when it lets go, any other one still pushing takes over.
public sealed class LastUsedDevice
{
    public enum Device { None, Keyboard, Mouse, Pad }

    bool keysBefore, mouseBefore, padBefore;

    public Device Last { get; private set; }

    /// A mouse value that is not null means the mouse drives the stick this frame, even at
    /// zero (held on the centre of an on-screen stick).
    public Vector2 Choose(Vector2 keys, Vector2? mouse, Vector2 pad)
    {
        var k = keys != Vector2.Zero;
        var m = mouse.HasValue;
        var p = pad != Vector2.Zero;
        if (k && !keysBefore) Last = Device.Keyboard;
        if (m && !mouseBefore) Last = Device.Mouse;
        if (p && !padBefore) Last = Device.Pad;
        keysBefore = k;
        mouseBefore = m;
        padBefore = p;
        return Last switch
        {
            Device.Keyboard when k => keys,
            Device.Mouse when m => mouse!.Value,
            Device.Pad when p => pad,
            _ => k ? keys : m ? mouse!.Value : p ? pad : Vector2.Zero,
        };
    }
}
