/*
 * Paints each HUD picture at once from raylib primitives and keeps no state, so a call has to come
 * while a frame or a render texture is being drawn. Draw reduces the rectangle to a centre and its
 * shorter side, then picks one case; nearly all offsets and sizes there are fractions of that
 * side, so a picture scales as a whole. Within a case the pieces are painted back to front, with
 * later ones covering or darkening earlier ones. Star, Arrow, Wheel and ScopeCorners build shapes
 * from the values Draw has worked out, while ScopeRim is a separate entry that repeats only the
 * scope's ring.
 */
using System.Numerics;
using Ironlane.Platform;
using Raylib_cs;

namespace Ironlane;

/// <summary>Small pictures drawn from primitives, fitted into a rectangle.</summary>
internal static class Icons
{
    /// <summary>
    /// The four corners of the square round a circle of radius <paramref name="radius"/>, each a fan
    /// from the corner to its quarter of the circle (96 steps round): only the pixels outside the
    /// circle are filled.
    /// </summary>
    private static void ScopeCorners(Vector2 centre, float radius, Color c)
    {
        // Four quarters of 24 steps give 3.75 degrees a step, the same as the 96 segments of the
        // scope's ring. The straight edges of the two therefore meet; with another count here,
        // slivers would open or overlap between corner and rim.
        const int Steps = 24;
        for (var q = 0; q < 4; q++)
        {
            // With y down, q 0 to 3 goes lower right, lower left, upper left, upper right, the
            // order in which growing angles sweep the screen. The corner must belong to the same
            // quarter as the start angle below, or the fan would cut across the circle.
            var corner = centre + new Vector2(q is 0 or 3 ? radius : -radius, q < 2 ? radius : -radius);
            var start = q * MathF.PI / 2;
            var from = centre + radius * new Vector2(MathF.Cos(start), MathF.Sin(start));
            for (var i = 1; i <= Steps; i++)
            {
                var a = start + i * (MathF.PI / 2) / Steps;
                var to = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
                // Raylib keeps triangles wound one way on the screen (y down): turn the others round.
                var turn = (from.X - corner.X) * (to.Y - corner.Y) - (from.Y - corner.Y) * (to.X - corner.X);
                // The cross product is negative when corner, from, to run counter-clockwise on the
                // screen. For radius 1, q 0 and i 1, from lies (0, -1) and to about (-0.002,
                // -0.935) from the corner, giving about -0.002, so that order is kept.
                if (turn < 0)
                {
                    Raylib.DrawTriangle(corner, from, to, c);
                }
                else
                {
                    Raylib.DrawTriangle(corner, to, from, c);
                }
                // The next triangle starts on the edge this one ended on, so the fan has no gaps.
                from = to;
            }
        }
    }

