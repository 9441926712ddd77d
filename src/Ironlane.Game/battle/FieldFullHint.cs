using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// Tells the player why full cards stay down: the field holds as many deployed units as it takes. A card
/// raised before the field filled still deploys, so while one is up the hint says that only raised cards
/// go; with none up it says that cards rise again when a unit falls.
/// </summary>
public class FieldFullHint : Script
{
    public static readonly string RaisedCardsGo = TrLater("FIELD FULL - only raised cards go until a unit falls");
    public static readonly string NoneRise = TrLater("FIELD FULL - cards rise again when a unit falls");

    public GameManager gm = null!;
    public SceneObject hint = null!;

    [Optional]
    public Label? text;

    protected override void OnFrame()
    {
        var full = gm.counter > GameManager.CounterLimit;
        if (hint.Active != full)
        {
            hint.SetActive(full);
        }
        if (full && text != null)
        {
            var wanted = Tr(AnyRaised() ? RaisedCardsGo : NoneRise);
            if (text.Text != wanted)
            {
                text.Text = wanted;
            }
        }
    }

    private bool AnyRaised() =>
        Raised(gm.button1) || Raised(gm.button2) || Raised(gm.button3) || Raised(gm.button4)
        || Raised(gm.button5) || Raised(gm.button6) || Raised(gm.button7);

    private static bool Raised(SceneObject card) => card.ActiveInHierarchy && card.Get<Button>() is { ClickEnabled: true };
}
