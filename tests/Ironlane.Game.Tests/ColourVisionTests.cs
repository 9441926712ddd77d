/*
 * Measures whether the two sides' colours can be told apart by people with different colour
 * vision, and whether a battle shows the chosen colours. A colour is turned to linear light,
 * passed through a matrix for the kind of vision and converted to CIELAB, where the straight-line
 * distance is held against one threshold. The palette tests use that distance in both directions:
 * the special palettes must exceed it and the usual ones must fall short for certain kinds of
 * vision. The last test changes the setting during a running battle and reads the colours back
 * from the scene's objects.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class ColourVisionTests
{
    /// <summary>Two colours closer than this (CIELAB ΔE*76) after a dichromat's simulation read as one.</summary>
    private const double MinDistance = 40;

    // Machado, Oliveira and Fernandes (2009), full severity, on linear sRGB.
    private static readonly Dictionary<ColourVision, double[,]> Dichromacy = new()
    {
        [ColourVision.Off] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        [ColourVision.Protanopia] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        [ColourVision.Deuteranopia] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [ColourVision.Tritanopia] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    /// <summary>How far apart two colours look to someone with that kind of vision.</summary>
    internal static double SeenApart(Rgba a, Rgba b, ColourVision vision)
    {
        // With vision Off the matrix is the identity, so the same path gives the distance for
        // usual colour vision.
        var (la, lb) = (Lab(Simulate(a, vision)), Lab(Simulate(b, vision)));
        return Math.Sqrt(Math.Pow(la.L - lb.L, 2) + Math.Pow(la.A - lb.A, 2) + Math.Pow(la.B - lb.B, 2));
    }

    private static double[] Simulate(Rgba c, ColourVision vision)
    {
        // Undoes the sRGB curve, which is a straight line near black: 10 / 255 = 0.039 is divided
        // by 12.92, while 11 / 255 = 0.043 takes the power branch. The pattern only names the
        // quotient for both branches.
        static double Linear(byte v) => v / 255.0 is var x && x <= 0.04045 ? x / 12.92 : Math.Pow((x + 0.055) / 1.055, 2.4);
        double[] rgb = [Linear(c.R), Linear(c.G), Linear(c.B)];
        var m = Dichromacy[vision];
        var o = new double[3];
        for (var i = 0; i < 3; i++)
        {
            // The matrices have negative entries and entries above 1, so a result can leave the
            // range: full green under protanopia gives a red of 1.052583, cut to 1.
            o[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
        }
        return o;
    }

    private static (double L, double A, double B) Lab(double[] rgb)
    {
        // Linear sRGB to XYZ, relative to the D65 white. The weights of y already add up to 1, so
        // it needs no division. White comes out at about 1, 1, 1 and so L = 116 - 16 = 100.
        var x = (0.4124 * rgb[0] + 0.3576 * rgb[1] + 0.1805 * rgb[2]) / 0.95047;
        var y = 0.2126 * rgb[0] + 0.7152 * rgb[1] + 0.0722 * rgb[2];
        var z = (0.0193 * rgb[0] + 0.1192 * rgb[1] + 0.9505 * rgb[2]) / 1.08883;
        // The cube root holds above about 0.00886; below it a line takes over. Black gives 4/29,
        // so L = 116 * 4/29 - 16 = 0.
        static double F(double t) => t > Math.Pow(6.0 / 29, 3) ? Math.Cbrt(t) : t / (3 * Math.Pow(6.0 / 29, 2)) + 4.0 / 29;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    public static TheoryData<ColourVision> Modes() => [ColourVision.Deuteranopia, ColourVision.Protanopia, ColourVision.Tritanopia];

    [Theory]
    [MemberData(nameof(Modes))]
    public void EachModesPairsStayApartForThatVisionAndForEveryoneElse(ColourVision mode)
    {
        foreach (var (what, (own, enemy)) in new[] { ("bars", SideColours.Bars(mode)), ("gauges", SideColours.Gauges(mode)), ("shots", SideColours.Shots(mode)) })
        {
            // A palette for one kind of vision must not become unreadable to a player with usual
            // vision, so both are measured.
            foreach (var seenBy in new[] { mode, ColourVision.Off })
            {
                var d = SeenApart(own, enemy, seenBy);
                Assert.True(d >= MinDistance, $"the {mode} {what} are only {d:0.0} apart seen with {seenBy}");
            }
        }
    }

    [Theory]
    [InlineData(ColourVision.Deuteranopia)]
    [InlineData(ColourVision.Protanopia)]
    public void TheUsualGreenAndRedBarsRunTogetherForRedGreenVision(ColourVision vision)
    {
        var (own, enemy) = SideColours.Bars(ColourVision.Off);
        // The reverse check: the usual pair falls below the threshold, which shows that the
        // measure can tell a bad pair and that these modes need colours of their own.
        Assert.True(SeenApart(own, enemy, vision) < MinDistance);
    }

    [Fact]
    public void TheUsualYellowAndRedShotsRunTogetherForDeuteranopia()
    {
        var (own, enemy) = SideColours.Shots(ColourVision.Off);
        Assert.True(SeenApart(own, enemy, ColourVision.Deuteranopia) < MinDistance);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void TheSidesBodiesStayApartForEveryKindOfVision(ColourVision vision)
    {
        // These colours take no mode, so the same pairs have to serve each vision tested.
        foreach (var (a, b) in new[] { (Palette.PlayerBody, Palette.EnemyBody), (Palette.PlayerAccent, Palette.EnemyAccent) })
        {
            Assert.True(SeenApart(a, b, vision) >= MinDistance, $"{a} and {b} seen with {vision}: {SeenApart(a, b, vision):0.0}");
        }
    }

    [Fact]
    public void TheBattleFollowsTheSettingOnUnitsBasesAndGaugesAndMarksTheEnemy()
    {
        using var run = new BattleRun(1);
        run.Spawn(UnitTemplates.T90, new System.Numerics.Vector3(0, 0, -40));
        run.Spawn(UnitTemplates.EnemyTankUnit, new System.Numerics.Vector3(0, 0, 40), 180);
        run.Step(2);
        // Searches the scene again at each call, so units spawned later are included; inactive
        // owners are left out.
        FillBar[] Bars(bool enemy) => run.Game.FindAll<SideLook>().Where(l => l.enemy == enemy && l.Owner.ActiveInHierarchy).SelectMany(l => l.bars).ToArray();
        Assert.Contains(run.Game.FindAll<EnemyController>(), e => e.Owner.ActiveInHierarchy);
        Assert.Contains(run.Game.FindAll<PlayerController>(), e => e.Owner.ActiveInHierarchy);
        Assert.True(Bars(true).Length >= 3 && Bars(false).Length >= 3); // a unit's, the base's, the gauge's at least
        // Kept to show later that one new unit adds exactly one bar.
        var before = Bars(true).Length;
        Assert.All(Bars(false).Concat(Bars(true)), b => Assert.False(b.Notched));
        Assert.Contains(Bars(false), b => b.Colour == Palette.HealthPlayer);

        // No frame is run between this change and the checks below: bars already on screen must
        // take the new colours at once.
        run.Game.Host.Settings.Colours = ColourVision.Deuteranopia;
        var (own, enemy) = SideColours.Bars(ColourVision.Deuteranopia);
        Assert.All(Bars(false), b => Assert.True(b.Colour == own && !b.Notched));
        Assert.All(Bars(true), b => Assert.True(b.Colour == enemy && b.Notched));
        Assert.Equal(enemy, run.Game.FindObject("EnemyBaseHealth")!.FindDescendant("Caption")!.Get<Label>()!.Colour);

        run.Spawn(UnitTemplates.EnemySoldierUnit, new System.Numerics.Vector3(10, 0, 40), 180); // a unit made since takes the setting too
        run.Step(2);
        Assert.Equal(before + 1, Bars(true).Length);
        var shot = run.Spawn(UnitTemplates.EnemyBullet, new System.Numerics.Vector3(0, 5, 40), 180);
        // Read without a step in between, so the shot has its colour from the moment it is
        // spawned.
        Assert.Equal(enemy, shot.Get<Shape>()!.Colour);
        Assert.All(Bars(true), b => Assert.True(b.Colour == enemy && b.Notched));
        run.Game.Host.Settings.Colours = ColourVision.Off;
        // Turning the setting off must also clear the notches of the unit made while it was on.
        Assert.All(Bars(true), b => Assert.False(b.Notched));
    }
}
