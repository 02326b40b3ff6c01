namespace Depths.Game.Flow;

/// Carries the coin account.
public sealed class DontDestroyCoins : KeepOne
{
    protected override string RoleTag => "coinController";
}
