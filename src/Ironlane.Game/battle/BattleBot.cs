using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>
/// A simple player for demonstrations and checks: it presses the first card that would deploy,
/// as a player's click would (the card must be shown, raised and clickable).
/// </summary>
public static class BattleBot
{
    /// <summary>Presses one ready card of the running battle; true when a card took the press.</summary>
    public static bool PressReadyCard(GameHost host)
    {
        var gm = host.Registry.FindScript<GameManager>();
        if (gm == null)
        {
            return false;
        }
        foreach (var card in new[] { gm.button7, gm.button6, gm.button5, gm.button4, gm.button3, gm.button1, gm.button2 })
        {
            if (card.Get<Button>() is { } b && host.PointerRouter.CanClick(b) && b.Click())
            {
                return true;
            }
        }
        return false;
    }
}
