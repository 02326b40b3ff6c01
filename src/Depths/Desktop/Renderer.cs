using System.Numerics;
using Depths.Desktop.Effects;
using Depths.Engine;
using Depths.Hosting;
using Raylib_cs;

namespace Depths.Desktop;

/// Draws the world into the virtual screen (Viewport.Width x Viewport.Height) and that, scaled
/// to fit with black bars and crisp pixels, into the window.
///
/// World space: one unit is Viewport.PixelsPerUnit pixels and y points up; "world pixels" below
/// are world units times that, with y flipped to point down as the screen does.
public sealed class Renderer : IDisposable
{
    /// Where the on-screen buttons and sticks sit among the screen-space sprites and texts:
    /// above the HUD, under the panels and fades.
    public const int ControlsOrder = 150;

    const int Ppu = Viewport.PixelsPerUnit;
    static readonly Color Void = new(11, 8, 16, 255);

    readonly TextureBank bank;
    readonly Camera camera;
    readonly PixelText pixelText;
    readonly Silhouettes silhouettes = new();
    readonly TileCache tiles;
    readonly RockBackdrop rock;
    readonly RenderTexture2D canvas;
    readonly List<Item> worldItems = new();
    readonly List<Item> screenItems = new();
    readonly List<TileLayer> layers = new();
    readonly List<VirtualButton> buttons = new();
    static readonly Comparison<Item> ByOrder = (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    // The camera's top-left for the frame being drawn.
    Vector2 viewOrigin;

    readonly record struct Item(int Order, int Index, Component Component);

    public Renderer(TextureBank bank, Camera camera)
    {
        this.bank = bank;
        this.camera = camera;
        pixelText = new PixelText(bank);
        Controls = new OnScreenControls(bank, pixelText);
        tiles = new TileCache(bank, Void);
        rock = new RockBackdrop(bank);
        canvas = Raylib.LoadRenderTexture(Viewport.Width, Viewport.Height);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Point);
        Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// The pictures, for what the shell draws with the game's plates.
    public TextureBank Bank => bank;

    /// The game's buttons, sticks and loading bar: the pointer, focus and hints they show.
    public OnScreenControls Controls { get; }

    /// Whether the on-screen sticks are drawn (the settings hide them from a keyboard, mouse
    /// or pad player).
    public bool ShowSticks { get; set; } = true;

    /// Muzzle flashes and hit sparks drawn faint, for players who are bothered by flashing.
    public bool ReducedFlashing { get; set; }

    /// Where the virtual screen sits in the window; the host sets it as each frame begins.
    public Letterbox Letterbox { get; set; }

    /// Flashes, bursts, gauges and panels drawn with the game; null draws the game alone.
    public EffectsLayer? Effects { get; set; }

    /// Draws one frame as the camera now shows it, and over it what the shell shows (in virtual
    /// pixels). Call between BeginDrawing and EndDrawing.
    public void Draw(World world, Action? over = null)
    {
        Collect(world);
        viewOrigin = camera.Origin;
        var time = world.Clock.ElapsedPrecise;

        tiles.Prepare(layers);
        Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(Void);
        tiles.Draw(layers, viewOrigin);
        // After the tiles: their picture covers its whole extent, the empty ring round a map too.
        rock.Draw(layers, camera.Level, viewOrigin);
        var realTime = Raylib.GetTime();
        Effects?.DrawUnderSprites(viewOrigin, realTime);
        foreach (var item in worldItems) DrawSprite((Sprite)item.Component, time, screen: false);
        Effects?.DrawOverSprites(pixelText, viewOrigin);
        var effectsDrawn = Effects == null;
        foreach (var item in screenItems)
        {
            if (!effectsDrawn && item.Order >= ControlsOrder)
            {
                Effects!.DrawScreen(pixelText, bank, realTime);
                effectsDrawn = true;
            }
            if (Effects != null && Effects.Hides(item.Component.Object)) continue;
            switch (item.Component)
            {
                case Sprite s: DrawSprite(s, time, screen: true); break;
                case TextLabel l: DrawLabel(l); break;
                case VirtualJoystick j: if (ShowSticks) Controls.DrawStick(j); break;
                case VirtualButton b: Controls.DrawButton(b, buttons); break;
                case LoadingBar bar: Controls.DrawLoadingBar(bar); break;
            }
        }
        if (!effectsDrawn) Effects!.DrawScreen(pixelText, bank, realTime);
        over?.Invoke();
        Raylib.EndTextureMode();

        Raylib.ClearBackground(Color.Black);
        var lb = Letterbox;
        // Copied as it is, with no blending: translucent flashes and sparks drawn into the canvas
        // lowered its alpha, and blending it onto the black would turn them grey.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        // A render texture is stored upside down: a negative source height turns it upright.
        Raylib.DrawTexturePro(canvas.Texture,
            new Rectangle(0, 0, Viewport.Width, -Viewport.Height),
            new Rectangle(lb.X, lb.Y, lb.Width, lb.Height),
            Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    void Collect(World world)
    {
        worldItems.Clear();
        screenItems.Clear();
        layers.Clear();
        buttons.Clear();
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            // Indexed: a foreach over the interface would box its enumerator for every object.
            var components = o.Components;
            for (var k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case Sprite s when s.ScreenSpace: screenItems.Add(new Item(s.Order, i, s)); break;
                    case Sprite s: worldItems.Add(new Item(s.Order, i, s)); break;
                    case TextLabel l: screenItems.Add(new Item(l.Order, i, l)); break;
                    case VirtualJoystick j: screenItems.Add(new Item(ControlsOrder, i, j)); break;
                    case VirtualButton b:
                        screenItems.Add(new Item(ControlsOrder, i, b));
                        buttons.Add(b);
                        break;
                    case TileLayer t: layers.Add(t); break;
                    case LoadingBar bar: screenItems.Add(new Item(ControlsOrder, i, bar)); break;
                }
            }
        }
        worldItems.Sort(ByOrder);
        screenItems.Sort(ByOrder);
        // Few layers: an insertion sort keeps layers of one order in scene order.
        for (var i = 1; i < layers.Count; i++)
        {
            var l = layers[i];
            var j = i - 1;
            for (; j >= 0 && layers[j].Order > l.Order; j--) layers[j + 1] = layers[j];
            layers[j + 1] = l;
        }
    }

    void DrawSprite(Sprite s, double time, bool screen)
    {
        var o = s.Object;
        var p = o.Position;
        var at = screen
            ? new Vector2(MathF.Round(p.X), MathF.Round(p.Y))
            : new Vector2(MathF.Round(p.X * Ppu) - viewOrigin.X, MathF.Round(-p.Y * Ppu) - viewOrigin.Y);
        var (angle, mirrored) = o.PlanarPose();
        // World angles turn counter-clockwise with y up; on the y-down screen that is negative.
        var rotation = -angle;
        var tint = ToColor(s.Tint);
        if (tint.A == 0) return;

        var art = s.CurrentArt(time);
        if (ReducedFlashing && art != null && (art.StartsWith("fx.muzzle", StringComparison.Ordinal) || art.StartsWith("fx.spark", StringComparison.Ordinal)))
            tint.A = (byte)(tint.A * 0.3f);
        Texture2D t;
        float w, h;
        if (string.IsNullOrEmpty(art))
        {
            // No picture: a plain rectangle of the tint (panels, fades).
            if (s.Width <= 0 || s.Height <= 0) return;
            t = bank.White;
            w = s.Width;
            h = s.Height;
        }
        else
        {
            bank.TryGet(art, out t);
            w = s.Width > 0 ? s.Width : t.Width;
            h = s.Height > 0 ? s.Height : t.Height;
        }
        var pop = Effects?.ScaleOf(o) ?? 1;
        w *= s.Scale * pop;
        h *= s.Scale * pop;
        if (w <= 0 || h <= 0) return;
        if (!screen && OffScreen(at, w, h)) return;

        // Mirroring flips the picture about the object, so the pivot flips with it.
        var pivotX = mirrored ? 1 - s.PivotX : s.PivotX;
        var source = new Rectangle(0, 0, mirrored ? -t.Width : t.Width, t.Height);
        var origin = new Vector2(MathF.Round(pivotX * w), MathF.Round(s.PivotY * h));
        Gfx.TexturePro(t, source, new Rectangle(at.X, at.Y, w, h), origin, rotation, tint);

        // A hit lights the sprite up: its white shape over it, fading out.
        if (Effects == null || string.IsNullOrEmpty(art)) return;
        var flash = Effects.FlashOf(o, out var flashColour);
        if (flash <= 0 || !silhouettes.TryGet(art, out var shape)) return;
        var fc = ToColor(flashColour);
        fc.A = (byte)(255 * Math.Clamp(flash, 0, 1) * tint.A / 255);
        Gfx.TexturePro(shape, source, new Rectangle(at.X, at.Y, w, h), origin, rotation, fc);
    }

    static bool OffScreen(Vector2 at, float w, float h)
    {
        var reach = MathF.Max(w, h) * 1.5f;
        return at.X + reach < 0 || at.Y + reach < 0 || at.X - reach > Viewport.Width || at.Y - reach > Viewport.Height;
    }

    void DrawLabel(TextLabel l)
    {
        if (string.IsNullOrEmpty(l.Text)) return;
        var color = ToColor(l.Color);
        if (color.A == 0) return;
        var p = l.Object.Position;
        if (l.Backing != 0)
        {
            // The plate fits the text as it is now, a few pixels round it.
            var w = PixelText.Measure(l.Text, l.Size);
            var left = l.Align switch { TextAlign.Center => p.X - w / 2, TextAlign.Right => p.X - w, _ => p.X };
            var plate = new Rectangle(MathF.Round(left - 5), MathF.Round(p.Y - 3), MathF.Round(w + 10), l.Size + 5);
            Gfx.RectangleRec(new Rectangle(plate.X - 1, plate.Y - 1, plate.Width + 2, plate.Height + 2), ToColor(Game.Content.Prefabs.HudLayout.Rim));
            Gfx.RectangleRec(plate, ToColor(l.Backing));
        }
        DrawText(l.Text, p.X, p.Y, l.Size, l.Align, color, l.Shadow);
    }

    /// Every text of every screen goes through here (the shell's too, so its font is the game's).
    public void DrawText(string text, float x, float y, int size, TextAlign align, Color color, bool shadow) =>
        pixelText.Draw(text, x, y, size, align, color, shadow);

    /// The width of one line as DrawText draws it.
    public static float MeasureText(string line, int size) => PixelText.Measure(line, size);

    public static Color ToColor(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    public void Dispose()
    {
        silhouettes.Dispose();
        tiles.Dispose();
        Raylib.UnloadRenderTexture(canvas);
    }
}
