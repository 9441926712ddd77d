using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>What an upgrade improves: top speed, grip in the turns, or brakes.</summary>
public enum UpgradeKind { TopSpeed, Grip, Brakes }

/// <summary>
/// Upgrades bought with "TotalEarning", kept for each vehicle as "Vehicle&lt;N&gt;TopSpeed",
/// "Vehicle&lt;N&gt;Grip" and "Vehicle&lt;N&gt;Brakes" (levels 0 to <see cref="MaxLevel"/>), and what they do to the handling.
/// </summary>
public static class VehicleUpgrades
{
    public const int MaxLevel = 3;

    /// <summary>The price of each level, from the first.</summary>
    public static readonly int[] Prices = [200, 400, 700];

    public static readonly UpgradeKind[] Kinds = [UpgradeKind.TopSpeed, UpgradeKind.Grip, UpgradeKind.Brakes];

    public static string Key(int vehicle, UpgradeKind kind) => $"Vehicle{vehicle}{kind}";

    public static string Title(UpgradeKind kind) => kind switch
    {
        UpgradeKind.TopSpeed => TrLater("TOP SPEED"),
        UpgradeKind.Grip => TrLater("GRIP"),
        _ => TrLater("BRAKES"),
    };

    /// <summary>The level bought (a stored value out of range counts as the nearest level).</summary>
    public static int Level(ProgressStore store, int vehicle, UpgradeKind kind) => Math.Clamp(store.ReadInt(Key(vehicle, kind), 0), 0, MaxLevel);

    /// <summary>The price of the next level, or null at the top.</summary>
    public static int? NextPrice(int level) => level >= 0 && level < MaxLevel ? Prices[level] : null;

    /// <summary>Buys the next level when the total earnings cover it, and saves at once. False when it cannot be bought.</summary>
    public static bool Buy(ProgressStore store, GameLog log, int vehicle, UpgradeKind kind)
    {
        var level = Level(store, vehicle, kind);
        var total = store.ReadChecked(ProgressKeys.TotalEarning, log);
        if (NextPrice(level) is not { } price || total < price)
        {
            return false;
        }
        store.Write(ProgressKeys.TotalEarning, total - price);
        store.WriteInt(Key(vehicle, kind), level + 1);
        store.Save();
        return true;
    }

    /// <summary>Each level: top speed +8 %, grip +2 units a second squared, brakes +15 %.</summary>
    public static void Apply(VehicleDriver driver, DrivingVehicles.Kind kind, int topSpeed, int grip, int brakes)
    {
        driver.topSpeed = kind.TopSpeed * (1 + 0.08f * topSpeed);
        driver.grip = kind.Grip + 2f * grip;
        driver.braking = kind.Braking * (1 + 0.15f * brakes);
    }
}
