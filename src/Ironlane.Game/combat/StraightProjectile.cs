using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>What both sides' projectiles do: fly straight along their own forward axis and expire after 3 s.</summary>
public abstract class StraightProjectile : Script
{
    /// <summary>Scene units per frame.</summary>
    public float speed;

    /// <summary>Seconds of game time a projectile lives.</summary>
    public const float Lifetime = 3f;

    protected override void OnFirstFrame() => Remove(Owner, Lifetime);

    protected override void OnFrame() => Owner.Translate(new Vector3(0, 0, speed * TimeScale));
}
