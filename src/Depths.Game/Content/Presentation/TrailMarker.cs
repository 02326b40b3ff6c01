using System.Numerics;
using Depths.Engine;

namespace Depths.Game.Content.Presentation;

/// The companion's marker: it walks the hero's own trail a little way behind, so the
/// companion, which runs straight at it, follows where the hero could walk instead of
/// pressing into walls.
public sealed class TrailMarker : Behaviour
{
    /// How far behind the hero, along the trail, the marker sits.
    public float gap = 1.2f;
    /// Where the marker waits beside a hero that has not walked yet (behind its back as it
    /// starts, facing right), so the companion is not hidden under the hero.
    public Vector2 startOffset = new(-1f, 0);
    public SceneObject hero = null!;

    // Sampled points of the trail, newest last, in a ring so no frame allocates.
    const int Capacity = 64;
    const float SampleSpacing = 0.05f;
    // A jump longer than this is a teleport (the level's start point), not a walk.
    const float JumpLimit = 1f;
    readonly Vector2[] trail = new Vector2[Capacity];
    // Each point's distance to the one before it, worked out once when the point is laid:
    // the marker walks back over them every frame the hero moves.
    readonly float[] lengths = new float[Capacity];
    int count;
    int newest = -1;

    public override void Start() => Restart(Flat(hero.Position));

    public override void Tick()
    {
        if (!hero.ActiveInHierarchy) return;
        var at = Flat(hero.Position);
        var last = trail[newest];
        var moved = Vector2.Distance(at, last);
        if (moved > JumpLimit)
        {
            Restart(at);
            return;
        }
        if (moved < SampleSpacing) return;
        newest = (newest + 1) % Capacity;
        trail[newest] = at;
        lengths[newest] = Vector2.Distance(at, trail[(newest - 1 + Capacity) % Capacity]);
        if (count < Capacity) count++;
        Place();
    }

    void Restart(Vector2 at)
    {
        // The trail starts with a step from the waiting spot to the hero, so the marker waits
        // there until the hero's own trail is long enough.
        count = 2;
        newest = 1;
        trail[0] = at + startOffset;
        trail[1] = at;
        lengths[1] = Vector2.Distance(trail[1], trail[0]);
        Place();
    }

    /// Walks back from the newest point until the gap is covered and sits there.
    void Place()
    {
        var left = gap;
        var i = newest;
        for (var n = 1; n < count; n++)
        {
            var prev = (i - 1 + Capacity) % Capacity;
            var segment = lengths[i];
            if (segment >= left)
            {
                var p = Vector2.Lerp(trail[i], trail[prev], segment <= 0 ? 0 : left / segment);
                Object.Position = new Vector3(p, 0);
                return;
            }
            left -= segment;
            i = prev;
        }
        // A trail shorter than the gap: the marker waits at its oldest point.
        Object.Position = new Vector3(trail[i], 0);
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
