/*
 * Checks the battle camera by projecting world points to the canvas with RangeRing.ToCanvas and by
 * driving the pointer and keys as a player would. One group measures how large units look, proves
 * that camera work leaves the simulation untouched by comparing digests of two runs with the same
 * seed, and walks zoom, pan and reset to their limits. The other crowds units together and checks
 * that their health bars are pushed apart on screen. Camera movement takes time, so the tests step
 * extra frames after input before they measure.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class BattleCameraTests
{
    /// <summary>
    /// Projection and expected positions share this size; at another size the pixel limits below
    /// would no longer be pixels.
    /// </summary>
    private static readonly Vector2 Screen720 = new(1280, 720);

    /// <summary>The canvas-unit box (at 1280 × 720 a canvas unit is a pixel) of a unit's solids seen through the camera.</summary>
    private static (Vector2 Min, Vector2 Max) PictureBounds(CameraView cam, SceneObject unit)
    {
        // The box starts inside out, so the first projected corner replaces both ends. A unit with
        // no solid shape leaves it that way, and its height comes out negative and fails the
        // caller's check.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Visit(SceneObject o)
        {
            // Returning here leaves out the children as well, so a part that is switched off takes
            // its whole branch out of the box.
            if (!o.ActiveInHierarchy)
            {
                return;
            }
            foreach (var shape in o.Components.OfType<Shape>())
            {
                if (shape.Colour.A < 255)
                {
                    continue; // a ground shadow, not the vehicle
                }
                var half = shape.Size * o.WorldScale / 2;
                for (var corner = 0; corner < 8; corner++)
                {
                    // The three bits of the corner number choose the signs of x, y and z: corner 5
                    // (binary 101) is +x, -y, +z. Numbers 0 to 7 thus give the eight corners.
                    var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                    // The corner is turned with the shape and then moved to its place. A point
                    // that cannot be projected makes .Value throw, so the unit must stand in front
                    // of the camera.
                    var p = RangeRing.ToCanvas(cam, Screen720, o.Position + Vector3.Transform(local, o.Rotation))!.Value;
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
            foreach (var child in o.Children)
            {
                Visit(child);
            }
        }
        Visit(unit);
        return (min, max);
    }

    public static TheoryData<string> Tanks => [CombatTags.T90, CombatTags.ArmouredTruck, CombatTags.CleanHeavyTank, CombatTags.WarTank, "Enemy Tank", "Enemy Truck", "Enemy Heavy Tank"];

    [Theory]
    [MemberData(nameof(Tanks))]
    public void AtTheDefaultViewATankInMidLaneStandsAtLeastSixtyPixelsTall(string name)
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var template = UnitTemplates.PlayerCards.Concat([UnitTemplates.EnemyTankUnit, UnitTemplates.EnemyTruckUnit, UnitTemplates.EnemyHeavyTankUnit]).First(t => t.Name == name);
        var tank = run.Spawn(template, Vector3.Zero, name.StartsWith("Enemy", StringComparison.Ordinal) ? 180 : 0);
        // An open parachute would add its own height to the box and let a tank pass that is too
        // small.
        tank.FindDescendant("Parachute")?.SetActive(false);
        var cam = run.Game.Host.ActiveCamera!;
        // The sixty pixels are promised for this view only, so the camera must be there before
        // anything is measured.
        Assert.Equal(Battlefield.CameraPos2, cam.Owner.Position);
        var (min, max) = PictureBounds(cam, tank);
        Assert.True(max.Y - min.Y >= 60, $"{name} stands {max.Y - min.Y:0} px tall at 1280x720");
        Assert.InRange((min.X + max.X) / 2, 0, Screen720.X);
    }

    /// <summary>A scripted battle (cards tried in turn each second) with or without a player working the camera all along.</summary>
    private static List<BattleDigest> Play(bool moveCamera)
    {
        // The fixed seed makes two calls play the same battle, leaving the camera input as the
        // only difference between them.
        using var run = new BattleRun(3, seed: 11);
        var game = run.Game;
        var digests = new List<BattleDigest>();
        // At 60 frames a second this is 50 seconds. A digest is taken at the start of each second
        // and one more after the loop, 51 in all.
        for (var frame = 0; frame < 60 * 50; frame++)
        {
            if (frame % 60 == 0)
            {
                // Counts through button1 to button7 and starts again: second 6 presses button7,
                // second 7 button1.
                game.Click("button" + (frame / 60 % 7 + 1));
                digests.Add(BattleDigest.Of(game.Host, run.Gm));
            }
            if (moveCamera)
            {
                var pointer = game.Pointer;
                // The input changes every 90 frames and comes round after 450. What one phase
                // holds down the next one lets go, so the order of the cases matters: right button
                // in 1 and 2, keys in 2 and 3, middle button in 3 and the default.
                switch (frame / 90 % 5)
                {
                    case 0: pointer.Scroll(frame % 2 == 0 ? 1 : 0); break;
                    case 1:
                        pointer.SetButton(PointerButton.Right, true);
                        pointer.MoveBy(new Vector2(7, 3));
                        break;
                    case 2:
                        pointer.SetButton(PointerButton.Right, false);
                        game.Press(Key.Left);
                        game.Press(Key.Minus);
                        break;
                    case 3:
                        game.Release(Key.Left);
                        game.Release(Key.Minus);
                        pointer.SetButton(PointerButton.Middle, true);
                        pointer.MoveBy(new Vector2(-9, -2));
                        break;
                    default:
                        pointer.SetButton(PointerButton.Middle, false);
                        game.Press(Key.C);
                        game.Release(Key.C);
                        break;
                }
            }
            game.Step(1);
        }
        // Two battles in which nothing happened would match as well, so a few units must really
        // have been deployed.
        Assert.True(run.Gm.Tally.Deployed > 2);
        digests.Add(BattleDigest.Of(game.Host, run.Gm));
        return digests;
    }

    [Fact]
    public void WorkingTheCameraLeavesTheBattleExactlyAsItWas()
    {
        var still = Play(false);
        var moved = Play(true);
        Assert.Equal(still.Count, moved.Count);
        for (var i = 0; i < still.Count; i++)
        {
            // Digests are taken once a second, so the index in the message is the second at which
            // the battles first part.
            Assert.True(still[i] == moved[i], $"second {i}: {string.Join(", ", still[i].Differences(moved[i]))}");
        }
    }

    [Fact]
    public void ZoomAndPanStayWithinTheirLimitsKeepBothBasesReachableAndResetGoesBack()
    {
        using var run = new BattleRun(0, BattleRun.Quiet, seedStore: s => s.WriteInt(ProgressKeys.GuideSeen.Name, 1));
        var game = run.Game;
        var rig = game.Find<BattleCamera>()!;
        var cam = game.Host.ActiveCamera!;
        // The anchor keeps the view without zoom or pan, so limits are worked out from it, and a
        // reset must bring the camera back to it.
        var anchor = run.Gm.maincam;

        game.Pointer.MoveTo(new Vector2(640, 380)); // over the battlefield, not the HUD
        // Forty notches are meant to run well into the limit; the 60 frames after them let the
        // camera finish its move.
        for (var i = 0; i < 40; i++)
        {
            game.Pointer.Scroll(1);
            game.Step(1);
        }
        game.Step(60);
        // The final 1 is a number of decimal places, not a tolerance.
        Assert.Equal(BattleCamera.MaxZoomIn, rig.zoom, 1);
        Assert.Equal(Battlefield.CameraDistance - BattleCamera.MaxZoomIn, Vector3.Distance(cam.Owner.Position, BattleCamera.FocusOf(anchor.Position)), 1);

        // Panning toward either home stops once the focus is a little past it: each base can be brought to the middle.
        foreach (var (key, home) in new[] { (Key.Left, Battlefield.PlayerHomePosition), (Key.Right, Battlefield.EnemyHomePosition) })
        {
            game.HoldKey(key, 60 * 8);
            game.Step(60);
            // The pan is a ground offset in two dimensions: its X runs across the lane and its Y
            // goes into the world's Z, along it.
            var focus = BattleCamera.FocusOf(anchor.Position) + new Vector3(rig.pan.X, 0, rig.pan.Y);
            // The sign puts the margin on the far side of each home. With a home at z = -40 and a
            // margin of 6, say, the focus would stop at -46.
            Assert.Equal(home.Z + MathF.Sign(home.Z) * BattleCamera.LaneMargin, focus.Z, 1);
            Assert.Equal(0, focus.X, 1); // no drift across the lane while the key is held at the limit
            var centre = RangeRing.ToCanvas(cam, Screen720, home)!.Value;
            // The home must land in the middle 960 of the 1280 pixels, at least 160 from either
            // side.
            Assert.InRange(centre.X, 160, 1120);
        }

        // Dragging with the right button moves the view; across the lane it stops at its limit.
        var before = rig.pan;
        game.Pointer.SetButton(PointerButton.Right, true);
        // Sixty moves of 40 pixels make 2400, more than three screen heights, so the drag is sure
        // to ask for more than the limit allows.
        for (var i = 0; i < 60; i++)
        {
            game.Pointer.MoveBy(new Vector2(0, -40)); // the ground follows the pointer down: the view goes ahead
            game.Step(1);
        }
        game.Pointer.SetButton(PointerButton.Right, false);
        Assert.NotEqual(before, rig.pan);
        Assert.Equal(BattleCamera.CrossLimit, BattleCamera.FocusOf(anchor.Position).X + rig.pan.X, 1);

        Assert.True(game.Click("CameraResetButton"));
        game.Step(90);
        Assert.False(rig.Moved);
        // Compared without rounding: the camera has to arrive exactly at the anchor, not just come
        // near it.
        Assert.Equal(anchor.Position, cam.Owner.Position);

        game.Press(Key.Equal);
        game.Step(30);
        game.Release(Key.Equal);
        // Without a zoom that really took effect, the Home key below would have nothing to undo
        // and the last check would pass by itself.
        Assert.True(rig.Moved);
        game.HoldKey(Key.Home, 2);
        game.Step(90);
        Assert.Equal(anchor.Position, cam.Owner.Position);
    }
}

/// <summary>
/// Puts one unit of each of eleven templates close together, works out where their health bars fall
/// on screen and runs WorldLabels.Separate on those places. Overlaps are counted before and after
/// with the same function.
/// </summary>
public class CrowdReadabilityTests
{
    [Fact]
    public void TheHealthBarsOfACrowdStackApartInsteadOfSmearing()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var templates = UnitTemplates.PlayerCards.Concat([UnitTemplates.EnemyTankUnit, UnitTemplates.EnemyHeliUnit, UnitTemplates.EnemySoldierUnit, UnitTemplates.EnemyHeavyTankUnit]).ToArray();
        // Three columns at x = -4, 0 and 4, with rows 5 apart along z: unit 10 stands at x = 0, z
        // = 15. The first seven are the player's cards and face 0 degrees, the enemy's four face
        // 180.
        for (var i = 0; i < templates.Length; i++)
        {
            // Eleven units within a few steps of one another, as at a base under attack.
            run.Spawn(templates[i], new Vector3(i % 3 * 4 - 4, 0, i / 3 * 5), i < 7 ? 0 : 180);
        }
        run.Step(2);
        var cam = run.Game.Host.ActiveCamera!;
        var canvas = new Vector2(1280, 720);
        var right = Math3.Right(cam.Owner.Rotation);
        var bars = run.Game.Host.Registry.Roots.Where(r => r.Get<PlayerController>() != null || r.Get<EnemyController>() != null)
            .SelectMany(r => r.Children).Where(c => c.ActiveInHierarchy && c.Get<FillBar>() is { InWorld: true }).ToArray();
        Assert.Equal(11, bars.Length);
        // Where the window draws them: screen pixels, y down, sized by the pixels a scene unit takes there.
        Vector2 Screen(Vector3 p) => RangeRing.ToCanvas(cam, canvas, p)!.Value is var c ? new Vector2(c.X, canvas.Y - c.Y) : default;
        var centres = bars.Select(b => Screen(b.Position)).ToArray();
        // The distance on screen between a bar and a point one unit to the camera's right is the
        // pixels a unit takes there. It is capped at 2.2, so a near bar does not grow without
        // limit.
        var sizes = bars.Select((b, i) => b.Get<FillBar>()!.Size * MathF.Min(Vector2.Distance(centres[i], Screen(b.Position + right)), 2.2f)).ToArray();
        // Taking only j > i counts a pair once and never sets a bar against itself. The function
        // reads centres when called, so it sees the places Separate has changed.
        int Overlaps() => centres.SelectMany((a, i) => centres.Select((b, j) => j > i && WorldLabels.Overlap(a, sizes[i], b, sizes[j]))).Count(o => o);
        // The test means something only if the bars collide to begin with.
        Assert.True(Overlaps() > 0, "the crowd's bars overlap where they stand");
        // Separate writes its results into centres, so the starting places need a copy of their
        // own.
        var start = centres.ToArray();
        WorldLabels.Separate(centres, sizes, new int[centres.Length]);
        Assert.Equal(0, Overlaps());
        for (var i = 0; i < centres.Length; i++)
        {
            Assert.Equal(start[i].X, centres[i].X); // only lifted, never moved aside
            // Screen y runs down, so a lifted bar has the smaller y and the difference is not
            // negative. The upper bound is a pile of all eleven bars, each as tall as the tallest,
            // with a gap apiece.
            Assert.InRange(start[i].Y - centres[i].Y, 0, 11 * (sizes.Max(s => s.Y) + WorldLabels.Gap));
        }
    }
}
