using System.Numerics;
using Depths.Engine;
using Depths.Game;
using Depths.Game.Content.Art;
using Depths.Hosting;

namespace Depths.Desktop.Effects;

/// How the game feels in the window: every event the game raises gets its flash, burst, pop
/// or word, the HUD gets its gauges and the victory scene its panel. It listens to the world's
/// events (the host delivers them after its steps) and reads no behaviour's state, and it never
/// writes to the world, so the game plays the same with the effects on or off; the one thing
/// it hands back is a beat of slow motion, which the host applies to its own stepping.
public sealed class EffectsLayer
{
    static readonly uint[] Sparks = { Palette.White, Palette.PaleYellow };
    static readonly uint[] Splinters = { Palette.Brown1, Palette.Brown2, Palette.Tan, Palette.Brown2 };
    static readonly uint[] Dust = { Palette.Slate4, Palette.Slate5 };
    static readonly uint[] Gold = { Palette.Yellow, Palette.PaleYellow, Palette.Orange };
    static readonly uint[] RubyBits = { Palette.Red3, Palette.Red2, Palette.White };
    static readonly uint[] Hurt = { Palette.Red2, Palette.Red3 };
    static readonly uint[] Life = { Palette.Green3, Palette.Green4, Palette.White };
    static readonly uint[] Smoke = { Palette.Purple2, Palette.Purple3, Palette.Purple4 };

    readonly Func<bool> reducedFlashing;
    // Worked out on a worker while the splash shows (painting the whole book takes a while);
    // nothing bursts before the menu, which waits for the loading.
    readonly Task<ArtColours> colours = Task.Run(() => new ArtColours(ArtBook.All));

    // What was heard since the last update, and what that update reacted to.
    List<Happening> heard = new(64), reacted = new(64);
    readonly Action<Happening> listener;
    World? world;
    // The scene's hero and exit, looked up as each scene starts.
    SceneObject? hero, exit;

    public EffectsLayer(Func<bool> reducedFlashing)
    {
        this.reducedFlashing = reducedFlashing;
        Victory = new VictoryScreen(Tally);
        listener = h =>
        {
            if (heard.Count < WorldEvents.MostPending) heard.Add(h);
        };
    }

    /// Off: nothing is watched or drawn and the game runs at the host's own pace.
    public bool Enabled { get; set; } = true;

    /// What the last update reacted to, in the order it happened.
    public IReadOnlyList<Happening> Heard => reacted;

    /// The hero and the exit while they are in play.
    public SceneObject? Hero => hero is { IsRemoved: false, ActiveInHierarchy: true } ? hero : null;
    public SceneObject? ExitStairs => exit is { IsRemoved: false, ActiveInHierarchy: true } ? exit : null;
    public Particles Particles { get; } = new();
    public Flashes Flashes { get; } = new();
    public FloatingTexts Words { get; } = new();
    public SlowMotion Slow { get; } = new();
    public HeroGauge Gauge { get; } = new();
    public ExitPointer Exit { get; } = new();
    public WorldSigns Signs { get; } = new();
    public RunTally Tally { get; } = new();
    public VictoryScreen Victory { get; }

    /// The share of real time the host should step the game at this frame.
    public double TimeScale => Enabled ? Slow.TimeScale : 1;

    /// Listens to a world's events from now on; Update does it for the world it is given.
    public void Listen(World w)
    {
        if (w == world) return;
        world?.Events.Unsubscribe(listener);
        world = w;
        w.Events.Subscribe(listener);
        FindCast(w);
    }

    void FindCast(World w)
    {
        hero = w.Scenes.FindWithTag("Player");
        exit = w.Scenes.FindWithTag("win1");
    }

    /// Once per drawn frame, after the game's steps and the delivery of their events.
    public void Update(World world, float realDt, Vector2 viewOrigin)
    {
        Listen(world);
        (reacted, heard) = (heard, reacted);
        heard.Clear();
        if (!Enabled)
        {
            reacted.Clear();
            return;
        }
        for (var i = 0; i < reacted.Count; i++)
        {
            if (reacted[i].Kind == GameEvents.SceneStarted) FindCast(world);
            React(reacted[i]);
        }
        var h = Hero;
        Tally.Update(world, reacted);
        Gauge.Update(world, h, reacted);
        Exit.Update(world, h, ExitStairs, viewOrigin);
        Signs.Update(world, ExitStairs);
        Victory.Update(world);
        var dt = realDt * (float)Slow.TimeScale;
        Particles.Update(dt);
        Flashes.Update(dt);
        Words.Update(dt);
        Slow.Update(realDt);
    }

