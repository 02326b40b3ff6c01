using Depths.Engine;

namespace Depths.Game.Enemies;

/// The companion: a second after it appears it jumps onto its marker, then trots after it,
/// standing only while it sits exactly on the marker.
public sealed class NPCAI : Behaviour
{
    public float speed = 2.8575f;
    public SceneObject? target;
    public SceneObject npc = null!;
    public SceneObject idle = null!, run = null!;

    public override void Start()
    {
        target = Scenes.FindWithTag("npcTarget");
        StartSequence(shortWait());
    }

    public override void Tick()
    {
        ChaseStep.Follow(this, target, npc, speed * Time.Delta);
        // A marker off depth 0 is never reached: the companion always lands at depth 0.
        var reached = target != null && (npc.Position - target.Position).LengthSquared() < 1e-10f;
        run.SetActive(!reached);
        idle.SetActive(reached);
    }

    IEnumerator<Wait?> shortWait()
    {
        yield return Wait.Seconds(1);
        if (target != null) npc.Position = target.Position;
    }
}
