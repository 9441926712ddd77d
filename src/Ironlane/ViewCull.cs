using System.Numerics;
using Raylib_cs;

namespace Ironlane;

/// <summary>
/// The part of the world a picture shows: the camera's view volume, narrowed to the window the view
/// is seen through (a scope's lens). A solid whose bounding sphere lies wholly outside it is not
/// drawn; under a software renderer each vertex of a solid out of sight still costs its shading.
/// </summary>
public struct ViewCull
{
    private Vector4 left, right, bottom, top, near, far;

    /// <summary>False: everything counts as in view (a picture that casts shadows needs its casters out of sight too).</summary>
    public bool On { get; private set; }

    /// <summary>
    /// The view of <paramref name="camera"/> on a screen of <paramref name="screen"/> pixels, limited to
    /// <paramref name="window"/> (screen pixels, y down) when given.
    /// </summary>
    public static ViewCull For(Camera3D camera, Vector2 screen, Rectangle? window, float nearPlane, float farPlane)
    {
        var aspect = screen.X / MathF.Max(screen.Y, 1);
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(camera.FovY, 0.01f, 179f) * MathF.PI / 180f, aspect, nearPlane, farPlane);
        var m = view * projection;
        // Clip coordinates are p * m (row vectors): x is p . column 1, w is p . column 4.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        float x0 = -1, x1 = 1, y0 = -1, y1 = 1;
        if (window is { } w)
        {
            x0 = w.X / screen.X * 2 - 1;
            x1 = (w.X + w.Width) / screen.X * 2 - 1;
            y1 = 1 - w.Y / screen.Y * 2; // screen y runs down, clip y up
            y0 = 1 - (w.Y + w.Height) / screen.Y * 2;
        }
        return new ViewCull
        {
            On = true,
            left = Normalised(cx - x0 * cw),
            right = Normalised(x1 * cw - cx),
            bottom = Normalised(cy - y0 * cw),
            top = Normalised(y1 * cw - cy),
            near = Normalised(cz), // System.Numerics puts depth from 0 at the near plane to w at the far one
            far = Normalised(cw - cz),
        };
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0 ? plane / length : plane;
    }

    /// <summary>Whether a sphere round <paramref name="centre"/> can show in the picture.</summary>
    public readonly bool Sees(Vector3 centre, float radius)
    {
        if (!On)
        {
            return true;
        }
        var p = new Vector4(centre, 1);
        return Vector4.Dot(left, p) >= -radius && Vector4.Dot(right, p) >= -radius
            && Vector4.Dot(bottom, p) >= -radius && Vector4.Dot(top, p) >= -radius
            && Vector4.Dot(near, p) >= -radius && Vector4.Dot(far, p) >= -radius;
    }

    /// <summary>Whether a solid of <paramref name="size"/> (its world size, centred on <paramref name="centre"/>) can show.</summary>
    public readonly bool SeesSolid(Vector3 centre, Vector3 size) => Sees(centre, size.Length() * 0.5f + 0.01f);
}
