using Depths.Engine;

namespace Depths.Game.Economy;

/// The review button: opens the game's page in the app store.
public sealed class ReviewController : Behaviour
{
    public override void Tick()
    {
        if (Input.WasPressed("reviewButton")) review2();
    }

    void review2()
    {
        var id = Uri.EscapeDataString(Services.App.Identifier);
        Services.Links.Open($"{Services.AdSettings.StoreLinkScheme}details?id={id}");
    }
}
