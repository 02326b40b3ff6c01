using System.Numerics;
using Raylib_cs;

namespace Depths.Desktop.Effects;

/// Bits that fly out of an event (a burst, crate splinters, a sparkle) and fall, shrink and
/// fade. A fixed pool: when it is full the oldest bit makes room, and nothing is allocated.
public sealed class Particles
{
    public const int Capacity = 512;

    struct Bit
    {
        public Vector2 At, Velocity;
        public float Age, Life, Size, Gravity, Drag;
        public uint Colour;
    }

    readonly Bit[] bits = new Bit[Capacity];
    int next;
    readonly Random random = new(7);

    public int Alive
    {
        get
        {
            var n = 0;
            foreach (ref readonly var b in bits.AsSpan()) if (b.Age < b.Life) n++;
            return n;
        }
    }

    /// A ring of bits thrown out from a point (world pixels, y down), in the given colours.
    public void Burst(Vector2 at, int count, float speed, float life, float size, ReadOnlySpan<uint> colours, float gravity = 0, float drag = 3)
    {
        if (colours.Length == 0) return;
        for (var i = 0; i < count; i++)
        {
            var angle = (i + random.NextSingle() * 0.8f) / count * MathF.Tau;
            var s = speed * (0.45f + random.NextSingle() * 0.75f);
            ref var b = ref bits[next];
            next = (next + 1) % Capacity;
            b.At = at + new Vector2(random.NextSingle() * 4 - 2, random.NextSingle() * 4 - 2);
            b.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * s;
            b.Age = 0;
            b.Life = life * (0.7f + random.NextSingle() * 0.5f);
            b.Size = size * (0.7f + random.NextSingle() * 0.6f);
            b.Gravity = gravity;
            b.Drag = drag;
            b.Colour = colours[i % colours.Length];
        }
    }

    public void Update(float dt)
    {
        for (var i = 0; i < bits.Length; i++)
        {
            ref var b = ref bits[i];
            if (b.Age >= b.Life) continue;
            b.Age += dt;
            b.Velocity.Y += b.Gravity * dt;
            b.Velocity *= MathF.Max(0, 1 - b.Drag * dt);
            b.At += b.Velocity * dt;
        }
    }

    public void Draw(Vector2 viewOrigin)
    {
        foreach (ref readonly var b in bits.AsSpan())
        {
            if (b.Age >= b.Life) continue;
            var left = 1 - b.Age / b.Life;
            var size = MathF.Max(1, MathF.Round(b.Size * (0.4f + 0.6f * left)));
            var c = Renderer.ToColor(b.Colour);
            c.A = (byte)(c.A * Math.Clamp(left * 1.6f, 0, 1));
            var x = MathF.Round(b.At.X - viewOrigin.X - size / 2);
            var y = MathF.Round(b.At.Y - viewOrigin.Y - size / 2);
            Gfx.Rectangle((int)x, (int)y, (int)size, (int)size, c);
        }
    }
}
