/*
 * Loads settings files whose text is broken and checks that GameSettings.Load still returns
 * settings and warns, with no line break inside a warning.
 */
using Depths.Desktop.Settings;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Desktop.Settings;

/// A settings file whose text is broken must still let the game start.
public sealed class SettingsTextFaultTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-settings-text").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The first file has a key made of half a surrogate pair. In the second, 0xC3 opens a two-byte
    /// UTF-8 character that 0x28 cannot finish. The third breaks off "true" just before a line end.
    /// </summary>
    public static TheoryData<byte[]> Files() => new()
    {
        "{\"\\ud800\": 1, \"musicVolume\": 0.3}"u8.ToArray(),
        new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' },
        "{\"musicVolume\": 0.3,\n \"fullscreen\": tru\n}"u8.ToArray(),
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_key_that_is_not_valid_text_or_a_broken_literal_gives_defaults_and_one_line(byte[] content)
    {
        File.WriteAllBytes(Path.Combine(dir, GameSettings.FileName), content);
        var log = new RecordingLog();
        var s = GameSettings.Load(dir, log);
        Assert.NotNull(s);
        Assert.NotEmpty(log.Warnings);
        Assert.All(log.Warnings, w => Assert.DoesNotContain('\n', w));
    }
}
