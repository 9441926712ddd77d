using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// The HUD's readings beyond the battle controller's own labels: both bases' health at all times,
/// and the shared deployment cooldown drawn over the cards, so a card that does not answer a click
/// shows why.
/// </summary>
public class BattleReadout : Script
{
    public GameManager gm = null!;
    public FillBar ownBaseBar = null!;
    public Label ownBaseText = null!;
    public FillBar enemyBaseBar = null!;
    public Label enemyBaseText = null!;

    /// <summary>One cooldown shade per card, in card order: its fill is the part of the cooldown still to run.</summary>
    public FillBar[] cooldowns = [];

    private PlayerHome? ownHome;
    private EnemyHome? enemyHome;
    private float ownFull = 100, enemyFull = 100;
    private int shownOwn = int.MinValue, shownEnemy = int.MinValue;

    protected override void OnFirstFrame()
    {
        ownHome = FindScript<PlayerHome>();
        enemyHome = FindScript<EnemyHome>();
        ownFull = Math.Max(1, ownHome?.phomehealth ?? 100);
        enemyFull = Math.Max(1, enemyHome?.ehomehealth ?? 100);
        OnLateFrame();
    }

    protected override void OnLateFrame()
    {
        Show(ownHome?.phomehealth ?? 0, ownFull, ownBaseBar, ownBaseText, ref shownOwn);
        Show(enemyHome?.ehomehealth ?? 0, enemyFull, enemyBaseBar, enemyBaseText, ref shownEnemy);

        var left = gm.firerate > 0 ? Math.Clamp((gm.nextfire - GameTime) / gm.firerate, 0, 1) : 0;
        foreach (var shade in cooldowns)
        {
            shade.Fill = left;
        }
    }

    private static void Show(float health, float full, FillBar bar, Label text, ref int shown)
    {
        var h = Math.Max(0, health);
        bar.Fill = h / full;
        var whole = (int)MathF.Ceiling(h);
        if (whole != shown)
        {
            shown = whole;
            text.SetNumber(whole);
        }
    }
}
