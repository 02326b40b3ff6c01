/*
 * Works the step's cached flags, lists, wall shapes and body map out again from the scene objects,
 * colliders and library bodies, and gathers a line of text for each disagreement. `Step` runs
 * `CheckBookkeeping` when `CheckEveryStep` is set, and throws `PhysicsBookkeepingException` with
 * the lines joined if there are any. The call has to come after `SyncBodies`, `lane.Sync` and
 * `Settle`: before them, changes still waiting in the queues would count as faults. Single bodies
 * are compared first, then queues, ordered lists, walls, the map and finally the lane, which
 * reports into the same list.
 */
using System.Numerics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using static Depths.Engine.CollisionTable;

namespace Depths.Engine;

/// The check of what the step keeps instead of looking: every flag and list worked out again
/// from the objects, the shapes and the library, and compared. It holds once the step has
/// synced and settled, just before the library steps.
public sealed partial class PhysicsWorld
{
    /// What disagrees, one line each; empty when the bookkeeping holds.
    internal List<string> CheckBookkeeping()
    {
        var faults = new List<string>();
        // Default equality makes places compare exactly, with no tolerance; that holds because
        // sync and settle copy the same floats to the object, the body and `LastSynced`.
        void Expect<T>(PhysicsBody pb, string what, T kept, T fresh)
        {
            if (!EqualityComparer<T>.Default.Equals(kept, fresh))
                faults.Add($"{pb.Object.Name}: {what} is {kept}, from scratch {fresh}");
        }

        // Besides catching duplicates, this set later tells which bodies of `bodyOf` are in the
        // walk.
        var seen = new HashSet<PhysicsBody>();
        foreach (var pb in bodies)
        {
            if (!seen.Add(pb)) faults.Add($"{pb.Object.Name}: twice in the bodies");
            var obj = pb.Object;
            Expect(pb, "the kind", pb.Kind, pb.Raw.BodyType);
            Expect(pb, "its entry", bodyOf.GetValueOrDefault(obj), pb);
            Expect(pb, "the object's body", obj.physics, pb);
            if (pb.Component != null) Expect(pb, "the component's body", pb.Component.handle, pb);
            var inPlay = pb.ObjectInPlay;
            Expect(pb, "Enabled", pb.Enabled, inPlay);
            Expect(pb, "the library's enabled flag", pb.Raw.Enabled, inPlay);
            Expect(pb, "InMovers", pb.InMovers, pb.Kind == ABodyType.Dynamic && inPlay);
            var solid = false;
            foreach (var (c, f, on, _) in pb.Fixtures)
            {
                solid |= !c.IsTrigger;
                Expect(pb, $"the carrier of collider {c.Id}", c.carrier, pb);
                if (!inPlay) continue; // a body out of play keeps its shapes as they were
                // A shape on the body's own object needs no look of its own here, since the body
                // is already known to be in play; one on a child can be off by itself.
                var want = c.Object == obj || c.Object.ActiveInHierarchy;
                Expect(pb, $"collider {c.Id} on", on, want);
                Expect(pb, $"collider {c.Id}'s mask", f.CollidesWith, want ? MaskOf(c.Layer) : Category.None);
            }
            // Compared one way only, because `HasSolid` stays set once the solid shape that set it
            // is gone.
            if (solid) Expect(pb, "HasSolid", pb.HasSolid, true);
            Expect(pb, "InSliders", pb.InSliders, pb.SlidesAlongWalls);
            // `Sync` and `Settle` do not move a body that is out of play, so its place may lag
            // behind its object.
            if (!inPlay) continue;
            var at = new Vector2(obj.Position.X, obj.Position.Y);
            Expect(pb, "the place synced", pb.LastSynced, at);
            Expect(pb, "the library's place", new Vector2(pb.Raw.Position.X, pb.Raw.Position.Y), at);
            if (pb.SlidesAlongWalls)
            {
                Expect(pb, "PartsDirty", pb.PartsDirty, false);
                var parts = new List<WallSlide.Shape>();
                foreach (var (c, _, on, offset) in pb.Fixtures)
                    if (on && !c.IsTrigger) parts.Add(ShapeOf(c, offset));
                // Order counts too: `RebuildParts` fills `Parts` in the order of `Fixtures`, as
                // the loop above does.
                if (!parts.SequenceEqual(pb.Parts)) faults.Add($"{obj.Name}: its solid parts differ from its shapes");
            }
        }

        // What the next sync and settle look at without a change of activity.
        foreach (var pb in bodies)
        {
            if (LookedAtEveryStep(pb) && !pb.ToSync) faults.Add($"{pb.Object.Name}: looked at every step but not to sync");
            // Static bodies are left out because `Sync` can return for one whose version is
            // unchanged before it clears `ActivityStale`.
            if (pb.ActivityStale && !pb.ToSync && pb.Kind != ABodyType.Static)
                faults.Add($"{pb.Object.Name}: its activity is stale but it is not to sync");
        }
        foreach (var pb in sliders)
            if ((pb.Moved || pb.PartsDirty) && !pb.ToSettle) faults.Add($"{pb.Object.Name}: touched since it was settled but not to settle");
        // Bodies in `returning` stay out of `bodies` until the next `SyncBodies` inserts them, so
        // both are searched.
        ExpectQueue("sync", toSync, pb => pb.ToSync, bodies.Concat(returning), faults);
        ExpectQueue("settle", toSettle, pb => pb.ToSettle, sliders, faults);

        ExpectList("movers", movers, pb => pb.Kind == ABodyType.Dynamic && pb.ObjectInPlay, faults);
        ExpectList("sliders", sliders, pb => pb.SlidesAlongWalls, faults);

        // Walls still marked dirty are known to be out of date, so comparing them would add
        // nothing.
        if (wallsDirty) faults.Add("the walls are not rebuilt after the settle");
        else
        {
            var walls = new List<WallSlide.Shape>();
            foreach (var pb in bodies)
            {
                if (!pb.FormsWalls || !pb.ObjectInPlay) continue;
                // Walls are kept in world places, unlike a slider's parts: a body at (10, 4) with
                // a shape offset of (0.5, 0) gives a wall centred on (10.5, 4).
                var at = pb.Raw.Position;
                foreach (var (c, _, on, offset) in pb.Fixtures)
                    if (on && !c.IsTrigger) walls.Add(ShapeOf(c, new Vector2(at.X + offset.X, at.Y + offset.Y)));
            }
            if (!walls.SequenceEqual(slide.Walls)) faults.Add($"the walls differ: {slide.Walls.Count} kept, {walls.Count} from scratch");
        }

        foreach (var (obj, pb) in bodyOf)
        {
            if (pb.Object != obj) faults.Add($"{obj.Name}: its entry is the body of {pb.Object.Name}");
            // Lane bullets have no library body and are not in `bodies`, so the checks below do
            // not fit them.
            if (pb.Shot != null) continue;
            var walked = seen.Contains(pb) || returning.Contains(pb);
            // The two must be opposites. If equal, the body is either parked yet still walked, or
            // not parked and in no list that would bring it to a sync.
            if (walked == pb.Parked) faults.Add($"{obj.Name}: parked is {pb.Parked}, in the walk {walked}");
            if (!pb.Parked) continue;
            if (pb.ObjectInPlay || obj.Parent != null || pb.SlidesAlongWalls || pb.Kind != ABodyType.Dynamic)
                faults.Add($"{obj.Name}: parked but could come back without its object changing");
            Expect(pb, "a parked body's enabled flag", pb.Enabled, false);
            Expect(pb, "a parked body's library flag", pb.Raw.Enabled, false);
            Expect(pb, "a parked body in the movers", pb.InMovers, false);
        }
        var targets = new List<Collider>();
        // Colliders are taken in walk order whether or not their filter is on.
        foreach (var pb in bodies)
            foreach (var (c, _, _, _) in pb.Fixtures)
                if (MeetsBossShots(c.Layer)) targets.Add(c);
        lane.Check(targets, bodyOf, faults);
        return faults;
    }

