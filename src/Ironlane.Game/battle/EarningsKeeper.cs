using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// Keeps a battle's coins when the program closes mid-battle: coins from hits live in the battle's
/// shared values until a kill or a fallen base writes them, so closing the window would lose them.
/// </summary>
public class EarningsKeeper : Script
{
    protected override void OnQuit()
    {
        if (GameManager.coins > Store.Read(ProgressKeys.Coins, 0f))
        {
            Store.Write(ProgressKeys.Coins, GameManager.coins);
        }
    }
}
