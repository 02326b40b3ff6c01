using System.Numerics;
using System.Runtime.CompilerServices;

namespace Depths.Engine;

/// Game logic attached to a scene object. The world calls Created when the object joins it,
/// Start before the first tick while active, Tick every frame while active, and the trigger
/// calls for contacts of colliders on the same object.
public abstract class Behaviour : Component
{
    internal bool started;
    // Whether its object was in play (active, not being removed) at the world's count of
    // activity changes `seenAt`: with no change since, it still is as it was.
    internal int seenAt = -1;
    internal bool inPlay;

    public virtual void Created() { }
    public virtual void Start() { }
    public virtual void Tick() { }
    public virtual void TriggerEnter(Collider other) { }
    public virtual void TriggerStay(Collider other) { }
    public virtual void TriggerExit(Collider other) { }
    public virtual void AppPause(bool paused) { }
    public virtual void AppQuit() { }

    protected Clock Time => World.Clock;
    protected InputState Input => World.Input;
    protected Scenes Scenes => World.Scenes;
    protected GameRandom Random => World.Random;
    protected Services Services => World.Services;
    /// Where a behaviour says what happened, for the effects and sounds outside the game.
    protected WorldEvents Events => World.Events;

    public Vector3 Position => Object.Position;

    /// Starts a timed routine; its first step runs now.
    public Sequence StartSequence(IEnumerator<Wait?> routine) => World.StartSequence(this, routine);

    /// Spawns a copy of a template; the trace records which field of which behaviour asked.
    protected SceneObject Spawn(Template template, Vector3 position, Quaternion rotation,
        [CallerArgumentExpression(nameof(template))] string field = "")
        => World.Spawn(template, position, rotation, GetType().Name, field);
}
