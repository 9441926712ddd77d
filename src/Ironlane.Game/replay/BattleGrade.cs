namespace Ironlane.Game.Replay;

/// <summary>
/// How well a battle went, to pick the best battle of a level to keep: more stars first (the end panel's
/// 1 to 3 for a victory); among equal stars a win ranks above a draw above a loss, then a win with more of
/// the home standing above one with less, and a loss that hurt the enemy home more above one that hurt it less.
/// </summary>
public static class BattleGrade
{
    public static int Of(int stars, BattleOutcome outcome, float playerHomeHealth, float enemyHomeHealth) =>
        Math.Clamp(stars, 0, 3) * 10_000 + Within(outcome, playerHomeHealth, enemyHomeHealth);

    private static int Within(BattleOutcome outcome, float playerHomeHealth, float enemyHomeHealth) => outcome switch
    {
        BattleOutcome.Victory => 3000 + (int)Math.Clamp(playerHomeHealth, 0, 999),
        BattleOutcome.Draw => 2000 + (int)Math.Clamp(100 - enemyHomeHealth, 0, 999),
        BattleOutcome.Defeat => 1000 + (int)Math.Clamp(100 - enemyHomeHealth, 0, 999),
        _ => (int)Math.Clamp(100 - enemyHomeHealth, 0, 999),
    };
}
