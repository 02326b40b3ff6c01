namespace Depths.Engine;

/// A named on-screen button. Its rectangle is in virtual screen pixels from the top-left.
public sealed class VirtualButton : Component
{
    public string ButtonName { get; set; } = "";
    public string Label { get; set; } = "";
    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get; set; } = 48;
    public float Height { get; set; } = 16;
    /// Keyboard or pad shortcut hint shown beside the label, e.g. "Enter".
    public string Hint { get; set; } = "";

    public bool Contains(float px, float py) => px >= X && px < X + Width && py >= Y && py < Y + Height;
}
