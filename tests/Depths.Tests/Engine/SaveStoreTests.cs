using Depths.Engine;
using Depths.Tests.Support;
using Xunit;

namespace Depths.Tests.Engine;

public class SaveStoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-store").FullName;
    string FilePath => Path.Combine(dir, "save.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_survive_a_round_trip_and_the_previous_file_is_kept_as_bak()
    {
        var a = new SaveStore(FilePath);
        a.SetInt("coins", 1250);
        a.SetBool("paidWiz", true);
        a.SetInt("lifeCount", -1);
        a.Commit();
        a.SetInt("coins", 1500);
        a.Commit();

        var b = new SaveStore(FilePath);
        Assert.Equal(1500, b.GetInt("coins"));
        Assert.True(b.GetBool("paidWiz"));
        Assert.Equal(-1, b.GetInt("lifeCount"));
        Assert.False(b.HasKey("paidElf"));
        Assert.Equal(1250, new SaveStore(FilePath + ".bak").GetInt("coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"coins\": \"lots\"}")]
    [InlineData("{\"coins\": 1.5}")]
    public void A_bad_file_is_moved_aside_and_the_backup_is_used(string content)
    {
        File.WriteAllText(FilePath + ".bak", "{\"coins\": 700, \"paidElf\": true}");
        File.WriteAllText(FilePath, content);
        var log = new RecordingLog();

        var store = new SaveStore(FilePath, log);

        Assert.Equal(700, store.GetInt("coins"));
        Assert.True(store.GetBool("paidElf"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(dir, "save.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.NotEmpty(log.Warnings);
    }

    [Fact]
    public void With_no_readable_file_at_all_the_store_starts_empty()
    {
        File.WriteAllText(FilePath, "garbage");
        File.WriteAllText(FilePath + ".bak", "more garbage");
        var log = new RecordingLog();
        var store = new SaveStore(FilePath, log);
        Assert.False(store.HasKey("coins"));
        Assert.Equal(2, log.Warnings.Count);
        store.SetInt("coins", 5);
        store.Commit(); // and it can save again
        Assert.Equal(5, new SaveStore(FilePath).GetInt("coins"));
    }
}
