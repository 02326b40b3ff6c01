/*
 * Checks that Rotate and Rotate1 turn an object by elapsed time rather than by tick count, at 30
 * and 60 steps a second, and that a child is carried round with it.
 */
using Depths.Engine;
using Depths.Game.Economy;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Economy;

public class RotateTests
{
    static float Angle(SceneObject o)
    {
        var r = o.Right;
        return MathF.Atan2(r.Y, r.X) * 180 / MathF.PI;
    }

    [Theory]
    [InlineData(60, false)]
    [InlineData(30, false)]
    [InlineData(60, true)]
    [InlineData(30, true)]
    public void Spins_at_its_own_rate_whatever_the_frame_rate(int stepsPerSecond, bool other)
    {
        SceneObject spinner = null!, rider = null!;
        var t = new TestWorld(w =>
        {
            spinner = w.Create("blade");
            spinner.Position = new System.Numerics.Vector3(3, 2, 0);
            if (other) spinner.Add(new Rotate1());
            else spinner.Add(new Rotate());
            rider = w.Create("spark", spinner);
            rider.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        }, stepsPerSecond: stepsPerSecond);

        // Rotate: +180 degrees a second (a full turn in 2 s); Rotate1: -135 (8/3 s), the other way.
        var rate = other ? -135f : 180f;
        t.Frames(stepsPerSecond / 2); // half a second of ticks
        // Gives 90 degrees for Rotate and -67.5 for Rotate1, both inside the -180 to 180 range
        // that Atan2 can report.
        Assert.Equal(rate * 0.5f, Angle(spinner), 2);
        // Children turn with it.
        Assert.Equal(3 + MathF.Cos(rate * 0.5f * MathF.PI / 180), rider.Position.X, 3);
        Assert.Equal(2 + MathF.Sin(rate * 0.5f * MathF.PI / 180), rider.Position.Y, 3);

        // Multiplying before dividing keeps the integer tick count exact: 60 * 8 / 3 is 160 and 30
        // * 8 / 3 is 80.
        var turn = other ? stepsPerSecond * 8 / 3 : stepsPerSecond * 2;
        t.Frames(turn - stepsPerSecond / 2);
        // The sine is also 0 at half a turn, so the check on Right.X is what proves a full one.
        Assert.Equal(0, MathF.Sin(Angle(spinner) * MathF.PI / 180), 3);
        Assert.Equal(1, spinner.Right.X, 3);
    }
}
