namespace Ironlane.Game.Battle;

/// <summary>What happened in one battle, counted as it happens: for the end panels and the grade.</summary>
public sealed class BattleTally
{
    /// <summary>Units the player deployed.</summary>
    public int Deployed { get; set; }

    /// <summary>Player units destroyed.</summary>
    public int Lost { get; set; }

    /// <summary>Enemy units destroyed.</summary>
    public int Destroyed { get; set; }

    /// <summary>The cards deployed at least once, one bit per card (card 1 is bit 0).</summary>
    public int CardsUsed { get; set; }
}
