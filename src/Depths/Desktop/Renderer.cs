using System.Numerics;
using Depths.Desktop.Effects;
using Depths.Engine;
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
    static readonly Color HintColor = new(168, 156, 184, 255);
    static readonly Color LabelColor = new(244, 233, 208, 255);

    readonly TextureBank bank;
    readonly ScreenShake shake;
    readonly PixelText pixelText;
    readonly Silhouettes silhouettes = new();
    readonly RenderTexture2D canvas;
    readonly List<Item> worldItems = new();
    readonly List<Item> screenItems = new();
    readonly List<TileLayer> layers = new();
    static readonly Comparison<Item> ByOrder = (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    Vector2 cameraCentre;
    Vector2 viewOrigin;
    Vector2 mouse = new(-1000, -1000);
    bool mouseDown;

    readonly record struct Item(int Order, int Index, Component Component);

    public Renderer(TextureBank bank, ScreenShake shake)
    {
        this.bank = bank;
        this.shake = shake;
        pixelText = new PixelText(bank);
        canvas = Raylib.LoadRenderTexture(Viewport.Width, Viewport.Height);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Point);
        Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// The pictures, for what the shell draws with the game's plates.
    public TextureBank Bank => bank;

    /// Whether the on-screen sticks are drawn (the settings hide them from a keyboard, mouse
    /// or pad player).
    public bool ShowSticks { get; set; } = true;

    /// Muzzle flashes and hit sparks drawn faint, for players who are bothered by flashing.
    public bool ReducedFlashing { get; set; }

    /// The game stands still under the shell: the picture holds still too, shake and all.
    public bool Frozen { get; set; }
    Vector2 shakeOffset;

    /// The game button that has keyboard or pad focus, framed.
    public string? FocusedButton { get; set; }

    /// The shortcut shown beside a button, as the bindings now say; the button's own otherwise.
    public Func<VirtualButton, string>? HintOf { get; set; }

    /// Where the virtual screen sits in the window, as of the last frame drawn.
    public Letterbox Letterbox { get; private set; }

    /// How far the start-up work is (0 to 1), shown by the splash's loading bar.
    public float LoadingProgress { get; set; } = 1;

    /// The camera's centre in world pixels.
    public Vector2 CameraCentre => cameraCentre;

    /// The top-left of the view in world pixels, as of the last frame drawn.
    public Vector2 ViewOrigin => viewOrigin;

    /// Flashes, bursts, gauges and panels drawn with the game; null draws the game alone.
    public EffectsLayer? Effects { get; set; }

    /// A world position on the virtual screen, in virtual pixels from the top-left.
    public Vector2 WorldToVirtual(Vector3 p) => new(p.X * Ppu - viewOrigin.X, -p.Y * Ppu - viewOrigin.Y);

    /// Draws one frame, and over it what the shell shows (in virtual pixels). Call between
    /// BeginDrawing and EndDrawing.
    public void Draw(World world, Action? over = null)
    {
        Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        mouse = Letterbox.ToVirtual(Raylib.GetMousePosition());
        mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        Collect(world);
        FollowHero(world);
        var time = world.Clock.ElapsedPrecise;

        var tilesReady = TilesCurrent() || BuildTiles();
        Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(Void);
        if (tilesReady) DrawTiles();
        else foreach (var layer in layers) DrawLayer(layer);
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
                case VirtualJoystick j: if (ShowSticks) DrawStick(j); break;
                case VirtualButton b: DrawButton(b); break;
                case LoadingBar bar: DrawLoadingBar(bar); break;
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

    void Collect(World world)
    {
        worldItems.Clear();
        screenItems.Clear();
        layers.Clear();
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
                    case VirtualButton b: screenItems.Add(new Item(ControlsOrder, i, b)); break;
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

    /// Centres the camera on the hero, kept inside the level so the void past the walls is
    /// not shown; a level narrower than the screen is centred instead. Without a hero the
    /// camera stays where it was.
    void FollowHero(World world)
    {
        var hero = HeroLookup.Find(world);
        if (hero != null)
        {
            var p = hero.Position;
            var c = new Vector2(p.X * Ppu, -p.Y * Ppu);
            var level = LevelLayer();
            if (level != null)
            {
                var left = level.OriginX * Ppu;
                var right = (level.OriginX + level.Width) * Ppu;
                var top = -level.OriginY * Ppu;
                var bottom = (-level.OriginY + level.Height) * Ppu;
                c.X = Clamp(c.X, left, right, Viewport.Width);
                c.Y = Clamp(c.Y, top, bottom, Viewport.Height);
            }
            cameraCentre = c;
        }
        var origin = new Vector2(
            MathF.Round(cameraCentre.X - Viewport.Width / 2f),
            MathF.Round(cameraCentre.Y - Viewport.Height / 2f));
        viewOrigin = origin + (Frozen ? shakeOffset : shakeOffset = shake.Offset(Raylib.GetTime()));
    }

    static float Clamp(float c, float min, float max, float view)
    {
        if (max - min <= view) return (min + max) / 2;
        return Math.Clamp(c, min + view / 2, max - view / 2);
    }

    TileLayer? LevelLayer()
    {
        TileLayer? best = null;
        foreach (var l in layers)
            if (best == null || l.Width * l.Height > best.Width * best.Height) best = l;
        return best;
    }

    // The level's tile layers, drawn once into a picture of their own so that a frame draws
    // one quad for them instead of one per cell on screen. What it was made from is kept, so a
    // changed cell, layer or picture makes it again.
    RenderTexture2D tiles;
    bool hasTiles;
    int tilesLeft, tilesTop;
    readonly TileSnapshot tilesMadeFrom = new();
    // The biggest picture made; a level larger than this is drawn cell by cell.
    const int MaxTilesSize = 4096;

    bool TilesCurrent() => hasTiles && tilesMadeFrom.Matches(layers, bank.Count);

    /// Draws every layer, in order, into the tiles picture (outside the canvas's drawing).
    bool BuildTiles()
    {
        tilesMadeFrom.Clear();
        if (layers.Count == 0) return false;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var l in layers)
        {
            left = MathF.Min(left, l.OriginX * Ppu);
            right = MathF.Max(right, (l.OriginX + l.Width) * Ppu);
            top = MathF.Min(top, -l.OriginY * Ppu);
            bottom = MathF.Max(bottom, (l.Height - l.OriginY) * Ppu);
        }
        tilesLeft = (int)MathF.Floor(left);
        tilesTop = (int)MathF.Floor(top);
        var w = (int)MathF.Ceiling(right) - tilesLeft;
        var h = (int)MathF.Ceiling(bottom) - tilesTop;
        if (hasTiles && (tiles.Texture.Width != w || tiles.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(tiles);
            hasTiles = false;
        }
        if (w <= 0 || h <= 0 || w > MaxTilesSize || h > MaxTilesSize) return false;
        if (!hasTiles)
        {
            tiles = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(tiles.Texture, TextureFilter.Point);
            hasTiles = true;
        }
        // The canvas starts each frame as the void, so the tiles do too.
        Raylib.BeginTextureMode(tiles);
        Raylib.ClearBackground(Void);
        foreach (var l in layers)
        {
            for (var r = 0; r < l.Height; r++)
                for (var c = 0; c < l.Width; c++)
                {
                    var art = l.Art[r * l.Width + c];
                    if (art == null) continue;
                    bank.TryGet(art, out var t);
                    var x = MathF.Round((l.OriginX + c) * Ppu - tilesLeft);
                    var y = MathF.Round((r - l.OriginY) * Ppu - tilesTop);
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x, y, Ppu, Ppu), Vector2.Zero, 0, Color.White);
                }
        }
        Raylib.EndTextureMode();
        tilesMadeFrom.Take(layers, bank.Count);
        return true;
    }

    void DrawTiles()
    {
        // Copied as they are, alpha and all, as if each cell had been drawn over the void here.
        Gfx.BlendFactors(GlOne, GlZero, GlFuncAdd);
        Gfx.BeginBlendMode(BlendMode.Custom);
        // A render texture is stored upside down: a negative source height turns it upright.
        Gfx.TexturePro(tiles.Texture, new Rectangle(0, 0, tiles.Texture.Width, -tiles.Texture.Height),
            new Rectangle(MathF.Round(tilesLeft - viewOrigin.X), MathF.Round(tilesTop - viewOrigin.Y), tiles.Texture.Width, tiles.Texture.Height),
            Vector2.Zero, 0, Color.White);
        Gfx.EndBlendMode();
    }

    const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    void DrawLayer(TileLayer layer)
    {
        // Only the cells that can be on screen.
        var c0 = Math.Max(0, (int)MathF.Floor(viewOrigin.X / Ppu - layer.OriginX));
        var c1 = Math.Min(layer.Width - 1, (int)MathF.Floor((viewOrigin.X + Viewport.Width) / Ppu - layer.OriginX));
        var r0 = Math.Max(0, (int)MathF.Floor(viewOrigin.Y / Ppu + layer.OriginY));
        var r1 = Math.Min(layer.Height - 1, (int)MathF.Floor((viewOrigin.Y + Viewport.Height) / Ppu + layer.OriginY));
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var art = layer.Art[r * layer.Width + c];
                if (art == null) continue;
                bank.TryGet(art, out var t);
                var x = MathF.Round((layer.OriginX + c) * Ppu - viewOrigin.X);
                var y = MathF.Round((r - layer.OriginY) * Ppu - viewOrigin.Y);
                Gfx.TexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x, y, Ppu, Ppu), Vector2.Zero, 0, Color.White);
            }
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
        DrawText(l.Text, p.X, p.Y, l.Size, l.Align, color, l.Shadow);
    }

    /// Every text of every screen goes through here (the shell's too, so its font is the game's).
    public void DrawText(string text, float x, float y, int size, TextAlign align, Color color, bool shadow) =>
        pixelText.Draw(text, x, y, size, align, color, shadow);

    /// The width of one line as DrawText draws it.
    public static float MeasureText(string line, int size) => PixelText.Measure(line, size);

    void DrawStick(VirtualJoystick j)
    {
        var centre = new Vector2(MathF.Round(j.CenterX), MathF.Round(j.CenterY));
        var r = j.Radius;
        bank.TryGet("ui.stick.base", out var b);
        Gfx.TexturePro(b, new Rectangle(0, 0, b.Width, b.Height),
            new Rectangle(centre.X - r, centre.Y - r, 2 * r, 2 * r), Vector2.Zero, 0, Color.White);
        // The knob shows the value the game reads (y up, so it goes the other way on screen).
        var knob = centre + new Vector2(MathF.Round(j.Horizontal * r), MathF.Round(-j.Vertical * r));
        bank.TryGet("ui.stick.knob", out var k);
        Gfx.TexturePro(k, new Rectangle(0, 0, k.Width, k.Height),
            new Rectangle(knob.X - r / 2, knob.Y - r / 2, r, r), Vector2.Zero, 0, Color.White);
    }

    void DrawButton(VirtualButton b)
    {
        var rect = new Rectangle(MathF.Round(b.X), MathF.Round(b.Y), MathF.Round(b.Width), MathF.Round(b.Height));
        var hover = b.Contains(mouse.X, mouse.Y);
        var down = hover && mouseDown;
        bank.TryGet("ui.button", out var plate);
        DrawPlate(plate, rect);
        if (hover) Gfx.RectangleRec(Inset(rect, 2), down ? new Color(0, 0, 0, 70) : new Color(255, 255, 255, 56));
        if (FocusedButton == b.ButtonName) DrawFocus(rect);

        var size = 10;
        var textY = rect.Y + MathF.Floor((rect.Height - size) / 2) + (down ? 1 : 0);
        DrawText(b.Label, rect.X + rect.Width / 2, textY, size, TextAlign.Center, hover ? Color.White : LabelColor, true);

        var hint = HintOf != null ? HintOf(b) : b.Hint;
        if (string.IsNullOrEmpty(hint)) return;
        // The shortcut beside the button: on its right, or its left where the screen ends.
        var hintWidth = PixelText.Measure(hint, size);
        var hy = rect.Y + MathF.Floor((rect.Height - size) / 2);
        var right = new Rectangle(rect.X + rect.Width + 4, hy, hintWidth, size);
        var left = new Rectangle(rect.X - 4 - hintWidth, hy, hintWidth, size);
        if (right.X + right.Width <= Viewport.Width - 2 && Free(right, b))
            DrawText(hint, right.X, hy, size, TextAlign.Left, HintColor, true);
        else if (left.X >= 2 && Free(left, b))
            DrawText(hint, rect.X - 4, hy, size, TextAlign.Right, HintColor, true);
        // With no room on either side the hint is left out rather than drawn over a neighbour.
    }

    /// No other button on screen covers the rectangle.
    bool Free(Rectangle r, VirtualButton self)
    {
        foreach (var item in screenItems)
            if (item.Component is VirtualButton o && o != self
                && r.X < o.X + o.Width && o.X < r.X + r.Width && r.Y < o.Y + o.Height && o.Y < r.Y + r.Height)
                return false;
        return true;
    }

    void DrawLoadingBar(LoadingBar bar)
    {
        var rect = new Rectangle(MathF.Round(bar.X), MathF.Round(bar.Y), MathF.Round(bar.Width), MathF.Round(bar.Height));
        Gfx.RectangleRec(new Rectangle(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4), new Color(96, 78, 124, 255));
        Gfx.RectangleRec(rect, new Color(26, 20, 36, 255));
        var fill = MathF.Round(rect.Width * Math.Clamp(LoadingProgress, 0, 1));
        Gfx.RectangleRec(new Rectangle(rect.X, rect.Y, fill, rect.Height), new Color(255, 215, 94, 255));
    }

    /// The keyboard and pad focus: a gold frame just outside a control.
    public static void DrawFocus(Rectangle rect) =>
        Gfx.RectangleLinesEx(new Rectangle(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4), 1, new Color(255, 215, 94, 255));

    /// The button plate stretched to a rectangle with its border kept at its own pixel size,
    /// so a wide button does not get fat edges.
    public static void DrawPlate(Texture2D plate, Rectangle rect)
    {
        var border = Math.Min(4, Math.Min(plate.Width, plate.Height) / 3);
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, plate.Width, plate.Height),
            Left = border, Top = border, Right = border, Bottom = border,
            Layout = NPatchLayout.NinePatch,
        };
        Gfx.TextureNPatch(plate, info, rect, Vector2.Zero, 0, Color.White);
    }

    static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, Math.Max(0, r.Width - 2 * by), Math.Max(0, r.Height - 2 * by));

    public static Color ToColor(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    public void Dispose()
    {
        silhouettes.Dispose();
        if (hasTiles) Raylib.UnloadRenderTexture(tiles);
        Raylib.UnloadRenderTexture(canvas);
    }
}
