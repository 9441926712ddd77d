namespace Ironlane.Game;

/// <summary>A player projectile (helicopters, tanks, soldiers and the player home).</summary>
public class BulletController : StraightProjectile;
