using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>An enemy projectile (enemy units and the enemy home).</summary>
[ReusableScript]
public class enemybulletcontroller : StraightProjectile;
