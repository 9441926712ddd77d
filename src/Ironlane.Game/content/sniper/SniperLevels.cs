/*
 * Turns a row of Plans into a hidden level object with its scenery, walkers, gate and sound. Build
 * places everything solid first, makes the NavGrid from those solids, and only then adds enemies
 * and passers-by, who need the grid to start and walk on. Scenery and enemies draw from one random
 * stream seeded by the level's index, so a level comes out the same each time, and the order of
 * the draws is part of its layout. The piece helpers (Block, House, Crate, Wall and others) are
 * shared with SniperPlaces, which lays out the farmsteads and the border post.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Content.Sniper;

/// <summary>
/// The fifteen sniper levels in five places (town streets, walled yards, the docks, farmsteads, a
/// border post) at five times of day, each level its own arrangement of buildings, cover and props on
/// a 100 x 130 m field in front of the shooter's spot (a rooftop, a watchtower or a hill). Enemies
/// set out from the far side in groups and walk, around everything solid, to the gate below the
/// shooter; from level 2 passers-by walk the same streets, from level 4 some enemies shoot back, and
/// on the last five levels the bullet flies, drops and drifts in the wind.
/// </summary>
public static class SniperLevels
{
    /// <summary>
    /// Spot turns each kind into a standing height: 14 for Rooftop, 16 for Tower and 15 for Hill,
    /// which is its default case.
    /// </summary>
    public enum SpotKind { Rooftop, Tower, Hill }

    /// <summary>
    /// One level: its place and time, the shooter's spot, the sizes of its enemy groups and their
    /// walking speed, how many passers-by walk about, which enemies are gunmen (every n-th, 0 for
    /// none) and the wind in m/s (with bullets that fly when above 0).
    /// </summary>
    public sealed record Plan(SniperLook Look, SniperTime Time, SpotKind Spot, float SpotX, int[] Groups, float Speed,
        int Civilians = 0, int GunmanEvery = 0, float Wind = 0, float WindFrom = 0);

    // Group counts follow the manager's checkpoint table: 1, 2, 3, then 1 for levels 4 to 11, 2, 4, 1, 4.
    public static readonly Plan[] Plans =
    [
        new(SniperLook.Streets, SniperTime.Morning, SpotKind.Rooftop, 0, [3], 2.0f),
        new(SniperLook.Yards, SniperTime.Noon, SpotKind.Tower, -6, [3, 3], 2.1f, Civilians: 2),
        new(SniperLook.Docks, SniperTime.Afternoon, SpotKind.Hill, 4, [3, 3, 4], 2.1f, Civilians: 2),
        new(SniperLook.Farmsteads, SniperTime.Morning, SpotKind.Tower, 8, [5], 2.2f, Civilians: 2, GunmanEvery: 3),
        new(SniperLook.Yards, SniperTime.Dusk, SpotKind.Hill, 0, [5], 2.3f, Civilians: 3, GunmanEvery: 3),
        new(SniperLook.Docks, SniperTime.Noon, SpotKind.Rooftop, -8, [6], 2.3f, Civilians: 3, GunmanEvery: 3),
        new(SniperLook.Streets, SniperTime.Dusk, SpotKind.Hill, -4, [6], 2.4f, Civilians: 3, GunmanEvery: 3),
        new(SniperLook.BorderPost, SniperTime.Noon, SpotKind.Rooftop, 6, [6], 2.5f, Civilians: 3, GunmanEvery: 3),
        new(SniperLook.Docks, SniperTime.Night, SpotKind.Tower, 0, [7], 2.5f, Civilians: 4, GunmanEvery: 3),
        new(SniperLook.Streets, SniperTime.Afternoon, SpotKind.Rooftop, -10, [7], 2.6f, Civilians: 4, GunmanEvery: 3),
        new(SniperLook.Farmsteads, SniperTime.Afternoon, SpotKind.Tower, 10, [8], 2.7f, Civilians: 4, GunmanEvery: 3, Wind: 2.5f, WindFrom: 90),
        new(SniperLook.Docks, SniperTime.Morning, SpotKind.Hill, -6, [5, 5], 2.8f, Civilians: 4, GunmanEvery: 3, Wind: 3.5f, WindFrom: -70),
        new(SniperLook.Streets, SniperTime.Night, SpotKind.Tower, 4, [4, 4, 5, 5], 2.8f, Civilians: 5, GunmanEvery: 3, Wind: 4.5f, WindFrom: 120),
        new(SniperLook.BorderPost, SniperTime.Dusk, SpotKind.Rooftop, -2, [9], 3.0f, Civilians: 5, GunmanEvery: 2, Wind: 5f, WindFrom: -100),
        new(SniperLook.Docks, SniperTime.Dusk, SpotKind.Tower, 2, [5, 5, 6, 6], 3.1f, Civilians: 5, GunmanEvery: 2, Wind: 6f, WindFrom: 80),
    ];

    /// <summary>Where enemies walk to: the gate below the shooter.</summary>
    public static readonly Vector3 GoalPosition = new(0, 0, 6);

    /// <summary>The walkable field: x from -52 to 52, z from -2 to 134.</summary>
    public static readonly Vector2 FieldMin = new(-52, -2), FieldMax = new(52, 134);

    /// <summary>
    /// Shared by containers and cars; both choose by index from the level's stream, so a changed
    /// list recolours them.
    /// </summary>
    private static readonly Rgba[] ContainerColours = [new(180, 70, 50), new(50, 110, 170), new(60, 140, 90), new(210, 160, 40), new(140, 140, 150)];

    /// <summary>What a level object holds for the scene to wire up.</summary>
    public sealed record Built(SceneObject Level, SceneObject Goal, SceneObject Spawn, SceneObject[] Groups, NavGrid Grid, SceneObject[] Civilians);

    /// <summary>Builds level <paramref name="index"/> (hidden), with its spawn point for the shooter.</summary>
    public static Built Build(int index, SceneObject missionFailed)
    {
        // The index counts from zero and must lie within Plans; level 1 is index 0.
        var plan = Plans[index];
        var c = SniperLooks.Of(plan.Look);
        // The seed depends on the index alone, for example 5100 for level 1 and 5137 for level 2.
        // Each draw moves the stream on, so a draw added or removed in the horizon, the place or
        // the plaza also shifts everything placed after it, down to the enemies' starts and
        // speeds.
        var rng = new GameRandom(5100 + index * 37);
        var level = Obj($"SniperLevel{index + 1}", Vector3.Zero).Inactive();

        // One metre thick and centred at -0.5, so its top is at y = 0, where feet and footprints
        // are.
        level.Solid("Ground", ShapeKind.Box, new Vector3(0, -0.5f, 60), new Vector3(400, 1, 420), c.Ground);
        Horizon(level, c, rng);
        var spawn = Spot(level, plan, c);
        switch (plan.Look)
        {
            case SniperLook.Streets:
                Streets(level, c, rng);
                break;
            case SniperLook.Yards:
                Yards(level, c, rng);
                break;
            case SniperLook.Docks:
                Docks(level, c, rng);
                break;
            case SniperLook.Farmsteads:
                SniperPlaces.Farmsteads(level, c, rng);
                break;
            default:
                SniperPlaces.BorderPost(level, c, rng);
                break;
        }
        // The plaza's cover and the gate below must be in place before the grid is built, or
        // walkers would be routed straight through them.
        Plaza(level, c, rng);

        var goal = Gate(level, c, missionFailed);
        SniperPlaces.Light(level, plan.Time);
        // A radius past half a cell's diagonal: a straight leg between corners keeps the centre out of every wall.
        var grid = NavGrid.Build(FieldMin, FieldMax, 1f, Obstacles(level), 0.8f);
        // Figures come after the grid because they carry SolidBoxes themselves: built earlier,
        // they would be taken for obstacles at their starting places.
        var figures = new SniperFigures.Options(SniperLooks.PeopleLight(plan.Time), SniperSounds.GunmanShot);
        var groups = new SceneObject[plan.Groups.Length];
        // Counts enemies across all groups, not within one, so the gunmen's rhythm runs on from
        // group to group.
        var n = 0;
        for (var g = 0; g < groups.Length; g++)
        {
            groups[g] = level.Child($"Group{g + 1}", Vector3.Zero);
            for (var e = 0; e < plan.Groups[g]; e++)
            {
                var at = StartPoint(grid, rng, e, plan.Groups[g]);
                // Picks the last of every GunmanEvery enemies. With 3, n is 2, 5, 8 and so on:
                // level 4's five enemies hold one gunman, the third, while level 12's groups of
                // five hold the third of the first group and the first and fourth of the second.
                // With 0 the first test fails, which also avoids a remainder by zero.
                var gunman = plan.GunmanEvery > 0 && n++ % plan.GunmanEvery == plan.GunmanEvery - 1;
                // Speeds differ by up to 8 % either way, so a group does not walk in step: a
                // plan's 2.0 becomes 1.84 to 2.16.
                groups[g].AddChild(SniperFigures.Enemy($"Enemy{g + 1}-{e + 1}", at, grid, goal, plan.Speed * rng.Range(0.92f, 1.08f), gunman, figures));
            }
        }
        // Passers-by have their own draws, so they leave the enemies where they are.
        var people = new GameRandom(7300 + index * 41);
        var civilians = new SceneObject[plan.Civilians];
        for (var i = 0; i < civilians.Length; i++)
        {
            var route = new Vector3[4];
            for (var k = 0; k < route.Length; k++)
            {
                // Waypoints lie from z 34 to 118, beyond the plaza, whose cover is placed no
                // farther out than z 28. Each moves to the nearest walkable spot; if the grid
                // finds none, the drawn point is used as it is.
                var p = new Vector3(people.Range(-44f, 44f), 0, people.Range(34f, 118f));
                route[k] = grid.NearestWalkable(p) ?? p;
            }
            // He starts on the last waypoint of his own route. The speed is drawn before Civilian
            // runs, so it comes ahead of the shirt and bag in the stream.
            civilians[i] = level.AddChild(SniperFigures.Civilian($"Civilian{i + 1}", route[^1], grid, route, people.Range(1.3f, 1.8f), people, missionFailed, figures));
        }
        // Without wind the level gets no SniperBallistics at all, so a Wind of 0 also means no
        // flying bullets.
        if (plan.Wind > 0)
        {
            // WindFrom is the heading the wind comes from, so its direction is reversed to get
            // where the air moves: level 11 has 2.5 m/s blowing away from heading 90.
            var from = Math3.Forward(Math3.Euler(0, plan.WindFrom, 0));
            level.Add(new SniperBallistics { Wind = -from * plan.Wind });
        }
        level.Add(SniperLooks.Air(plan.Time));
        level.Add(new SniperSky { Sky = SniperLooks.Sky(plan.Time), Caption = SniperLooks.Name(plan.Look) + " - " + SniperLooks.Name(plan.Time) });
        level.Add(new ThemeMusic { track = SniperLooks.Ambience(plan.Look) });
        level.Add(new SniperAmbience { bed = SniperSounds.Bed(plan.Look) });
        level.Add(new AudioSource());
        // The spawn point is a separate object and not a child of the level, so it is handed back
        // for the caller to place in the scene.
        return new Built(level, goal, spawn, groups, grid, civilians);
    }

    /// <summary>A start on the far side: spread across the field's width, a little staggered in depth.</summary>
    private static Vector3 StartPoint(NavGrid grid, GameRandom rng, int i, int count)
    {
        // Gives each enemy an equal slice of the 84 m from -42 to 42 and starts him near its
        // middle: three enemies get -28, 0 and 28, each moved by up to 4 m. Nobody starts beyond
        // 46 either way, inside the field's 52.
        var x = -42 + 84f * (i + 0.5f) / count + rng.Range(-4f, 4f);
        var z = rng.Range(116f, 130f);
        // The raw point may fall inside a building or tank, so the grid's nearest free spot
        // replaces it; the raw point remains only if there is none.
        return grid.NearestWalkable(new Vector3(x, 0, z)) ?? new Vector3(x, 0, z);
    }

    /// <summary>The ground footprints of the level's solids that stand on the ground.</summary>
    private static IEnumerable<NavObstacle> Obstacles(SceneObject level)
    {
        foreach (var o in level.SelfAndDescendants())
        {
            // An object counts through its own SolidBox, not through its drawn shapes, so a new
            // piece that walkers must avoid needs one. Solids for which FromSolid gives null are
            // passed over.
            if (o.Get<SolidBox>() is { } s && NavObstacle.FromSolid(s, maxStep: 0.4f) is { } obstacle)
            {
                yield return obstacle;
            }
        }
    }

    // ---- pieces ------------------------------------------------------------------------------------

    /// <summary>A solid box piece: drawn, stops shots, and walked around.</summary>
    internal static SceneObject Block(SceneObject parent, string name, Vector3 footCentre, Vector3 size, Rgba colour, float yaw = 0)
    {
        // The origin is at the foot, and shape and box are both raised by half the height. Callers
        // can therefore hang details on the returned object with heights measured from the ground,
        // and these turn with its yaw.
        var o = parent.Child(name, footCentre, Math3.Euler(0, yaw, 0));
        o.Solid("Shape", ShapeKind.Box, new Vector3(0, size.Y / 2, 0), size, colour);
        o.Add(new SolidBox(size, new Vector3(0, size.Y / 2, 0)));
        return o;
    }

    /// <summary>
    /// The position is the foot of the house and the size leaves out the roof, a slab half a metre
    /// thick that overhangs by 0.3 m on each side.
    /// </summary>
    internal static void House(SceneObject parent, string name, Vector3 at, Vector3 size, SniperLooks.Colours c, GameRandom rng, float yaw = 0)
    {
        var wall = rng.Range(0f, 1f) < 0.5f ? c.Wall : c.WallDark;
        var h = Block(parent, name, at, size, wall, yaw);
        h.Solid("Roof", ShapeKind.Box, new Vector3(0, size.Y + 0.25f, 0), new Vector3(size.X + 0.6f, 0.5f, size.Z + 0.6f), c.Roof);
        // Windows on the front face, rows by storey.
        var storeys = Math.Max(1, (int)(size.Y / 3.2f));
        // At least one window in each row, however narrow the house: 10 m gives 10 / 3.5 = 2 after
        // rounding down, set at x = -2.5 and 2.5.
        var across = Math.Max(1, (int)(size.X / 3.5f));
        for (var s = 0; s < storeys; s++)
        {
            for (var w = 0; w < across; w++)
            {
                var x = -size.X / 2 + (w + 0.5f) * size.X / across;
                // The face at -Z looks toward the shooter when yaw is 0. The pane's back touches
                // the wall and it stands out by its own 0.1 m, so it is not hidden inside.
                h.Solid("Window", ShapeKind.Box, new Vector3(x, 1.8f + s * 3.2f, -size.Z / 2 - 0.05f), new Vector3(1.2f, 1.3f, 0.1f), new Rgba(60, 80, 100));
            }
        }
    }

    internal static void Crate(SceneObject parent, Vector3 at, GameRandom rng, SniperLooks.Colours c)
    {
        // Draws size, shade and yaw in that order; the yaw stops at 90 degrees because a square
        // crate looks the same after a quarter turn.
        var s = rng.Range(1.1f, 1.5f);
        Block(parent, "Crate", at, new Vector3(s, s, s), c.Cover.Scale(rng.Range(0.85f, 1.15f)), rng.Range(0f, 90f));
    }

    internal static void Sandbags(SceneObject parent, Vector3 at, float yaw, Rgba colour) =>
        Block(parent, "Sandbags", at, new Vector3(4, 1.1f, 1), colour, yaw);

    internal static void Car(SceneObject parent, Vector3 at, float yaw, GameRandom rng)
    {
        var colour = ContainerColours[rng.Index(ContainerColours.Length)];
        // Block's box covers only the lower body, up to 1 m; cabin and glass are drawn on top of
        // it.
        var car = Block(parent, "Car", at, new Vector3(1.9f, 1.0f, 4.2f), colour, yaw);
        car.Solid("Cabin", ShapeKind.Box, new Vector3(0, 1.35f, -0.2f), new Vector3(1.7f, 0.7f, 2.2f), colour.Scale(0.8f));
        // Slightly wider than the cabin but shorter and lower, so it shows only as side windows.
        car.Solid("Glass", ShapeKind.Box, new Vector3(0, 1.35f, -0.2f), new Vector3(1.74f, 0.5f, 2.0f), new Rgba(90, 120, 140));
    }

    internal static void Container(SceneObject parent, Vector3 at, float yaw, GameRandom rng, int stack)
    {
        var colour = ContainerColours[rng.Index(ContainerColours.Length)];
        // A stack is one tall block, with seams drawn where containers meet: a stack of 3 is 7.8 m
        // high with seams at 2.6 and 5.2. The stack must be at least 1, or the block has no
        // height.
        var box = Block(parent, "Container", at, new Vector3(2.5f, 2.6f * stack, 6.1f), colour, yaw);
        for (var i = 1; i < stack; i++)
        {
            box.Solid("Seam", ShapeKind.Box, new Vector3(0, 2.6f * i, 0), new Vector3(2.56f, 0.12f, 6.16f), colour.Scale(0.7f));
        }
    }

    internal static void Lamp(SceneObject parent, Vector3 at)
    {
        // Gets no SolidBox here, unlike Tree, so Obstacles does not pick up the lamp object
        // itself.
        var l = parent.Child("Lamp", at);
        l.Solid("Post", ShapeKind.Cylinder, new Vector3(0, 2.5f, 0), new Vector3(0.18f, 5, 0.18f), new Rgba(50, 52, 56));
        l.Solid("Light", ShapeKind.Sphere, new Vector3(0, 5.1f, 0), new Vector3(0.5f, 0.35f, 0.5f), new Rgba(255, 230, 160), glow: true);
    }

    internal static void Tree(SceneObject parent, Vector3 at, GameRandom rng)
    {
        var t = parent.Child("Tree", at);
        var h = rng.Range(3.5f, 5.5f);
        t.Solid("Trunk", ShapeKind.Cylinder, new Vector3(0, h / 2, 0), new Vector3(0.4f, h, 0.4f), new Rgba(90, 64, 40));
        t.Solid("Crown", ShapeKind.Sphere, new Vector3(0, h + 1, 0), new Vector3(3.4f, 3, 3.4f), new Rgba(70, 120, 60).Scale(rng.Range(0.85f, 1.1f)));
        // Only the trunk is solid. The crown starts half a metre below the trunk's top, at least 3
        // m up, so walkers can pass beneath it.
        t.Add(new SolidBox(new Vector3(0.4f, h, 0.4f), new Vector3(0, h / 2, 0)));
    }

    // ---- looks ------------------------------------------------------------------------------------

    private static void Horizon(SceneObject level, SniperLooks.Colours c, GameRandom rng)
    {
        // Nine hills, 55 m apart from x -220 to 220 and far behind the field. Their centres lie at
        // ground level, so only the upper half of each shows.
        for (var i = 0; i < 9; i++)
        {
            var x = -220 + i * 55 + rng.Range(-10f, 10f);
            var size = new Vector3(rng.Range(70f, 120f), rng.Range(20f, 45f), rng.Range(40f, 70f));
            level.Solid("FarHill", ShapeKind.Sphere, new Vector3(x, 0, 250 + rng.Range(0f, 40f)), size, c.Far.Scale(rng.Range(0.85f, 1.1f)));
        }
    }

    /// <summary>Town blocks between three streets running away from the shooter and two across.</summary>
    private static void Streets(SceneObject level, SniperLooks.Colours c, GameRandom rng)
    {
        var town = level.Child("Streets", Vector3.Zero);
        foreach (var x in new[] { -25f, 0f, 25f })
        {
            town.Solid("Street", ShapeKind.Box, new Vector3(x, 0.02f, 70), new Vector3(8, 0.04f, 130), c.Road);
        }
        foreach (var z in new[] { 45f, 85f })
        {
            // Its top is 1 cm above that of the long streets (0.05 against 0.04), so the two
            // surfaces do not flicker where they cross.
            town.Solid("CrossStreet", ShapeKind.Box, new Vector3(0, 0.03f, z), new Vector3(104, 0.04f, 8), c.Road);
        }
        // Columns and rows are the ground left over by the streets: a street at x -25 and 8 m wide
        // fills -29 to -21, the gap between the first two columns. Move a street and these ranges
        // must move with it.
        var columns = new[] { (-50f, -29f), (-21f, -4f), (4f, 21f), (29f, 50f) };
        var rows = new[] { (30f, 41f), (49f, 81f), (89f, 112f) };
        var n = 0;
        foreach (var (x0, x1) in columns)
        {
            foreach (var (z0, z1) in rows)
            {
                // Two or three houses per block, with yards between them to walk through.
                var houses = rng.Range(0f, 1f) < 0.5f ? 2 : 3;
                var depth = (z1 - z0) / houses;
                for (var k = 0; k < houses; k++)
                {
                    // About one plot in six holds a tree instead of a house. The counter n is not
                    // raised for it, so house numbers stay without gaps.
                    if (rng.Range(0f, 1f) < 0.18f)
                    {
                        Tree(town, new Vector3((x0 + x1) / 2, 0, z0 + depth * (k + 0.5f)), rng);
                        continue;
                    }
                    var w = (x1 - x0) * rng.Range(0.55f, 0.85f);
                    // A house fills at most 80 % of its plot's depth, which leaves the yards
                    // between: in the 32 m row with two houses a plot is 16 m and a house 8.8 to
                    // 12.8 m deep.
                    var d = depth * rng.Range(0.55f, 0.8f);
                    var cx = (x0 + x1) / 2 + rng.Range(-1.5f, 1.5f);
                    var cz = z0 + depth * (k + 0.5f);
                    House(town, $"House{++n}", new Vector3(cx, 0, cz), new Vector3(w, rng.Range(5f, 12f), d), c, rng);
                }
            }
        }
        for (var i = 0; i < 8; i++)
        {
            var x = new[] { -25f, 0f, 25f }[rng.Index(3)] + rng.Range(-2.5f, 2.5f);
            // Up to 2.5 m off the middle and 12 degrees askew, a car still fits in its 8 m street.
            // The added 0 or 180 lets it face either way.
            Car(town, new Vector3(x, 0, rng.Range(30f, 110f)), rng.Range(-12f, 12f) + (rng.Index(2) * 180), rng);
        }
        for (var z = 32; z < 120; z += 16)
        {
            Lamp(town, new Vector3(-29.5f, 0, z));
            // The right-hand row is set 8 m farther on, half the spacing, so the lamps alternate
            // across the street.
            Lamp(town, new Vector3(29.5f, 0, z + 8));
        }
    }

    /// <summary>Walled yards with gaps for gates, sheds inside, crates and barrels about.</summary>
    private static void Yards(SceneObject level, SniperLooks.Colours c, GameRandom rng)
    {
        var yards = level.Child("Yards", Vector3.Zero);
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Yards are centred near x -33, 0 and 33 and 30 m apart in depth. Even the widest,
                // 24 m, moved 3 m outward, ends at 48, inside the field's edge at 52.
                var cx = -33 + col * 33 + rng.Range(-3f, 3f);
                var cz = 42 + row * 30 + rng.Range(-3f, 3f);
                var w = rng.Range(18f, 24f);
                var d = rng.Range(14f, 20f);
                // Names the one wall that surely has a gate, so no yard is closed off on all four
                // sides.
                var gate = rng.Index(4);
                Wall(yards, new Vector3(cx, 0, cz - d / 2), w, 0, gate == 0, c);
                Wall(yards, new Vector3(cx, 0, cz + d / 2), w, 0, gate == 1, c);
                Wall(yards, new Vector3(cx - w / 2, 0, cz), d, 90, gate == 2, c);
                // This side may open as a second gate. The chance is drawn only when gate is not
                // 3, so yards differ in how many draws they use.
                Wall(yards, new Vector3(cx + w / 2, 0, cz), d, 90, gate == 3 || rng.Range(0f, 1f) < 0.4f, c);
                House(yards, $"Shed{++n}", new Vector3(cx + rng.Range(-3f, 3f), 0, cz + rng.Range(-2f, 2f)), new Vector3(rng.Range(6f, 9f), rng.Range(3.5f, 6f), rng.Range(5f, 7f)), c, rng);
                for (var k = 0; k < 2; k++)
                {
                    // Crates lie 1.5 to 3 m behind the front wall and at least 2 m from the side
                    // walls, measured to their centres.
                    Crate(yards, new Vector3(cx + rng.Range(-w / 2 + 2, w / 2 - 2), 0, cz - d / 2 + rng.Range(1.5f, 3f)), rng, c);
                }
            }
        }
        for (var i = 0; i < 10; i++)
        {
            var barrel = yards.Child("Barrel", new Vector3(rng.Range(-48f, 48f), 0, rng.Range(30f, 124f)));
            barrel.Solid("Drum", ShapeKind.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.7f, 1, 0.7f), c.Accent);
            barrel.Add(new SolidBox(new Vector3(0.7f, 1, 0.7f), new Vector3(0, 0.5f, 0)));
        }
        for (var i = 0; i < 6; i++)
        {
            Tree(yards, new Vector3(rng.Range(-50f, 50f), 0, rng.Range(30f, 126f)), rng);
        }
        // Fixed places; x 16.5 lies between the columns of yards, as the middle one reaches 15 at
        // most and the outer ones begin at 18 or beyond.
        foreach (var (x, z) in new[] { (-16.5f, 30f), (16.5f, 30f), (-16.5f, 88f), (16.5f, 88f), (-50f, 60f), (50f, 110f) })
        {
            Lamp(yards, new Vector3(x, 0, z));
        }
    }

    /// <summary>A yard wall, with a gap in the middle for a gate when asked.</summary>
    internal static void Wall(SceneObject parent, Vector3 centre, float length, float yaw, bool gate, SniperLooks.Colours c)
    {
        // The direction the wall runs in: along x for yaw 0, along z for yaw 90.
        var dir = Math3.Right(Math3.Euler(0, yaw, 0));
        if (!gate)
        {
            Block(parent, "Wall", centre, new Vector3(length, 2.4f, 0.5f), c.WallDark, yaw);
            return;
        }
        // Splits what the 4 m gap leaves: an 18 m wall gives two parts of 7 m, centred 5.5 m from
        // the middle and covering 2 to 9 on each side. A gated wall must be longer than 4 m.
        var part = (length - 4) / 2;
        Block(parent, "Wall", centre - dir * (part / 2 + 2), new Vector3(part, 2.4f, 0.5f), c.WallDark, yaw);
        Block(parent, "Wall", centre + dir * (part / 2 + 2), new Vector3(part, 2.4f, 0.5f), c.WallDark, yaw);
    }

    /// <summary>Warehouses along the quay, container stacks between them, fuel tanks and a crane.</summary>
    private static void Docks(SceneObject level, SniperLooks.Colours c, GameRandom rng)
    {
        var docks = level.Child("Docks", Vector3.Zero);
        // Starts at z 140, past the field's end at 134, so nobody walks on it.
        docks.Solid("Water", ShapeKind.Box, new Vector3(0, 0.01f, 190), new Vector3(400, 0.05f, 100), new Rgba(40, 80, 120));
        docks.Solid("Quay", ShapeKind.Box, new Vector3(0, 0.02f, 136), new Vector3(120, 0.05f, 4), new Rgba(160, 160, 150));
        var n = 0;
        foreach (var x in new[] { -36f, 0f, 36f })
        {
            var z = rng.Range(92f, 104f);
            House(docks, $"Warehouse{++n}", new Vector3(x + rng.Range(-3f, 3f), 0, z), new Vector3(rng.Range(16f, 22f), rng.Range(8f, 11f), rng.Range(11f, 14f)), c, rng);
        }
        for (var i = 0; i < 14; i++)
        {
            var x = rng.Range(-46f, 46f);
            var z = rng.Range(34f, 80f);
            // Each stands along or across the field, turned by up to 6 degrees and one to three
            // high. Places are not checked against each other, so stacks may overlap.
            Container(docks, new Vector3(x, 0, z), rng.Index(2) * 90 + rng.Range(-6f, 6f), rng, 1 + rng.Index(3));
        }
        for (var i = 0; i < 3; i++)
        {
            var tank = docks.Child("FuelTank", new Vector3(-44 + i * 7, 0, 118));
            tank.Solid("Tank", ShapeKind.Cylinder, new Vector3(0, 3.5f, 0), new Vector3(6, 7, 6), new Rgba(210, 214, 220));
            // A box stands in for the round tank: 5.4 m square covers about the area of the 6 m
            // circle, with its corners a little outside.
            tank.Add(new SolidBox(new Vector3(5.4f, 7, 5.4f), new Vector3(0, 3.5f, 0)));
        }
        // A crane on the quay: its legs stand in the way, its boom is out of reach.
        var crane = docks.Child("Crane", new Vector3(24, 0, 120));
        foreach (var lx in new[] { -4f, 4f })
        {
            // Each leg has its own box, so the grid leaves the ground between the legs open; one
            // box round the crane would block it.
            foreach (var lz in new[] { -3f, 3f })
            {
                var leg = crane.Child("Leg", new Vector3(lx, 0, lz));
                leg.Solid("Beam", ShapeKind.Box, new Vector3(0, 9, 0), new Vector3(0.8f, 18, 0.8f), c.Accent);
                leg.Add(new SolidBox(new Vector3(0.8f, 18, 0.8f), new Vector3(0, 9, 0)));
            }
        }
        crane.Solid("Deck", ShapeKind.Box, new Vector3(0, 18.5f, 0), new Vector3(9.6f, 1.4f, 7.6f), c.Accent);
        crane.Solid("Boom", ShapeKind.Box, new Vector3(0, 20, 14), new Vector3(1.4f, 1.4f, 34), c.Accent.Scale(0.9f));
        for (var z = 30; z <= 120; z += 30)
        {
            Lamp(docks, new Vector3(-49, 0, z));
            Lamp(docks, new Vector3(49, 0, z + 15));
        }
    }

    /// <summary>The open ground before the gate: low cover that enemies dodge around in the last stretch.</summary>
    private static void Plaza(SceneObject level, SniperLooks.Colours c, GameRandom rng)
    {
        var plaza = level.Child("Plaza", Vector3.Zero);
        for (var i = 0; i < 5; i++)
        {
            // Centres are 18 m apart and move by up to 4 m, so two neighbours never come closer
            // than 10 m; with 4 m long bags that leaves ways through.
            var x = -36 + i * 18 + rng.Range(-4f, 4f);
            Sandbags(plaza, new Vector3(x, 0, rng.Range(16f, 24f)), rng.Range(-20f, 20f), c.Cover);
        }
        for (var i = 0; i < 4; i++)
        {
            Crate(plaza, new Vector3(rng.Range(-40f, 40f), 0, rng.Range(10f, 28f)), rng, c);
        }
    }

    /// <summary>The gate the enemies make for, with the mission-fail trigger in its opening.</summary>
    private static SceneObject Gate(SceneObject level, SniperLooks.Colours c, SceneObject missionFailed)
    {
        var gate = level.Child("Gate", new Vector3(0, 0, 1));
        Block(gate, "PillarL", new Vector3(-4, 0, 0), new Vector3(1.5f, 5, 1.5f), c.WallDark);
        Block(gate, "PillarR", new Vector3(4, 0, 0), new Vector3(1.5f, 5, 1.5f), c.WallDark);
        // The fences run from the field's edges at x -52 and 52 to 5 m from the middle, so the way
        // between the pillars is the opening.
        Block(gate, "FenceL", new Vector3(-28.5f, 0, 0), new Vector3(47, 3, 0.6f), c.WallDark);
        Block(gate, "FenceR", new Vector3(28.5f, 0, 0), new Vector3(47, 3, 0.6f), c.WallDark);
        gate.Solid("Lintel", ShapeKind.Box, new Vector3(0, 5.3f, 0), new Vector3(9.5f, 0.6f, 1.2f), c.Accent);
        gate.Solid("Flag", ShapeKind.Box, new Vector3(4.8f, 6.5f, 0), new Vector3(1.6f, 1, 0.05f), Palette.Red, glow: true);
        // The gate stands at z 1, so this disc lies at z 6, on GoalPosition; the two must be moved
        // together.
        gate.Solid("Mark", ShapeKind.Cylinder, new Vector3(0, 0.05f, 5), new Vector3(5, 0.06f, 5), new Rgba(200, 50, 40, 200));

        var goal = level.Child("Goal", GoalPosition);
        // The trigger is at the goal, 5 m in front of the pillars, and its 2.2 m radius fits
        // within the painted disc's 2.5 m.
        goal.Add(new TriggerVolume(2.2f) { Offset = new Vector3(0, 1, 0) });
        goal.Add(new LevelFailEnemy { MisisonFailed = missionFailed });
        return goal;
    }

    /// <summary>The shooter's spot and what it stands on; returns the spawn point (at the feet, facing the field).</summary>
    private static SceneObject Spot(SceneObject level, Plan plan, SniperLooks.Colours c)
    {
        var x = plan.SpotX;
        var spot = level.Child("ShooterSpot", Vector3.Zero);
        float height;
        float z;
        switch (plan.Spot)
        {
            case SpotKind.Rooftop:
                height = 14;
                // Half a metre behind the front parapet, which covers z -10.4 to -10. That parapet
                // is half as high as the side ones, on the side the shooter looks down from.
                z = -10.9f;
                var b = Block(spot, "Tower Block", new Vector3(x, 0, -16), new Vector3(16, height, 12), c.Wall);
                b.Solid("Parapet", ShapeKind.Box, new Vector3(0, height + 0.25f, 5.8f), new Vector3(16, 0.5f, 0.4f), c.WallDark);
                b.Solid("ParapetL", ShapeKind.Box, new Vector3(-7.8f, height + 0.5f, 0), new Vector3(0.4f, 1, 12), c.WallDark);
                b.Solid("ParapetR", ShapeKind.Box, new Vector3(7.8f, height + 0.5f, 0), new Vector3(0.4f, 1, 12), c.WallDark);
                b.Solid("Tank", ShapeKind.Cylinder, new Vector3(-5, height + 1.5f, -3), new Vector3(2.5f, 3, 2.5f), new Rgba(120, 120, 126));
                break;
            case SpotKind.Tower:
                height = 16;
                // The platform's top is exactly at height, and its rail ends at z -8.4, 0.6 m in
                // front of the feet.
                z = -9.0f;
                foreach (var lx in new[] { -2f, 2f })
                {
                    foreach (var lz in new[] { -2f, 2f })
                    {
                        spot.Solid("Leg", ShapeKind.Box, new Vector3(x + lx, height / 2, -11 + lz), new Vector3(0.4f, height, 0.4f), new Rgba(110, 80, 50));
                    }
                }
                spot.Solid("Platform", ShapeKind.Box, new Vector3(x, height - 0.2f, -11), new Vector3(5.6f, 0.4f, 5.6f), new Rgba(130, 96, 60));
                spot.Solid("Rail", ShapeKind.Box, new Vector3(x, height + 0.3f, -8.3f), new Vector3(5.6f, 0.6f, 0.2f), new Rgba(110, 80, 50));
                spot.Solid("Roof", ShapeKind.Cone, new Vector3(x, height + 3.4f, -11), new Vector3(7, 1.6f, 7), c.Roof);
                break;
            default:
                // A steep-sided hill with a flat top; the spot is at its front edge, over the gate.
                height = 15;
                // The flat top's front edge is at -28 + 32 / 2 = -12, so the shooter stands 0.2 m
                // behind it.
                z = -12.2f;
                spot.Solid("Hill", ShapeKind.Cylinder, new Vector3(x, height / 2, -28), new Vector3(34, height, 32), new Rgba(112, 116, 84));
                spot.Solid("Crest", ShapeKind.Sphere, new Vector3(x - 6, height, -34), new Vector3(40, 12, 30), new Rgba(98, 122, 74));
                spot.Solid("Slope", ShapeKind.Sphere, new Vector3(x, 0, -28), new Vector3(90, 22, 48), new Rgba(104, 122, 78));
                break;
        }
        // The name carries the level's number, found by looking the plan up, so plan must be an
        // element of Plans. The yaw has the opposite sign to x and is held to 6 degrees: x 8 gives
        // -6, x -4 gives 4 and x 0 looks straight ahead.
        var spawn = Obj($"SpwanPlayer{Array.IndexOf(Plans, plan) + 1}", new Vector3(x, height, z), rotation: Math3.Euler(0, (x > 0 ? -1 : 1) * MathF.Min(MathF.Abs(x), 6), 0));
        spawn.Add(new ShooterSpot { YawLimit = 52, PitchUp = 14, PitchDown = 55, StartPitch = -13 });
        return spawn;
    }
}
