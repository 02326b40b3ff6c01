namespace Depths.Engine;

public enum TextAlign { Left, Center, Right }

/// A UI text. Its object's x and y are virtual screen pixels from the top-left.
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    public int Size { get; set; } = 10;
    public uint Color { get; set; } = 0xFFFFFFFF;
    public TextAlign Align { get; set; } = TextAlign.Left;
    public int Order { get; set; } = 100;
    public bool Shadow { get; set; } = true;
    /// A plate behind the text while it shows (RGBA; 0 for none), so it reads on any floor.
    public uint Backing { get; set; }
}
