using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// The upgrade shop's signs: the wallet once at the top of the shop, and on each row whether the
/// upgrade is affordable (or how many coins are missing) and whether its card is still locked in
/// battle. Upgrade buttons stay usable whatever they show: a short wallet still opens the fail panel.
/// </summary>
public class UpgradeShopStatus : Script
{
    /// <summary>One row: the unit's kind (upgrade order), its status line and its upgrade button.</summary>
    public sealed class Row
    {
        public int kind;
        public int unlockLevel;
        public Label status = null!;
        public Button upgrade = null!;
        public SceneObject lockSign = null!;
    }

    public ManuManager mm = null!;
    public Label wallet = null!;
    public Row[] rows = [];

    /// <summary>The menu's own wallet, put away while the shop shows its wallet, so it is seen once.</summary>
    [Optional]
    public SceneObject? menuWallet;

    protected override void OnEnabled() => menuWallet?.SetActive(false);

    protected override void OnDisabled() => menuWallet?.SetActive(true);

    private static readonly Rgba Affordable = Palette.Green;
    private static readonly Rgba Short = new(96, 104, 118);

    protected override void OnFrame()
    {
        wallet.SetNumber(mm.totalcoins);
        var open = Store.Read(ProgressKeys.ULevels);
        foreach (var row in rows)
        {
            var price = Price(row.kind);
            var locked = row.unlockLevel > open;
            row.lockSign.SetActive(locked);
            if (mm.totalcoins >= price)
            {
                row.status.Text = locked ? $"Card opens at level {Shown(row.unlockLevel)}" : "Ready to upgrade";
                row.status.Colour = locked ? Palette.TextDim : Palette.HealthPlayer;
                row.upgrade.Colour = Affordable;
            }
            else
            {
                var missing = NumberText.Format(price - mm.totalcoins);
                row.status.Text = locked ? $"Need {missing} more - card opens at level {Shown(row.unlockLevel)}" : $"Need {missing} more coins";
                row.status.Colour = Palette.EnemyAccent;
                row.upgrade.Colour = Short;
            }
        }
    }

    private static string Shown(int level) => (level + 1).ToString(CultureInfo.InvariantCulture);

    private float Price(int kind) => kind switch
    {
        0 => mm.soldiercoins,
        1 => mm.h1coins,
        2 => mm.h2coins,
        3 => mm.t1coins,
        4 => mm.t2coins,
        5 => mm.t3coins,
        _ => mm.t4coins,
    };
}
