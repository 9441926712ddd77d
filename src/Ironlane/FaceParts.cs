using Raylib_cs;

namespace Ironlane;

/// <summary>
/// The parts of a HUD face that show. A button is drawn as a shadow, its face and the face's darker
/// lower part, one over the other; where an opaque layer hides the one beneath, only the part that
/// still shows is drawn - the same rounded edges where they show, so the same pixels, with fewer of
/// them drawn. Rounded rectangles are raylib's: the corner radius is the roundness (1 at most) times
/// half the shorter side.
/// </summary>
public static class FaceParts
{
    public static float Radius(Rectangle r, float roundness) => roundness <= 0 ? 0 : MathF.Min(roundness, 1f) * MathF.Min(r.Width, r.Height) / 2;

    /// <summary>The roundness that gives <paramref name="r"/> corners of the radius.</summary>
    private static float RoundnessFor(Rectangle r, float radius) => radius <= 0 ? 0 : 2 * radius / MathF.Min(r.Width, r.Height);

    /// <summary>
    /// The shadow <paramref name="drop"/> below the face: whole, or under an opaque face only its foot -
    /// the rows from just above where the face's lower corners begin, with the shadow's own lower corners.
    /// </summary>
    public static (Rectangle Part, float Roundness) ShadowShown(Rectangle face, float roundness, float drop, bool faceOpaque)
    {
        var shadow = new Rectangle(face.X, face.Y + drop, face.Width, face.Height);
        var radius = Radius(face, roundness);
        if (!faceOpaque)
        {
            return (shadow, roundness <= 0 ? 0 : roundness);
        }
        if (radius <= 0)
        {
            return (new Rectangle(face.X, face.Y + face.Height, face.Width, drop), 0);
        }
        // Its upper corners fall where the face is still full width, hidden as the rest above.
        var foot = 2 * radius + drop + 1;
        if (foot >= face.Height - radius)
        {
            return (shadow, roundness);
        }
        var part = new Rectangle(face.X, shadow.Y + shadow.Height - foot, face.Width, foot);
        return (part, RoundnessFor(part, radius));
    }

    /// <summary>The darker lower part of a shaded face: its lower 45 %, with corners half as round.</summary>
    public static (Rectangle Part, float Roundness) Shade(Rectangle face, float roundness)
    {
        var lower = new Rectangle(face.X, face.Y + face.Height * 0.55f, face.Width, face.Height * 0.45f);
        return (lower, roundness * face.Height / lower.Height * 0.5f);
    }

    /// <summary>
    /// The face under its shade: whole, or when opaque and the shade's corners are the tighter ones,
    /// down to just below where the shade covers it from side to side.
    /// </summary>
    public static (Rectangle Part, float Roundness) FaceShown(Rectangle face, float roundness, bool opaque)
    {
        var (lower, lowerRoundness) = Shade(face, roundness);
        var radius = Radius(face, roundness);
        var lowerRadius = Radius(lower, lowerRoundness);
        var foot = lower.Y + lowerRadius + radius + 1;
        if (!opaque || lowerRadius > radius || foot + lowerRadius > face.Y + face.Height)
        {
            return (face, roundness);
        }
        var part = new Rectangle(face.X, face.Y, face.Width, foot - face.Y);
        return (part, RoundnessFor(part, radius));
    }
}
