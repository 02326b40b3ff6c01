using Depths.Engine;

namespace Depths.Desktop.Effects;

/// Sprites lit up for a moment: a monster or the hero flashing when hit, and loot that pops
/// into view. Looked up by the object the sprite belongs to or one of its parents.
public sealed class Flashes
{
    public const float FlashLength = 0.12f;
    /// Loot stays hidden while the crate splinters, then grows in with a little overshoot.
    public const float PopDelay = 0.12f, PopLength = 0.22f;
    const int Capacity = 32;

    struct Mark
    {
        public SceneObject? Target;
        public float Age, Length;
        public uint Colour;
    }

    readonly Mark[] flashes = new Mark[Capacity];
    readonly Mark[] pops = new Mark[Capacity];
    int active;

    public void Flash(SceneObject target, uint colour, float length = FlashLength) =>
        Put(flashes, target, colour, length);

    public void Pop(SceneObject target) => Put(pops, target, 0, PopDelay + PopLength);

    void Put(Mark[] marks, SceneObject target, uint colour, float length)
    {
        var slot = 0;
        for (var i = 0; i < marks.Length; i++)
        {
            if (marks[i].Target == target) { slot = i; break; }
            if (marks[i].Target == null || marks[i].Age >= marks[i].Length) slot = i;
        }
        marks[slot] = new Mark { Target = target, Age = 0, Length = length, Colour = colour };
        active++;
    }

    public void Update(float dt)
    {
        active = 0;
        Age(flashes, dt);
        Age(pops, dt);
    }

    void Age(Mark[] marks, float dt)
    {
        for (var i = 0; i < marks.Length; i++)
        {
            if (marks[i].Target == null) continue;
            marks[i].Age += dt;
            if (marks[i].Age >= marks[i].Length || marks[i].Target!.IsRemoved) marks[i].Target = null;
            else active++;
        }
    }

    /// How strongly a sprite of this object is lit (0..1) and in what colour.
    public float FlashOf(SceneObject o, out uint colour)
    {
        colour = 0;
        if (active == 0) return 0;
        var i = Find(flashes, o);
        if (i < 0) return 0;
        colour = flashes[i].Colour;
        return 1 - flashes[i].Age / flashes[i].Length;
    }

    /// The size a sprite of this object is drawn at: 0 while hidden, then 0 to 1.2 to 1.
    public float ScaleOf(SceneObject o)
    {
        if (active == 0) return 1;
        var i = Find(pops, o);
        if (i < 0) return 1;
        var t = (pops[i].Age - PopDelay) / PopLength;
        if (t <= 0) return 0;
        return t < 0.6f ? t / 0.6f * 1.25f : 1.25f - (t - 0.6f) / 0.4f * 0.25f;
    }

    int Find(Mark[] marks, SceneObject o)
    {
        // The sprite sits on the object, its pose or its pose's picture.
        for (var up = 0; up < 3 && o != null; up++, o = o.Parent!)
            for (var i = 0; i < marks.Length; i++)
                if (marks[i].Target == o) return i;
        return -1;
    }
}
