using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Art;

namespace Depths.Desktop.Effects;

/// How the game feels in the window: every event the game shows gets its flash, burst, pop
/// or word, the HUD gets its gauges and the victory scene its panel. It reads the world and
/// never writes to it, so the game plays the same with the effects on or off; the one thing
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

    readonly Func<bool> reducedFlashing;
    // Worked out on a worker while the splash shows (painting the whole book takes a while);
    // nothing bursts before the menu, which waits for the loading.
    readonly Task<ArtColours> colours = Task.Run(() => new ArtColours(ArtBook.All));

    public EffectsLayer(Func<bool> reducedFlashing)
    {
        this.reducedFlashing = reducedFlashing;
        Victory = new VictoryScreen(Tally);
    }

    /// Off: nothing is watched or drawn and the game runs at the host's own pace.
    public bool Enabled { get; set; } = true;

    public EventWatch Watch { get; } = new();
    public Particles Particles { get; } = new();
    public Flashes Flashes { get; } = new();
    public FloatingTexts Words { get; } = new();
    public SlowMotion Slow { get; } = new();
    public HeroGauge Gauge { get; } = new();
    public ExitPointer Exit { get; } = new();
    public RunTally Tally { get; } = new();
    public VictoryScreen Victory { get; }

    /// The share of real time the host should step the game at this frame.
    public double TimeScale => Enabled ? Slow.TimeScale : 1;

    /// Once per drawn frame, after the game's steps.
    public void Update(World world, float realDt, Vector2 viewOrigin)
    {
        if (!Enabled) return;
        Watch.Look(world);
        // By index: a foreach over the interface would allocate its enumerator every frame.
        var events = Watch.Events;
        for (var i = 0; i < events.Count; i++) React(events[i]);
        Tally.Update(world, Watch.Events);
        Gauge.Update(world, Watch.Hero);
        Exit.Update(world, Watch.Hero, Watch.Exit, viewOrigin);
        Victory.Update(world);
        var dt = realDt * (float)Slow.TimeScale;
        Particles.Update(dt);
        Flashes.Update(dt);
        Words.Update(dt);
        Slow.Update(realDt);
    }

    void React(GameEvent e)
    {
        var soft = reducedFlashing();
        switch (e.Kind)
        {
            case FeelEvent.HeroHit:
                Flashes.Flash(e.Object, Palette.Red3, soft ? 0.12f : 0.2f);
                Particles.Burst(e.At, 6, 70, 0.3f, 2, Hurt);
                break;
            case FeelEvent.HeroDied:
                Particles.Burst(e.At, 30, 95, 0.8f, 3, colours.Result.Of(e.Art), gravity: 60);
                Particles.Burst(e.At, 10, 140, 0.35f, 2, Sparks);
                break;
            case FeelEvent.MonsterHit:
                Flashes.Flash(e.Object, Palette.White);
                Particles.Burst(e.At, 4, 60, 0.2f, 2, Sparks);
                break;
            case FeelEvent.MonsterDied:
                Particles.Burst(e.At, 22, 85, 0.6f, 3, colours.Result.Of(e.Art), gravity: 40);
                Particles.Burst(e.At, 8, 120, 0.25f, 2, Sparks);
                break;
            case FeelEvent.CrateBroken:
                Particles.Burst(e.At, 20, 85, 0.7f, 4, Splinters, gravity: 280, drag: 1.5f);
                Particles.Burst(e.At, 8, 30, 0.5f, 2, Dust);
                break;
            case FeelEvent.LootAppeared:
                Flashes.Pop(e.Object);
                break;
            case FeelEvent.PickupTaken:
                Picked(e);
                break;
            case FeelEvent.DeathPanel:
            case FeelEvent.WinPanel:
                Slow.Start();
                break;
        }
    }

    void Picked(GameEvent e)
    {
        switch (e.Tag)
        {
            case "coin1":
                Particles.Burst(e.At, 10, 55, 0.35f, 2, Gold);
                Words.Show("+250", e.At, Palette.Yellow);
                break;
            case "ruby1":
                Particles.Burst(e.At, 12, 60, 0.4f, 2, RubyBits);
                Words.Show("+1000", e.At, Palette.Red3);
                break;
            case "potionHealth":
                Particles.Burst(e.At, 10, 45, 0.4f, 2, Hurt);
                Words.Show("+1 heart", e.At, Palette.Red3);
                break;
            case "oneUp":
                Particles.Burst(e.At, 12, 55, 0.45f, 2, Life);
                Words.Show("+1 life", e.At, Palette.Green4);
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
