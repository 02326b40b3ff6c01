/*
 * Launches the game as a child process once per oversized window setting, each run with a data
 * folder filled beforehand, then checks its exit code, its output and the settings file it leaves
 * behind.
 */
using System.Text.Json;
using Depths.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Depths.Tests.Desktop.Shell;

/// settings.json and the data folder as the real window reads them.
[Collection(nameof(WindowSettingsTests))] // runs the executable; shares no state
public sealed class WindowSettingsTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string dir = Directory.CreateTempSubdirectory("depths-winset").FullName;

    public WindowSettingsTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // An IOException here, such as from a file still in use, leaves the folder behind rather
        // than failing the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [NeedsFact(Need.Window)]
    public void A_huge_window_size_opens_within_the_monitor_and_a_pad_mapping_file_is_read()
    {
        var xvfb = WindowProcess.Xvfb();
        // Select is lazy, so the ToList at its end is what starts both games before the first
        // Finish waits on one.
        var runs = new[] { 2147483647, 40000 }.Select(size =>
        {
            // Start builds the replay, trace and data paths from this name, so it must differ per
            // run: 40000 gives size40000-data.
            var name = "size" + size;
            var data = WindowProcess.DataDirOf(dir, name);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"windowWidth\": {size}, \"windowHeight\": {size}, \"musicVolume\": 0.25}}");
            File.WriteAllText(Path.Combine(data, "gamecontrollerdb.txt"),
                "030000005e0400008e02000014010000,Test Pad,a:b0,b:b1,x:b2,y:b3,back:b6,start:b7,leftx:a0,lefty:a1,platform:Linux,\n");
            return WindowProcess.Start(xvfb, dir, name, ["{\"t\":0.5,\"app\":\"quit\"}"], "1280x720", "--scene", "depth1");
        }).ToList();
        foreach (var run in runs)
        {
            var (code, stderr, _) = run.Finish();
            output.WriteLine(run.Stdout + stderr);
            Assert.True(code == 0, $"{run.Name}: exit code {code}: {stderr}");
            // Reading Stdout blocks until the stream ends, so it comes after Finish, which has a
            // timeout.
            Assert.Contains("gamepad mappings from", run.Stdout);
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(run.DataDir, "settings.json")));
            var root = doc.RootElement;
            // The file held 40000 by 40000, say, before the run, so this passes only if the game
            // wrote the reduced size back.
            Assert.Equal((1280, 720), (root.GetProperty("windowWidth").GetInt32(), root.GetProperty("windowHeight").GetInt32()));
            Assert.Equal(0.25, root.GetProperty("musicVolume").GetDouble(), 3);
        }
    }
}
