using Ironlane.Platform;

namespace Ironlane.Game.Battle;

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
        // strongest first; no list is built, so the bot's turn allocates nothing
        return Press(host, gm.button7) || Press(host, gm.button6) || Press(host, gm.button5) || Press(host, gm.button4)
            || Press(host, gm.button3) || Press(host, gm.button1) || Press(host, gm.button2);
    }

    private static bool Press(GameHost host, SceneObject card) =>
        card.Get<Button>() is { } b && host.PointerRouter.CanClick(b) && b.Click();
}
