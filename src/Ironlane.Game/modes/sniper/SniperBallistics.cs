using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// A level's air, on its level object: with it, a shot is a bullet that flies at
/// <see cref="MuzzleSpeed"/>, falls under <see cref="Gravity"/> and is carried by <see cref="Wind"/>,
/// so a far or moving target must be led. Without it (the early levels) a shot lands at once on the
/// line of sight.
/// </summary>
public sealed class SniperBallistics : Component
{
    /// <summary>Metres a second as the bullet leaves the barrel.</summary>
    public float MuzzleSpeed { get; set; } = 300f;

    public float Gravity { get; set; } = 9.81f;

    /// <summary>The wind over the field, metres a second (level: y is 0).</summary>
    public Vector3 Wind { get; set; }

    /// <summary>Seconds a bullet flies before it is lost.</summary>
    public float MaxFlight { get; set; } = 3f;

    /// <summary>Where a bullet fired from <paramref name="origin"/> at <paramref name="velocity"/> is after <paramref name="age"/> seconds.</summary>
    public Vector3 PositionAt(Vector3 origin, Vector3 velocity, float age) =>
        origin + (velocity + Wind) * age + new Vector3(0, -0.5f * Gravity * age * age, 0);

    /// <summary>
    /// The direction to fire from <paramref name="origin"/> so the bullet meets a point that moves as
    /// <paramref name="pointAt"/> (seconds ahead to position), and the seconds of its flight.
    /// </summary>
    public (Vector3 Direction, float Flight) Lead(Vector3 origin, Func<float, Vector3> pointAt)
    {
        // origin + (speed * dir + wind) t - g t^2 / 2 = P(t): the muzzle's share R(t) must be speed * t long.
        var t = Vector3.Distance(origin, pointAt(0)) / MuzzleSpeed;
        var r = Vector3.UnitZ;
        for (var i = 0; i < 8; i++)
        {
            r = pointAt(t) - origin - Wind * t + new Vector3(0, 0.5f * Gravity * t * t, 0);
            t = r.Length() / MuzzleSpeed;
        }
        return (r.LengthSquared() > 1e-12f ? Vector3.Normalize(r) : Vector3.UnitZ, t);
    }
}
