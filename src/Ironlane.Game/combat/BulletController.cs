using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>A player projectile (helicopters, tanks, soldiers and the player home).</summary>
[ReusableScript]
public class BulletController : StraightProjectile;
