using Depths.Engine;

namespace Depths.Game.Content.Presentation;

/// Flashes a struck boss white for a moment: every hero shot that lands shows.
public sealed class HitFlash : Behaviour
{
    const float Length = 0.08f;

    public SceneObject[] flashes = Array.Empty<SceneObject>();

    int lit;

    public override void TriggerEnter(Collider other)
    {
        if (other.Tag != "bullet") return;
        foreach (var f in flashes) f.SetActive(true);
        lit++;
        StartSequence(fade());
    }

    IEnumerator<Wait?> fade()
    {
        yield return Wait.Seconds(Length);
        // A later hit keeps the flash on for its own moment.
        if (--lit > 0) yield break;
        foreach (var f in flashes) f.SetActive(false);
    }
}
