using Raylib_cs;

namespace Depths.Desktop;

/// A picture to draw into with no depth buffer. The tile picture is drawn flat, in order, and
/// never tests depth, while raylib's own render texture carries a depth buffer as large as the
/// picture (in software GL, memory the size of the colour, cleared with it: 2.4 MB for a depth's
/// level). The canvas keeps raylib's: without one, software GL drew it another way and mapped
/// more of its own code than the buffer saved. Unloaded with Raylib.UnloadRenderTexture.
public static class ColourTarget
{
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        // A driver that will not draw without a depth buffer gets raylib's usual picture.
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }
}
