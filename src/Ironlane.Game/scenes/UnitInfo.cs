/*
 * Holds the menu's fixed facts about the seven units, one record per unit, with rows grouped by
 * kind of unit rather than by card number.
 */
using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>What the menu tells about each of the seven units, in the order soldier, helicopter 1, helicopter 2, tank 1 … tank 4.</summary>
public static class UnitInfo
{
    /// <summary>
    /// Card is the unit's number among the cards, counted from 1, and is separate from its position
    /// in the array.
    /// </summary>
    public readonly record struct Unit(string Name, string Role, int Range, Icon Icon, Rgba Colour, string About, int Card);

    /// <summary>
    /// Code that indexes this array depends on the row order, and Card cannot stand in for the
    /// index: the Gunship is at index 2 with card 5, while the T-90 is at index 3 with card 3.
    /// </summary>
    public static readonly Unit[] All =
    [
        new("Commando", "Infantry", 200, Icon.Soldier, new Rgba(70, 120, 70), "Cheap and quick to train. Keeps crawling forward under fire and outranges every vehicle.", 1),
        new("Scout Heli", "Air support", 160, Icon.Helicopter, new Rgba(60, 110, 190), "Flies fast over the lane and strafes anything in reach. The first card you can play.", 2),
        new("Gunship", "Air assault", 160, Icon.Helicopter, new Rgba(50, 130, 130), "Rocket pods and armour: slower to refill, but it wins duels with enemy helicopters.", 5),
        new("T-90", "Main battle tank", 180, Icon.Tank, new Rgba(60, 90, 160), "The backbone of the attack: tough, steady and hard-hitting.", 3),
        new("Armoured Truck", "Fast armour", 180, Icon.Truck, new Rgba(90, 120, 80), "A turret on wheels. It refills quickly and fires often.", 4),
        new("Heavy Tank", "Siege tank", 180, Icon.HeavyTank, new Rgba(90, 80, 160), "Thick plates and a long gun for breaking the enemy base.", 6),
        new("War Tank", "Super-heavy", 180, Icon.HeavyTank, new Rgba(150, 70, 130), "Twin barrels, the heaviest armour on the field. Worth the wait.", 7),
    ];
}
