/*
 * Calls CommandLine.Parse directly, with no game started, and checks the options it returns or the
 * one-line UsageException it throws. The `Known` predicate supplies the scene names, so the cases
 * need none of the game's own scenes.
 */
using Depths.Hosting;
using Xunit;

namespace Depths.Tests.Hosting;

public class CommandLineTests
{
    static bool Known(string scene) => scene is "menu" or "depth1" or "boss3";

    [Fact]
    public void Every_option_is_read()
    {
        // Parse refuses a replay path with no file behind it, so this one has to exist.
        var replay = Path.GetTempFileName();
        try
        {
            var o = CommandLine.Parse(new[]
            {
                "--scene", "boss3", "--until", "12.5", "--replay", replay, "--record", "r.jsonl",
                "--trace", "t.jsonl", "--seed", "-4", "--data-dir", "d", "--invincible", "--screenshot", "s.png",
            }, Known);
            // Comparing the whole object also catches an option that changed a property it should
            // not touch.
            Assert.Equal(new HostOptions
            {
                Scene = "boss3", Until = 12.5, Replay = replay, Record = "r.jsonl", Trace = "t.jsonl",
                Seed = -4, DataDir = "d", Invincible = true, Screenshot = "s.png",
            }, o);
            Assert.Contains("--invincible", CommandLine.Usage);
        }
        finally
        {
            File.Delete(replay);
        }
    }

    /// <summary>
    /// Arguments are split at spaces, so a value here cannot hold one. `--scene --headless` shows
    /// that a flag is not taken as the value before it, while the seed of -4 above is.
    /// </summary>
    [Theory]
    [InlineData("--scene nowhere", "no scene named \"nowhere\"")]
    [InlineData("--until soon", "--until")]
    [InlineData("--until -1", "--until")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--trace", "--trace needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--replay /no/such/file.jsonl", "no file")]
    [InlineData("--frobnicate", "unknown argument")]
    [InlineData("--headless --screenshot s.png", "--screenshot: a headless run draws no picture")]
    [InlineData("--headless --record r.jsonl", "--record: a headless run has no player")]
    public void A_bad_argument_is_one_clear_message(string args, string message)
    {
        var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(args.Split(' '), Known));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }
}
