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
        var fields = Fields(Caption());
        line.ResetWrittenCount();
        line.Write(fields);
        if (hero != null)
        {
            var at = hero.Position;
            PutRounded(",\"x\":"u8, Trace.X, at.X);
            PutRounded(",\"y\":"u8, Trace.Y, at.Y);
        }
        trace.Line(world, "state", line.WrittenSpan);
    }

    // A state line's text after its event, the hero's place left out.
    readonly TraceBuffer line = new(512);

    void PutRounded(ReadOnlySpan<byte> name, JsonEncodedText escaped, double value)
    {
        Span<byte> digits = stackalloc byte[32];
        var n = Trace.FormatRounded(digits, value, 4);
        if (n >= 0)
        {
            line.Write(name);
            line.Write(digits[..n]);
        }
        else line.Write(ByWriter(w => Trace.WriteRounded(w, escaped, value, 4)));
    }

    // The fields between the event and the hero's place change a few times a level, the
    // line once a second: their text is kept from the last line while they stay the same.
    readonly record struct Values(int LevelNum, int LevelCount, int LifeNum, int Score, int Health, int PSelect,
        long Paid, int AdCount, string Caption);
    Values last;
    byte[] lastFields = [];

    ReadOnlySpan<byte> Fields(string caption)
    {
        var forSale = Roster.ForSale;
        long paid = 0;
        for (var i = 0; i < forSale.Count; i++)
            if (forSale[i].Unlock!.IsPaid()) paid |= 1L << i;
        var now = new Values(SaveLoadController.levelNum, GameController.levelCount, SaveLoadController.lifeNum,
            CoinController.score, PlayerController.health, PlayerSelect.pSelect, paid, AdPlay.adCount, caption);
        if (now == last && lastFields.Length > 0) return lastFields;
        last = now;
        return lastFields = ByWriter(w =>
        {
            w.WriteNumber(LevelNum, now.LevelNum);
            w.WriteNumber(LevelCount, now.LevelCount);
            w.WriteNumber(LifeNum, now.LifeNum);
            w.WriteNumber(Score, now.Score);
            w.WriteNumber(Health, now.Health);
            w.WriteNumber(PSelect, now.PSelect);
            for (var i = 0; i < forSale.Count; i++) w.WriteBoolean(trace.Encoded(forSale[i].Unlock!.SaveKey), (now.Paid & (1L << i)) != 0);
            w.WriteNumber(AdCount, now.AdCount);
            w.WriteString(CaptionName, trace.Encoded(now.Caption));
        });
    }

    // Fields as the JSON writer writes them inside a line: each after a comma.
    static byte[] ByWriter(Action<Utf8JsonWriter> write)
    {
        var text = new TraceBuffer(256);
        using (var w = new Utf8JsonWriter(text, new JsonWriterOptions { SkipValidation = true }))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        var inner = text.WrittenSpan[1..^1];
        if (inner.IsEmpty) return [];
        var bytes = new byte[inner.Length + 1];
        bytes[0] = (byte)',';
        inner.CopyTo(bytes.AsSpan(1));
        return bytes;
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
