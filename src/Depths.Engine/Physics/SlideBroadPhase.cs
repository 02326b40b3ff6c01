using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Depths.Engine;

/// The library's broadphase, told which way a walked body goes. A body put in place by code
/// reaches the broadphase with no displacement, so the box it is filed under is its own box
/// grown by a tenth of a unit all round, and a monster walking a few hundredths a step leaves
/// it and is filed again every few steps. Told the way it went, the library grows the box
/// ahead of it, as it does for a body its own step moves, and files it about half as often.
/// Which shapes touch is decided on the shapes themselves, never on these boxes.
internal sealed class SlideBroadPhase : DynamicTreeBroadPhase, IBroadPhase<FixtureProxy>
{
    // A walk longer than this is a teleport: growing the box toward it would only pair the
    // body with what it jumped past.
    const float LongestWalk = 0.5f;

    /// Set around a walk's move.
    internal bool Walking;

    /// Whether a walk grows the box ahead (otherwise all round, as the library does).
    internal bool GrowsAhead = true;

    /// Walked bodies filed again since the world was made.
    internal long WalkRefiles;

    public new void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (Walking && displacement == AVec.Zero)
        {
            GetFatAABB(proxyId, out var fat);
            // Still inside its box, it stays where it is filed.
            if (!fat.Contains(ref aabb))
            {
                WalkRefiles++;
                var way = aabb.Center - fat.Center;
                if (GrowsAhead && way.LengthSquared() <= LongestWalk * LongestWalk) displacement = way;
            }
        }
        base.MoveProxy(proxyId, ref aabb, displacement);
    }
}