    /// <summary>The scope's rim alone, for a lens whose corners are filled already.</summary>
    public static void ScopeRim(Rectangle r)
    {
        // Must stay equal to the ring in the Scope case of Draw: same shorter side, centre, radii
        // and colour. Otherwise the rim would shift when a caller changes from the whole picture
        // to the rim alone.
        var s = MathF.Min(r.Width, r.Height);
        Raylib.DrawRing(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), s * 0.485f, s * 0.5f, 0, 360, 96, new Color(40, 40, 44, 255));
    }

    /// <summary>
    /// Draws the picture centred in r and tinted with c. An icon without a case draws nothing, as
    /// the switch has no default. Pieces of one picture overlap, so a translucent c would look
    /// denser where they do.
    /// </summary>
    public static void Draw(Icon icon, Rectangle r, Color c)
    {
        // The shorter side keeps the picture in proportion: a rectangle of 200 by 100 gives 100,
        // and the picture sits in the middle square, 50 in from the left and right.
        var s = MathF.Min(r.Width, r.Height);
        var cx = r.X + r.Width / 2;
        var cy = r.Y + r.Height / 2;
        var centre = new Vector2(cx, cy);
        // Black at 110 of 255 darkens what is beneath by about 43 % instead of replacing it, so
        // details keep the hue of c. It has to be drawn after the shape it marks.
        var dark = new Color(0, 0, 0, 110);
        switch (icon)
        {
            case Icon.Lock:
                // Raylib's angles grow clockwise on the screen from the right, so 180 to 360 is
                // the upper half. The arch is centred at the height of the body's top edge, so its
                // ends meet the body.
                Raylib.DrawRing(new Vector2(cx, cy - s * 0.08f), s * 0.17f, s * 0.25f, 180, 360, 20, c);
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.32f, cy - s * 0.08f, s * 0.64f, s * 0.46f), 0.25f, 6, c);
                Raylib.DrawCircleV(new Vector2(cx, cy + s * 0.1f), s * 0.06f, dark);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.025f, cy + s * 0.1f, s * 0.05f, s * 0.14f), dark);
                break;
            case Icon.Star:
                Star(centre, s * 0.48f, s * 0.2f, c);
                break;
            case Icon.Coin:
                // Largest disc first: the face covers all but a rim 0.05 of the side wide. Only
                // the face takes c; the rim and the inner ring have fixed colours.
                Raylib.DrawCircleV(centre, s * 0.45f, new Color(150, 100, 10, 255));
                Raylib.DrawCircleV(centre, s * 0.4f, c);
                Raylib.DrawRing(centre, s * 0.27f, s * 0.31f, 0, 360, 28, new Color(200, 140, 20, 255));
                break;
            case Icon.Pause:
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.3f, cy - s * 0.32f, s * 0.2f, s * 0.64f), 0.4f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(cx + s * 0.1f, cy - s * 0.32f, s * 0.2f, s * 0.64f), 0.4f, 4, c);
                break;
            case Icon.Play:
                // Upper left, lower left, tip is counter-clockwise on the screen, the order raylib
                // needs; reversed, the triangle would be culled and not appear.
                Raylib.DrawTriangle(new Vector2(cx - s * 0.25f, cy - s * 0.33f), new Vector2(cx - s * 0.25f, cy + s * 0.33f), new Vector2(cx + s * 0.35f, cy), c);
                break;
            case Icon.Scope:
                // The corners outside the round window in the colour, then a rim just inside it.
                ScopeCorners(centre, s * 0.5f, c);
                // The outer radius is the one the corners start from, so ring and corners touch
                // without overlapping.
                Raylib.DrawRing(centre, s * 0.485f, s * 0.5f, 0, 360, 96, new Color(40, 40, 44, 255));
                break;
            case Icon.Crosshair:
                Raylib.DrawRing(centre, s * 0.3f, s * 0.37f, 0, 360, 40, c);
                // Each bar runs from 0.48 to 0.22 of the side from the centre, crossing the ring
                // (0.3 to 0.37) and leaving a clear gap before the dot, whose radius is 0.07.
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.04f, cy - s * 0.48f, s * 0.08f, s * 0.26f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.04f, cy + s * 0.22f, s * 0.08f, s * 0.26f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.48f, cy - s * 0.04f, s * 0.26f, s * 0.08f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx + s * 0.22f, cy - s * 0.04f, s * 0.26f, s * 0.08f), c);
                Raylib.DrawCircleV(centre, s * 0.07f, c);
                break;
            case Icon.ArrowUp or Icon.ArrowDown or Icon.ArrowLeft or Icon.ArrowRight:
                Arrow(icon, cx, cy, s, c);
                break;
            case Icon.Cross:
                Raylib.DrawLineEx(new Vector2(cx - s * 0.28f, cy - s * 0.28f), new Vector2(cx + s * 0.28f, cy + s * 0.28f), s * 0.14f, c);
                Raylib.DrawLineEx(new Vector2(cx + s * 0.28f, cy - s * 0.28f), new Vector2(cx - s * 0.28f, cy + s * 0.28f), s * 0.14f, c);
                break;
            case Icon.Helicopter:
                // DrawEllipse takes whole pixels for its centre, so the cast drops the fraction
                // and the body can sit up to a pixel off the other parts, which are placed with
                // fractions.
                Raylib.DrawEllipse((int)(cx - s * 0.06f), (int)(cy + s * 0.05f), s * 0.26f, s * 0.17f, c);
                Raylib.DrawRectangleRec(new Rectangle(cx + s * 0.1f, cy, s * 0.34f, s * 0.07f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx + s * 0.38f, cy - s * 0.1f, s * 0.06f, s * 0.16f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.44f, cy - s * 0.2f, s * 0.76f, s * 0.04f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.09f, cy - s * 0.2f, s * 0.05f, s * 0.1f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.3f, cy + s * 0.27f, s * 0.42f, s * 0.035f), c);
                Raylib.DrawCircleV(new Vector2(cx - s * 0.16f, cy + s * 0.02f), s * 0.07f, dark);
                break;
            case Icon.Gunship:
                // A heavier airframe with stub wings and rocket pods.
                Raylib.DrawEllipse((int)(cx - s * 0.08f), (int)(cy + s * 0.04f), s * 0.3f, s * 0.15f, c);
                Raylib.DrawRectangleRec(new Rectangle(cx + s * 0.12f, cy - s * 0.01f, s * 0.32f, s * 0.08f), c);
                Raylib.DrawTriangle(new Vector2(cx + s * 0.44f, cy - s * 0.16f), new Vector2(cx + s * 0.36f, cy + s * 0.07f), new Vector2(cx + s * 0.46f, cy + s * 0.07f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.46f, cy - s * 0.2f, s * 0.8f, s * 0.05f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.1f, cy - s * 0.2f, s * 0.06f, s * 0.1f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.2f, cy + s * 0.12f, s * 0.3f, s * 0.05f), c);
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.24f, cy + s * 0.17f, s * 0.2f, s * 0.08f), 0.8f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(cx + s * 0.0f, cy + s * 0.17f, s * 0.2f, s * 0.08f), 0.8f, 4, c);
                Raylib.DrawCircleV(new Vector2(cx - s * 0.24f, cy + s * 0.01f), s * 0.07f, dark);
                break;
            case Icon.WarTank:
                // A long hull, a domed turret and twin barrels.
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.46f, cy + s * 0.08f, s * 0.92f, s * 0.22f), 0.6f, 6, c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.4f, cy - s * 0.03f, s * 0.8f, s * 0.13f), c);
                // The upper half disc stands with its flat side on the deck's top edge; both are
                // at 0.03 above the centre and have to move together.
                Raylib.DrawCircleSector(new Vector2(cx - s * 0.04f, cy - s * 0.03f), s * 0.2f, 180, 360, 16, c);
                Raylib.DrawRectangleRec(new Rectangle(cx + s * 0.1f, cy - s * 0.2f, s * 0.38f, s * 0.05f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx + s * 0.1f, cy - s * 0.11f, s * 0.34f, s * 0.05f), c);
                for (var i = 0; i < 5; i++)
                {
                    // Five wheels at -0.34, -0.17, 0, 0.17 and 0.34, even about the centre.
                    Raylib.DrawCircleV(new Vector2(cx - s * 0.34f + i * s * 0.17f, cy + s * 0.19f), s * 0.055f, dark);
                }
                break;
            case Icon.Tank:
            case Icon.HeavyTank:
                // Both tanks share hull and wheels; only the turret and gun differ. The turret's
                // left edge stays at -0.2, so the heavy one grows towards the gun (right edge at
                // 0.2, not 0.12), and the gun starts at 0.1, inside either turret.
                var heavy = icon == Icon.HeavyTank;
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.42f, cy + s * 0.08f, s * 0.84f, s * 0.2f), 0.6f, 6, c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.36f, cy - s * 0.02f, s * 0.72f, s * 0.12f), c);
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.2f, cy - s * (heavy ? 0.2f : 0.16f), s * (heavy ? 0.4f : 0.32f), s * 0.16f), 0.4f, 6, c);
                Raylib.DrawRectangleRec(new Rectangle(cx + s * 0.1f, cy - s * (heavy ? 0.15f : 0.12f), s * 0.36f, s * (heavy ? 0.07f : 0.05f)), c);
                for (var i = 0; i < 4; i++)
                {
                    Raylib.DrawCircleV(new Vector2(cx - s * 0.3f + i * s * 0.2f, cy + s * 0.18f), s * 0.06f, dark);
                }
                break;
            case Icon.Truck:
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.42f, cy - s * 0.1f, s * 0.58f, s * 0.3f), 0.2f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(cx + s * 0.18f, cy - s * 0.02f, s * 0.24f, s * 0.22f), 0.3f, 4, c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.1f, cy - s * 0.2f, s * 0.4f, s * 0.05f), c);
                // The cast gives the list a span as its type, so the constants are read in place
                // and no array is allocated for each picture drawn.
                foreach (var x in (ReadOnlySpan<float>)[-0.28f, 0.0f, 0.28f])
                {
                    Raylib.DrawCircleV(new Vector2(cx + s * x, cy + s * 0.23f), s * 0.08f, c);
                    Raylib.DrawCircleV(new Vector2(cx + s * x, cy + s * 0.23f), s * 0.04f, dark);
                }
                break;
            case Icon.Ambulance:
                // A tall box body with a cross, a lower cab in front, a light bar on the roof.
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.44f, cy - s * 0.24f, s * 0.58f, s * 0.44f), 0.15f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(cx + s * 0.12f, cy - s * 0.08f, s * 0.32f, s * 0.28f), 0.3f, 4, c);
                Raylib.DrawRectangleRec(new Rectangle(cx + s * 0.2f, cy - s * 0.04f, s * 0.16f, s * 0.1f), dark);
                // The two bars of the cross share the centre (-0.16, -0.03); moving one means
                // moving the other.
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.2f, cy - s * 0.16f, s * 0.08f, s * 0.26f), dark);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.29f, cy - s * 0.07f, s * 0.26f, s * 0.08f), dark);
                // The light bar's foot, -0.31 + 0.07 = -0.24, is exactly the roof line of the box.
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.04f, cy - s * 0.31f, s * 0.14f, s * 0.07f), c);
                Wheel(new Vector2(cx - s * 0.26f, cy + s * 0.24f), s * 0.09f, c, dark);
                Wheel(new Vector2(cx + s * 0.28f, cy + s * 0.24f), s * 0.09f, c, dark);
                break;
            case Icon.Buggy:
                // A low open body under a roll bar, on big wheels.
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.42f, cy + s * 0.0f, s * 0.84f, s * 0.14f), 0.5f, 4, c);
                Raylib.DrawTriangle(new Vector2(cx + s * 0.18f, cy), new Vector2(cx + s * 0.46f, cy + s * 0.06f), new Vector2(cx + s * 0.18f, cy + s * 0.06f), c);
                // The roll bar is three lines end to end, each starting where the last one
                // stopped, so a changed joint has to be changed in both lines.
                Raylib.DrawLineEx(new Vector2(cx - s * 0.22f, cy), new Vector2(cx - s * 0.12f, cy - s * 0.3f), s * 0.06f, c);
                Raylib.DrawLineEx(new Vector2(cx - s * 0.12f, cy - s * 0.3f), new Vector2(cx + s * 0.12f, cy - s * 0.3f), s * 0.06f, c);
                Raylib.DrawLineEx(new Vector2(cx + s * 0.12f, cy - s * 0.3f), new Vector2(cx + s * 0.2f, cy), s * 0.06f, c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.46f, cy - s * 0.1f, s * 0.14f, s * 0.05f), c);
                Wheel(new Vector2(cx - s * 0.27f, cy + s * 0.2f), s * 0.14f, c, dark);
                Wheel(new Vector2(cx + s * 0.27f, cy + s * 0.2f), s * 0.14f, c, dark);
                break;
            case Icon.FireTruck:
                // A long body with a ladder along the roof, a tall cab in front, three axles.
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.46f, cy - s * 0.1f, s * 0.64f, s * 0.3f), 0.15f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(cx + s * 0.2f, cy - s * 0.16f, s * 0.26f, s * 0.36f), 0.25f, 4, c);
                Raylib.DrawRectangleRec(new Rectangle(cx + s * 0.27f, cy - s * 0.11f, s * 0.14f, s * 0.11f), dark);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.44f, cy - s * 0.26f, s * 0.62f, s * 0.04f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.44f, cy - s * 0.17f, s * 0.62f, s * 0.04f), c);
                for (var i = 0; i < 6; i++)
                {
                    // A rung is 0.13 high, from the top of the upper rail (-0.26) to the foot of
                    // the lower one (-0.13). The last starts at 0.13 and ends at 0.16, short of
                    // the rails' end at 0.18.
                    Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.42f + i * s * 0.11f, cy - s * 0.26f, s * 0.03f, s * 0.13f), c);
                }
                foreach (var x in (ReadOnlySpan<float>)[-0.32f, -0.12f, 0.32f])
                {
                    Wheel(new Vector2(cx + s * x, cy + s * 0.23f), s * 0.085f, c, dark);
                }
                break;
            case Icon.Soldier:
                Raylib.DrawCircleV(new Vector2(cx, cy - s * 0.27f), s * 0.11f, c);
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.15f, cy - s * 0.15f, s * 0.3f, s * 0.34f), 0.4f, 6, c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.13f, cy + s * 0.16f, s * 0.1f, s * 0.28f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx + s * 0.03f, cy + s * 0.16f, s * 0.1f, s * 0.28f), c);
                // The weapon has the torso's colour, so it shows only where it sticks out past the
                // torso's sides at -0.15 and 0.15.
                Raylib.DrawLineEx(new Vector2(cx - s * 0.3f, cy - s * 0.05f), new Vector2(cx + s * 0.35f, cy - s * 0.12f), s * 0.06f, c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.14f, cy - s * 0.38f, s * 0.28f, s * 0.06f), c);
                break;
            case Icon.Trophy:
                // Angles 0 to 180 are the lower half, the bowl. The rectangle above it is 0.56
                // wide, twice the bowl's radius, and ends at the bowl's centre line, so the walls
                // run on without a step.
                Raylib.DrawCircleSector(new Vector2(cx, cy - s * 0.15f), s * 0.28f, 0, 180, 20, c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.28f, cy - s * 0.3f, s * 0.56f, s * 0.15f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.05f, cy + s * 0.1f, s * 0.1f, s * 0.18f), c);
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.22f, cy + s * 0.28f, s * 0.44f, s * 0.1f), 0.4f, 4, c);
                Raylib.DrawRing(new Vector2(cx - s * 0.3f, cy - s * 0.15f), s * 0.08f, s * 0.12f, 90, 270, 12, c);
                // The right handle starts at -90 so that its range rises through 0; 270 to 90
                // would not describe the right half.
                Raylib.DrawRing(new Vector2(cx + s * 0.3f, cy - s * 0.15f), s * 0.08f, s * 0.12f, -90, 90, 12, c);
                break;
            case Icon.Skull:
                Raylib.DrawCircleV(new Vector2(cx, cy - s * 0.06f), s * 0.32f, c);
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.18f, cy + s * 0.12f, s * 0.36f, s * 0.22f), 0.3f, 4, c);
                Raylib.DrawCircleV(new Vector2(cx - s * 0.12f, cy - s * 0.04f), s * 0.08f, dark);
                Raylib.DrawCircleV(new Vector2(cx + s * 0.12f, cy - s * 0.04f), s * 0.08f, dark);
                break;
            case Icon.Clock:
                Raylib.DrawRing(centre, s * 0.34f, s * 0.42f, 0, 360, 32, c);
                Raylib.DrawLineEx(centre, new Vector2(cx, cy - s * 0.26f), s * 0.07f, c);
                Raylib.DrawLineEx(centre, new Vector2(cx + s * 0.18f, cy), s * 0.07f, c);
                break;
            case Icon.Heart:
                // The lobes reach 0.04 past the middle and so join. The triangle's upper corners
                // lie on their outlines: at 0.06 below a lobe's centre its half width is about
                // 0.18, and 0.15 + 0.18 = 0.33.
                Raylib.DrawCircleV(new Vector2(cx - s * 0.15f, cy - s * 0.1f), s * 0.19f, c);
                Raylib.DrawCircleV(new Vector2(cx + s * 0.15f, cy - s * 0.1f), s * 0.19f, c);
                Raylib.DrawTriangle(new Vector2(cx - s * 0.33f, cy - s * 0.04f), new Vector2(cx, cy + s * 0.36f), new Vector2(cx + s * 0.33f, cy - s * 0.04f), c);
                break;
            case Icon.Gear:
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Eight teeth 45 degrees apart start at 0.2, beneath the disc of radius 0.3
                    // drawn next, which hides their inner ends and leaves 0.14 of each showing.
                    Raylib.DrawLineEx(centre + d * s * 0.2f, centre + d * s * 0.44f, s * 0.14f, c);
                }
                Raylib.DrawCircleV(centre, s * 0.3f, c);
                Raylib.DrawCircleV(centre, s * 0.12f, dark);
                break;
        }
    }

    /// <summary>A wheel: a tyre in the colour with a dark hub.</summary>
    private static void Wheel(Vector2 at, float radius, Color c, Color hub)
    {
        Raylib.DrawCircleV(at, radius, c);
        Raylib.DrawCircleV(at, radius * 0.5f, hub);
    }

    /// <summary>A pointing triangle: the play triangle turned to face up, down, left or right.</summary>
    private static void Arrow(Icon icon, float cx, float cy, float s, Color c)
    {
        // Takes a point of the right-facing arrow in fractions of the side. Each case is a true
        // rotation and not a mirroring, which keeps the corners counter-clockwise; a mirrored
        // arrow would be culled. For ArrowUp the tip (0.38, 0) lands at 0.38 above the centre.
        Vector2 Turn(float x, float y) => icon switch
        {
            Icon.ArrowUp => new Vector2(cx + y * s, cy - x * s),
            Icon.ArrowDown => new Vector2(cx - y * s, cy + x * s),
            Icon.ArrowLeft => new Vector2(cx - x * s, cy - y * s),
            _ => new Vector2(cx + x * s, cy + y * s),
        };
        Raylib.DrawTriangle(Turn(-0.28f, -0.36f), Turn(-0.28f, 0.36f), Turn(0.38f, 0), c);
    }

    /// <summary>
    /// Fills the star as ten triangles from its centre. The outline has notches, but each of its
    /// edges can be seen from the centre, so the fan covers it exactly.
    /// </summary>
    private static void Star(Vector2 c, float outer, float inner, Color colour)
    {
        // Ten points on the stack, so drawing a star allocates nothing on the heap.
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, straight up with y down, and goes on by 36 degrees, so even
            // points are the five tips and odd ones the notches between them.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rad = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        // The remainder closes the outline: for i = 9 the triangle joins point 9 to point 0.
        for (var i = 0; i < 10; i++)
        {
            // Counter-clockwise on screen (y down) for raylib's triangle winding.
            Raylib.DrawTriangle(c, pts[(i + 1) % 10], pts[i], colour);
        }
    }
}
