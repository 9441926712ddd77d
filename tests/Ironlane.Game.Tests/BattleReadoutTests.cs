/*
 * Checks what the player reads on screen during a battle: gauges, cooldown shades, hints, the
 * camera's framing and the range ring. The layout tests project points of the field by hand from
 * the camera's position, rotation and field of view, then compare them with UI rectangles in
 * canvas units. The other tests change the game's state or move the pointer, step a frame so that
 * the display catches up, and read the scene objects back.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class BattleReadoutTests
{
    [Fact]
    public void TheHudShowsBothBasesHealthAndTheCooldownOverTheCards()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var own = run.Game.Find<PlayerHome>()!;
        var enemy = run.Game.Find<EnemyHome>()!;
        // A half must read as 65; rounding halves to even would give 64.
        own.phomehealth = 64.5f;
        enemy.ehomehealth = 30;
        run.Step();
        string Value(string gauge) => run.Game.FindObject(gauge)!.FindDescendant("Value")!.Get<Label>()!.Text;
        Assert.Equal("65", Value("YourBaseHealth"));
        Assert.Equal("30", Value("EnemyBaseHealth"));
        // The bar is a fraction of a full health of 100, so 30 fills 0.3.
        Assert.Equal(0.3f, run.Game.FindObject("EnemyBaseHealth")!.FindDescendant("Bar")!.Get<FillBar>()!.Fill, 3);

        var shade = run.Gm.button3.FindDescendant("CooldownShade")!.Get<FillBar>()!;
        Assert.Equal(0, shade.Fill);
        // Starts the cooldown, which the shade over button3 must show too: nearly full after one
        // frame, about half after half of firerate, then empty.
        run.Gm.Button2();
        run.Step();
        Assert.InRange(shade.Fill, 0.9f, 1f);
        run.StepSeconds(run.Gm.firerate / 2);
        Assert.InRange(shade.Fill, 0.4f, 0.6f);
        // The extra 0.1 second carries the clock past the end of the cooldown, so the shade must
        // be exactly empty.
        run.StepSeconds(run.Gm.firerate / 2 + 0.1);
        Assert.Equal(0, shade.Fill);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1024, 600, 1f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(1280, 720, 1.2f)]
    public void TheFirstBattlesBriefingLeavesBothBasesInSight(float w, float h, float uiScale)
    {
        using var run = new GameRun();
        // The canvas can differ in size from the window, so the projection below uses the returned
        // canvas and not w and h.
        var canvas = run.ShowScene(SceneNames.GamePlay, w, h, uiScale);
        var box = run.Game.FindObject("Briefing")!.Get<UiElement>()!.Rect;
        var camera = run.Game.Host.ActiveCamera!.Owner;
        var fov = camera.Get<CameraView>()!.FieldOfView;
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, camera.Rotation);
        var side = Vector3.Transform(Vector3.UnitX, camera.Rotation);
        // Half the field of view, turned from degrees to radians: at depth 1 the view reaches this
        // far above and below its axis.
        var tan = MathF.Tan(fov / 2 * MathF.PI / 180);
        // Where on the canvas (x from the left, y from the bottom) a point of the field is seen from the opening camera.
        Vector2 OnCanvas(Vector3 p)
        {
            var v = p - camera.Position;
            var depth = Vector3.Dot(v, forward);
            // Dividing by depth gives perspective, so the point must lie in front of the camera.
            // One on the view axis lands in the middle, (640, 360) on a 1280 by 720 canvas. X is
            // subtracted because the world's +x shows on the left.
            return new Vector2((1 - Vector3.Dot(v, side) / depth / (tan * canvas.X / canvas.Y)) / 2 * canvas.X, (Vector3.Dot(v, up) / depth / tan + 1) / 2 * canvas.Y);
        }
        var (boxLo, boxHi) = (box.Centre - box.Size / 2, box.Centre + box.Size / 2);
        foreach (var home in new[] { Battlefield.PlayerHomePosition, Battlefield.EnemyHomePosition })
        {
            // The plinth's corners on the ground and the top of the flag above them.
            var seen = new[] { new Vector3(32, 0, 32), new Vector3(-32, 0, 32), new Vector3(32, 0, -32), new Vector3(-32, 0, -32) }
                .SelectMany(c => new[] { c, c + new Vector3(0, 100, 0) }).Select(c => OnCanvas(home + c)).ToArray();
            // The smallest upright rectangle around the eight projected points.
            var (lo, hi) = (seen.Aggregate(Vector2.Min), seen.Aggregate(Vector2.Max));
            // Two rectangles are apart as soon as one axis separates them; touching edges count as
            // apart.
            var apart = boxLo.X >= hi.X || boxHi.X <= lo.X || boxLo.Y >= hi.Y || boxHi.Y <= lo.Y;
            Assert.True(apart, $"the briefing ({box}) covers the base at {home}, seen between {lo} and {hi} at {w}x{h}");
        }
    }

    [Fact]
    public void TheFieldFullHintStandsClearOfARaisedCard()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Step(2);
        var hint = run.Game.FindObject("FieldFullHint")!.Get<UiElement>()!.Rect;
        for (var i = 1; i <= 7; i++)
        {
            var card = run.Game.FindObject("button" + i)!;
            // Only the height changes, so each card is tested in its own column.
            card.Position = card.Position with { Y = GameManager.RaisedHeight };
            var r = card.Get<UiElement>()!.Rect;
            // Centres must be at least half of both widths apart: a card 100 wide and a hint 300
            // wide need 200.
            var apartSideways = MathF.Abs(r.Centre.X - hint.Centre.X) >= (r.Size.X + hint.Size.X) / 2;
            var apartUpright = MathF.Abs(r.Centre.Y - hint.Centre.Y) >= (r.Size.Y + hint.Size.Y) / 2;
            Assert.True(apartSideways || apartUpright, $"the field-full hint ({hint}) covers raised card {i} ({r})");
        }
    }

    [Fact]
    public void TheBasesHintPointsAtTheGaugesBesideTheEnemyBaseNotOverIt()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Step(2);
        var guide = run.Game.Find<FirstBattleGuide>()!;
        var size = run.Game.FindObject("Hint")!.Get<UiElement>()!.Size;
        var camera = run.Game.Host.ActiveCamera!.Owner;
        var fov = camera.Get<CameraView>()!.FieldOfView;
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        var side = Vector3.Transform(Vector3.UnitX, camera.Rotation);
        // The field of view is vertical, so the canvas's shape widens it to the horizontal
        // half-extent at depth 1.
        var halfWidth = MathF.Tan(fov / 2 * MathF.PI / 180) * Canvas.Width / Canvas.Height;
        // Canvas x of a point of the field (the world's +x shows on the left).
        float Across(Vector3 p)
        {
            var v = p - camera.Position;
            return (1 - Vector3.Dot(v, side) / Vector3.Dot(v, forward) / halfWidth) / 2 * Canvas.Width;
        }
        var home = Battlefield.EnemyHomePosition;
        var (a, b) = (Across(home + new Vector3(32, 0, -32)), Across(home + new Vector3(-32, 0, -32)));
        // Sorted because the corner with the larger world x comes out further left on the canvas.
        var (lo, hi) = (MathF.Min(a, b), MathF.Max(a, b));
        // The hint is centred on basesHintAt, so half its width is added or taken off to find the
        // edge facing the base.
        Assert.True(guide.basesHintAt.X - size.X / 2 >= hi || guide.basesHintAt.X + size.X / 2 <= lo,
            $"the bases' hint at {guide.basesHintAt} covers the enemy base, seen from {lo} to {hi}");
        var gauge = run.Game.FindObject("EnemyBaseHealth")!.Get<UiElement>()!.Rect;
        // basesPointerX is an offset from the hint's centre; the pointer must end within the
        // gauge's width.
        Assert.InRange(guide.basesHintAt.X + guide.basesPointerX, gauge.Centre.X - gauge.Size.X / 2, gauge.Centre.X + gauge.Size.X / 2);
    }

    private static readonly float[] UiScales = [1f, 1.2f];
    private static readonly float[] KeepHeights = [0f, 30f, 60f];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FromEitherCameraAnchorThePlayerBaseStandsAboveTheCardTray(bool nearEnemy)
    {
        var cam = nearEnemy ? Battlefield.CameraPos1 : Battlefield.CameraPos2;
        var rotation = Battlefield.CameraRotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The scene is only built, never run, so the field of view is the one the scene starts
        // with.
        var content = SceneBuild.Of(BattleScene.Build);
        var fov = content.Roots.First(r => r.Name == "Main Camera").FindDescendant("View")!.Get<CameraView>()!.FieldOfView;
        var tan = MathF.Tan(fov / 2 * MathF.PI / 180);
        // The card tray covers the bottom 104 of the canvas, whose height follows the window's shape
        // and the UI scale; the 3D view fills the window whatever the canvas.
        var shortest = new[] { (1280f, 720f), (1024f, 600f), (1920f, 1080f), (1024f, 768f), (2560f, 1080f) }
            .SelectMany(s => UiScales.Select(ui => UiLayout.CanvasFor(s.Item1, s.Item2, ui).Size.Y)).Min();
        // The tray's top edge in view heights, where -1 is the bottom and 1 the top. The shortest
        // canvas is the worst case, as the tray takes its largest share there: a canvas 720 high
        // would give -1 + 208 / 720, about -0.71.
        var trayTop = -1 + 2 * 104f / shortest;
        // The keep's middle at three heights, and the front edge of its plinth (64 across) on the ground.
        var points = KeepHeights.Select(h => new Vector3(0, h, 0)).Append(new Vector3(0, 0, -32));
        foreach (var point in points)
        {
            var v = Battlefield.PlayerHomePosition + point - cam;
            var y = Vector3.Dot(v, up) / Vector3.Dot(v, forward) / tan;
            // The margin of 0.05 is a fortieth of the view's height; the upper limit keeps the
            // point on screen.
            Assert.InRange(y, trayTop + 0.05f, 1f);
        }
    }
}

/// <summary>
/// Moves the pointer to where a unit appears on the canvas and checks the shared RangeRing object,
/// which is switched on, sized and placed for the hovered unit. A step must follow each move before
/// the ring is read.
/// </summary>
public class RangeRingTests
{
    [Fact]
    public void HoveringAUnitDrawsItsRangeAroundItAndMovingAwayTakesItOff()
    {
        using var run = new BattleRun(0, BattleRun.Quiet, seedStore: s => s.WriteInt(ProgressKeys.GuideSeen.Name, 1));
        var heli = run.Spawn(UnitTemplates.A1, new Vector3(0, 0, -150));
        var tank = run.Spawn(UnitTemplates.EnemyTankUnit, new Vector3(60, 0, 40), 180);
        run.Step(2);
        var ring = run.Game.FindObject("RangeRing")!;
        Assert.False(ring.Active);
        var host = run.Game.Host;
        var cam = host.ActiveCamera!;

        var over = RangeRing.ToCanvas(cam, host.CanvasSize, heli.Position + new Vector3(0, 20, 0))!.Value;
        // Three units off the aimed point, so hovering must work near a unit and not only dead on
        // it.
        host.Pointer.MoveTo(over + new Vector2(3, 0));
        run.Step();
        Assert.True(ring.Active);
        Assert.Equal(UnitKinds.HeliRange, ring.Scale);
        // The ring follows the unit (which moves on after the ring's frame work).
        Assert.InRange(Vector2.Distance(new Vector2(heli.Position.X, heli.Position.Z), new Vector2(ring.Position.X, ring.Position.Z)), 0, 1);

        // Straight from one unit to the other: the same ring must change its size without being
        // taken off first.
        host.Pointer.MoveTo(RangeRing.ToCanvas(cam, host.CanvasSize, tank.Position + new Vector3(0, 4, 0))!.Value);
        run.Step();
        Assert.True(ring.Active);
        Assert.Equal(UnitKinds.TankRange, ring.Scale);

        // A spot away from both units.
        host.Pointer.MoveTo(new Vector2(40, 400));
        run.Step();
        Assert.False(ring.Active);
    }

    [Fact]
    public void ThePointerOverTheCardsShowsNoRing()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var host = run.Game.Host;
        var heli = run.Spawn(UnitTemplates.A1, new Vector3(0, 0, -290));
        run.Step(2);
        // A unit whose picture lies behind the card tray: the tray takes the pointer.
        host.Pointer.MoveTo(new Vector2(run.Gm.button3.Position.X, run.Gm.button3.Position.Y));
        run.Step();
        // Shows that the UI did take the pointer, so the missing ring is not just a miss.
        Assert.NotNull(host.PointerRouter.Hovered);
        Assert.False(run.Game.FindObject("RangeRing")!.Active);
        // The unit is still there, so its absence cannot be why no ring shows.
        Assert.False(heli.IsRemoved);
    }
}
