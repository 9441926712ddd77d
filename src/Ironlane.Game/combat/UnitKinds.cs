using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>What both sides' units share: the kinds' ranges and the shots each kind fires.</summary>
public static class UnitKinds
{
    /// <summary>Ranges of the helicopter, tank and soldier kinds, in scene units.</summary>
    public const float HeliRange = 160, TankRange = 180, SoldierRange = 200;

    /// <summary>
    /// Fires one volley from the muzzle when the foe at <paramref name="dist"/> is within the kind's range:
    /// a helicopter its shot and a spark, a tank its shot, a spark and smoke, a soldier its rifle shot and spark.
    /// </summary>
    public static void Volley(GameHost game, GameManager gm, SceneObject muzzle, bool tank, bool soldier, float dist, Template shot, Template soldierShot)
    {
        var at = muzzle.Position;
        var facing = muzzle.Rotation;
        if (!tank)
        {
            if (dist <= HeliRange)
            {
                game.Spawn(shot, at, facing);
                game.Spawn(gm.tankspark, at, facing);
            }
        }
        else if (!soldier)
        {
            if (dist <= TankRange)
            {
                game.Spawn(shot, at, facing);
                game.Spawn(gm.tankspark, at, facing);
                game.Spawn(gm.tanksmoke, at, facing);
            }
        }
        else if (dist <= SoldierRange)
        {
            game.Spawn(soldierShot, at, facing);
            game.Spawn(gm.soldierspark, at, facing);
        }
    }
}
