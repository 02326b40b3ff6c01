using Depths.Engine;
using Depths.Game.Bosses.Scripts;

namespace Depths.Game.Bosses;

/// What a fighter lends the interpreter: its two poses and its two weapons.
public interface IFighter
{
    void ShowIdle();
    void SwitchToRun();
    void SwitchToIdle();
    void Ring();
    void Aimed();
}

/// Runs a fight script as a sequence. Every step is due at the sum of the waits before it,
/// counted in whole milliseconds from the script's start, and runs in the first frame at or
/// after that time: a thousand short waits never drift.
public static class FightScript
{
    public static IEnumerator<Wait?> Run(Script script, IFighter fighter, Clock clock)
    {
        var start = clock.ElapsedPrecise;
        long dueMs = 0;
        foreach (var step in script.Steps())
        {
            var remaining = start + dueMs / 1000.0 - clock.ElapsedPrecise;
            if (remaining > 0) yield return Wait.Seconds((float)remaining);
            var moves = step.Moves;
            for (var i = 0; i < moves.Length; i++) Perform(moves[i], fighter);
            if (step.Wait == null) yield break;
            dueMs += step.WaitMs;
        }
    }

    static void Perform(Move move, IFighter fighter)
    {
        switch (move)
        {
            case Move.ShowIdle: fighter.ShowIdle(); break;
            case Move.SwitchToRun: fighter.SwitchToRun(); break;
            case Move.SwitchToIdle: fighter.SwitchToIdle(); break;
            case Move.Ring: fighter.Ring(); break;
            case Move.Aimed: fighter.Aimed(); break;
        }
    }
}
