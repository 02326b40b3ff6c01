using System.Globalization;

namespace Depths.Tools;

/// A replay of random input, seeded: both sticks swung about, every on-screen button pressed
/// now and then, and the odd pause. It plays every scene the way a restless player would.
public static class RandomPlay
{
    static readonly string[] Buttons = { "startGame", "selectPlayer", "buyLife", "payWiz", "payElf", "menu", "reset", "reviewButton" };

    public static void Write(string path, double seconds, int seed)
    {
        var r = new Random(seed);
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path);
        for (var t = 0.5; t < seconds; t += 0.1 + r.NextDouble() * 0.9)
        {
            var roll = r.Next(100);
            var at = t.ToString("0.####", inv);
            if (roll < 40) w.WriteLine($"{{\"t\":{at},\"stick\":\"left\",\"x\":{Axis(r)},\"y\":{Axis(r)}}}");
            else if (roll < 80) w.WriteLine($"{{\"t\":{at},\"stick\":\"right\",\"x\":{Axis(r)},\"y\":{Axis(r)}}}");
            else if (roll < 98) w.WriteLine($"{{\"t\":{at},\"press\":\"{Buttons[r.Next(Buttons.Length)]}\"}}");
            else
            {
                w.WriteLine($"{{\"t\":{at},\"app\":\"pause\"}}");
                w.WriteLine($"{{\"t\":{(t + 0.05).ToString("0.####", inv)},\"app\":\"resume\"}}");
            }
        }
    }

    static string Axis(Random r) => (r.Next(5) == 0 ? 0 : Math.Round(r.NextDouble() * 2 - 1, 3)).ToString("0.###", CultureInfo.InvariantCulture);
}
