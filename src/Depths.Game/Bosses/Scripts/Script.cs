namespace Depths.Game.Bosses.Scripts;

/// What a fight step can do, in the words of the fight tables.
public enum Move
{
    /// Set the standing pose active and leave the running pose as it is.
    ShowIdle,
    /// Standing pose off, then running pose on.
    SwitchToRun,
    /// Standing pose on, then running pose off.
    SwitchToIdle,
    /// The ring burst.
    Ring,
    /// The aimed shot.
    Aimed,
}

/// One step: its moves in order, all in one frame, then its wait in seconds (none: the script ends).
public sealed record Step(Move[] Moves, float? Wait)
{
    /// The wait in whole milliseconds; every wait of every script is a multiple of 0.1 s or 0.25 s.
    public long WaitMs => Wait is { } w ? (long)Math.Round(w * 1000.0) : 0;
}

/// A run of steps played `Passes` times. In the last pass `LastStep`, when given, takes the
/// place of the final step (a closing pass cut short).
public sealed record Phase(string Name, int Passes, IReadOnlyList<Step> Steps)
{
    public Step? LastStep { get; init; }
}

/// A fight as data: phases in order, as the fight tables list them.
public sealed record Script(string Name, IReadOnlyList<Phase> Phases)
{
    /// Every step of the fight in order, passes unrolled.
    public IEnumerable<Step> Steps()
    {
        foreach (var phase in Phases)
            for (var pass = 1; pass <= phase.Passes; pass++)
                for (var i = 0; i < phase.Steps.Count; i++)
                {
                    var last = pass == phase.Passes && i == phase.Steps.Count - 1;
                    yield return last && phase.LastStep != null ? phase.LastStep : phase.Steps[i];
                }
    }
}

/// Short ways to write the rows of a fight table.
public static class Table
{
    /// One step: a wait and its moves.
    public static Step S(float wait, params Move[] moves) => new(moves, wait);

    /// The final step of a script: moves and no wait.
    public static Step End(params Move[] moves) => new(moves, null);

    /// `count` steps of the same kind in a row, as one table row.
    public static IEnumerable<Step> Many(int count, float wait, params Move[] moves) =>
        Enumerable.Repeat(S(wait, moves), count);

    /// Table rows joined into one list of steps.
    public static Step[] Of(params object[] rows)
    {
        var all = new List<Step>();
        foreach (var row in rows)
        {
            if (row is Step s) all.Add(s);
            else all.AddRange((IEnumerable<Step>)row);
        }
        return all.ToArray();
    }
}
