/*
 * Lays out a town on a grid of crossings in two matching forms: a road graph and the scenery. The
 * graph is built once, during static initialisation, by asking IsOpen about each pair of
 * neighbouring crossings; the missions measure driving distances on it. Build then hangs ground,
 * roads, blocks, closures and hedge under one town object, taking the centre lines from the graph
 * and the barriers from the same tables the graph used, so an edit to a table changes both.
 * Buildings and trees share one fixed-seed generator, so the order of the blocks and of the draws
 * within them decides how the town looks.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Content.Driving;

/// <summary>
/// The driving mission's town: a grid of two-lane roads with a river across its middle (two bridges),
/// some roads closed for works, blocks of buildings and parks, street props, and a wall round it all.
/// Buildings, props, barriers, railings and the wall are solid. The roads are kept as a <see cref="RoadMap"/>.
/// </summary>
public static class DrivingTown
{
    public const int Crossings = 12;
    public const float Spacing = 70f;
    public const float RoadWidth = 14f;
    /// <summary>
    /// Distance from the town's centre to the middle of an outermost road: 11 × 70 / 2 = 385. The
    /// asphalt reaches RoadWidth / 2 farther.
    /// </summary>
    public const float Half = (Crossings - 1) * Spacing / 2f;

    /// <summary>The block row the river runs through (between crossing rows 5 and 6), and the columns bridged.</summary>
    public const int RiverRow = 5;
    /// <summary>
    /// These are crossing columns, not block columns. This table and Closed must stay above Map,
    /// because static initialisers run from top to bottom and BuildMap reads both.
    /// </summary>
    public static readonly int[] Bridges = [8, 11];

    /// <summary>Roads closed for works, as pairs of crossings (column, row).</summary>
    public static readonly ((int I, int J) A, (int I, int J) B)[] Closed =
    [
        ((2, 1), (3, 1)), ((4, 0), (4, 1)), ((6, 2), (6, 3)), ((3, 3), (4, 3)), ((8, 4), (9, 4)), ((1, 4), (1, 5)),
        ((5, 7), (6, 7)), ((4, 6), (4, 7)), ((2, 7), (3, 7)), ((7, 8), (8, 8)), ((3, 9), (3, 10)), ((9, 7), (9, 8)),
        ((6, 9), (6, 10)), ((1, 8), (2, 8)), ((4, 10), (5, 10)), ((8, 10), (8, 11)),
    ];

    /// <summary>Blocks (column, row) laid out as parks.</summary>
    public static readonly (int I, int J)[] Parks = [(6, 1), (2, 7), (7, 8), (0, 3), (9, 2), (4, 9)];

    /// <summary>
    /// Centres the grid on the origin: Coord(0) is −385, Coord(5) is −35, Coord(6) is 35 and
    /// Coord(11) is 385, so the river row lies around z = 0.
    /// </summary>
    public static float Coord(int i) => i * Spacing - Half;

    public static Vector3 CrossingAt(int i, int j) => new(Coord(i), 0, Coord(j));

    /// <summary>
    /// Row-major index, which holds only while BuildMap adds its nodes in that same order: Node(1,
    /// 2) is 2 × 12 + 1 = 25. There is no range check, so a column of 12 would name the first
    /// crossing of the next row.
    /// </summary>
    public static int Node(int i, int j) => j * Crossings + i;

    /// <summary>The road graph of the town (the same on every build).</summary>
    public static RoadMap Map { get; } = BuildMap();

    /// <summary>
    /// Works in two passes, since a road may lead to a crossing in the next row: first the nodes,
    /// then the connections.
    /// </summary>
    private static RoadMap BuildMap()
    {
        var map = new RoadMap();
        for (var j = 0; j < Crossings; j++)
        {
            for (var i = 0; i < Crossings; i++)
            {
                // Column runs fastest here, which is what makes the node's place in the list equal
                // to Node(i, j).
                map.AddNode(CrossingAt(i, j));
            }
        }
        for (var j = 0; j < Crossings; j++)
        {
            for (var i = 0; i < Crossings; i++)
            {
                // Looking only towards the next column and the next row meets each neighbouring
                // pair once; the bounds test comes first so that no crossing outside the grid is
                // asked about.
                if (i + 1 < Crossings && IsOpen((i, j), (i + 1, j)))
                {
                    map.Connect(Node(i, j), Node(i + 1, j));
                }
                if (j + 1 < Crossings && IsOpen((i, j), (i, j + 1)))
                {
                    map.Connect(Node(i, j), Node(i, j + 1));
                }
            }
        }
        return map;
    }

    /// <summary>
    /// Tells whether the road between two neighbouring crossings can be driven, in either
    /// direction. It does not check that the two are neighbours; callers must pass such a pair.
    /// </summary>
    public static bool IsOpen((int I, int J) a, (int I, int J) b)
    {
        // Only a road along z can cross the river, and it does so when its lower row is RiverRow:
        // (3, 5) to (3, 6) is cut, while (8, 5) to (8, 6) stays open because column 8 has a
        // bridge.
        if (a.I == b.I && Math.Min(a.J, b.J) == RiverRow && !Bridges.Contains(a.I))
        {
            return false;
        }
        // Both orders are compared, so a closure may be listed from either end.
        return !Closed.Any(c => (c.A == a && c.B == b) || (c.A == b && c.B == a));
    }

    private static readonly Rgba Asphalt = new(58, 60, 66);
    private static readonly Rgba Kerb = new(150, 150, 146);
    private static readonly Rgba Pavement = new(120, 118, 112);
    private static readonly Rgba Grass = new(86, 140, 70);
    private static readonly Rgba Water = new(50, 110, 170, 235);
    private static readonly Rgba Marking = new(235, 230, 210);

    private static readonly Rgba[] Walls =
    [
        new(196, 120, 90), new(220, 200, 160), new(150, 160, 176), new(210, 170, 120), new(120, 140, 150),
        new(230, 226, 214), new(170, 110, 100), new(140, 170, 150), new(200, 190, 200),
    ];

    /// <summary>Builds the town; returns the groups of scenery that can be hidden while far from the camera.</summary>
    public static List<SceneObject> Build(SceneContent scene)
    {
        var groups = new List<SceneObject>();
        // The fixed seed gives the same buildings and trees on each build. One generator serves
        // the blocks in turn, so an extra draw in one block shifts the values of those after it.
        var rnd = new GameRandom(4242);
        var town = scene.Add(Obj("Town", Vector3.Zero));
        // 770 + 120 = 890 units, so the ground runs 50 units past the hedge at 395 on each side.
        var size = Half * 2 + 120;
        town.Solid("Ground", ShapeKind.Box, new Vector3(0, -0.6f, 0), new Vector3(size, 1, size), Grass.Scale(0.8f));

        Roads(town, groups);
        for (var j = 0; j < Crossings - 1; j++)
        {
            for (var i = 0; i < Crossings - 1; i++)
            {
                var centre = new Vector3((Coord(i) + Coord(i + 1)) / 2, 0, (Coord(j) + Coord(j + 1)) / 2);
                var block = town.Child($"Block{i}-{j}", centre);
                groups.Add(block);
                // The river is tested before the parks, so a park listed in row 5 would still
                // become river.
                if (j == RiverRow)
                {
                    RiverBlock(block, i);
                }
                else if (Parks.Contains((i, j)))
                {
                    Park(block, rnd);
                }
                else
                {
                    Buildings(block, rnd);
                }
            }
        }
        Closures(town, groups);
        Boundary(town);
        return groups;
    }

    /// <summary>
    /// Lays full-length asphalt strips for all rows and columns, closed roads included; what marks
    /// a closed road is its missing centre line and its barrier.
    /// </summary>
    private static void Roads(SceneObject town, List<SceneObject> groups)
    {
        // The extra RoadWidth carries the strips half a road past the outermost crossings, so the
        // corner crossings are fully paved.
        var length = Half * 2 + RoadWidth;
        var roads = town.Child("Roads", Vector3.Zero);
        for (var k = 0; k < Crossings; k++)
        {
            var c = Coord(k);
            roads.Solid("RoadX" + k, ShapeKind.Box, new Vector3(0, 0.02f, c), new Vector3(length, 0.1f, RoadWidth), Asphalt);
            // Raised 0.01 above the strips along x, so that the two surfaces do not flicker where
            // they overlap at a crossing.
            roads.Solid("RoadZ" + k, ShapeKind.Box, new Vector3(c, 0.03f, 0), new Vector3(RoadWidth, 0.1f, length), Asphalt);
        }
        // Centre lines along each open road between crossings.
        foreach (var (a, b) in Map.Edges)
        {
            var pa = Map.Nodes[a];
            var pb = Map.Nodes[b];
            var mid = (pa + pb) / 2;
            // Exact comparison works because crossings in one column get their x from the same
            // Coord call.
            var along = pa.X != pb.X;
            // 70 − 14 − 4 = 52: dashes 13 long stand at −17.3, 0 and 17.3, ending about 4 units
            // short of the crossing's edge.
            var len = Spacing - RoadWidth - 4;
            var line = roads.Child($"Line{a}-{b}", mid);
            groups.Add(line);
            for (var d = -1; d <= 1; d++)
            {
                var at = along ? new Vector3(d * len / 3, 0.1f, 0) : new Vector3(0, 0.1f, d * len / 3);
                line.Solid("Dash" + (d + 1), ShapeKind.Box, at, along ? new Vector3(len / 4, 0.04f, 0.5f) : new Vector3(0.5f, 0.04f, len / 4), Marking);
            }
        }
    }

    /// <summary>A block's pavement slab with its kerb: the usable square inside is returned as its half size.</summary>
    private static float Slab(SceneObject block, Rgba top)
    {
        var inner = Spacing - RoadWidth;
        block.Solid("Kerb", ShapeKind.Box, new Vector3(0, 0.15f, 0), new Vector3(inner, 0.3f, inner), Kerb);
        block.Solid("Pavement", ShapeKind.Box, new Vector3(0, 0.2f, 0), new Vector3(inner - 1, 0.32f, inner - 1), top);
        // 56 / 2 − 4 = 24, which leaves a strip 4 units wide along the kerb free for lamps and
        // pavement.
        return inner / 2 - 4;
    }

    /// <summary>
    /// Splits the usable square into four cells, 24 on a side with centres at ±12, and puts a
    /// building in each or, on one draw in seven, a tree.
    /// </summary>
    private static void Buildings(SceneObject block, GameRandom rnd)
    {
        var half = Slab(block, Pavement);
        var cell = half;
        for (var q = 0; q < 4; q++)
        {
            var cx = (q % 2 == 0 ? -1 : 1) * cell / 2;
            var cz = (q < 2 ? -1 : 1) * cell / 2;
            if (rnd.Index(7) == 0)
            {
                Tree(block, new Vector3(cx, 0, cz), rnd);
                continue;
            }
            // At most 92% of the cell, about 22.1, so even with the roof's 0.6 overhang
            // neighbouring buildings cannot touch.
            var w = rnd.Range(cell * 0.7f, cell * 0.92f);
            var d = rnd.Range(cell * 0.7f, cell * 0.92f);
            var h = rnd.Range(7f, 30f);
            var colour = Walls[rnd.Index(Walls.Length)];
            var b = block.Child("Building" + q, new Vector3(cx, 0, cz));
            b.Solid("Walls", ShapeKind.Box, new Vector3(0, h / 2, 0), new Vector3(w, h, d), colour);
            b.Solid("Roof", ShapeKind.Box, new Vector3(0, h + 0.4f, 0), new Vector3(w + 0.6f, 0.8f, d + 0.6f), colour.Scale(0.7f));
            // A band of windows round each floor.
            for (var f = 1; f * 5f < h - 1.5f; f++)
            {
                // Slightly wider than the walls, so the glass shows on all four sides. A height of
                // 7 gets one band, at 4; a height of 30 gets five, since 6 × 5 is no longer below
                // 28.5.
                b.Solid("Windows" + f, ShapeKind.Box, new Vector3(0, f * 5f - 1, 0), new Vector3(w + 0.1f, 1.6f, d + 0.1f), Palette.Glass.Scale(0.75f));
            }
            // One box covers walls and roof up to h + 0.8, but keeps to the walls' footprint and
            // leaves out the roof's overhang.
            b.Add(new SolidBox(new Vector3(w, h + 0.8f, d), new Vector3(0, (h + 0.8f) / 2, 0)) { Fixed = true });
        }
        // Street lamps on the block's corners, just inside the kerb.
        var edge = (Spacing - RoadWidth) / 2 - 1.2f;
        Lamp(block, new Vector3(-edge, 0, -edge));
        Lamp(block, new Vector3(edge, 0, edge));
    }

    private static void Park(SceneObject block, GameRandom rnd)
    {
        var half = Slab(block, Grass);
        for (var t = 0; t < 7; t++)
        {
            // Arguments are evaluated from left to right, so each tree draws its x, its z, and
            // then the height and shade inside Tree.
            Tree(block, new Vector3(rnd.Range(-half, half), 0, rnd.Range(-half, half)), rnd);
        }
        block.Solid("Pond", ShapeKind.Cylinder, new Vector3(0, 0.38f, 0), new Vector3(14, 0.1f, 10), Water);
        var bench = block.Child("Bench", new Vector3(0, 0, -half + 2));
        bench.Solid("Seat", ShapeKind.Box, new Vector3(0, 0.9f, 0), new Vector3(4, 0.3f, 1.2f), new Rgba(140, 96, 60));
        bench.Add(new SolidBox(new Vector3(4, 1.2f, 1.2f), new Vector3(0, 0.6f, 0)) { Fixed = true });
    }

    /// <summary>
    /// Fills a block of the river row with water between two railed banks, and also deals with the
    /// road columns that meet the river beside it. It draws no random numbers, so the river leaves
    /// the other blocks' values alone.
    /// </summary>
    private static void RiverBlock(SceneObject block, int column)
    {
        var inner = Spacing - RoadWidth;
        var width = inner - 12;
        // Two units wider than the spacing, so that the water of neighbouring blocks overlaps
        // under the road between them.
        block.Solid("Water", ShapeKind.Box, new Vector3(0, -0.3f, 0), new Vector3(Spacing + 2, 0.2f, width), Water);
        for (var side = -1; side <= 1; side += 2)
        {
            var bank = block.Child("Bank" + side, new Vector3(0, 0, side * (width / 2 + 3)));
            bank.Solid("Grass", ShapeKind.Box, new Vector3(0, 0.15f, 0), new Vector3(inner, 0.3f, 6), Grass);
            bank.Solid("Rail", ShapeKind.Box, new Vector3(0, 0.9f, -side * 2.6f), new Vector3(inner, 0.25f, 0.3f), Palette.Metal);
            // The box covers the whole bank, not just the rail, and ends at the road's edge; the
            // bridge railings or barriers below close the stretch between two blocks.
            bank.Add(new SolidBox(new Vector3(inner, 2, 6), new Vector3(0, 1, 0)) { Fixed = true });
        }
        // The river passes under the road on this block's left (and, for the last block, on its right too):
        // a bridge where that road is open, barriers on both banks where it is not.
        var columns = column + 1 == Crossings - 1 ? new[] { column, column + 1 } : new[] { column };
        foreach (var i in columns)
        {
            // The block's centre is subtracted because children are placed relative to it: −35 for
            // the road on its left, +35 for the one on the last block's right.
            var x = Coord(i) - block.LocalPosition.X;
            if (Bridges.Contains(i))
            {
                var bridge = block.Child("Bridge" + i, new Vector3(x, 0, 0));
                bridge.Solid("Deck", ShapeKind.Box, new Vector3(0, 0.05f, 0), new Vector3(RoadWidth + 2, 0.3f, Spacing - RoadWidth), new Rgba(150, 130, 110));
                for (var s = -1; s <= 1; s += 2)
                {
                    var rail = bridge.Child("Railing" + s, new Vector3(s * (RoadWidth / 2 + 0.6f), 0, 0));
                    rail.Solid("Rail", ShapeKind.Box, new Vector3(0, 1, 0), new Vector3(0.4f, 1.2f, Spacing - RoadWidth), Palette.Metal);
                    rail.Add(new SolidBox(new Vector3(0.8f, 2, Spacing - RoadWidth), new Vector3(0, 1, 0)) { Fixed = true });
                }
            }
            else
            {
                // The road stops at the water: a barrier on both banks.
                for (var s = -1; s <= 1; s += 2)
                {
                    Barrier(block, "RiverBarrier" + i + "_" + s, new Vector3(x, 0, s * (inner / 2 - 2)), RoadWidth, false);
                }
                // Lies just above the asphalt, whose strip runs unbroken across the river, and so
                // covers it with water.
                block.Solid("Gap" + i, ShapeKind.Box, new Vector3(x, 0.1f, 0), new Vector3(RoadWidth + 0.5f, 0.04f, inner - 2), Water);
            }
        }
    }

    private static void Closures(SceneObject town, List<SceneObject> groups)
    {
        foreach (var (a, b) in Closed)
        {
            var mid = (CrossingAt(a.I, a.J) + CrossingAt(b.I, b.J)) / 2;
            // A shared row means the road runs along x, so the barrier has to be turned to lie
            // along z. For (2, 1) to (3, 1) it stands at x = −210, z = −315.
            groups.Add(Barrier(town, $"Works{a.I}{a.J}-{b.I}{b.J}", mid, RoadWidth, a.J == b.J));
        }
    }

    /// <summary>A striped barrier across a road (lying along x unless <paramref name="acrossX"/>), with cones.</summary>
    private static SceneObject Barrier(SceneObject parent, string name, Vector3 at, float width, bool acrossX)
    {
        var rot = acrossX ? Math3.Euler(0, 90, 0) : Quaternion.Identity;
        var b = parent.Child(name, at, rot);
        var stripes = 5;
        for (var s = 0; s < stripes; s++)
        {
            // Centres the stripes on the road: with a width of 14 they are 2.8 wide and stand at
            // −5.6, −2.8, 0, 2.8 and 5.6, red at both ends.
            var x = (s - (stripes - 1) / 2f) * width / stripes;
            b.Solid("Stripe" + s, ShapeKind.Box, new Vector3(x, 1.1f, 0), new Vector3(width / stripes, 0.7f, 0.4f), s % 2 == 0 ? Palette.Red : Rgba.White);
        }
        b.Solid("LegL", ShapeKind.Box, new Vector3(-width / 2 + 0.4f, 0.5f, 0), new Vector3(0.3f, 1, 0.3f), Palette.Metal);
        b.Solid("LegR", ShapeKind.Box, new Vector3(width / 2 - 0.4f, 0.5f, 0), new Vector3(0.3f, 1, 0.3f), Palette.Metal);
        for (var c = -1; c <= 1; c++)
        {
            b.Solid("Cone" + c, ShapeKind.Cone, new Vector3(c * width / 3, 0, 1.6f), new Vector3(0.9f, 1.3f, 0.9f), Palette.Orange);
        }
        // Two units wider than the road, to leave no gap at the edges, and shifted 0.6 towards the
        // cones so that one box holds both them and the stripes.
        b.Add(new SolidBox(new Vector3(width + 2, 2.5f, 3.5f), new Vector3(0, 1.25f, 0.6f)) { Fixed = true });
        return b;
    }

    /// <summary>
    /// Takes exactly two draws, the height and then the crown's shade; callers' later values depend
    /// on that count.
    /// </summary>
    private static void Tree(SceneObject parent, Vector3 at, GameRandom rnd)
    {
        var h = rnd.Range(4f, 7f);
        var t = parent.Child("Tree", at);
        t.Solid("Trunk", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.8f, h, 0.8f), new Rgba(110, 80, 50));
        t.Solid("Crown", ShapeKind.Sphere, new Vector3(0, h + 1.2f, 0), new Vector3(4.5f, 4f, 4.5f), new Rgba(60, 130, 60).Scale(rnd.Range(0.8f, 1.15f)));
        // Only the trunk is boxed, so a vehicle can pass beneath the crown's edge.
        t.Add(new SolidBox(new Vector3(1.2f, h, 1.2f), new Vector3(0, h / 2, 0)) { Fixed = true });
    }

    private static void Lamp(SceneObject parent, Vector3 at)
    {
        var l = parent.Child("Lamp", at);
        l.Solid("Post", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.3f, 6, 0.3f), new Rgba(60, 64, 70));
        l.Solid("Light", ShapeKind.Sphere, new Vector3(0, 6.2f, 0), new Vector3(0.8f, 0.6f, 0.8f), new Rgba(255, 240, 190), glow: true);
        l.Add(new SolidBox(new Vector3(0.6f, 6, 0.6f), new Vector3(0, 3, 0)) { Fixed = true });
    }

    /// <summary>
    /// Closes the town with four hedges, 3 units beyond the outer roads' asphalt: the first two lie
    /// along x at z = ∓395, the other two along z at x = ∓395.
    /// </summary>
    private static void Boundary(SceneObject town)
    {
        var edge = Half + RoadWidth / 2 + 3;
        // 792 units, so each hedge reaches 396 and overlaps its neighbours at the corners without
        // a gap.
        var len = edge * 2 + 2;
        for (var s = 0; s < 4; s++)
        {
            var along = s < 2;
            var sign = s % 2 == 0 ? -1 : 1;
            var at = along ? new Vector3(0, 0, sign * edge) : new Vector3(sign * edge, 0, 0);
            var w = town.Child("Wall" + s, at);
            var size = along ? new Vector3(len, 3, 1.5f) : new Vector3(1.5f, 3, len);
            w.Solid("Hedge", ShapeKind.Box, new Vector3(0, 1.5f, 0), size, new Rgba(50, 100, 50));
            w.Add(new SolidBox(size + new Vector3(0, 2, 0), new Vector3(0, 1.5f, 0)) { Fixed = true });
        }
    }
}
