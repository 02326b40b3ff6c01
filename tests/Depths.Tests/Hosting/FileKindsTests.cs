/*
 * Puts a FIFO at the path of the save, the settings or the device mappings and checks that reading
 * it returns with a warning. One test calls the loaders in this process, the other runs the
 * executable. The constructor calls FileKinds.Install before each case, ahead of any loader.
 */
using System.Diagnostics;
using Depths.Desktop;
using Depths.Desktop.Settings;
using Depths.Engine;
using Depths.Hosting;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Hosting;

/// A FIFO (or a link to one) where a data file belongs is never opened: opening it would wait
/// for a writer for good, and no signal would be heard meanwhile.
public sealed class FileKindsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-kinds").FullName;

    public FileKindsTests() => FileKinds.Install();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// With `linked`, the FIFO is made under another name and `name` becomes a symbolic link to it.
    /// </summary>
    void MakeFifo(string name, bool linked)
    {
        var fifo = Path.Combine(dir, linked ? "elsewhere.fifo" : name);
        using (var p = Process.Start("mkfifo", fifo)) p.WaitForExit();
        if (linked) File.CreateSymbolicLink(Path.Combine(dir, name), fifo);
    }

    [NeedsTheory(Need.Linux)]
    [InlineData("save.json", false)]
    [InlineData("save.json", true)]
    [InlineData(GameSettings.FileName, false)]
    [InlineData(DeviceReader.MappingsFile, false)]
    public async Task A_fifo_in_place_of_a_data_file_is_said_and_left_alone(string name, bool linked)
    {
        MakeFifo(name, linked);
        var log = new RecordingLog();
        // Done on another thread because a blocked open cannot be cancelled; the test can then
        // fail after 10 s instead of hanging.
        var reading = Task.Run(() =>
        {
            if (name == "save.json")
            {
                var store = new SaveStore(Path.Combine(dir, name), log);
                store.SetInt("coins", 1);
                Assert.False(store.Commit());
            }
            else if (name == GameSettings.FileName)
            {
                var s = GameSettings.Load(dir, log);
                s.MusicVolume = 0.1f;
                s.Save(log);
                Depths.Desktop.Ads.AdsConfig.Read(Path.Combine(dir, name), log);
            }
            else DeviceReader.LoadMappings(dir, log);
        });
        Assert.True(await Task.WhenAny(reading, Task.Delay(10_000)) == reading, "reading the FIFO hung");
        // WhenAny does not rethrow, so this await brings out a failed assertion or exception from
        // the task.
        await reading;
        Assert.Contains(log.Warnings, w => w.Contains("a FIFO"));
        var fifo = Path.Combine(dir, linked ? "elsewhere.fifo" : name);
        // A save that replaced the path with a new file would turn the link into a plain file, and
        // LinkTarget would be null.
        Assert.Equal(linked, new FileInfo(Path.Combine(dir, name)).LinkTarget != null);
        Assert.NotNull(SafeFile.NotAFile!(fifo)); // still the FIFO, not replaced
    }

    [NeedsFact(Need.Linux)]
    public void A_headless_run_with_a_fifo_for_its_save_starts_and_ends()
    {
        MakeFifo("save.json", linked: false);
        var (code, _, err) = Executable.Run(new[] { "--headless", "--until", "0.5", "--data-dir", dir }, timeoutMs: 60_000);
        Assert.Equal(0, code);
        Assert.Contains("a FIFO", err);
    }
}
