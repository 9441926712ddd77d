using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>What both home towers share: their range, their shot, and how they burn before a hit lands.</summary>
public static class HomeRules
{
    /// <summary>A home fires at foes this close, in scene units.</summary>
    public const float Range = 210;

    /// <summary>Health at or below which a contact lights the home's fires, and shows a big explosion.</summary>
    public const float BurningHealth = 30, CriticalHealth = 10;

    /// <summary>One shot and its spark from the home's muzzle.</summary>
    public static void Shoot(GameHost game, GameManager gm, SceneObject muzzle, Template shot)
    {
        var at = muzzle.Position;
        var facing = muzzle.Rotation;
        game.Spawn(shot, at, facing);
        game.Spawn(gm.tankspark, at, facing);
    }

    /// <summary>Any contact, before its damage: fires at <see cref="BurningHealth"/> or less, a big explosion at <see cref="CriticalHealth"/> or less.</summary>
    public static void Burn(GameHost game, GameManager gm, SceneObject home, float health, SceneObject fireA, SceneObject fireB)
    {
        if (health <= BurningHealth)
        {
            fireA.SetActive(true);
            fireB.SetActive(true);
        }
        if (health <= CriticalHealth)
        {
            game.Spawn(gm.bigexplosion, home.Position, gm.explosion.Rotation);
        }
    }
}
