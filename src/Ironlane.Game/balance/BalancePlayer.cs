using Ironlane.Platform;

namespace Ironlane.Game.Balance;

/// <summary>The three ways of playing that the balance report compares.</summary>
public enum BalancePlayerKind
{
    /// <summary>Deploys nothing: a level it wins is won by the base alone.</summary>
    Idle,

    /// <summary>Presses every card as soon as it is ready, strongest first (the demonstration bot).</summary>
    Eager,

    /// <summary>
    /// Saves up for the strongest card the level offers and waits for the cooldown: presses only when a
    /// deployment can happen, the strongest ready card, and holds back while the strongest card is nearly ready.
    /// </summary>
    Steady,
}

/// <summary>Plays a battle as one of the <see cref="BalancePlayerKind"/>s, one decision every half second.</summary>
public static class BalancePlayer
{
    /// <summary>Frames between two decisions.</summary>
    public const int DecisionFrames = 30;

    /// <summary>The cards from strongest to weakest (card numbers 1 to 7).</summary>
    public static readonly int[] Strength = [7, 6, 5, 4, 3, 1, 2];

    /// <summary>Makes one decision; returns whether a card was deployed.</summary>
    public static bool Act(BalancePlayerKind kind, GameHost host, GameManager gm)
    {
        switch (kind)
        {
            case BalancePlayerKind.Eager:
                return BattleBot.PressReadyCard(host);
            case BalancePlayerKind.Steady:
                return ActSteady(gm);
            default:
                return false;
        }
    }

    private static bool ActSteady(GameManager gm)
    {
        if (!((float)gm.Game.Clock.Time > gm.nextfire))
        {
            return false; // waits for the cooldown rather than spending a press on it
        }
        var strongest = 0;
        foreach (var n in Strength)
        {
            if (Card(gm, n).ActiveInHierarchy)
            {
                strongest = n;
                break;
            }
        }
        if (strongest != 0 && !Ready(gm, strongest) && Bar(gm, strongest) >= SaveFrom)
        {
            return false; // the strongest card is nearly ready: saves the deployment for it
        }
        foreach (var n in Strength)
        {
            if (Ready(gm, n))
            {
                return Card(gm, n).Get<Button>()!.Click();
            }
        }
        return false;
    }

    /// <summary>Bar value from which the steady player holds back for the strongest card.</summary>
    public const float SaveFrom = 85;

    private static bool Ready(GameManager gm, int n) =>
        Card(gm, n) is { ActiveInHierarchy: true } card && card.Get<Button>() is { ClickEnabled: true };

    private static float Bar(GameManager gm, int n) => n switch
    {
        1 => gm.c1elixerhealth,
        2 => gm.c2elixerhealth,
        3 => gm.c3elixerhealth,
        4 => gm.c4elixerhealth,
        5 => gm.c5elixerhealth,
        6 => gm.c6elixerhealth,
        _ => gm.c7elixerhealth,
    };

    private static SceneObject Card(GameManager gm, int n) => n switch
    {
        1 => gm.button1,
        2 => gm.button2,
        3 => gm.button3,
        4 => gm.button4,
        5 => gm.button5,
        6 => gm.button6,
        _ => gm.button7,
    };
}
