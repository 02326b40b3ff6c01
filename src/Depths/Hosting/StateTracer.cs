using System.Text.Json;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.Player;
using Depths.Game.State;

namespace Depths.Hosting;

/// Writes the game's state into the trace after every scene start and once per second,
/// and every save as it is written.
public sealed class StateTracer
{
    readonly World world;
    readonly Trace trace;
    long nextSecond;
    // The scene's level flow, found once per scene rather than by a walk over every object
    // each second.
    GameController? flow;

    public StateTracer(World world, Trace trace)
    {
        this.world = world;
        this.trace = trace;
        world.SceneStarted += _ =>
        {
            flow = null;
            WriteState();
        };
        world.FrameEnded += OnFrameEnded;
        world.Store.Committed += WriteSave;
    }

    void OnFrameEnded()
    {
        // The clock reads the frame just simulated; a line per whole second of game time.
        var second = (long)Math.Floor(world.Clock.ElapsedPrecise + 1e-9);
        if (second < nextSecond) return;
        nextSecond = second + 1;
        WriteState();
    }

    public void WriteState()
    {
        var hero = world.Scenes.FindWithTag("Player");
        var caption = Caption();
        var w = trace.Begin(world, "state");
        w.WriteNumber(LevelNum, SaveLoadController.levelNum);
        w.WriteNumber(LevelCount, GameController.levelCount);
        w.WriteNumber(LifeNum, SaveLoadController.lifeNum);
        w.WriteNumber(Score, CoinController.score);
        w.WriteNumber(Health, PlayerController.health);
        w.WriteNumber(PSelect, PlayerSelect.pSelect);
        var forSale = Roster.ForSale;
        for (var i = 0; i < forSale.Count; i++) w.WriteBoolean(trace.Encoded(forSale[i].Unlock!.SaveKey), forSale[i].Unlock!.IsPaid());
        w.WriteNumber(AdCount, AdPlay.adCount);
        w.WriteString(CaptionName, trace.Encoded(caption));
        if (hero != null)
        {
            var at = hero.Position;
            Trace.WriteRounded(w, Trace.X, at.X, 4);
            Trace.WriteRounded(w, Trace.Y, at.Y, 4);
        }
        trace.End();
    }

    // The names of a state line, escaped once.
    static readonly JsonEncodedText LevelNum = JsonEncodedText.Encode("levelNum");
    static readonly JsonEncodedText LevelCount = JsonEncodedText.Encode("levelCount");
    static readonly JsonEncodedText LifeNum = JsonEncodedText.Encode("lifeNum");
    static readonly JsonEncodedText Score = JsonEncodedText.Encode("score");
    static readonly JsonEncodedText Health = JsonEncodedText.Encode("health");
    static readonly JsonEncodedText PSelect = JsonEncodedText.Encode("pSelect");
    static readonly JsonEncodedText AdCount = JsonEncodedText.Encode("adCount");
    static readonly JsonEncodedText CaptionName = JsonEncodedText.Encode("caption");

    string Caption()
    {
        if (flow == null || flow.Object.IsRemoved)
        {
            flow = null;
            foreach (var o in world.Objects)
            {
                var gc = o.Get<GameController>();
                if (gc != null && !o.IsRemoved)
                {
                    flow = gc;
                    break;
                }
            }
        }
        return flow?.levelText?.Text ?? "";
    }

    void WriteSave()
    {
        var s = world.Store;
        trace.Event(world, "save", w =>
        {
            w.WriteNumber("coins", s.GetInt("coins"));
            foreach (var c in Roster.ForSale) w.WriteBoolean(c.Unlock!.SaveKey, s.GetBool(c.Unlock.SaveKey));
            w.WriteNumber("levelCount", s.GetInt("levelCount"));
            w.WriteNumber("lifeCount", s.GetInt("lifeCount"));
        });
        // A save on disk is in the trace on disk at once: a run killed right after it shows it.
        trace.Flush();
    }
}
