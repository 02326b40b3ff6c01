/*
 * Passes drawing calls on to raylib and, while a list is set in the shared Log, first appends a
 * record of each one. A record holds a kind plus the arguments, and the list order is the draw
 * order, blend changes included, so walking it from the start can repeat the picture. The two
 * shorthands, Texture and Rectangle, go through a fuller method and so leave one record, not two.
 * Nothing here empties the list: it grows until its owner clears or replaces it.
 */
using System.Numerics;
using Raylib_cs;

namespace Depths.Desktop;

/// Every drawing call of the window's picture passes through here on its way to raylib, so the
/// window bench can take down what a frame drew and have a bare raylib loop draw exactly that.
/// With nothing taking it down, each call is raylib's own plus one null check.
public static class Gfx
{
    /// Where the calls are written while the bench takes them down; null in play.
    public static List<GfxCall>? Log { get; set; }

    public static void TexturePro(Texture2D t, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        // With Log null the argument of Add is not evaluated either, so no record is built in
        // play.
        Log?.Add(new GfxCall(GfxKind.TexturePro) { Texture = t, A = source, B = dest, V1 = origin, F = rotation, C1 = tint });
        Raylib.DrawTexturePro(t, source, dest, origin, rotation, tint);
    }

    /// <summary>
    /// Draws the whole picture unscaled: a 16 by 8 texture at (40, 20) gets source (0, 0, 16, 8)
    /// and dest (40, 20, 16, 8). It is logged as TexturePro.
    /// </summary>
    public static void Texture(Texture2D t, int x, int y, Color tint) =>
        TexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x, y, t.Width, t.Height), Vector2.Zero, 0, tint);

    public static void TextureNPatch(Texture2D t, NPatchInfo info, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        Log?.Add(new GfxCall(GfxKind.NPatch) { Texture = t, Patch = info, B = dest, V1 = origin, F = rotation, C1 = tint });
        Raylib.DrawTextureNPatch(t, info, dest, origin, rotation, tint);
    }

    public static void Rectangle(int x, int y, int w, int h, Color c) => RectangleRec(new Rectangle(x, y, w, h), c);

    public static void RectangleRec(Rectangle r, Color c)
    {
        Log?.Add(new GfxCall(GfxKind.Rectangle) { B = r, C1 = c });
        Raylib.DrawRectangleRec(r, c);
    }

    public static void RectangleLines(int x, int y, int w, int h, Color c)
    {
        // The whole numbers are kept as floats in B, so a replay has to cast them back to int for
        // raylib.
        Log?.Add(new GfxCall(GfxKind.RectangleLines) { B = new Rectangle(x, y, w, h), C1 = c });
        Raylib.DrawRectangleLines(x, y, w, h, c);
    }

    public static void RectangleLinesEx(Rectangle r, float thickness, Color c)
    {
        Log?.Add(new GfxCall(GfxKind.RectangleLinesEx) { B = r, F = thickness, C1 = c });
        Raylib.DrawRectangleLinesEx(r, thickness, c);
    }

    public static void RectangleGradientH(int x, int y, int w, int h, Color left, Color right)
    {
        Log?.Add(new GfxCall(GfxKind.GradientH) { B = new Rectangle(x, y, w, h), C1 = left, C2 = right });
        Raylib.DrawRectangleGradientH(x, y, w, h, left, right);
    }

    public static void RectangleGradientV(int x, int y, int w, int h, Color top, Color bottom)
    {
        Log?.Add(new GfxCall(GfxKind.GradientV) { B = new Rectangle(x, y, w, h), C1 = top, C2 = bottom });
        Raylib.DrawRectangleGradientV(x, y, w, h, top, bottom);
    }

    /// <summary>
    /// Raylib wants the corners counter-clockwise as seen on screen; in the other order the
    /// triangle is culled and does not show.
    /// </summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        Log?.Add(new GfxCall(GfxKind.Triangle) { V1 = a, V2 = b, V3 = c, C1 = colour });
        Raylib.DrawTriangle(a, b, c, colour);
    }

    public static void Circle(int x, int y, float radius, Color c)
    {
        Log?.Add(new GfxCall(GfxKind.Circle) { V1 = new Vector2(x, y), F = radius, C1 = c });
        Raylib.DrawCircle(x, y, radius, c);
    }

    public static void CircleGradient(int x, int y, float radius, Color inner, Color outer)
    {
        Log?.Add(new GfxCall(GfxKind.CircleGradient) { V1 = new Vector2(x, y), F = radius, C1 = inner, C2 = outer });
        Raylib.DrawCircleGradient(x, y, radius, inner, outer);
    }

    public static void BeginBlendMode(BlendMode mode)
    {
        Log?.Add(new GfxCall(GfxKind.BeginBlend) { Blend = mode });
        Raylib.BeginBlendMode(mode);
    }

    /// The factors of the custom blend mode (GL enums).
    public static void BlendFactors(int source, int destination, int equation)
    {
        // Raylib applies these when the custom mode begins, so set them before BeginBlendMode.
        Log?.Add(new GfxCall(GfxKind.BlendFactors) { Factors = (source, destination, equation) });
        Rlgl.SetBlendFactors(source, destination, equation);
    }

    /// <summary>
    /// Returns to raylib's default alpha blending, not to the mode that was set before, so blend
    /// modes do not nest.
    /// </summary>
    public static void EndBlendMode()
    {
        Log?.Add(new GfxCall(GfxKind.EndBlend));
        Raylib.EndBlendMode();
    }
}

public enum GfxKind { TexturePro, NPatch, Rectangle, RectangleLines, RectangleLinesEx, GradientH, GradientV, Triangle, Circle, CircleGradient, BeginBlend, EndBlend, BlendFactors }

/// One drawing call as taken down, with its arguments.
public struct GfxCall(GfxKind kind)
{
    public GfxKind Kind = kind;
    /// <summary>
    /// A handle to a texture on the graphics card, not a copy of its pixels: it must still be
    /// loaded when the call is replayed.
    /// </summary>
    public Texture2D Texture;
    public NPatchInfo Patch;
    /// <summary>
    /// A is the source area and is filled only for TexturePro; B is where the shape lands. Circles
    /// and triangles use the vectors instead.
    /// </summary>
    public Rectangle A, B;
    public Vector2 V1, V2, V3;
    public float F;
    /// <summary>
    /// Single-colour calls fill C1 only; gradients put left, top or inner in C1 and right, bottom
    /// or outer in C2.
    /// </summary>
    public Color C1, C2;
    public BlendMode Blend;
    public (int Source, int Destination, int Equation) Factors;
}
