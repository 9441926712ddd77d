/*
 * Lays out two sniper fields under a level object from fixed coordinates plus random offsets, then
 * applies the time of day to a finished level. A builder hangs its pieces on one child of the
 * level; shapes made with Solid are only drawn, and a separate SolidBox is added where a
 * hand-built piece must block. Random values are taken in code order, so adding, removing or
 * moving a draw shifts the placements after it. Light works on what is already under the level, so
 * it must run once, after building.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;
using static Ironlane.Game.Content.Sniper.SniperLevels;

namespace Ironlane.Game.Content.Sniper;

/// <summary>The farmsteads and the border post, and the time of day's light over a built level.</summary>
public static class SniperPlaces
{
    /// <summary>Farms along two dirt tracks: barns, farmhouses, silos and haystacks among fenced fields and rows of trees.</summary>
    public static void Farmsteads(SceneObject level, SniperLooks.Colours c, GameRandom rng)
    {
        var farms = level.Child("Farmsteads", Vector3.Zero);
        farms.Solid("Track", ShapeKind.Box, new Vector3(0, 0.02f, 70), new Vector3(7, 0.04f, 130), c.Road);
        // Its top lies at 0.05, a centimetre above the main track's 0.04, so the two surfaces
        // don't coincide where they cross.
        farms.Solid("CrossTrack", ShapeKind.Box, new Vector3(0, 0.03f, 72), new Vector3(104, 0.04f, 6), c.Road);
        // Fields in strips of crop: drawn only, walked over.
        for (var i = 0; i < 8; i++)
        {
            // Four strips each side of the track, 8 wide at a pitch of 9: centres run from -44 to
            // -17, then from 17 to 44, which leaves the middle 26 m free of crop.
            var x = i < 4 ? -44 + i * 9 : 17 + (i - 4) * 9;
            var crop = (i % 2 == 0 ? new Rgba(150, 170, 70) : new Rgba(190, 170, 90)).Scale(rng.Range(0.9f, 1.05f));
            farms.Solid("Field", ShapeKind.Box, new Vector3(x, 0.025f, rng.Range(98f, 104f)), new Vector3(8, 0.05f, 30), crop);
        }
        var n = 0;
        // The sign of fx tells which side of the track a farm is on; below, it puts the farmhouse
        // towards the track and the silo away from it.
        foreach (var (fx, fz) in new[] { (-30f, 40f), (28f, 46f), (-26f, 84f), (30f, 90f) })
        {
            var x = fx + rng.Range(-3f, 3f);
            var z = fz + rng.Range(-3f, 3f);
            // The barn in red with a dark roof, the farmhouse beside it, a silo behind.
            var barn = Block(farms, $"Barn{++n}", new Vector3(x, 0, z), new Vector3(12, 7, 9), c.WallDark);
            barn.Solid("Roof", ShapeKind.Box, new Vector3(0, 7.4f, 0), new Vector3(12.6f, 0.8f, 9.6f), c.Roof);
            // The barn is 9 deep, so its near face is at -4.5; a 0.1 thick door centred at -4.55
            // sits on that face instead of inside the wall.
            barn.Solid("Door", ShapeKind.Box, new Vector3(0, 2.2f, -4.55f), new Vector3(3.4f, 4.4f, 0.1f), new Rgba(235, 225, 200));
            // With 11 between centres, the 12 wide barn and the 7 wide house keep 1.5 m between
            // them (11 - 6 - 3.5).
            House(farms, $"Farmhouse{n}", new Vector3(x + (fx < 0 ? 11 : -11), 0, z + rng.Range(-2f, 2f)), new Vector3(7, rng.Range(5f, 7f), 6), c, rng);
            var silo = farms.Child("Silo", new Vector3(x + (fx < 0 ? -3 : 3), 0, z + 8));
            silo.Solid("Tower", ShapeKind.Cylinder, new Vector3(0, 6, 0), new Vector3(3.6f, 12, 3.6f), new Rgba(200, 204, 210));
            silo.Solid("Cap", ShapeKind.Sphere, new Vector3(0, 12, 0), new Vector3(3.6f, 2, 3.6f), new Rgba(170, 176, 186));
            // The tower shape is only drawn; this box does the blocking, slightly narrower than
            // the 3.6 cylinder.
            silo.Add(new SolidBox(new Vector3(3.2f, 12, 3.2f), new Vector3(0, 6, 0)));
            for (var k = 0; k < 3; k++)
            {
                // The quarter turn lays the cylinder on its side and makes local x the height, so
                // the 0.7 offset below, half the 1.4 diameter, rests the bale on the ground.
                var hay = farms.Child("Hay", new Vector3(x + rng.Range(-8f, 8f), 0, z - 8 - rng.Range(0f, 4f)), Math3.Euler(0, 0, 90));
                hay.Solid("Bale", ShapeKind.Cylinder, new Vector3(0.7f, 0, 0), new Vector3(1.4f, 1.6f, 1.4f), c.Cover);
                hay.Add(new SolidBox(new Vector3(1.4f, 1.6f, 1.4f), new Vector3(0.7f, 0, 0)));
            }
        }
        // Fences with gaps for gates, across the fields.
        foreach (var z in new[] { 30f, 62f, 110f })
        {
            for (var x = -48f; x < 48f; x += 16f)
            {
                // Fence centres are x + 6: -42, -26, -10, 6, 22 and 38. The second test drops only
                // the one at 6, which would span 0.5 to 11.5 and block the track. The random draw
                // comes first, so that slot uses one up too.
                if (rng.Range(0f, 1f) < 0.3f || MathF.Abs(x + 6) < 8)
                {
                    continue;
                }
                var fence = Block(farms, "Fence", new Vector3(x + 6, 0, z + rng.Range(-1f, 1f)), new Vector3(11, 1.1f, 0.2f), new Rgba(140, 104, 70));
                fence.Solid("Rail", ShapeKind.Box, new Vector3(0, 0.75f, -0.12f), new Vector3(11, 0.14f, 0.06f), new Rgba(120, 86, 56));
            }
        }
        for (var i = 0; i < 10; i++)
        {
            // Trees alternate sides every 10 m, at -8 near z 24, then at 8 near z 34, clear of the
            // track's edge at 3.5.
            Tree(farms, new Vector3(i % 2 == 0 ? -8 : 8, 0, 24 + i * 10 + rng.Range(-2f, 2f)), rng);
        }
        for (var i = 0; i < 3; i++)
        {
            Crate(farms, new Vector3(rng.Range(-40f, 40f), 0, rng.Range(36f, 120f)), rng, c);
        }
        for (var z = 30; z < 130; z += 24)
        {
            Lamp(farms, new Vector3(4.2f, 0, z));
        }
        var tractor = Block(farms, "Tractor", new Vector3(14, 0, 66), new Vector3(2, 1.6f, 3.4f), new Rgba(60, 140, 70), 20);
        tractor.Solid("Cab", ShapeKind.Box, new Vector3(0, 2.1f, -0.6f), new Vector3(1.6f, 1.2f, 1.4f), new Rgba(50, 120, 60));
        // Turned so the axle runs across the tractor; the radius of 0.7 equals the height of the
        // centre, so the wheel touches the ground.
        tractor.Solid("Wheel", ShapeKind.Cylinder, new Vector3(-1.1f, 0.7f, -0.9f), new Vector3(1.4f, 0.5f, 1.4f), new Rgba(30, 30, 30), Math3.Euler(0, 0, 90));
        tractor.Solid("Wheel", ShapeKind.Cylinder, new Vector3(1.1f, 0.7f, -0.9f), new Vector3(1.4f, 0.5f, 1.4f), new Rgba(30, 30, 30), Math3.Euler(0, 0, 90));
    }

    /// <summary>A border crossing: the road through a checkpoint, concrete blocks in a chicane, watchtowers, the customs house, trucks and sandbagged posts.</summary>
    public static void BorderPost(SceneObject level, SniperLooks.Colours c, GameRandom rng)
    {
        var post = level.Child("BorderPost", Vector3.Zero);
        post.Solid("Road", ShapeKind.Box, new Vector3(0, 0.02f, 70), new Vector3(12, 0.04f, 130), c.Road);
        for (var z = 12f; z < 134; z += 8)
        {
            // Dashes 3.5 long every 8 m, with their underside at 0.04, exactly the road's top.
            post.Solid("Line", ShapeKind.Box, new Vector3(0, 0.05f, z), new Vector3(0.25f, 0.02f, 3.5f), new Rgba(230, 230, 220));
        }
        // The checkpoint: booths either side of the road and a striped barrier arm (over head height: walked under).
        foreach (var side in new[] { -1f, 1f })
        {
            var booth = Block(post, "Booth", new Vector3(side * 8.5f, 0, 68), new Vector3(3, 3, 3), c.Wall);
            booth.Solid("Roof", ShapeKind.Box, new Vector3(0, 3.2f, 0), new Vector3(3.6f, 0.4f, 3.6f), c.Roof);
            booth.Solid("Window", ShapeKind.Box, new Vector3(0, 1.9f, -1.55f), new Vector3(2, 0.8f, 0.1f), new Rgba(70, 100, 120));
        }
        for (var k = 0; k < 6; k++)
        {
            // Six 2.2 segments meet end to end from -7.6 to 5.6, red on even k and white on odd.
            post.Solid("Arm", ShapeKind.Box, new Vector3(-6.5f + k * 2.2f, 2.4f, 68), new Vector3(2.2f, 0.18f, 0.18f), k % 2 == 0 ? new Rgba(230, 40, 40) : new Rgba(240, 240, 240));
        }
        House(post, "Customs", new Vector3(-26, 0, 76), new Vector3(18, 7, 10), c, rng);
        House(post, "Barracks", new Vector3(28, 0, 96), new Vector3(16, 5, 9), c, rng);
        House(post, "Depot", new Vector3(30, 0, 44), new Vector3(12, 6, 8), c, rng);
        // Concrete blocks in a chicane down the road, and fence walls with gaps either side.
        for (var i = 0; i < 7; i++)
        {
            var z = 26 + i * 13 + rng.Range(-1.5f, 1.5f);
            // Blocks alternate between the halves of the 12 m road. At -3.5 a 5 m block covers -6
            // to -1, so the other half stays open and the way through weaves.
            var x = (i % 2 == 0 ? -3.5f : 3.5f) + rng.Range(-1f, 1f);
            Block(post, "Barrier", new Vector3(x, 0, z), new Vector3(5, 1.0f, 0.8f), new Rgba(196, 196, 188), rng.Range(-8f, 8f));
        }
        foreach (var z in new[] { 36f, 58f, 88f, 112f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Drawn anew for each side, so the openings seldom face each other. The range
                // keeps both wall lengths positive: gap - 8 is at least 6, and 46 - gap at least
                // 10.
                var gap = rng.Range(14f, 36f);
                // From the road's edge out to the gap, and from the gap (6 m wide) to the field's edge.
                Block(post, "Wall", new Vector3(side * (8 + gap) / 2, 0, z), new Vector3(gap - 8, 2.2f, 0.5f), c.WallDark);
                // Centre and length together give a wall from gap + 6 to 52. With a gap of 20, the
                // inner wall covers 8 to 20 and this one 26 to 52.
                Block(post, "Wall", new Vector3(side * (gap + 58) / 2, 0, z), new Vector3(46 - gap, 2.2f, 0.5f), c.WallDark);
            }
        }
        // Watchtowers at the corners of the post: their legs stand in the way.
        foreach (var (tx, tz) in new[] { (-44f, 60f), (44f, 70f), (-40f, 118f) })
        {
            var tower = post.Child("Watchtower", new Vector3(tx, 0, tz));
            foreach (var lx in new[] { -1.6f, 1.6f })
            {
                foreach (var lz in new[] { -1.6f, 1.6f })
                {
                    var leg = tower.Child("Leg", new Vector3(lx, 0, lz));
                    leg.Solid("Beam", ShapeKind.Box, new Vector3(0, 4.5f, 0), new Vector3(0.35f, 9, 0.35f), new Rgba(100, 90, 70));
                    // Only the legs get blocking boxes; the cabin and roof are just drawn, so the
                    // space between the legs stays open.
                    leg.Add(new SolidBox(new Vector3(0.35f, 9, 0.35f), new Vector3(0, 4.5f, 0)));
                }
            }
            tower.Solid("Cabin", ShapeKind.Box, new Vector3(0, 10, 0), new Vector3(4, 2, 4), c.Cover);
            tower.Solid("Roof", ShapeKind.Cone, new Vector3(0, 11.8f, 0), new Vector3(5, 1.4f, 5), c.Roof);
        }
        for (var i = 0; i < 4; i++)
        {
            // The range is negative, so even trucks stand left of the road and odd ones right, at
            // least 14 m from its middle.
            var truck = Block(post, "Truck", new Vector3(rng.Range(-46f, -14f) * (i % 2 == 0 ? 1 : -1), 0, 30 + i * 22 + rng.Range(-3f, 3f)), new Vector3(2.5f, 2.8f, 7), new Rgba(90, 104, 70), rng.Range(-10f, 10f));
            truck.Solid("Cab", ShapeKind.Box, new Vector3(0, 1.2f, -4.2f), new Vector3(2.4f, 2.4f, 1.8f), new Rgba(70, 84, 56));
        }
        for (var i = 0; i < 4; i++)
        {
            Sandbags(post, new Vector3(rng.Range(-40f, 40f), 0, rng.Range(40f, 124f)), rng.Range(-30f, 30f), c.Cover);
        }
        var pole = post.Child("FlagPole", new Vector3(-16, 0, 64));
        pole.Solid("Pole", ShapeKind.Cylinder, new Vector3(0, 5, 0), new Vector3(0.2f, 10, 0.2f), new Rgba(200, 200, 200));
        pole.Solid("Flag", ShapeKind.Box, new Vector3(1.1f, 9, 0), new Vector3(2, 1.2f, 0.05f), new Rgba(60, 120, 200));
        for (var z = 30; z < 124; z += 20)
        {
            // Lamps stand between the road's edge at 6 and the walls' start at 8, with the
            // right-hand row 10 m further on, so they alternate.
            Lamp(post, new Vector3(-7.5f, 0, z));
            Lamp(post, new Vector3(7.5f, 0, z + 10));
        }
    }

    /// <summary>The time of day's light over the level: its colours graded, and the lamps lit at dusk and at night.</summary>
    public static void Light(SceneObject level, SniperTime time)
    {
        // Multiplies the stored colours in place, so a second call would tint again: at night a
        // red of 200 becomes 150, then 112. It runs before the lamp loop so that the unlit bulbs'
        // colour, set there, isn't tinted.
        SniperLooks.Grade(level, SniperLooks.PlaceLight(time));
        var lit = SniperLooks.LampsLit(time);
        foreach (var o in level.SelfAndDescendants())
        {
            // Lamps are found by this exact name, so renaming them where they are built would
            // leave them out here.
            if (o.Name != "Lamp")
            {
                continue;
            }
            // Each lamp must have a descendant named "Light"; without one, the use of bulb below
            // would fail on null.
            var bulb = o.FindDescendant("Light")!;
            if (lit)
            {
                bulb.Add(new LightSource { Intensity = 4.5f, Range = 7f, Colour = new Rgba(255, 210, 140) });
            }
            else if (bulb.Get<Shape>() is { } s)
            {
                // By day the bulb stops glowing and takes a dull glass colour; when lit, it keeps
                // the glow and colour it was built with.
                s.Glow = false;
                s.Colour = new Rgba(200, 196, 180);
            }
        }
    }
}
