/*
 * Holds the table of vehicles a player can drive and builds their models out of simple shapes.
 * Each table entry pairs its driving figures with a function that makes a new model on demand, so
 * the table itself holds no scene objects. The models share one layout: the front faces +z, the
 * wheels rest on y = 0, and x = 0 is the middle. They carry shapes only and add no SolidBox, so
 * their extent for driving has to come from the entry's HalfSize.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Content.Driving;

/// <summary>The vehicles of the driving mission: their looks and their tuning, numbered from 1 in this order.</summary>
public static class DrivingVehicles
{
    /// <summary>
    /// HalfSize is half the width and half the length, kept by hand beside the model: the fire
    /// truck's 1.4 by 3.4 matches a body 2.7 wide that runs from −3.3 to about 3.4. Change the two
    /// together.
    /// </summary>
    public sealed record Kind(
        string Name, string About, Rgba Colour, float TopSpeed, float Acceleration, float Braking, float TurnRate,
        Vector2 HalfSize, Func<SceneObject> Model, Icon Icon, float Grip, bool Siren);

    /// <summary>
    /// Order matters: vehicle number n is at index n − 1. The model functions are stored here and
    /// not called, because Tyre and Window are initialised further down and would still hold
    /// default values at this point.
    /// </summary>
    public static readonly Kind[] All =
    [
        new(TrLater("Ambulance"), TrLater("Quick off the mark, steady in the turns."), new Rgba(240, 240, 236), 16, 7, 18, 105, new Vector2(1.25f, 2.7f), Ambulance, Icon.Ambulance, 15, true),
        new(TrLater("Rescue Buggy"), TrLater("The fastest on a straight; twitchy in a tight corner."), new Rgba(250, 200, 40), 20, 9, 16, 88, new Vector2(1.1f, 2.1f), Buggy, Icon.Buggy, 13, false),
        new(TrLater("Fire Truck"), TrLater("Slow to build speed, but turns tight and brakes hard."), new Rgba(200, 40, 36), 13, 5.5f, 22, 120, new Vector2(1.4f, 3.4f), FireTruck, Icon.FireTruck, 16, true),
    ];

    /// <summary>The ambulance, large, for the loading screen's pad.</summary>
    public static SceneObject Showpiece()
    {
        // A new model on each call, so scaling and turning it leaves no mark on an ambulance built
        // elsewhere.
        var v = Ambulance();
        v.Scale = 5.5f;
        v.LocalRotation = Math3.Euler(0, 140, 0);
        return v;
    }

    private static readonly Rgba Tyre = new(28, 28, 30);
    private static readonly Rgba Window = new(90, 140, 180);

    /// <summary>
    /// Adds a left and a right wheel for each axle position in zs, mirrored at ±x.
    /// </summary>
    private static void Wheels(SceneObject v, float x, float[] zs, float size)
    {
        foreach (var z in zs)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                // The quarter turn about z lays the cylinder's axis along x, like an axle. Its
                // height of size / 2 makes the tyre touch the ground whatever its diameter.
                v.Solid($"Wheel{z}{s}", ShapeKind.Cylinder, new Vector3(s * x, size / 2, z), new Vector3(size, 0.6f, size), Tyre,
                    Math3.Euler(0, 0, 90));
            }
        }
    }

    public static SceneObject Ambulance()
    {
        var v = new SceneObject("Ambulance");
        v.Solid("Body", ShapeKind.Box, new Vector3(0, 1.55f, -0.5f), new Vector3(2.4f, 2.3f, 4.0f), new Rgba(240, 240, 236));
        v.Solid("Cab", ShapeKind.Box, new Vector3(0, 1.2f, 1.9f), new Vector3(2.3f, 1.6f, 1.3f), new Rgba(236, 236, 230));
        v.Solid("Windscreen", ShapeKind.Box, new Vector3(0, 1.6f, 2.52f), new Vector3(2.0f, 0.7f, 0.2f), Window);
        // A little larger than the body, by 0.04 across and 0.02 along, so the stripe's faces
        // stand clear of the body's and do not flicker against them.
        v.Solid("Stripe", ShapeKind.Box, new Vector3(0, 1.3f, -0.5f), new Vector3(2.44f, 0.35f, 4.02f), new Rgba(210, 40, 40));
        // The body's roof is at 1.55 + 1.15 = 2.7, so both bars of the cross are sunk a hair into
        // it and show about 0.045 above. They overlap at the centre unseen, having one colour.
        v.Solid("CrossA", ShapeKind.Box, new Vector3(0, 2.72f, -0.6f), new Vector3(0.5f, 0.05f, 1.6f), new Rgba(210, 40, 40));
        v.Solid("CrossB", ShapeKind.Box, new Vector3(0, 2.72f, -0.6f), new Vector3(1.6f, 0.05f, 0.5f), new Rgba(210, 40, 40));
        v.Solid("LightRed", ShapeKind.Box, new Vector3(-0.5f, 2.8f, 1.2f), new Vector3(0.7f, 0.3f, 0.35f), new Rgba(255, 60, 50), glow: true);
        v.Solid("LightBlue", ShapeKind.Box, new Vector3(0.5f, 2.8f, 1.2f), new Vector3(0.7f, 0.3f, 0.35f), new Rgba(70, 140, 255), glow: true);
        Wheels(v, 1.15f, [1.6f, -1.8f], 1.0f);
        return v;
    }

    public static SceneObject Buggy()
    {
        var v = new SceneObject("Buggy");
        v.Solid("Body", ShapeKind.Box, new Vector3(0, 0.9f, 0), new Vector3(2.0f, 0.6f, 4.0f), new Rgba(250, 200, 40));
        v.Solid("Nose", ShapeKind.Box, new Vector3(0, 0.8f, 2.1f), new Vector3(1.6f, 0.4f, 0.6f), new Rgba(230, 170, 20));
        v.Solid("Seat", ShapeKind.Box, new Vector3(0, 1.4f, -0.4f), new Vector3(1.2f, 0.6f, 1.0f), new Rgba(40, 40, 44));
        v.Solid("RollBarL", ShapeKind.Box, new Vector3(-0.8f, 1.8f, -0.6f), new Vector3(0.15f, 1.4f, 0.15f), Palette.Metal);
        v.Solid("RollBarR", ShapeKind.Box, new Vector3(0.8f, 1.8f, -0.6f), new Vector3(0.15f, 1.4f, 0.15f), Palette.Metal);
        // 1.75 is the distance between the uprights' outer faces, 1.6 + 0.15; its centre at 2.5 is
        // where they end.
        v.Solid("RollBarTop", ShapeKind.Box, new Vector3(0, 2.5f, -0.6f), new Vector3(1.75f, 0.15f, 0.15f), Palette.Metal);
        v.Solid("Beacon", ShapeKind.Sphere, new Vector3(0, 2.7f, -0.6f), new Vector3(0.4f, 0.3f, 0.4f), new Rgba(255, 150, 30), glow: true);
        v.Solid("Spoiler", ShapeKind.Box, new Vector3(0, 1.5f, -2.0f), new Vector3(2.0f, 0.1f, 0.5f), new Rgba(40, 40, 44));
        Wheels(v, 1.2f, [1.4f, -1.4f], 1.3f);
        return v;
    }

    public static SceneObject FireTruck()
    {
        var v = new SceneObject("FireTruck");
        v.Solid("Body", ShapeKind.Box, new Vector3(0, 1.5f, -0.8f), new Vector3(2.7f, 2.0f, 5.0f), new Rgba(200, 40, 36));
        // Its back face at z = 1.7 meets the front of the body, so moving or resizing either one
        // opens a gap or an overlap.
        v.Solid("Cab", ShapeKind.Box, new Vector3(0, 1.5f, 2.5f), new Vector3(2.7f, 2.2f, 1.6f), new Rgba(210, 46, 40));
        v.Solid("Windscreen", ShapeKind.Box, new Vector3(0, 2.0f, 3.32f), new Vector3(2.3f, 0.8f, 0.1f), Window);
        // The height is set by the cab, not the body: the ladder reaches forward to z = 2.2, over
        // the cab's roof at 2.6, and its underside is at 2.625.
        v.Solid("Ladder", ShapeKind.Box, new Vector3(0, 2.75f, -0.6f), new Vector3(1.0f, 0.25f, 5.6f), new Rgba(220, 220, 220));
        v.Solid("Hose", ShapeKind.Cylinder, new Vector3(1.4f, 1.2f, -1.5f), new Vector3(0.9f, 0.3f, 0.9f), new Rgba(240, 230, 200), Math3.Euler(0, 0, 90));
        v.Solid("Stripe", ShapeKind.Box, new Vector3(0, 1.0f, -0.8f), new Vector3(2.74f, 0.2f, 5.02f), new Rgba(250, 220, 60));
        v.Solid("LightA", ShapeKind.Box, new Vector3(-0.7f, 2.7f, 2.6f), new Vector3(0.6f, 0.3f, 0.3f), new Rgba(255, 60, 50), glow: true);
        v.Solid("LightB", ShapeKind.Box, new Vector3(0.7f, 2.7f, 2.6f), new Vector3(0.6f, 0.3f, 0.3f), new Rgba(255, 60, 50), glow: true);
        // Three axles: one under the cab and two under the body.
        Wheels(v, 1.3f, [2.4f, -0.6f, -2.4f], 1.1f);
        return v;
    }
}
