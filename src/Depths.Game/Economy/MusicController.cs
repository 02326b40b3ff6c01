using Depths.Engine;

namespace Depths.Game.Economy;

/// Chooses the background music from the active scene by switching one music object on.
public sealed class MusicController : Behaviour
{
    public SceneObject m1 = null!, m2 = null!, m3 = null!, m4 = null!, m5 = null!;
    public SceneObject m6 = null!, m7 = null!, m8 = null!, m9 = null!, m10 = null!;

    public override void Tick()
    {
        var scene = Scenes.ActiveName;
        // Rows in the order they are tested.
        switch (scene)
        {
            case "depth1": Only(m1); break;
            case "boss1": Only(m5); break;
            case "depth2": Only(m2); break;
            case "boss2": Only(m6); break;
            case "depth3": Only(m3); break;
            case "boss3": Only(m7); break;
            case "depth5": Only(m8); break;
            case "boss4": Only(m9); break;
            case "winDepth": Only(m4); break;
            case "menu":
                Only(null);
                m10.SetActive(true);
                break;
        }
        if (scene != "menu") m10.SetActive(false);
    }

    /// One of m1..m9 on (or none), the other eight off.
    void Only(SceneObject? on)
    {
        m1.SetActive(on == m1);
        m2.SetActive(on == m2);
        m3.SetActive(on == m3);
        m4.SetActive(on == m4);
        m5.SetActive(on == m5);
        m6.SetActive(on == m6);
        m7.SetActive(on == m7);
        m8.SetActive(on == m8);
        m9.SetActive(on == m9);
    }
}
