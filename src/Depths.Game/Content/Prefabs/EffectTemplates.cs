using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Presentation;
using Depths.Game.Player;

namespace Depths.Game.Content.Prefabs;

/// The weapon's short-lived pictures: muzzle flash, ejected shell, dropped magazine.
/// The combat controller removes each 5 s after it appears.
public static class EffectTemplates
{
    public static readonly string[] MuzzleFrames = { "fx.muzzle.0", "fx.muzzle.1" };

    public static readonly Template MuzzleFlash = new("muzzleFlash", root =>
    {
        // The flash points along the shot, which leaves along the spawn point's negative right.
        var look = Look(root, null, MuzzleFrames, 180);
        Dress(root, look, WeaponPart.Muzzle).Add(new EffectMotion { look = look, sprite = look.Get<Sprite>()!, fadeAfter = 0.04f, fadeTime = 0.06f });
        root.Add(new QuickDestroy());
    });

    public static readonly Template Shell = new("shell", root =>
    {
        var look = Look(root, "fx.shell", null, 0);
        Dress(root, look, WeaponPart.Shell).Add(new EffectMotion
        {
            look = look, sprite = look.Get<Sprite>()!,
            launch = new Vector2(-0.4f, 2.2f), drag = 7, spin = 900,
            fadeAfter = 1.2f, fadeTime = 1.5f,
        });
    });

    public static readonly Template Magazine = new("magazine", root =>
    {
        var look = Look(root, "fx.mag", null, 0);
        Dress(root, look, WeaponPart.Magazine).Add(new EffectMotion
        {
            look = look, sprite = look.Get<Sprite>()!,
            launch = new Vector2(0, -1.2f), drag = 5, spin = -240,
            fadeAfter = 2.5f, fadeTime = 2,
        });
    });

    /// The hero's own look goes on first, so the motion starts from its values.
    static SceneObject Dress(SceneObject root, SceneObject look, WeaponPart part)
    {
        root.Add(new HeroEffectLook { part = part, sprite = look.Get<Sprite>()! });
        return root;
    }

    static SceneObject Look(SceneObject root, string? art, string[]? frames, float turn)
    {
        var look = root.World.Create("look", root);
        look.SetLocalEulerAngles(0, 0, turn);
        look.Add(new Sprite { Art = art ?? "", Frames = frames, Fps = 30, Order = 16 });
        return look;
    }
}

/// Makes an effect drift away from where it appeared, slow down, tumble and fade out.
public sealed class EffectMotion : Behaviour
{
    /// Launch velocity in the effect's own axes at the moment it appears.
    public Vector2 launch;
    /// Fraction of the speed lost per second.
    public float drag;
    /// Degrees per second of tumbling; slows down with the drift.
    public float spin;
    public float fadeAfter;
    public float fadeTime = 1;
    public SceneObject look = null!;
    public Sprite sprite = null!;

    Vector3 velocity;
    float age;
    float turnAngle = float.NaN;
    Quaternion turn;

    public override void Start()
    {
        velocity = Object.Right * launch.X + Object.Up * launch.Y;
        velocity.Z = 0;
    }

    public override void Tick()
    {
        if (!look.ActiveSelf) return;
        var dt = Time.Delta;
        age += dt;
        if (velocity != Vector3.Zero)
        {
            Object.Position += velocity * dt;
            var keep = MathF.Max(0, 1 - drag * dt);
            velocity *= keep;
            spin *= keep;
            if (velocity.LengthSquared() < 1e-6f) velocity = Vector3.Zero;
        }
        if (spin != 0)
        {
            // Once the drift has stopped the spin holds, and so does each frame's turn.
            var a = spin * dt;
            if (a != turnAngle)
            {
                turnAngle = a;
                turn = SceneObject.Euler(0, 0, a);
            }
            look.RotateSelf(turn);
        }
        if (age > fadeAfter)
        {
            var alpha = fadeTime <= 0 ? 0 : MathF.Max(0, 1 - (age - fadeAfter) / fadeTime);
            sprite.Tint = 0xFFFFFF00u | (uint)(alpha * 255);
            if (alpha == 0) look.SetActive(false);
        }
    }
}
