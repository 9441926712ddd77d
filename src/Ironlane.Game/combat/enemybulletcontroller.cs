namespace Ironlane.Game;

/// <summary>An enemy projectile (enemy units and the enemy home).</summary>
public class enemybulletcontroller : StraightProjectile;
