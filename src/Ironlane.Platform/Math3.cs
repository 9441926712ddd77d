using System.Runtime.CompilerServices;
using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// Vector helpers for the scene's conventions: +Y is up and an object's own forward axis is +Z,
/// so an unrotated object looks down +Z. Angles are in degrees.
/// </summary>
public static class Math3
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>Rotation from angles about X, Y and Z, in degrees (applied Z, then X, then Y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * DegToRad, x * DegToRad, z * DegToRad);

    /// <summary>The object's own forward axis (+Z) turned by the rotation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 Forward(Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, rotation);

    public static Vector3 Up(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation);

    public static Vector3 Right(Quaternion rotation) => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>
    /// The rotation that turns +Z onto <paramref name="forward"/> while keeping +Y as close to
    /// <paramref name="up"/> as possible. A zero direction gives no rotation.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight up or down: any right axis perpendicular to forward will do.
            r = Vector3.Cross(Vector3.UnitX, f);
            if (r.LengthSquared() < 1e-12f)
            {
                r = Vector3.Cross(Vector3.UnitZ, f);
            }
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxStep"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        var distSq = delta.LengthSquared();
        if (distSq == 0f || (maxStep >= 0f && distSq <= maxStep * maxStep))
        {
            return target;
        }
        var dist = MathF.Sqrt(distSq);
        return current + delta / dist * maxStep;
    }
}
