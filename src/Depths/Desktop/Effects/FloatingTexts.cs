using System.Numerics;
using Depths.Engine;
using Raylib_cs;

namespace Depths.Desktop.Effects;

/// Short words that rise from where something was picked up ("+250") and fade out.
/// The texts are the caller's constants, so showing one allocates nothing.
public sealed class FloatingTexts
{
    public const int Capacity = 24;
    const float Life = 0.9f;
    const float Rise = 26; // world pixels over its life

    struct Word
    {
        public string Text;
        public Vector2 At;
        public float Age;
        public uint Colour;
    }

    readonly Word[] words = new Word[Capacity];
    int next;

    public void Show(string text, Vector2 at, uint colour)
    {
        words[next] = new Word { Text = text, At = at, Age = 0, Colour = colour };
        next = (next + 1) % Capacity;
    }

    /// The words still showing, for tests and for the picture.
    public int Count(string text)
    {
        var n = 0;
        foreach (var w in words) if (w.Text == text && w.Age < Life) n++;
        return n;
    }

    public void Update(float dt)
    {
        for (var i = 0; i < words.Length; i++)
            if (words[i].Text != null && words[i].Age < Life) words[i].Age += dt;
    }

    public void Draw(PixelText text, Vector2 viewOrigin)
    {
        foreach (var w in words)
        {
            if (w.Text == null || w.Age >= Life) continue;
            var t = w.Age / Life;
            // Quick up, then hang and fade.
            var y = w.At.Y - Rise * (1 - (1 - t) * (1 - t)) - viewOrigin.Y - 14;
            var c = Renderer.ToColor(w.Colour);
            c.A = (byte)(255 * Math.Clamp((1 - t) * 2.5f, 0, 1));
            text.Draw(w.Text, w.At.X - viewOrigin.X, y, 10, TextAlign.Center, c, true);
        }
    }
}
