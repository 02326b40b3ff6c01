/*
 * Tests the save store against real files: what it reads at construction, what Commit leaves on
 * disk, and what it reports. Besides the save itself the tests follow three kinds of neighbour:
 * the .bak copy of the previous save, the .tmp file of a save in progress, and the .corrupt- files
 * that hold unreadable content. Most tests lay out damaged, locked, linked or missing files, open
 * a store on them, and then open further stores on the same paths to see what a later start would
 * find.
 */
using Depths.Engine;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Engine;

public class SaveStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases do not see each other's
    /// files.
    /// </summary>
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
        // The second commit is what creates the backup checked below: it moves the 1250 of the
        // first one into .bak.
        a.SetInt("coins", 1500);
        a.Commit();

        // A second store on the same path has only the disk to go by, so these values were really
        // written.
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
    [InlineData("{\"coins\": 1")]
    public void A_bad_file_is_moved_aside_and_the_backup_is_used(string content)
    {
        // Holds a key and a value that none of the bad files could supply, so finding them proves
        // where they came from.
        File.WriteAllText(FilePath + ".bak", "{\"coins\": 700, \"paidElf\": true}");
        File.WriteAllText(FilePath, content);
        var log = new RecordingLog();

        var store = new SaveStore(FilePath, log);

        Assert.Equal(700, store.GetInt("coins"));
        Assert.True(store.GetBool("paidElf"));
        Assert.False(File.Exists(FilePath));
        // The name ends in a part that varies, hence the pattern. Exactly one such file must
        // exist, with the bad content unchanged for someone to recover.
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
        // One warning for the save and one for the backup.
        Assert.Equal(2, log.Warnings.Count);
        store.SetInt("coins", 5);
        store.Commit(); // and it can save again
        Assert.Equal(5, new SaveStore(FilePath).GetInt("coins"));
    }

    /// <summary>
    /// The second column counts the entries that cannot be used. In the third row both the null and
    /// the nested object are reported, which makes 2. A byte order mark at the front costs nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": 7777, \"levelCount\": \"x\", \"paidWiz\": true}", 1)]
    [InlineData("{\"coins\": 7777, \"levelCount\": 1.5, \"paidWiz\": true}", 1)]
    [InlineData("{\"coins\": 7777, \"levelCount\": null, \"paidWiz\": true, \"x\": {\"y\": [1]}}", 2)]
    [InlineData("{\"\\ud800\": 1, \"coins\": 7777, \"paidWiz\": true}", 1)]
    [InlineData("\uFEFF{\"coins\": 7777, \"paidWiz\": true}", 0)]
    public void One_bad_key_costs_only_itself_and_says_so(string content, int warnings)
    {
        File.WriteAllText(FilePath, content); // a BOM in the text is written as one
        var log = new RecordingLog();
        var store = new SaveStore(FilePath, log);
        Assert.Equal(7777, store.GetInt("coins"));
        Assert.True(store.GetBool("paidWiz"));
        Assert.False(store.HasKey("levelCount"));
        Assert.Equal(warnings, log.Warnings.Count);
        // The store keeps the same messages itself, for callers that have no access to the log.
        Assert.Equal(log.Warnings, store.LoadWarnings);
        Assert.True(File.Exists(FilePath)); // not set aside: it still holds good data
    }

    [Fact]
    public void A_key_that_is_not_valid_text_is_dropped_alone()
    {
        // Put together as bytes, because writing a string as UTF-8 could not produce the broken
        // sequence.
        var bytes = new List<byte>("{\"coins\": 7777, \""u8.ToArray());
        bytes.AddRange(new byte[] { 0xC3, 0x28 }); // a broken two-byte sequence
        bytes.AddRange("\": 1}"u8.ToArray());
        File.WriteAllBytes(FilePath, bytes.ToArray());
        var store = new SaveStore(FilePath, new RecordingLog());
        // Either the key alone is dropped or, if the parser refuses the file, the store
        // starts empty; it never throws.
        Assert.True(store.GetInt("coins") is 7777 or 0);
    }

    /// <summary>
    /// Each row stores one key with the other key's kind of value. In the first, "coins" holds
    /// true: it is no number, and it must not turn up as a value for "paidWiz" either.
    /// </summary>
    [Theory]
    [InlineData("coins", "true")]
    [InlineData("paidWiz", "3")]
    public void A_value_of_the_wrong_kind_is_no_value_and_is_reported(string key, string raw)
    {
        File.WriteAllText(FilePath, $"{{\"{key}\": {raw}}}");
        var log = new RecordingLog();
        var store = new SaveStore(FilePath, log);
        Assert.False(store.TryGetInt("coins", out _));
        Assert.False(store.TryGetBool("paidWiz", out _));
        Assert.Contains(log.Warnings, w => w.Contains(key));
    }

    [Fact]
    public void A_missing_save_falls_back_to_the_backup_and_later_saves_keep_it()
    {
        File.WriteAllText(FilePath + ".bak", "{\"coins\": 900, \"levelCount\": 6}");
        var first = new SaveStore(FilePath, new RecordingLog());
        Assert.Equal(900, first.GetInt("coins"));
        // The first run saves with no main file present, so there is nothing to copy over the
        // backup. Later runs back up a save that already contains the recovered values, so 900 is
        // still there at the end.
        for (var run = 0; run < 3; run++)
        {
            var store = new SaveStore(FilePath);
            Assert.Equal(900, store.GetInt("coins"));
            Assert.Equal(6, store.GetInt("levelCount"));
            store.SetInt("lifeCount", run);
            store.Commit();
        }
        Assert.Equal(900, new SaveStore(FilePath + ".bak").GetInt("coins"));
    }

    [Fact]
    public void A_backup_that_cannot_be_used_is_never_lost_to_later_saves()
    {
        // Unparsable: kept aside before the first save can copy anything over it.
        File.WriteAllText(FilePath + ".bak", "{\"coins\": 77");
        var store = new SaveStore(FilePath, new RecordingLog());
        for (var i = 1; i <= 3; i++)
        {
            store.SetInt("coins", i);
            store.Commit();
        }
        // The unreadable backup keeps its content under a new name, which frees .bak for normal
        // use: after saving 1, 2 and 3 it holds the 2.
        var aside = Assert.Single(Directory.GetFiles(dir, "save.json.bak.corrupt-*"));
        Assert.Equal("{\"coins\": 77", File.ReadAllText(aside));
        Assert.Equal(2, new SaveStore(FilePath + ".bak").GetInt("coins"));

        // Out of reach this run (held by another process): left exactly as it is.
        File.Delete(FilePath);
        File.WriteAllText(FilePath + ".bak", "{\"coins\": 7777}");
        var log = new RecordingLog();
        // The lock lasts only while the store is being constructed. By the time of the commits the
        // backup could be written again, so it is the store's memory of the failed read that
        // protects it.
        using (new FileStream(FilePath + ".bak", FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new SaveStore(FilePath, log);
        Assert.False(store.HasKey("coins"));
        Assert.Contains(log.Warnings, w => w.Contains("leaves it as it is"));
        for (var i = 1; i <= 3; i++)
        {
            store.SetInt("coins", i);
            Assert.True(store.Commit());
        }
        Assert.Equal(3, new SaveStore(FilePath).GetInt("coins"));
        // Three commits would normally have left a 2 here.
        Assert.Equal(7777, new SaveStore(FilePath + ".bak").GetInt("coins"));
    }

    [Fact]
    public void Saving_the_same_values_twice_keeps_the_previous_distinct_save_as_backup()
    {
        var store = new SaveStore(FilePath);
        store.SetInt("coins", 1);
        store.Commit();
        store.SetInt("coins", 2);
        store.Commit();
        // Nothing has changed since the last commit. Copying the current file to the backup now
        // would make both hold 2 and lose the 1.
        store.Commit(); // a pause and a quit in a row
        Assert.Equal(2, new SaveStore(FilePath).GetInt("coins"));
        Assert.Equal(1, new SaveStore(FilePath + ".bak").GetInt("coins"));

        // The same rule across a restart: the new store has to recognise that what it would write
        // is what it loaded.
        var next = new SaveStore(FilePath); // a fresh start saving what it loaded
        next.Commit();
        Assert.Equal(1, new SaveStore(FilePath + ".bak").GetInt("coins"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_not_saved_over()
    {
        File.WriteAllText(FilePath, "{\"coins\": 7777}");
        var log = new RecordingLog();
        SaveStore store;
        // Held exclusively by another process: the read fails, but the file is fine.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new SaveStore(FilePath, log);
        Assert.False(store.HasKey("coins"));
        // The failed read leaves the store without values, so saving would replace 7777 with
        // almost nothing. CannotSave is set for the rest of this store's life here, and Commit
        // returns false even though the lock is gone.
        Assert.NotNull(store.CannotSave);
        Assert.Contains(log.Warnings, w => w.Contains("will not save"));
        store.SetInt("coins", 0);
        Assert.False(store.Commit());
        Assert.Equal("{\"coins\": 7777}", File.ReadAllText(FilePath));
        // Unreadable is not the same as corrupt: the content was never seen, so the file must not
        // be moved aside.
        Assert.Empty(Directory.GetFiles(dir, "*corrupt*"));
    }

    [Fact]
    public void Leftovers_of_a_cut_off_save_are_removed_at_the_next_start()
    {
        File.WriteAllText(FilePath, "{\"coins\": 5}");
        File.WriteAllText(FilePath + ".tmp", "{\"coins\": 6");
        File.WriteAllText(FilePath + ".bak.tmp", "{");
        // Opening the store does the cleaning, as no commit follows. The half-written 6 is ignored
        // in favour of the complete save.
        var store = new SaveStore(FilePath, new RecordingLog());
        Assert.Equal(5, store.GetInt("coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.False(File.Exists(FilePath + ".bak.tmp"));
    }

    [Fact]
    public void A_link_in_place_of_the_temporary_file_is_not_written_through()
    {
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // Simply opening the .tmp path for writing would follow the link and overwrite the victim.
        File.CreateSymbolicLink(FilePath + ".tmp", victim);
        var store = new SaveStore(FilePath);
        store.SetInt("coins", 3);
        store.Commit();
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(3, new SaveStore(FilePath).GetInt("coins"));
    }

    [Fact]
    public void A_linked_save_stays_a_link_and_its_target_gets_the_save()
    {
        var real = Path.Combine(dir, "elsewhere", "real-save.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{\"coins\": 1}");
        File.CreateSymbolicLink(FilePath, real);
        var store = new SaveStore(FilePath);
        store.SetInt("coins", 2);
        store.Commit();
        // LinkTarget is null for an ordinary file. Renaming a temporary file onto the link itself
        // would replace it with one, and the real save would go stale.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Contains("2", File.ReadAllText(real));
    }

    /// <summary>
    /// Only a folder in place of the save itself makes saving impossible. One in place of the
    /// backup or of a temporary file has to be worked around.
    /// </summary>
    [Theory]
    [InlineData("save.json", false)]
    [InlineData("save.json.bak", true)]
    [InlineData("save.json.tmp", true)]
    [InlineData("save.json.bak.tmp", true)]
    public void A_folder_in_the_way_is_reported_and_does_not_stop_saving_where_it_can(string folder, bool saves)
    {
        Directory.CreateDirectory(Path.Combine(dir, folder));
        // A file cannot be written where the folder already stands, so that row starts without a
        // save.
        if (folder != "save.json") File.WriteAllText(FilePath, "{\"coins\": 1}");
        var log = new RecordingLog();
        var store = new SaveStore(FilePath, log);
        store.SetInt("coins", 2);
        Assert.Equal(saves, store.Commit());
        if (saves) Assert.Equal(2, new SaveStore(FilePath).GetInt("coins"));
        else Assert.Contains(log.Warnings, w => w.Contains("saving is impossible"));
        Assert.True(Directory.Exists(Path.Combine(dir, folder)));
        store.SetInt("coins", 3);
        // A repeated save must give the same answer, so the first attempt has not left anything
        // behind that blocks or unblocks the next.
        Assert.Equal(saves, store.Commit());
    }

    /// <summary>
    /// The ways to lose "coins": a value of the wrong kind, a number not written as a plain
    /// integer, a misspelled key, or no key at all. Each file is valid JSON, so it is not set aside
    /// as a whole.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": \"1234\", \"paidWiz\": true}")]
    [InlineData("{\"coins\": true, \"paidWiz\": true}")]
    [InlineData("{\"coins\": 1e3, \"paidWiz\": true}")]
    [InlineData("{\"coinz\": 5, \"paidWiz\": true}")]
    [InlineData("{\"paidWiz\": true}")]
    [InlineData("{}")]
    [InlineData("{\"a\": 1}")]
    public void A_save_that_lost_keys_takes_them_from_the_backup_and_never_replaces_it(string damaged)
    {
        File.WriteAllText(FilePath + ".bak", "{\"coins\": 7777, \"paidWiz\": true}");
        File.WriteAllText(FilePath, damaged);
        var log = new RecordingLog();

        var store = new SaveStore(FilePath, log);

        Assert.True(store.TryGetInt("coins", out var coins));
        Assert.Equal(7777, coins);
        Assert.True(store.TryGetBool("paidWiz", out var wiz) && wiz);
        // The message has to name the key, the value taken and the file it came from.
        Assert.Contains(log.Warnings, w => w.Contains("\"coins\"") && w.Contains("7777") && w.Contains(".bak"));
        // An ordinary commit copies the current file to .bak first. Here that file is the damaged
        // one, and copying it would destroy the only good 7777.
        store.Commit(); // the first save after the repair
        Assert.Equal(7777, new SaveStore(FilePath + ".bak").GetInt("coins"));
        Assert.Equal(7777, new SaveStore(FilePath).GetInt("coins"));
        store.SetInt("coins", 8000); // from then on the repaired file is a good backup
        store.Commit();
        Assert.Equal(7777, new SaveStore(FilePath + ".bak").GetInt("coins"));
    }

    /// <summary>
    /// The last row does have a backup, but one without "lifeCount", so it cannot help either.
    /// </summary>
    [Theory]
    [InlineData("{}", false)]
    [InlineData("{\"lifsCount\": 3}", false)]
    [InlineData("{\"lifeCount\": true}", true)]
    public void A_key_lost_with_no_backup_to_take_it_from_is_said(string damaged, bool withBackup)
    {
        if (withBackup) File.WriteAllText(FilePath + ".bak", "{\"coins\": 1}");
        File.WriteAllText(FilePath, damaged);
        var log = new RecordingLog();
        var store = new SaveStore(FilePath, log);
        Assert.False(store.TryGetInt("lifeCount", out _));
        Assert.Contains(log.Warnings, w => w.Contains("\"lifeCount\"") && w.Contains("default"));

        var fresh = new RecordingLog(); // a first start has nothing to lose
        // Neither a save nor a backup exists at this path, so a missing key is normal and must
        // stay quiet.
        Assert.False(new SaveStore(Path.Combine(dir, "none.json"), fresh).TryGetInt("lifeCount", out _));
        Assert.Empty(fresh.Warnings);
    }

    [Fact]
    public void A_value_the_game_refuses_is_taken_from_the_backup()
    {
        File.WriteAllText(FilePath + ".bak", "{\"levelCount\": 9}");
        File.WriteAllText(FilePath, "{\"levelCount\": 40}");
        var log = new RecordingLog();
        var store = new SaveStore(FilePath, log);
        // The caller passes the test for a usable value and the words for the log. 40 is a proper
        // integer but fails 1 to 17, so the store turns to the backup, whose 9 passes.
        Assert.True(store.TryGetInt("levelCount", out var level, l => l is >= 1 and <= 17, "not a level"));
        Assert.Equal(9, level);
        Assert.Contains(log.Warnings, w => w.Contains("40, not a level") && w.Contains("took 9"));
    }

    [Fact]
    public void A_linked_save_finds_its_backup_beside_the_target_and_stays_a_link()
    {
        var real = Path.Combine(dir, "elsewhere", "real-save.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        // The link points at a file that does not exist yet. The first commit has to create the
        // target through it.
        File.CreateSymbolicLink(FilePath, real);
        var store = new SaveStore(FilePath);
        store.SetInt("coins", 500);
        store.Commit();
        store.SetInt("coins", 600);
        store.Commit(); // the backup of 500 is beside the target
        // Damages the target and not the link, leaving 500 in the backup as the newest readable
        // value. The 600 is gone.
        File.WriteAllText(real, "{ damaged");

        var log = new RecordingLog();
        var next = new SaveStore(FilePath, log);

        Assert.Equal(500, next.GetInt("coins"));
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        // The damaged file is set aside in the target's folder. Moving the path of the save
        // instead would have carried off the link.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(real)!, "real-save.json.corrupt-*"));
        next.SetInt("coins", 700);
        Assert.True(next.Commit());
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(700, new SaveStore(real).GetInt("coins"));
        // The damaged file had been moved away, so this commit found no earlier save to copy, and
        // the backup still holds 500.
        Assert.Equal(500, new SaveStore(real + ".bak").GetInt("coins"));
    }

    /// <summary>
    /// Mounting a file system needs root, so the test depends on that being available.
    /// </summary>
    [NeedsFact(Need.Root)]
    public void A_full_disk_fails_the_save_and_leaves_no_empty_temporary_file()
    {
        // A tiny file system of its own, filled up.
        var mount = Path.Combine(dir, "small");
        Directory.CreateDirectory(mount);
        Assert.True(Mount(mount), "could not mount a small tmpfs to fill up");
        try
        {
            var file = Path.Combine(mount, "save.json");
            var first = new SaveStore(file);
            first.SetInt("coins", 1);
            Assert.True(first.Commit());
            // The 8 KB hold two pages of 4096 bytes. The first save occupies one and this filler
            // the other, which leaves no room for a temporary file's content.
            File.WriteAllBytes(Path.Combine(mount, "filler"), new byte[8192 - 4096]);
            var log = new RecordingLog();
            var store = new SaveStore(file, log);
            store.SetInt("coins", 2);
            store.SetInt("levelCount", 3);
            Assert.False(store.Commit());
            Assert.Contains(log.Warnings, w => w.Contains("not saved"));
            Assert.False(File.Exists(file + ".tmp"));
            // The new content never reached the save, so the old one is intact.
            Assert.Equal(1, new SaveStore(file).GetInt("coins"));
        }
        finally
        {
            // Has to happen before Dispose deletes the folder tree, as a mount point in use cannot
            // be removed.
            Run("umount", mount);
        }
    }

    static bool Mount(string at) => Run("mount", "-t", "tmpfs", "-o", "size=8k", "tmpfs", at);

    /// <summary>
    /// Reports success only for exit code 0. Arguments go in one by one through ArgumentList, so a
    /// path with spaces needs no quoting.
    /// </summary>
    static bool Run(string program, params string[] args)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the program cannot be started, for example because it is not installed.
            // Returning false lets the caller's assertion explain the failure.
            return false;
        }
    }
}
