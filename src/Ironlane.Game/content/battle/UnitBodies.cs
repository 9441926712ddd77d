/*
 * Assembles the visible bodies of helicopters, tanks, trucks, soldiers and parachutes from solids,
 * on a root object that the caller supplies. The unit builders share a pattern: a trigger volume
 * in the common crowd, a ground shadow, fixed parts, then child objects for whatever has to turn,
 * roll or recoil. They return the parts a caller works with, such as turret and muzzle. Measures
 * are local to the parent, with +z as the front, +y up and L meaning the +x side. Moving a child
 * that is a pivot moves what hangs on it, while most plain solids can change without affecting
 * where shots leave.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Content.Battle;

/// <summary>
/// What the battle's units look like: each kind has an outline of its own (the scout's bubble, the
/// gunship's stub wings, the enemy's twin tail; a low rounded turret, six wheels, side skirts, twin
/// guns; a helmet or a peaked cap), in its side's colours with a bright team mark. The working parts a
/// unit's script moves (turret, muzzle, figure) keep their places; the solids around them are looks
/// only. Parts that move for show are named for the units' motion: "Wheel" (roll), "Gun" (recoil),
/// "LegL"/"LegR" (stride), "Rotor" (spun by its animator).
/// </summary>
public static class UnitBodies
{
    /// <summary>The crowd of every unit's volume: units react only to shots, never to each other.</summary>
    public const string Units = "Units";

    /// <summary>
    /// Heli's switch has no case for Enemy, which is its default branch. A new style would
    /// therefore get the enemy's hull, but the scout's rotor span, until it is given values of its
    /// own.
    /// </summary>
    public enum HeliStyle { Scout, Gunship, Enemy }

    /// <summary>A side's colours: the body, its darker trim, the team mark and the glass.</summary>
    public readonly record struct Team(Rgba Body, Rgba Dark, Rgba Mark, Rgba Glass);

    /// <summary>
    /// Only the body colour varies within a side: the trim is derived from it, while mark and glass
    /// are fixed so that a side is recognised whatever its units' colours.
    /// </summary>
    public static Team PlayerTeam(Rgba body) => new(body, body.Scale(0.55f), new Rgba(120, 210, 255), new Rgba(150, 215, 245));

    public static Team EnemyTeam(Rgba body) => new(body, body.Scale(0.5f), new Rgba(255, 196, 60), new Rgba(60, 40, 40));

    private static readonly Rgba Rubber = new(34, 34, 36);
    private static readonly Rgba Blade = new(44, 44, 48);
    /// <summary>
    /// Cylinders and cones have their length along Y. This quarter turn lays it along Z, so the
    /// second size number becomes the length from back to front, and a cone's tip points forward.
    /// </summary>
    private static readonly Quaternion AlongZ = Math3.Euler(90, 0, 0);
    /// <summary>
    /// The same for an axle across the body: the second size number of a wheel turned this way is
    /// its width.
    /// </summary>
    private static readonly Quaternion AlongX = Math3.Euler(0, 0, 90);

    /// <summary>A soft dark disc on the ground under the unit: helicopters read as flying, vehicles as standing.</summary>
    public static void Shadow(SceneObject root, float size) =>
        root.Solid("Shadow", ShapeKind.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(size, 0.1f, size), new Rgba(0, 0, 0, 80));

    // ---- helicopters ------------------------------------------------------------------------------

    public static (SceneObject Muzzle, SceneObject Rotor) Heli(SceneObject root, HeliStyle style, Team t)
    {
        root.Add(new TriggerVolume(13) { Offset = new Vector3(0, 9, 0), Crowd = Units });
        // The shadow disc spans y 1.05 to 1.15, so its top just clears the lane's surface at 1.1.
        Shadow(root, 14);
        // The hull's parts are measured from this point, 17 above the ground: a skid at −4.8 hangs
        // 12.2 up.
        var hull = root.Child("Body", new Vector3(0, 17, 0));
        // Left without a value so that the compiler rejects a branch of the switch that forgets to
        // set it.
        int blades;
        switch (style)
        {
            case HeliStyle.Scout:
                // A glass bubble on a slim boom, long skids, two blades.
                hull.Solid("Fuselage", ShapeKind.Sphere, new Vector3(0, -0.4f, -1), new Vector3(7, 6.4f, 10), t.Body);
                hull.Solid("Bubble", ShapeKind.Sphere, new Vector3(0, 0.4f, 3.6f), new Vector3(6.6f, 6, 7), t.Glass);
                // The boom runs from z −17 to −4 and the fuselage ends at −6, so the two overlap
                // and no gap shows.
                hull.Solid("Boom", ShapeKind.Cylinder, new Vector3(0, 0.8f, -10.5f), new Vector3(1.2f, 13, 1.2f), t.Body, AlongZ);
                hull.Solid("Fin", ShapeKind.Box, new Vector3(0, 2.8f, -16.5f), new Vector3(0.5f, 4.4f, 2.4f), t.Dark, Math3.Euler(-20, 0, 0));
                hull.Solid("Tailplane", ShapeKind.Box, new Vector3(0, 0.8f, -14.5f), new Vector3(5, 0.4f, 1.6f), t.Dark);
                // The mark is 7.3 wide on a hull 7 wide, so it comes through on both flanks. The
                // other marks are made wider than their body in the same way where they wrap
                // around it.
                hull.Solid("Mark", ShapeKind.Box, new Vector3(0, -0.4f, -3.5f), new Vector3(7.3f, 1.4f, 2.4f), t.Mark);
                // The struts sit at 0.8 of the skid's distance and lean 20 degrees, with the sign
                // taken from x, so on both sides their feet spread outward to the skids.
                foreach (var x in new[] { 3.6f, -3.6f })
                {
                    hull.Solid("Skid", ShapeKind.Box, new Vector3(x, -4.8f, 0.5f), new Vector3(0.6f, 0.6f, 14), t.Dark);
                    hull.Solid("Strut", ShapeKind.Box, new Vector3(x * 0.8f, -3.6f, 3), new Vector3(0.5f, 2.6f, 0.5f), t.Dark, Math3.Euler(0, 0, x > 0 ? 20 : -20));
                    hull.Solid("Strut", ShapeKind.Box, new Vector3(x * 0.8f, -3.6f, -2.5f), new Vector3(0.5f, 2.6f, 0.5f), t.Dark, Math3.Euler(0, 0, x > 0 ? 20 : -20));
                }
                blades = 2;
                break;
            case HeliStyle.Gunship:
                // A long narrow hull with a stepped tandem cockpit, stub wings with rocket pods, four blades.
                hull.Solid("Fuselage", ShapeKind.Sphere, Vector3.Zero, new Vector3(5.6f, 6, 19), t.Body);
                hull.Solid("Cockpit", ShapeKind.Sphere, new Vector3(0, 2.4f, 3.5f), new Vector3(3.8f, 3.4f, 9), t.Glass);
                hull.Solid("Nose", ShapeKind.Cone, new Vector3(0, -0.6f, 10.2f), new Vector3(3.6f, 4, 3.6f), t.Dark, AlongZ);
                hull.Solid("ChinGun", ShapeKind.Cylinder, new Vector3(0, -3.2f, 7.5f), new Vector3(0.7f, 4.5f, 0.7f), Rubber, AlongZ);
                // Turned by −90 where the nose uses +90, so this cone's tip points backward and
                // the boom tapers toward the tail.
                hull.Solid("Boom", ShapeKind.Cone, new Vector3(0, 1, -14), new Vector3(2.8f, 14, 2.8f), t.Body, Math3.Euler(-90, 0, 0));
                hull.Solid("Fin", ShapeKind.Box, new Vector3(0, 3.6f, -20), new Vector3(0.6f, 6, 3), t.Dark, Math3.Euler(-15, 0, 0));
                hull.Solid("Wings", ShapeKind.Box, new Vector3(0, -1.2f, 0), new Vector3(15, 0.7f, 3.4f), t.Dark);
                hull.Solid("Mark", ShapeKind.Box, new Vector3(0, 0.3f, -5), new Vector3(5.9f, 1.2f, 2.2f), t.Mark);
                foreach (var x in new[] { 7f, -7f })
                {
                    // The pods end at z 3.6 and the tips begin at 3.4, so they join. Their tops
                    // reach up into the wing, which carries them near its ends at 7.5.
                    hull.Solid("Pod", ShapeKind.Cylinder, new Vector3(x, -2.2f, 0.6f), new Vector3(2, 6, 2), t.Dark, AlongZ);
                    hull.Solid("PodTip", ShapeKind.Cone, new Vector3(x, -2.2f, 4.2f), new Vector3(2, 1.6f, 2), Rubber, AlongZ);
                }
                blades = 4;
                break;
            default:
                // The enemy's: a bulky hull, a dark canopy, a twin-finned tail, five blades.
                hull.Solid("Fuselage", ShapeKind.Sphere, Vector3.Zero, new Vector3(9, 8, 16), t.Body);
                hull.Solid("Canopy", ShapeKind.Sphere, new Vector3(0, 1.4f, 5.2f), new Vector3(6.4f, 4.4f, 6.4f), t.Glass);
                hull.Solid("Intake", ShapeKind.Box, new Vector3(0, 4, -1), new Vector3(5, 2.4f, 7), t.Dark);
                hull.Solid("Boom", ShapeKind.Box, new Vector3(0, 1.4f, -12), new Vector3(2, 2, 12), t.Body);
                hull.Solid("TailBar", ShapeKind.Box, new Vector3(0, 1.6f, -17.5f), new Vector3(8, 0.6f, 2), t.Dark);
                hull.Solid("FinL", ShapeKind.Box, new Vector3(3.8f, 3.4f, -17.5f), new Vector3(0.6f, 4.6f, 2.6f), t.Dark);
                hull.Solid("FinR", ShapeKind.Box, new Vector3(-3.8f, 3.4f, -17.5f), new Vector3(0.6f, 4.6f, 2.6f), t.Dark);
                hull.Solid("Mark", ShapeKind.Box, new Vector3(0, 0, -4.5f), new Vector3(9.2f, 1.6f, 2.4f), t.Mark);
                hull.Solid("Wheels", ShapeKind.Box, new Vector3(0, -4.4f, 1), new Vector3(6, 1.4f, 1.4f), Rubber);
                blades = 5;
                break;
        }
        hull.Solid("Mast", ShapeKind.Cylinder, new Vector3(0, 4.4f, 0), new Vector3(1, 1.6f, 1), Palette.Metal);
        // The rotor is a child of its own with its origin on the mast, so spinning it turns the
        // blades about the hub.
        var rotor = hull.Child("Rotor", new Vector3(0, 5.3f, 0));
        var span = style == HeliStyle.Enemy ? 30f : style == HeliStyle.Gunship ? 29f : 31f;
        for (var i = 0; i < blades; i++)
        {
            // Each blade from the hub outward; two blades make one bar across.
            var angle = i * 360f / blades;
            // Blades are spread evenly over the circle: five stand 72 degrees apart, four 90, two
            // 180.
            var rot = Math3.Euler(0, angle, 0);
            // A blade is half the span long and centred a quarter span out, so its inner end is on
            // the axis. With the scout's span of 31 that is 15.5 long, centred at 7.75.
            rotor.Solid("Blade", ShapeKind.Box, Vector3.Transform(new Vector3(span / 4, 0, 0), rot), new Vector3(span / 2, 0.25f, 1.5f), Blade, rot);
        }
        rotor.Solid("Hub", ShapeKind.Cylinder, Vector3.Zero, new Vector3(1.8f, 0.8f, 1.8f), Palette.Metal);
        root.Add(new Animator { Target = rotor, SpinSpeed = 1100 });
        // The tail rotor sits by each style's fin. For the enemy it is also moved out to x 4.3,
        // just past the outer face of the fin on that side, at 4.1.
        var tailZ = style == HeliStyle.Gunship ? -20.5f : style == HeliStyle.Scout ? -16.8f : -17.5f;
        var tailRotor = hull.Child("TailRotor", new Vector3(style == HeliStyle.Enemy ? 4.3f : 0.9f, 3.4f, tailZ));
        tailRotor.Solid("Blade", ShapeKind.Box, Vector3.Zero, new Vector3(0.2f, 5, 0.6f), Blade);
        tailRotor.Solid("Blade", ShapeKind.Box, Vector3.Zero, new Vector3(0.2f, 0.6f, 5), Blade);
        // The two crossed bars lie in the YZ plane, so this rotor has to turn about X; the main
        // rotor's axis would make it tumble.
        root.Add(new Animator { Target = tailRotor, SpinSpeed = 1400, SpinAxis = Vector3.UnitX });
        // The muzzle hangs on the root at one place for all styles, so changing a hull does not
        // move the point where shots start.
        var muzzle = root.Child("Muzzle", new Vector3(0, 13, 9));
        return (muzzle, rotor);
    }

    // ---- tanks and trucks -------------------------------------------------------------------------

    public static (SceneObject Turret, SceneObject Muzzle) Tank(SceneObject root, UnitTemplates.TankStyle style, Team t, bool enemy)
    {
        // Heavy and War count as big, which sets the volume, the shadow, the hull height and the
        // muzzle's distance; Medium and Truck share the smaller values.
        var big = style is UnitTemplates.TankStyle.Heavy or UnitTemplates.TankStyle.War;
        root.Add(new TriggerVolume(big ? 11 : 9.5f) { Offset = new Vector3(0, 4, 0), Crowd = Units });
        Shadow(root, big ? 26 : 23);
        var w = style switch { UnitTemplates.TankStyle.Heavy => 15.5f, UnitTemplates.TankStyle.War => 16.5f, _ => 13f };
        var len = style switch { UnitTemplates.TankStyle.Heavy => 23f, UnitTemplates.TankStyle.War => 24f, _ => 20f };
        if (style == UnitTemplates.TankStyle.Truck)
        {
            // Six big wheels under an armoured cab and a tall rear box that carries the gun.
            root.Solid("Chassis", ShapeKind.Box, new Vector3(0, 3.2f, 0), new Vector3(w - 2, 2, len - 1), t.Dark);
            root.Solid("Cab", ShapeKind.Box, new Vector3(0, 6, 6.2f), new Vector3(w - 1, 5.2f, 7), t.Body);
            root.Solid("Hood", ShapeKind.Box, new Vector3(0, 5, 9.6f), new Vector3(w - 2, 3, 2.6f), t.Body.Scale(0.92f), Math3.Euler(-24, 0, 0));
            root.Solid("Window", ShapeKind.Box, new Vector3(0, 7.6f, 9.75f), new Vector3(w - 3.4f, 1.8f, 0.4f), t.Glass, Math3.Euler(-18, 0, 0));
            root.Solid("Box", ShapeKind.Box, new Vector3(0, 6.6f, -3.6f), new Vector3(w, 6.4f, 12), t.Body.Scale(0.9f));
            root.Solid("Mark", ShapeKind.Box, new Vector3(0, 7.4f, -3.6f), new Vector3(w + 0.2f, 1.4f, 6), t.Mark);
            // One axle under the cab and two under the box. The wheels stand 0.4 inside the body's
            // half width.
            foreach (var z in new[] { 6.2f, -1.2f, -7.4f })
            {
                foreach (var x in new[] { w / 2 - 0.4f, -w / 2 + 0.4f })
                {
                    // The child's origin is the axle, so rolling it turns the tyre in place. The
                    // axle's height of 2.6 is the tyre's radius, which puts the tyre on the
                    // ground.
                    var wheel = root.Child("Wheel", new Vector3(x, 2.6f, z));
                    wheel.Solid("Tyre", ShapeKind.Cylinder, Vector3.Zero, new Vector3(5.2f, 1.8f, 5.2f), Rubber, AlongX);
                    // A plain cylinder looks the same at any angle; this oblong plate makes the
                    // rolling visible. It is moved to the outer side, where it sticks out 0.1
                    // beyond the tyre.
                    wheel.Solid("Hub", ShapeKind.Box, new Vector3(x > 0 ? 0.7f : -0.7f, 0, 0), new Vector3(0.6f, 2.6f, 1.2f), Palette.Metal);
                }
            }
        }
        else
        {
            var hullH = big ? 5f : 4.4f;
            root.Solid("Hull", ShapeKind.Box, new Vector3(0, 3.8f, 0), new Vector3(w - 4, hullH, len), t.Body);
            // The deck is centred on the hull's top face, so it follows hullH: 6 for a medium tank
            // and 6.3 for the big ones.
            root.Solid("Deck", ShapeKind.Box, new Vector3(0, 3.8f + hullH / 2, -1), new Vector3(w - 1, 0.8f, len - 3), t.Body.Scale(0.94f));
            root.Solid("Glacis", ShapeKind.Box, new Vector3(0, 4.3f, len / 2 - 0.4f), new Vector3(w - 4.4f, 3, 3), t.Body.Scale(1.08f), Math3.Euler(-35, 0, 0));
            foreach (var side in new[] { 1f, -1f })
            {
                // The track is 2.8 wide, so taking 1.4 off the half width puts its outer face
                // exactly at w / 2: for a medium tank, 5.1 to the centre and 6.5 to the edge.
                var x = side * (w / 2 - 1.4f);
                root.Solid("Track", ShapeKind.Box, new Vector3(x, 2.2f, 0), new Vector3(2.8f, 3.6f, len + 0.6f), Palette.Track);
                var wheels = style == UnitTemplates.TankStyle.Medium ? 5 : 6;
                for (var i = 0; i < wheels; i++)
                {
                    // Spreads the wheels evenly about the middle over len − 3. Five on a length of
                    // 20 stand at −8.5, −4.25, 0, 4.25 and 8.5. The division by 2f matters with
                    // six: the middle is then 2.5, and an integer 2 would push the row half a step
                    // forward.
                    var z = (i - (wheels - 1) / 2f) * (len - 3) / (wheels - 1);
                    var wheel = root.Child("Wheel", new Vector3(x + side * 1.5f, 2, z));
                    wheel.Solid("Road", ShapeKind.Cylinder, Vector3.Zero, new Vector3(3, 0.4f, 3), new Rgba(70, 72, 70), AlongX);
                    // As on the truck, an oblong piece on the outer face shows that the round
                    // wheel is turning.
                    wheel.Solid("Spoke", ShapeKind.Box, new Vector3(side * 0.25f, 0, 0), new Vector3(0.2f, 2.6f, 0.7f), Rubber);
                }
                // The skirt lies outside the wheels and reaches down only to y 2.1, so the lower
                // part of the rolling wheels stays in view.
                if (style == UnitTemplates.TankStyle.Heavy)
                {
                    // Side skirts over the upper run of the tracks.
                    root.Solid("Skirt", ShapeKind.Box, new Vector3(x + side * 1.7f, 3.4f, 0), new Vector3(0.6f, 2.6f, len - 2), t.Body.Scale(0.85f));
                }
                root.Solid("Fender", ShapeKind.Box, new Vector3(x, 4.3f, 0), new Vector3(3.2f, 0.4f, len + 1.4f), t.Dark);
            }
            // This test is inside the branch for tracked vehicles, so an enemy truck gets no dozer
            // blade.
            if (enemy)
            {
                // The enemy's vehicles push a dozer blade ahead of them.
                root.Solid("Blade", ShapeKind.Box, new Vector3(0, 2.6f, len / 2 + 1.8f), new Vector3(w + 1, 3.2f, 0.8f), t.Dark, Math3.Euler(14, 0, 0));
                root.Solid("BladeArm", ShapeKind.Box, new Vector3(0, 2.6f, len / 2 + 0.8f), new Vector3(w - 3, 0.8f, 2), Rubber);
            }
            root.Solid("Exhaust", ShapeKind.Box, new Vector3(w / 2 - 3, 6.2f, -len / 2 + 1.5f), new Vector3(1.4f, 1, 2.4f), Rubber);
        }

        // The turret's origin is the pivot for aiming. On the truck it is set back over the rear
        // box, with the gun ring straddling the box's top at 9.8.
        var turret = root.Child("Turret", new Vector3(0, style == UnitTemplates.TankStyle.Truck ? 8.5f : 7.2f, style == UnitTemplates.TankStyle.Truck ? -3 : -0.5f));
        // Each branch below must set this length, and the compiler checks it. It shapes the
        // visible gun only; the muzzle does not use it.
        float barrel;
        switch (style)
        {
            case UnitTemplates.TankStyle.Truck:
                turret.Solid("Ring", ShapeKind.Cylinder, new Vector3(0, 1.4f, 0), new Vector3(5, 1, 5), t.Dark);
                turret.Solid("Mount", ShapeKind.Box, new Vector3(0, 2.4f, 0.6f), new Vector3(3.4f, 2.2f, 3.4f), t.Body.Scale(0.85f));
                turret.Solid("Shield", ShapeKind.Box, new Vector3(0, 2.6f, 2.4f), new Vector3(4.6f, 2.8f, 0.5f), t.Dark);
                barrel = 9;
                break;
            // The guarded case has to stand before the plain Medium one, which would otherwise
            // take every medium tank and make this case unreachable.
            case UnitTemplates.TankStyle.Medium when !enemy:
                // A low rounded turret with a long gun.
                turret.Solid("Housing", ShapeKind.Sphere, Vector3.Zero, new Vector3(9.5f, 3.8f, 10), t.Body.Scale(0.92f));
                turret.Solid("Bustle", ShapeKind.Box, new Vector3(0, 0.2f, -4.6f), new Vector3(6, 2.4f, 3), t.Body.Scale(0.85f));
                turret.Solid("Mark", ShapeKind.Box, new Vector3(0, 0.6f, -1), new Vector3(9.7f, 1, 2), t.Mark);
                barrel = 14;
                break;
            case UnitTemplates.TankStyle.Medium:
                // The enemy's: a tall wedge turret.
                turret.Solid("Housing", ShapeKind.Box, new Vector3(0, 0.4f, -0.5f), new Vector3(8, 4, 8.5f), t.Body.Scale(0.92f));
                turret.Solid("Wedge", ShapeKind.Box, new Vector3(0, 0.1f, 3.4f), new Vector3(7, 3, 3), t.Body.Scale(0.86f), Math3.Euler(-30, 0, 0));
                turret.Solid("Mark", ShapeKind.Box, new Vector3(0, 1.2f, -0.5f), new Vector3(8.2f, 1, 3), t.Mark);
                barrel = 12;
                break;
            case UnitTemplates.TankStyle.Heavy:
                // A big square turret, a thick gun with a muzzle brake, smoke launchers.
                turret.Solid("Housing", ShapeKind.Box, new Vector3(0, 0.2f, -0.5f), new Vector3(11, 4.4f, 12), t.Body.Scale(0.9f));
                turret.Solid("Cheek", ShapeKind.Box, new Vector3(0, 0, 5.6f), new Vector3(9, 3.6f, 2.4f), t.Body.Scale(0.84f), Math3.Euler(-20, 0, 0));
                turret.Solid("Mark", ShapeKind.Box, new Vector3(0, 1, -3), new Vector3(11.2f, 1.1f, 3), t.Mark);
                turret.Solid("Smoke", ShapeKind.Box, new Vector3(5.2f, 1.4f, 3.6f), new Vector3(1.6f, 1.2f, 2), t.Dark);
                turret.Solid("Smoke", ShapeKind.Box, new Vector3(-5.2f, 1.4f, 3.6f), new Vector3(1.6f, 1.2f, 2), t.Dark);
                barrel = 16;
                break;
            default:
                // The war tank: a great domed turret with twin guns and a rocket box.
                turret.Solid("Housing", ShapeKind.Sphere, new Vector3(0, 0.4f, -0.5f), new Vector3(12, 5.4f, 13), t.Body.Scale(0.92f));
                turret.Solid("Collar", ShapeKind.Cylinder, new Vector3(0, -1.6f, -0.5f), new Vector3(12, 1.4f, 12), t.Dark);
                turret.Solid("Mark", ShapeKind.Box, new Vector3(0, 1.6f, -1), new Vector3(8, 1, 11), t.Mark);
                turret.Solid("Rockets", ShapeKind.Box, new Vector3(-6.8f, 1.6f, -1), new Vector3(3, 3, 7), t.Dark);
                turret.Solid("RocketTips", ShapeKind.Box, new Vector3(-6.8f, 1.6f, 2.6f), new Vector3(2.4f, 2.4f, 0.4f), new Rgba(200, 60, 40));
                turret.Solid("Aerial", ShapeKind.Cylinder, new Vector3(3.6f, 5, -4), new Vector3(0.3f, 7, 0.3f), Palette.Metal);
                barrel = 16;
                break;
        }
        turret.Solid("Hatch", ShapeKind.Cylinder, new Vector3(style == UnitTemplates.TankStyle.War ? 2.4f : 1.4f, 2.2f, -1.6f), new Vector3(2.6f, 0.8f, 2.6f), t.Dark);

        // The gun recoils for show; the muzzle (where shots leave) stays put on the turret.
        var tw = big ? 9f : 7.5f;
        var gun = turret.Child("Gun", Vector3.Zero);
        var thick = style switch { UnitTemplates.TankStyle.Heavy => 2f, UnitTemplates.TankStyle.War => 1.5f, UnitTemplates.TankStyle.Truck => 0.8f, _ => 1.3f };
        // The distance to the barrel's middle, chosen so its rear end lies 1 inside the nominal
        // turret front at tw / 2. For the player's medium tank: 7 + 3.75 − 1 = 9.75, so the barrel
        // runs from 2.75 to 16.75. The truck adds 2.4 to start beyond its shield.
        var reach = (style == UnitTemplates.TankStyle.Truck ? 2.4f : 0) + barrel / 2 + tw / 2 - 1;
        if (style == UnitTemplates.TankStyle.War)
        {
            // Two barrels side by side share the one "Gun" child, so they recoil together, and the
            // single muzzle lies midway between them.
            foreach (var x in new[] { 1.6f, -1.6f })
            {
                gun.Solid("Barrel", ShapeKind.Cylinder, new Vector3(x, 0.3f, reach), new Vector3(thick, barrel, thick), t.Dark, AlongZ);
                gun.Solid("Brake", ShapeKind.Cylinder, new Vector3(x, 0.3f, reach + barrel / 2), new Vector3(thick * 1.5f, 1.6f, thick * 1.5f), Rubber, AlongZ);
            }
        }
        else
        {
            gun.Solid("Barrel", ShapeKind.Cylinder, new Vector3(0, style == UnitTemplates.TankStyle.Truck ? 2.6f : 0.3f, reach), new Vector3(thick, barrel, thick), t.Dark, AlongZ);
            if (style != UnitTemplates.TankStyle.Truck)
            {
                // Centred on the barrel's front end, so the brake follows when the barrel's length
                // is changed.
                gun.Solid("Brake", ShapeKind.Cylinder, new Vector3(0, 0.3f, reach + barrel / 2), new Vector3(thick * 1.5f, style == UnitTemplates.TankStyle.Heavy ? 2.4f : 1.4f, thick * 1.5f), Rubber, AlongZ);
                gun.Solid("Sleeve", ShapeKind.Cylinder, new Vector3(0, 0.3f, tw / 2 + 0.6f), new Vector3(thick * 1.6f, 2.4f, thick * 1.6f), t.Dark, AlongZ);
            }
        }
        // Where shots leave: as before, at the end of the original gun's reach.
        var oldBarrel = big ? 15f : 12f;
        // Depends only on big: 15 + 4.5 − 0.5 = 19 for the big tanks and 12 + 3.75 − 0.5 = 15.25
        // for the others. Restyling a barrel therefore leaves the start of the shots unchanged.
        var muzzle = turret.Child("Muzzle", new Vector3(0, 0.3f, oldBarrel + tw / 2 - 0.5f));
        return (turret, muzzle);
    }

    // ---- soldiers ---------------------------------------------------------------------------------

    public static (SceneObject Upper, SceneObject Muzzle, Animator Walk) Soldier(SceneObject root, Team t, bool enemy)
    {
        root.Add(new TriggerVolume(5) { Offset = new Vector3(0, 5, 0), Crowd = Units });
        Shadow(root, 6);
        var trousers = enemy ? new Rgba(90, 66, 44) : new Rgba(54, 80, 60);
        // Everything that bobs hangs on this child. The volume and the shadow stay on the root, so
        // the walk moves neither of them.
        var figure = root.Child("Figure", Vector3.Zero);
        foreach (var (name, x) in new[] { ("LegL", 0.9f), ("LegR", -0.9f) })
        {
            // Hinged at the hip, so a stride swings the whole leg.
            var leg = figure.Child(name, new Vector3(x, 4.4f, 0));
            // The thigh's centre is half its length below the hip, so its top is at the hinge and
            // its lower end, 4.4 down, at the ground.
            leg.Solid("Thigh", ShapeKind.Box, new Vector3(0, -2.2f, 0), new Vector3(1.4f, 4.4f, 1.5f), trousers);
            leg.Solid("Boot", ShapeKind.Box, new Vector3(0, -4.1f, 0.4f), new Vector3(1.5f, 0.9f, 2.2f), Rubber);
        }
        // The upper body pivots at hip height and carries the head, arms, rifle and muzzle, so
        // turning it aims the weapon while the legs keep their direction.
        var upper = figure.Child("Upper", new Vector3(0, 4.4f, 0));
        upper.Solid("Torso", ShapeKind.Box, new Vector3(0, 2.2f, 0), new Vector3(3.8f, 4.4f, 2.3f), t.Body);
        upper.Solid("Belt", ShapeKind.Box, new Vector3(0, 0.4f, 0), new Vector3(3.9f, 0.6f, 2.4f), Rubber);
        upper.Solid("Pack", ShapeKind.Box, new Vector3(0, 2.6f, -1.7f), new Vector3(2.8f, 3, 1.3f), t.Dark);
        // The shoulder marks are centred just outside the torso's side at 1.9, so they show from
        // left and right.
        upper.Solid("Mark", ShapeKind.Box, new Vector3(1.95f, 3.3f, 0), new Vector3(0.2f, 1.2f, 1.2f), t.Mark);
        upper.Solid("Mark", ShapeKind.Box, new Vector3(-1.95f, 3.3f, 0), new Vector3(0.2f, 1.2f, 1.2f), t.Mark);
        upper.Solid("ArmR", ShapeKind.Box, new Vector3(-2.1f, 2.8f, 1.2f), new Vector3(1, 1, 3.4f), t.Body.Scale(0.9f), Math3.Euler(10, -10, 0));
        upper.Solid("ArmL", ShapeKind.Box, new Vector3(1.7f, 2.8f, 1.6f), new Vector3(1, 1, 3.4f), t.Body.Scale(0.9f), Math3.Euler(10, 25, 0));
        upper.Solid("Head", ShapeKind.Sphere, new Vector3(0, 5.4f, 0), new Vector3(2.4f, 2.6f, 2.4f), Palette.Skin);
        if (enemy)
        {
            // A peaked cap.
            upper.Solid("Cap", ShapeKind.Cylinder, new Vector3(0, 6.5f, 0), new Vector3(2.7f, 1, 2.7f), t.Dark);
            upper.Solid("Peak", ShapeKind.Box, new Vector3(0, 6.1f, 1.5f), new Vector3(2.2f, 0.3f, 1.3f), Rubber);
        }
        else
        {
            upper.Solid("Helmet", ShapeKind.Sphere, new Vector3(0, 6.1f, 0), new Vector3(3, 1.9f, 3.1f), t.Body.Scale(0.7f));
        }
        var rifle = upper.Child("Gun", Vector3.Zero);
        rifle.Solid("Rifle", ShapeKind.Box, new Vector3(-1.6f, 2.6f, 2.2f), new Vector3(0.6f, 0.8f, 5.2f), new Rgba(40, 36, 30));
        rifle.Solid("Stock", ShapeKind.Box, new Vector3(-1.6f, 2.3f, -0.4f), new Vector3(0.6f, 1.2f, 1.4f), new Rgba(92, 64, 40));
        // At the rifle's front end (2.2 plus half of 5.2 is 4.8), but attached to the upper body
        // and not to "Gun", so recoil does not shift it.
        var muzzle = upper.Child("Muzzle", new Vector3(-1.6f, 2.8f, 4.8f));
        // The walk: a bob of the figure, started when the soldier lands.
        var walk = new Animator { Target = figure, BobHeight = 0.9f, BobRate = 2.5f, Enabled = false };
        // Unlike the helicopter's animators, the walk is not added to any object here and is
        // returned disabled; attaching it and switching it on are left to the caller.
        return (upper, muzzle, walk);
    }

    // ---- parachute --------------------------------------------------------------------------------

    /// <summary>
    /// A round canopy of alternating panels with its rim, on lines that meet over the load
    /// (<paramref name="loadTop"/> below the canopy); the canopy turns slowly as it comes down.
    /// </summary>
    public static SceneObject Parachute(SceneObject root, float height, float loadTop)
    {
        // Height is measured from the root, and the canopy and line positions below are measured
        // from this point.
        var chute = root.Child("Parachute", new Vector3(0, height, 0));
        var canopy = chute.Child("Canopy", Vector3.Zero);
        const float radius = 12;
        canopy.Solid("Dome", ShapeKind.Cone, new Vector3(0, 3.6f, 0), new Vector3(radius * 2, 8, radius * 2), Palette.Canopy);
        canopy.Solid("Crown", ShapeKind.Sphere, new Vector3(0, 6.4f, 0), new Vector3(11, 4.4f, 11), Palette.CanopyStripe);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            // The angle is negated because a positive turn about Y carries +x toward −z, while a
            // grows toward +z. With the minus sign the panel's thin side faces outward: at a
            // quarter circle the turn is −90 degrees.
            var rot = Math3.Euler(0, -a * 180 / MathF.PI, 0);
            // With an even number of panels the colours also alternate where the ring closes.
            var colour = i % 2 == 0 ? Palette.CanopyStripe : Palette.Canopy.Scale(0.92f);
            // The panels stand 11.16 from the axis, where an eight-sided ring needs sides of about
            // 9.24; at 9.4 wide they overlap slightly and close the rim.
            canopy.Solid("Panel", ShapeKind.Box, new Vector3(MathF.Cos(a) * radius * 0.93f, -0.2f, MathF.Sin(a) * radius * 0.93f), new Vector3(1.2f, 2.6f, 9.4f), colour, rot);
        }
        // Converts the load's height into a depth below the canopy: with height 30 and loadTop 10
        // the lines meet 20 below it.
        var drop = height - loadTop;
        for (var i = 0; i < 6; i++)
        {
            // Six lines, 60 degrees apart; the added 0.3 radians turns the set so that no line
            // falls on a panel's centre.
            var a = i * MathF.Tau / 6 + 0.3f;
            var from = new Vector3(MathF.Cos(a) * (radius - 1), -1, MathF.Sin(a) * (radius - 1));
            var to = new Vector3(0, -drop, 0);
            var mid = (from + to) / 2;
            // The upper end is 11 away from the axis and the lower end is on it, so the two never
            // coincide and the vector to normalize is never zero.
            var dir = Vector3.Normalize(to - from);
            // A box is long along Y, so the right-hand turn, applied first, lays it along Z, and
            // LookRotation then points Z down the line. The up hint is Z because the lines can run
            // close to vertical, where Y would be nearly parallel to them.
            chute.Solid("Line", ShapeKind.Box, mid, new Vector3(0.22f, Vector3.Distance(from, to), 0.22f), new Rgba(225, 225, 225), Math3.LookRotation(dir, Vector3.UnitZ) * Math3.Euler(90, 0, 0));
        }
        // Only the canopy turns: the lines are children of the chute, so they keep hanging
        // straight to the load.
        chute.Add(new Animator { Target = canopy, SpinSpeed = 24 });
        return chute;
    }
}
