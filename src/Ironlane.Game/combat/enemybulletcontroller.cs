using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>An enemy projectile (enemy units and the enemy home).</summary>
[ReusableScript]
public class enemybulletcontroller : StraightProjectile;
