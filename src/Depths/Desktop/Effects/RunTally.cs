using Depths.Engine;
using Depths.Game;
using Depths.Game.Economy;
using Depths.Game.State;

namespace Depths.Desktop.Effects;

/// The figures of the run for the victory panel: time played in the levels, monsters beaten
/// and deaths, counted since the game was started or last ended (a game over or a victory).
/// Coins and lives are the game's own counters.
public sealed class RunTally
{
    public double SecondsPlayed { get; private set; }
    public int MonstersBeaten { get; private set; }
    public int Deaths { get; private set; }
    bool ended;
    double lastTime = -1;

    public int Coins => CoinController.score;
    /// The count in memory can sit at -1 for a moment after the last life; none is none.
    public int LivesLeft => Math.Max(0, SaveLoadController.lifeNum);

    public void Update(World world, IReadOnlyList<Happening> events)
    {
        var scene = world.Scenes.ActiveName;
        var now = world.Clock.ElapsedPrecise;
        if (scene == "menu" && ended)
        {
            SecondsPlayed = 0;
            MonstersBeaten = 0;
            Deaths = 0;
            ended = false;
        }
        if (lastTime >= 0 && now > lastTime && IsLevel(scene)) SecondsPlayed += now - lastTime;
        lastTime = now;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == GameEvents.MonsterFell) MonstersBeaten++;
            if (e.Kind == GameEvents.HeroDied) Deaths++;
            if (e.Kind == GameEvents.GameOverPanel) ended = true;
        }
        if (scene == "winDepth") ended = true;
    }

    static bool IsLevel(string scene) => scene.StartsWith("depth", StringComparison.Ordinal) || scene.StartsWith("boss", StringComparison.Ordinal);

    /// "12:05" or "1:02:05".
    public static string Clock(double seconds)
    {
        var s = (int)seconds;
        return s >= 3600 ? $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}" : $"{s / 60}:{s % 60:00}";
    }
}
