/*
 * Writes the same values twice, once through Utf8JsonWriter with Math.Round and once through
 * Trace's own number and spawn code, and compares the resulting text. The first test covers single
 * numbers, the second whole spawn lines, and the third spawn lines mixed with other events over
 * many frames. Expected and actual output go to separate memory streams, which are read only after
 * their writer or trace is disposed, because text may still be waiting in it until then.
 */
using System.Text;
using System.Text.Json;
using Depths.Engine;
using Xunit;

namespace Depths.Tests.Engine;

/// The trace prints rounded numbers with its own digit writer, and spawn lines byte by byte; a
/// line must come out byte for byte as the JSON writer printed it, or traces of old runs stop
/// matching.
public class TraceNumberTests
{
    /// <summary>
    /// Wraps the written property in an object, so a caller supplies only the name and number. The
    /// inner block must close before the stream is read: disposing the writer is what flushes it.
    /// </summary>
    static string Written(Action<Utf8JsonWriter> write)
    {
        var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { SkipValidation = true }))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Gives the edge cases first, then random values. Among the edges, -0.00004 rounds to minus
    /// zero at four digits, and 599.99999 carries through every digit to 600. The fixed seed
    /// repeats the same values on each run, so a failure can be reproduced.
    /// </summary>
    static IEnumerable<double> Values()
    {
        var r = new Random(5);
        foreach (var v in new[] { 0.0, -0.0, 0.00004, -0.00004, 0.00005, -0.00005, 0.0001, 0.5, -0.5, 1, -1, 15.99995, 16.00005,
                     2.5e-5, 123456.78905, 599.99999, 999999999.4, -999999999.4, 1e9, 3e12, 0.1 + 0.2 })
            yield return v;
        for (var i = 0; i < 20000; i++)
        {
            // The upper bound of Next is exclusive, so the powers run from -6 to 7.
            var magnitude = Math.Pow(10, r.Next(-6, 8));
            var v = (r.NextDouble() * 2 - 1) * magnitude;
            yield return v;
            yield return (float)v; // positions and angles are floats
            yield return Math.Round(v * 60) / 60; // frame times
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_rounded_number_is_written_as_the_json_writer_writes_it(int digits)
    {
        var name = JsonEncodedText.Encode("x");
        foreach (var v in Values())
        {
            var expected = Written(w => w.WriteNumber(name, Math.Round(v, digits)));
            var actual = Written(w => Trace.WriteRounded(w, name, v, digits));
            Assert.True(expected == actual, $"{v:R} to {digits} digits: the writer gives {expected}, the trace {actual}");
        }
    }

    // Texts the writer escapes, numbers it prints its own way (minus zero, one too large for
    // the digits, which takes the writer's way for the whole line), and plain ones.
    public static TheoryData<string, string, float, float, float> Spawns() => new()
    {
        { "bulletHero", "PlayerCombatController", 3.25f, -7.5f, 30f },
        { "axe \"big\"", "Thrower<Éric>\\", 0f, -0.00001f, 0f },
        { "rock", "", 123456.79f, -0.00005f, -179.9999f },
        { "spark\n", "a\u2028b", 2e9f, 1f, 90f },
        { "coin", "CrateLoot", -2e9f, 0.5f, 45.00049f },
    };

    [Theory]
    [MemberData(nameof(Spawns))]
    public void A_spawn_line_is_written_as_the_json_writer_writes_it(string template, string by, float x, float y, float degrees)
    {
        // The world advances before either trace exists and stands still between them, so both
        // lines see it at the same frame.
        var tw = new Depths.Testing.TestWorld(_ => { });
        tw.Frames(12345);
        var rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, degrees * MathF.PI / 180);
        // Spawn is given a rotation, not degrees, so the expected angle is worked out from the
        // turned X axis in float steps. Using the degrees parameter directly could differ in the
        // last digits after the trip through the quaternion.
        var probe = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, rotation);
        var angle = MathF.Atan2(probe.Y, probe.X) * 180f / MathF.PI;

        var expected = new MemoryStream();
        using (var t = new Trace(expected))
            t.Event(tw.World, "spawn", w =>
            {
                // The order of these properties matters, as the lines are compared as text.
                w.WriteString("template", template);
                w.WriteString("by", by);
                w.WriteString("field", "bullet");
                w.WriteNumber("x", Math.Round((double)x, 4));
                w.WriteNumber("y", Math.Round((double)y, 4));
                w.WriteNumber("angle", Math.Round((double)angle, 3));
            });
        var actual = new MemoryStream();
        using (var t = new Trace(actual))
            t.Spawn(tw.World, template, by, "bullet", new System.Numerics.Vector3(x, y, 0), rotation);
        Assert.Equal(Encoding.UTF8.GetString(expected.ToArray()), Encoding.UTF8.GetString(actual.ToArray()));
    }

    // Spawn lines wait as values and become text in batches: they must come out where they
    // happened among the other lines, across batches and frames.
    [Fact]
    public void Spawn_lines_keep_their_place_among_the_other_lines()
    {
        var tw = new Depths.Testing.TestWorld(_ => { });
        var rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 0.5f);
        // Half a radian, which comes to 28.648 degrees after rounding to three digits.
        var angle = Math.Round((double)(MathF.Atan2(System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, rotation).Y,
            System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, rotation).X) * 180f / MathF.PI), 3);
        var expected = new MemoryStream();
        var actual = new MemoryStream();
        using (var byWriter = new Trace(expected))
        using (var batched = new Trace(actual))
        {
            for (var i = 0; i < 700; i++)
            {
                var x = i * 0.37f;
                var template = i % 3 == 0 ? "bulletHero" : "spark";
                byWriter.Event(tw.World, "spawn", w =>
                {
                    w.WriteString("template", template);
                    w.WriteString("by", "Gun");
                    w.WriteString("field", "shot");
                    w.WriteNumber("x", Math.Round((double)x, 4));
                    w.WriteNumber("y", 0);
                    w.WriteNumber("angle", angle);
                });
                batched.Spawn(tw.World, template, "Gun", "shot", new System.Numerics.Vector3(x, 0, 0), rotation);
                // Puts another kind of line between spawns at i = 0, 97, and so on up to 679,
                // which makes 8. One that overtook the spawns before it would change the text.
                if (i % 97 == 0)
                {
                    byWriter.Event(tw.World, "coin", w => w.WriteNumber("n", i));
                    batched.Event(tw.World, "coin", w => w.WriteNumber("n", i));
                }
                // Both traces share one world, so it moves once and then each trace ends its
                // frame. The last frame ends at i = 695; the four spawns after it come out only
                // through Dispose.
                if (i % 5 == 0)
                {
                    tw.Frames(1);
                    byWriter.EndFrame();
                    batched.EndFrame();
                }
            }
        }
        var lines = Encoding.UTF8.GetString(actual.ToArray()).Split('\n');
        // 700 spawns, 8 coins, and the empty piece that Split leaves after the final newline.
        Assert.Equal(700 + 8 + 1, lines.Length);
        Assert.Equal(Encoding.UTF8.GetString(expected.ToArray()), Encoding.UTF8.GetString(actual.ToArray()));
    }
}
