using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// The upgrade shop's signs: the wallet once at the top of the shop, and on each row whether the
/// upgrade is affordable (or how many coins are missing) and whether its card is still locked in
/// battle. The units in play lead, in card order; those whose card is still locked follow, dimmed,
/// with grey upgrade buttons, so a newcomer's coins go to a unit they can use. Upgrade buttons stay
/// usable whatever they show: a short wallet still opens the fail panel.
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

        /// <summary>The row itself, placed by the shop's order (optional: a row without one stays where it is).</summary>
        public SceneObject? panel;
        public int card;
    }

    /// <summary>Where the shop's first row stands and how far apart rows are (canvas units, downwards).</summary>
    public const float FirstRowY = 196, RowStep = 68;

    private static readonly Rgba RowInPlay = new(255, 255, 255, 14), RowLocked = new(0, 0, 0, 60);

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
        var open = Math.Max(Store.Read(ProgressKeys.ULevels), 0);
        Order(open);
        foreach (var row in rows)
        {
            var price = Price(row.kind);
            var locked = row.unlockLevel > open;
            row.lockSign.SetActive(locked);
            if (row.panel?.Get<ImageBox>() is { } face)
            {
                face.Colour = locked ? RowLocked : RowInPlay;
            }
            if (mm.totalcoins >= price)
            {
                row.status.Text = locked ? TrFormat("Card opens at level {0}", Shown(row.unlockLevel)) : Tr("Ready to upgrade");
                row.status.Colour = locked ? Palette.TextDim : Palette.HealthPlayer;
                row.upgrade.Colour = locked ? Short : Affordable;
            }
            else
            {
                var missing = NumberText.Format(price - mm.totalcoins);
                row.status.Text = locked ? TrFormat("Need {0} more - card opens at level {1}", missing, Shown(row.unlockLevel)) : TrFormat("Need {0} more coins", missing);
                row.status.Colour = Palette.EnemyAccent;
                row.upgrade.Colour = Short;
            }
        }
    }

    /// <summary>The units in play first, then the locked ones, each group in card order.</summary>
    public IReadOnlyList<Row> Ordered(int open) =>
        [.. rows.Where(r => r.unlockLevel <= open).OrderBy(r => r.card), .. rows.Where(r => r.unlockLevel > open).OrderBy(r => r.card)];

    private void Order(int open)
    {
        var ordered = Ordered(open);
        for (var i = 0; i < ordered.Count; i++)
        {
            if (ordered[i].panel is { } panel)
            {
                var at = new System.Numerics.Vector3(panel.LocalPosition.X, FirstRowY - i * RowStep, panel.LocalPosition.Z);
                if (panel.LocalPosition != at)
                {
                    panel.LocalPosition = at;
                }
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
