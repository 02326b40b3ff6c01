using Depths.Engine;
using Depths.Game.Economy;

namespace Depths.Game.Flow;

/// The menu's character choice, and buying the wizard and the elf with coins.
public sealed class PlayerSelect : Behaviour
{
    /// 0 the default hero, 1 the wizard, 2 the elf. Not saved.
    public const int WizardPrice = 25000;
    public const int ElfPrice = 50000;

    public static int pSelect;
    public static bool paidWiz;
    public static bool paidElf;

    public SceneObject t1 = null!, t2 = null!, t3 = null!;
    public SceneObject startButton = null!;
    public SceneObject payWizButton = null!;
    public SceneObject payElfButton = null!;

    public override void Tick()
    {
        if (Input.WasPressed("selectPlayer")) pSelect++;
        if (Input.WasPressed("payWiz") && CoinController.score >= WizardPrice)
        {
            CoinController.subScore25000 = true;
            paidWiz = true;
        }
        if (Input.WasPressed("payElf") && CoinController.score >= ElfPrice)
        {
            CoinController.subScore50000 = true;
            paidElf = true;
        }
        if (pSelect > 2) pSelect = 0;

        var playable = pSelect switch { 0 => true, 1 => paidWiz, 2 => paidElf, _ => false };
        t1.SetActive(pSelect == 0);
        t2.SetActive(pSelect == 1);
        t3.SetActive(pSelect == 2);
        startButton.SetActive(playable);
        payWizButton.SetActive(pSelect == 1 && !paidWiz);
        payElfButton.SetActive(pSelect == 2 && !paidElf);
    }
}