    void React(in Happening e)
    {
        var soft = reducedFlashing();
        var at = Camera.PixelsOf(e.At);
        var kind = e.Kind;
        if (kind == GameEvents.HeroHurt)
        {
            Flashes.Flash(e.Object!, Palette.Red3, soft ? 0.12f : 0.2f);
            Particles.Burst(at, 6, 70, 0.3f, 2, Hurt);
        }
        else if (kind == GameEvents.HeroDied)
        {
            Particles.Burst(at, 30, 95, 0.8f, 3, colours.Result.Of(ArtOf(e.Object!)), gravity: 60);
            Particles.Burst(at, 10, 140, 0.35f, 2, Sparks);
        }
        else if (kind == GameEvents.MonsterHit)
        {
            Flashes.Flash(e.Object!, Palette.White);
            Particles.Burst(at, 4, 60, 0.2f, 2, Sparks);
        }
        else if (kind == GameEvents.MonsterFell)
        {
            Particles.Burst(at, 22, 85, 0.6f, 3, colours.Result.Of(ArtOf(e.Object!)), gravity: 40);
            Particles.Burst(at, 8, 120, 0.25f, 2, Sparks);
        }
        else if (kind == GameEvents.CrateBroken)
        {
            Particles.Burst(at, 20, 85, 0.7f, 4, Splinters, gravity: 280, drag: 1.5f);
            Particles.Burst(at, 8, 30, 0.5f, 2, Dust);
        }
        else if (kind == GameEvents.WizardVanished)
        {
            // A puff where it stood and another where it stands again.
            Particles.Burst(at, 16, 50, 0.5f, 3, Smoke, drag: 2);
            Particles.Burst(Camera.PixelsOf(e.Object!.Position), 16, 50, 0.5f, 3, Smoke, drag: 2);
            Flashes.Pop(e.Object!);
        }
        else if (kind == GameEvents.LootDropped) Flashes.Pop(e.Object!);
        else if (kind == GameEvents.PickupTaken) Picked(e.Tag, at);
        else if (kind == GameEvents.DeathPanel || kind == GameEvents.GameOverPanel || kind == GameEvents.WinPanel) Slow.Start();
    }

    /// The picture a character showed as it fell: the first sprite under it whose own flags are
    /// on (the character itself is off by then).
    static string ArtOf(SceneObject o)
    {
        var s = ShownSprite(o, top: true);
        return s == null ? "" : s.Frames is { Length: > 0 } f ? f[0] : s.Art;
    }

    static Sprite? ShownSprite(SceneObject o, bool top)
    {
        if (!top && !o.ActiveSelf) return null;
        if (o.Get<Sprite>() is { } own) return own;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (ShownSprite(children[i], top: false) is { } s) return s;
        return null;
    }

    void Picked(string tag, Vector2 at)
    {
        switch (tag)
        {
            case "coin1":
                Particles.Burst(at, 10, 55, 0.35f, 2, Gold);
                Words.Show("+250", at, Palette.Yellow);
                break;
            case "ruby1":
                Particles.Burst(at, 12, 60, 0.4f, 2, RubyBits);
                Words.Show("+1000", at, Palette.Red3);
                break;
            case "potionHealth":
                Particles.Burst(at, 10, 45, 0.4f, 2, Hurt);
                Words.Show("+1 heart", at, Palette.Red3);
                break;
            case "oneUp":
                Particles.Burst(at, 12, 55, 0.45f, 2, Life);
                Words.Show("+1 life", at, Palette.Green4);
                break;
        }
    }

    // --- what the renderer asks ---------------------------------------------

    public float FlashOf(SceneObject o, out uint colour)
    {
        colour = 0;
        if (!Enabled) return 0;
        var f = Flashes.FlashOf(o, out colour);
        // A hurt hero blinks white first and then red, so the hit reads at once.
        if (colour == Palette.Red3 && f > 0.6f) colour = Palette.White;
        return reducedFlashing() ? f * 0.35f : f;
    }

    public float ScaleOf(SceneObject o) => Enabled ? Flashes.ScaleOf(o) : 1;

    public bool Hides(SceneObject o) => Enabled && Victory.Hides(o);

    public void DrawUnderSprites(Vector2 viewOrigin, double realTime)
    {
        if (!Enabled) return;
        Exit.DrawGlow(viewOrigin, realTime, reducedFlashing());
    }

    public void DrawOverSprites(PixelText text, Vector2 viewOrigin)
    {
        if (!Enabled) return;
        Particles.Draw(viewOrigin);
        Gauge.DrawByHero(viewOrigin);
        Signs.Draw(text, viewOrigin);
        Words.Draw(text, viewOrigin);
    }

    /// Over the HUD, under the game's own panels and fades.
    public void DrawScreen(PixelText text, TextureBank bank, double realTime)
    {
        if (!Enabled) return;
        var soft = reducedFlashing();
        Gauge.DrawEdge(realTime, soft);
        if (!Victory.Showing) Gauge.DrawHud(text, bank);
        Exit.DrawArrow(text, realTime, soft);
        Victory.Draw(text);
    }
}
