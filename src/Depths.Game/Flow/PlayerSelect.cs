using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.Economy;

namespace Depths.Game.Flow;

/// The menu's character choice, and buying the locked characters with coins.
public sealed class PlayerSelect : Behaviour
{
    /// The chosen character, its place in the roster (0 the knight). Not saved.
    public static int pSelect;
    /// Bought characters, saved under their own names.
    public static bool paidWiz;
    public static bool paidElf;

    /// Each character's picture in the menu, in roster order.
    public SceneObject[] pictures = [];
    public SceneObject startButton = null!;
    /// The buy button of each character for sale, in roster order.
    public SceneObject[] buyButtons = [];

    public override void Tick()
    {
        if (Input.WasPressed("selectPlayer")) pSelect++;
        foreach (var unlock in Unlocks)
            if (Input.WasPressed(unlock.Button) && CoinController.score >= unlock.Price)
            {
                unlock.Charge();
                unlock.SetPaid(true);
            }
        if (pSelect >= Roster.All.Count) pSelect = 0;

        var chosen = Roster.At(pSelect);
        var playable = chosen != null && (chosen.Unlock == null || chosen.Unlock.IsPaid());
        for (var i = 0; i < pictures.Length; i++) pictures[i].SetActive(pSelect == i);
        startButton.SetActive(playable);
        var b = 0;
        foreach (var unlock in Unlocks)
            buyButtons[b++].SetActive(chosen?.Unlock == unlock && !unlock.IsPaid());
    }

    static readonly Unlock[] Unlocks = Roster.ForSale.Select(c => c.Unlock!).ToArray();
}