    /// The queue holds exactly the flagged bodies, once each.
    static void ExpectQueue(string name, List<PhysicsBody> queue, Func<PhysicsBody, bool> flagged, IEnumerable<PhysicsBody> all, List<string> faults)
    {
        // The set is smaller than the list when a body is queued twice: A, B, A gives 2 against 3.
        var kept = queue.ToHashSet();
        if (kept.Count != queue.Count) faults.Add($"the bodies to {name} hold one twice");
        foreach (var pb in kept)
            if (!flagged(pb)) faults.Add($"{pb.Object.Name}: to {name} but not flagged");
        foreach (var pb in all)
            if (flagged(pb) && !kept.Contains(pb)) faults.Add($"{pb.Object.Name}: flagged to {name} but not in the list");
    }

    /// The kept list holds exactly the bodies that pass, once each, in creation order.
    void ExpectList(string name, List<PhysicsBody> kept, Func<PhysicsBody, bool> belongs, List<string> faults)
    {
        // Sorted by `Serial` because the order in which bodies are moved decides the order in
        // which the library pairs them.
        var fresh = bodies.Where(belongs).OrderBy(pb => pb.Serial).ToList();
        if (fresh.SequenceEqual(kept)) return;
        // `Except` works on sets, so a repeated body shows in neither list: kept A, A, B against
        // fresh A, B prints both empty. Kept B, A does too, but its equal count adds the hint
        // about order.
        var missing = fresh.Except(kept).Select(pb => pb.Object.Name);
        var extra = kept.Except(fresh).Select(pb => pb.Object.Name);
        faults.Add($"the {name} differ: missing [{string.Join(", ", missing)}], extra [{string.Join(", ", extra)}]" +
            (kept.Count == fresh.Count ? ", or out of order" : ""));
    }
}

/// A step whose kept flags disagree with a look from scratch.
internal sealed class PhysicsBookkeepingException(string message) : Exception(message);
