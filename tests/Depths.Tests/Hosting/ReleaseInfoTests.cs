/*
 * Checks a release from two sides. Two tests run the built program through Executable.Run and
 * judge it by its exit code, its output and the PNG it writes; the third calls IconArt directly
 * and inspects pixels. xUnit makes a new instance for each test, so each has its own temporary
 * folder, which Dispose removes afterwards.
 */
using System.Buffers.Binary;
using System.Xml.Linq;
using Depths.Game.Content.Art;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Hosting;

/// What a downloaded build says of itself: its version, and the icon its desktop entry shows.
public class ReleaseInfoTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-release").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static string ProjectVersion()
    {
        // Climbs from the build output until a folder holds Depths.slnx, so the tests must run
        // from inside the repository. With no such folder above, root ends as null and
        // Path.Combine throws.
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Depths.slnx"))) root = Path.GetDirectoryName(root)!;
        return XDocument.Load(Path.Combine(root, "src/Depths/Depths.csproj")).Descendants("Version").Single().Value;
    }

    [Fact]
    public void Version_prints_the_projects_version_and_nothing_else()
    {
        var (code, stdout, stderr) = Executable.Run(new[] { "--version" });
        Assert.Equal(0, code);
        Assert.Equal($"Depths {ProjectVersion()}", stdout.Trim());
        Assert.Equal("", stderr);
    }

    [Fact]
    public void The_icon_is_written_as_a_256_pixel_png_for_the_desktop_entry()
    {
        var file = Path.Combine(dir, "depths.png");
        var (code, _, stderr) = Executable.Run(new[] { "--export-icon", file });
        Assert.True(code == 0, stderr);
        var png = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // IHDR: width and height, big-endian, right after the chunk's length and name.
        Assert.Equal(256, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        // The 8-byte signature, 4-byte length and 4-byte name put the width at offset 16; its own
        // four bytes put the height at 20.
        Assert.Equal(256, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    [Fact]
    public void The_icon_is_the_hero_on_a_rimmed_tile_with_its_corners_cut()
    {
        var icon = IconArt.Picture();
        Assert.Equal((64, 64), (icon.Width, icon.Height));
        uint At(int x, int y) => icon.Pixels[y * 64 + x];
        Assert.Equal(Palette.Clear, At(0, 0));
        Assert.Equal(Palette.Clear, At(63, 63));
        Assert.Equal(Palette.Ink, At(32, 0));
        Assert.Equal(Palette.Yellow, At(32, 2));
        Assert.Equal(Palette.Yellow, At(61, 32));
        // Every colour of the hero's standing frame shows.
        var hero = ArtBook.Get("hero.idle.0").Pixels.Where(c => c != Palette.Clear).ToHashSet();
        Assert.Subset(icon.Pixels.ToHashSet(), hero);

        var big = IconArt.Picture(4);
        Assert.Equal((256, 256), (big.Width, big.Height));
        // At scale 4 the source pixel (30, 33) covers columns 120 to 123 and rows 132 to 135, so
        // the sample at (121, 135) must have its colour.
        Assert.Equal(At(30, 33), big.Pixels[(33 * 4 + 3) * 256 + 30 * 4 + 1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => IconArt.Picture(0));
    }
}
