using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Depths.Bench;

/// The game's window beside two bare raylib windows (the same size, with sound opened and a
/// stream playing), each in a process of its own (raylib allows one window per process), in
/// turn, several times: the peak resident memory and the most threads of each, read from
/// /proc while it runs. One bare window only clears its frames; the other also draws a line of
/// text as raylib's own first-window example does, since the first textured draw is what makes
/// software GL compile its shaders (about 15 MB there). Needs a display; the game plays a level
/// firing, then a boss fight.
public static class MemoryRun
{
    /// `gameDll`: another build of the game to measure (an older one, for a before and after).
    public static void Print(int rounds, double seconds, string? gameDll = null)
    {
        var dir = Directory.CreateTempSubdirectory("depths-memory").FullName;
        try
        {
            var replay = Path.Combine(dir, "fight.jsonl");
            File.WriteAllLines(replay, FightLines(seconds));
            var game = gameDll ?? Path.Combine(AppContext.BaseDirectory, "Depths.dll");
            var self = Path.Combine(AppContext.BaseDirectory, "Depths.Bench.dll");
            var until = seconds.ToString(CultureInfo.InvariantCulture);
            Console.WriteLine($"{game}: {rounds} rounds, {seconds:0} s each, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
            Console.WriteLine("run | game peak RSS MB | game threads | bare raylib peak RSS MB | bare threads | game / bare | bare with text MB | game / bare with text");
            var ratios = new List<double>();
            var textRatios = new List<double>();
            foreach (var scene in new[] { "depth2", "boss3" })
                for (var r = 0; r < rounds; r++)
                {
                    var data = Directory.CreateTempSubdirectory("depths-memory-data").FullName;
                    var (gamePeak, gameThreads) = Watch(game, ["--scene", scene, "--replay", replay, "--until", until, "--invincible", "--data-dir", data]);
                    var (barePeak, bareThreads) = Watch(self, ["--bare-window", until]);
                    var (textPeak, _) = Watch(self, ["--bare-window", until, "text"]);
                    Directory.Delete(data, true);
                    ratios.Add(gamePeak / barePeak);
                    textRatios.Add(gamePeak / textPeak);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{scene} {r + 1} | {gamePeak:0} | {gameThreads} | {barePeak:0} | {bareThreads} | {gamePeak / barePeak:0.00} | {textPeak:0} | {gamePeak / textPeak:0.00}"));
                }
            ratios.Sort();
            textRatios.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"median game / bare: {ratios[ratios.Count / 2]:0.00}; game / bare with text: {textRatios[textRatios.Count / 2]:0.00}"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// Runs a process to its end, reading its peak resident set (VmHWM) and threads every 50 ms.
    static (double peakMb, int threads) Watch(string dll, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        double peak = 0;
        var threads = 0;
        while (!p.WaitForExit(50))
        {
            try
            {
                foreach (var line in File.ReadLines($"/proc/{p.Id}/status"))
                {
                    if (line.StartsWith("VmHWM:")) peak = Math.Max(peak, double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024);
                    else if (line.StartsWith("Threads:")) threads = Math.Max(threads, int.Parse(line.Split('\t', ' ').Last(s => s.Length > 0), CultureInfo.InvariantCulture));
                }
            }
            catch (IOException)
            {
                // Gone between the wait and the read.
            }
        }
        return (peak, threads);
    }

    /// The floor: a window of the game's size with the audio device open and a stream fed,
    /// clearing and swapping frames for the given time; with `text`, each frame also draws a
    /// line in raylib's own font.
    public static void BareWindow(double seconds, bool text = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare raylib window");
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        AudioStream stream = default;
        var chunk = new short[4096];
        if (ready)
        {
            Raylib.SetAudioStreamBufferSizeDefault(chunk.Length);
            stream = Raylib.LoadAudioStream(44100, 16, 1);
            Raylib.PlayAudioStream(stream);
        }
        Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            if (ready)
                while (Raylib.IsAudioStreamProcessed(stream))
                    unsafe
                    {
                        fixed (short* d = chunk) Raylib.UpdateAudioStream(stream, d, chunk.Length);
                    }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(11, 8, 16, 255));
            if (text) Raylib.DrawText("Congrats! You created your first window!", 190, 200, 20, Color.LightGray);
            Raylib.EndDrawing();
        }
        if (ready)
        {
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }
        Raylib.CloseWindow();
    }

    static IEnumerable<string> FightLines(double seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        for (var t = 0.1; t < seconds; t += 0.5)
        {
            yield return string.Format(inv, "{{\"t\":{0:0.0},\"stick\":\"left\",\"x\":{1},\"y\":0}}", t, (int)(t / 2) % 2 == 0 ? 1 : -1);
            yield return string.Format(inv, "{{\"t\":{0:0.0},\"stick\":\"right\",\"x\":{1:0.000},\"y\":{2:0.000}}}", t, Math.Cos(t * 3), Math.Sin(t * 3));
        }
    }
}
