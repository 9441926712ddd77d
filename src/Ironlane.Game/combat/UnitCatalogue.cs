using Ironlane.Platform;
using static Ironlane.Game.Content.Battle.BattleTuning;

namespace Ironlane.Game.Combat;

/// <summary>
/// The seven player units in card order: what every screen tells about them (name, icon, colour,
/// role, stats) and where each belongs (its card, its upgrade row, its template). The shop, the
/// card collection, the battle's cards and tooltips all read this one table.
/// </summary>
public static class UnitCatalogue
{
    /// <summary>One unit kind.</summary>
    /// <param name="Card">Card number, 1 to 7.</param>
    /// <param name="Kind">Index in the upgrade order soldier, helicopter 1, helicopter 2, tank 1 … tank 4 (the shop's keys and operations).</param>
    /// <param name="Health">Health at deployment (100 is a full bar).</param>
    /// <param name="Damage">Health one shot takes from an enemy unit.</param>
    /// <param name="HomeDamage">Health one shot takes from the enemy base.</param>
    /// <param name="FireRate">Seconds between two shots at upgrade level 0; each level takes 1/30 s off.</param>
    /// <param name="Range">Reach of its shots, in scene units.</param>
    /// <param name="Speed">Advance per frame, in scene units.</param>
    /// <param name="RefillSeconds">Seconds for the card's bar to win back one deployment's cost.</param>
    /// <param name="UnlockLevel">First level number (counted from 0) on which the card is offered.</param>
    public sealed record Unit(
        int Card, int Kind, string Name, string Role, string About, Icon Icon, Rgba Colour,
        float Health, float Damage, float HomeDamage, float FireRate, float Range, float Speed,
        float RefillSeconds, int UnlockLevel, Template Template)
    {
        /// <summary>Advance in scene units per second of play.</summary>
        public float SpeedPerSecond => Speed * GameClock.FramesPerSecond;

        /// <summary>The unlock level as the level select numbers it (from 1).</summary>
        public int UnlockLevelShown => UnlockLevel + 1;

        /// <summary>Seconds between shots at an upgrade level.</summary>
        public float FireRateAt(float upgradeLevel) => FireRate + upgradeLevel / -30f;
    }

    private const string CloneSuffix = "(Clone)";

    /// <summary>Step added to each card's bar per growth, cards 1 to 7.</summary>
    public static readonly float[] BarSteps = [0.5f, 0.4f, 0.4f, 0.3f, 0.3f, 0.3f, 0.2f];

    /// <summary>The seven units in card order 1 to 7.</summary>
    public static readonly Unit[] All =
    [
        Make(1, 0, TrLater("Commando"), TrLater("Infantry"), TrLater("Cheap and quick to train. Keeps crawling forward under fire and outranges every vehicle."),
            Icon.Soldier, new Rgba(70, 120, 70), PlayerSoldier, soldier: true, UnitKinds.SoldierRange, 3, UnitTemplates.Soldier),
        Make(2, 1, TrLater("Scout Heli"), TrLater("Air support"), TrLater("Flies fast over the lane and strafes anything in reach. The first card you can play."),
            Icon.Helicopter, new Rgba(60, 110, 190), PlayerHeli1, soldier: false, UnitKinds.HeliRange, 0, UnitTemplates.A1),
        Make(3, 3, TrLater("T-90"), TrLater("Main battle tank"), TrLater("The backbone of the attack: tough, steady and hard-hitting."),
            Icon.Tank, new Rgba(60, 90, 160), PlayerTank1, soldier: false, UnitKinds.TankRange, 0, UnitTemplates.T90),
        Make(4, 4, TrLater("Armoured Truck"), TrLater("Fast armour"), TrLater("A turret on wheels. It refills quickly and fires often."),
            Icon.Truck, new Rgba(90, 120, 80), PlayerTank2, soldier: false, UnitKinds.TankRange, 0, UnitTemplates.ArmouredTruck),
        Make(5, 2, TrLater("Gunship"), TrLater("Air assault"), TrLater("Rocket pods and armour: slower to refill, but it wins duels with enemy helicopters."),
            Icon.Gunship, new Rgba(50, 130, 130), PlayerHeli2, soldier: false, UnitKinds.HeliRange, 3, UnitTemplates.H1),
        Make(6, 5, TrLater("Heavy Tank"), TrLater("Siege tank"), TrLater("Thick plates and a long gun for breaking the enemy base."),
            Icon.HeavyTank, new Rgba(90, 80, 160), PlayerTank3, soldier: false, UnitKinds.TankRange, 5, UnitTemplates.CleanHeavyTank),
        Make(7, 6, TrLater("War Tank"), TrLater("Super-heavy"), TrLater("Twin barrels, the heaviest armour on the field. Worth the wait."),
            Icon.WarTank, new Rgba(150, 70, 130), PlayerTank4, soldier: false, UnitKinds.TankRange, 9, UnitTemplates.WarTank),
    ];

    /// <summary>The unit of card number 1 to 7.</summary>
    public static Unit ByCard(int card) => All[card - 1];

    /// <summary>The unit of an upgrade row (soldier, helicopter 1, helicopter 2, tank 1 … tank 4).</summary>
    public static Unit ByKind(int kind) => All.First(u => u.Kind == kind);

    /// <summary>The units in upgrade order soldier, helicopter 1, helicopter 2, tank 1 … tank 4.</summary>
    public static Unit[] InKindOrder => [.. All.OrderBy(u => u.Kind)];

    /// <summary>The unit whose template has this name (a spawned copy's name with "(Clone)" also matches), or none.</summary>
    public static Unit? ByTemplateName(string name)
    {
        var bare = name.EndsWith(CloneSuffix, StringComparison.Ordinal) ? name[..^CloneSuffix.Length] : name;
        return All.FirstOrDefault(u => u.Template.Name == bare);
    }

    /// <summary>
    /// Seconds a bar growing <paramref name="step"/> at most once per <paramref name="rate"/> seconds
    /// (and at most once per frame, on the frame after it was asked) needs to gain one deployment's cost.
    /// </summary>
    public static float RefillTime(float rate, float step)
    {
        var steps = MathF.Ceiling(GameManager.CardCost / step - 1e-3f);
        // A step comes on the first frame strictly later than the previous step plus the rate.
        var framesPerStep = MathF.Floor(rate * GameClock.FramesPerSecond + 1e-3f) + 1;
        return steps * framesPerStep / GameClock.FramesPerSecond;
    }

    private static Unit Make(int card, int kind, string name, string role, string about, Icon icon, Rgba colour,
        UnitValues v, bool soldier, float range, int unlock, Template template) =>
        new(card, kind, name, role, about, icon, colour, v.Health,
            soldier ? 10 : 20, soldier ? 6 : 15, v.FireRate, range, v.Speed,
            RefillTime(CardRates[card - 1], BarSteps[card - 1]), unlock, template);
}
