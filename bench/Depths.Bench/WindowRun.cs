using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Depths.Desktop;
using Depths.Desktop.Settings;
using Depths.Engine;
using Depths.Hosting;
using Raylib_cs;

namespace Depths.Bench;

/// The game's drawn frame in a real window beside a bare raylib loop drawing the same picture.
/// Each round runs one frame of the game (devices, the shell and one fixed step, the effects,
/// the picture, the swap), taking down every drawing call on the way, then has the bare loop
/// draw exactly those calls into a canvas of the same size and scale it into the window the
/// same way. Game and bare frames alternate, so load on the machine falls
/// on both alike.
public static class WindowRun
{
    const int Width = 1280, Height = 720;
    static readonly Color Void = new(11, 8, 16, 255);

    sealed record Case(string Name, string? Scene, bool Fighting, bool HoldClock);

    static readonly Case[] Cases =
    [
        new("splash", null, false, HoldClock: true),
        new("menu", "menu", false, false),
        new("depth1, firing", "depth1", true, false),
        new("boss3, firing", "boss3", true, false),
        new("victory", "winDepth", false, false),
    ];

    public static void Print(int rounds, IReadOnlyList<string> only)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Depths window bench");
        Raylib.SetExitKey(KeyboardKey.Null);
        // No frame cap: frames follow each other as fast as they are drawn.
        var canvas = Raylib.LoadRenderTexture(Viewport.Width, Viewport.Height);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Point);
        Console.WriteLine($"window {Width}x{Height}, virtual screen {Viewport.Width}x{Viewport.Height}, {rounds} rounds per scene, load average {LoadAverage()}");
        Console.WriteLine("scene | game ms per frame (median, p90) | bare raylib ms per frame (median, p90) | game / bare | calls per frame");
        try
        {
            foreach (var c in Cases)
                if (only.Count == 0 || only.Contains(c.Name.Split(',')[0]))
                    Measure(c, rounds, canvas);
        }
        finally
        {
            Raylib.UnloadRenderTexture(canvas);
            Raylib.CloseWindow();
        }
    }

    static void Measure(Case c, int rounds, RenderTexture2D canvas)
    {
        var dir = Directory.CreateTempSubdirectory("depths-window-bench").FullName;
        try
        {
            string? replay = null;
            if (c.Fighting)
            {
                replay = Path.Combine(dir, "fight.jsonl");
                File.WriteAllLines(replay, FightLines());
            }
            var options = new HostOptions { Scene = c.Scene, Replay = replay, Invincible = true, DataDir = dir, Seed = 7 };
            var log = new QuietLog();
            var settings = GameSettings.Load(dir, new StartupLog(log));
            using var game = new WindowGame(options, settings, log, []);
            // A held clock keeps the splash up (its loading bar full) once the loading is done.
            var step = c.HoldClock ? 0 : 1.0 / 60;
            var warm = Stopwatch.StartNew();
            while (!game.Loaded && warm.Elapsed.TotalSeconds < 60) game.Frame(c.HoldClock ? 0 : null);
            // Then two seconds of frames, so the runtime has compiled the hot code fully.
            warm.Restart();
            while (warm.Elapsed.TotalSeconds < 2) game.Frame(step);

            var gameMs = new double[rounds];
            var bareMs = new double[rounds];
            var calls = new List<GfxCall>(4096);
            long callCount = 0;
            for (var i = 0; i < rounds; i++)
            {
                // Taking the calls down costs a list append each, some microseconds a frame.
                calls.Clear();
                Gfx.Log = calls;
                var t = Stopwatch.GetTimestamp();
                game.Frame(step);
                gameMs[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                Gfx.Log = null;
                callCount += calls.Count;

                t = Stopwatch.GetTimestamp();
                Bare(calls, canvas);
                bareMs[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            var scene = game.World.Scenes.ActiveName;
            Array.Sort(gameMs);
            Array.Sort(bareMs);
            double Median(double[] a) => a[a.Length / 2];
            double P90(double[] a) => a[a.Length * 9 / 10];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{c.Name} ({scene}) | {Median(gameMs):0.000}, {P90(gameMs):0.000} | {Median(bareMs):0.000}, {P90(bareMs):0.000} | {Median(gameMs) / Median(bareMs):0.00}x | {(double)callCount / rounds:0}"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// The bare program: the same calls straight to raylib, the canvas scaled into the window.
    static void Bare(List<GfxCall> calls, RenderTexture2D canvas)
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(Void);
        foreach (ref readonly var k in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(calls))
        {
            switch (k.Kind)
            {
                case GfxKind.TexturePro: Raylib.DrawTexturePro(k.Texture, k.A, k.B, k.V1, k.F, k.C1); break;
                case GfxKind.NPatch: Raylib.DrawTextureNPatch(k.Texture, k.Patch, k.B, k.V1, k.F, k.C1); break;
                case GfxKind.Rectangle: Raylib.DrawRectangleRec(k.B, k.C1); break;
                case GfxKind.RectangleLines: Raylib.DrawRectangleLines((int)k.B.X, (int)k.B.Y, (int)k.B.Width, (int)k.B.Height, k.C1); break;
                case GfxKind.RectangleLinesEx: Raylib.DrawRectangleLinesEx(k.B, k.F, k.C1); break;
                case GfxKind.GradientH: Raylib.DrawRectangleGradientH((int)k.B.X, (int)k.B.Y, (int)k.B.Width, (int)k.B.Height, k.C1, k.C2); break;
                case GfxKind.GradientV: Raylib.DrawRectangleGradientV((int)k.B.X, (int)k.B.Y, (int)k.B.Width, (int)k.B.Height, k.C1, k.C2); break;
                case GfxKind.Triangle: Raylib.DrawTriangle(k.V1, k.V2, k.V3, k.C1); break;
                case GfxKind.Circle: Raylib.DrawCircle((int)k.V1.X, (int)k.V1.Y, k.F, k.C1); break;
                case GfxKind.CircleGradient: Raylib.DrawCircleGradient((int)k.V1.X, (int)k.V1.Y, k.F, k.C1, k.C2); break;
                case GfxKind.BeginBlend: Raylib.BeginBlendMode(k.Blend); break;
                case GfxKind.EndBlend: Raylib.EndBlendMode(); break;
                case GfxKind.BlendFactors: Rlgl.SetBlendFactors(k.Factors.Source, k.Factors.Destination, k.Factors.Equation); break;
            }
        }
        Raylib.EndTextureMode();
        Raylib.ClearBackground(Color.Black);
        var lb = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, Viewport.Width, -Viewport.Height),
            new Rectangle(lb.X, lb.Y, lb.Width, lb.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    /// The hero pacing left and right and firing all round, for a minute.
    static IEnumerable<string> FightLines()
    {
        var inv = CultureInfo.InvariantCulture;
        for (var t = 0.1; t < 60; t += 0.5)
        {
            yield return string.Format(inv, "{{\"t\":{0:0.0},\"stick\":\"left\",\"x\":{1},\"y\":0}}", t, (int)(t / 2) % 2 == 0 ? 1 : -1);
            yield return string.Format(inv, "{{\"t\":{0:0.0},\"stick\":\"right\",\"x\":{1:0.000},\"y\":{2:0.000}}}", t, Math.Cos(t * 3), Math.Sin(t * 3));
        }
    }

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    sealed class QuietLog : IPlatformLog
    {
        public void Log(string text) { }
        public void Warn(string text) => Console.Error.WriteLine("depths: " + text);
    }
}
