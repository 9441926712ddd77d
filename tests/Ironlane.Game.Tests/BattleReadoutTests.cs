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
        own.phomehealth = 64.5f;
        enemy.ehomehealth = 30;
        run.Step();
        string Value(string gauge) => run.Game.FindObject(gauge)!.FindDescendant("Value")!.Get<Label>()!.Text;
        Assert.Equal("65", Value("YourBaseHealth"));
        Assert.Equal("30", Value("EnemyBaseHealth"));
        Assert.Equal(0.3f, run.Game.FindObject("EnemyBaseHealth")!.FindDescendant("Bar")!.Get<FillBar>()!.Fill, 3);

        var shade = run.Gm.button3.FindDescendant("CooldownShade")!.Get<FillBar>()!;
        Assert.Equal(0, shade.Fill);
        run.Gm.Button2();
        run.Step();
        Assert.InRange(shade.Fill, 0.9f, 1f);
        run.StepSeconds(run.Gm.firerate / 2);
        Assert.InRange(shade.Fill, 0.4f, 0.6f);
        run.StepSeconds(run.Gm.firerate / 2 + 0.1);
        Assert.Equal(0, shade.Fill);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FromEitherCameraAnchorThePlayerBaseStandsAboveTheCardTray(bool nearEnemy)
    {
        var cam = nearEnemy ? Battlefield.CameraPos1 : Battlefield.CameraPos2;
        var rotation = Battlefield.CameraRotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var content = new SceneContent();
        BattleScene.Build(content);
        var fov = content.Roots.First(r => r.Name == "Main Camera").Get<CameraView>()!.FieldOfView;
        var tan = MathF.Tan(fov / 2 * MathF.PI / 180);
        // The card tray covers the bottom 104 of the canvas's 720.
        var trayTop = -1 + 2 * 104f / Canvas.Height;
        foreach (var height in new[] { 0f, 30f, 60f })
        {
            var v = Battlefield.PlayerHomePosition + new Vector3(0, height, 0) - cam;
            var y = Vector3.Dot(v, up) / Vector3.Dot(v, forward) / tan;
            Assert.InRange(y, trayTop + 0.05f, 1f);
        }
    }
}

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
        host.Pointer.MoveTo(over + new Vector2(3, 0));
        run.Step();
        Assert.True(ring.Active);
        Assert.Equal(UnitKinds.HeliRange, ring.Scale);
        // The ring follows the unit (which moves on after the ring's frame work).
        Assert.InRange(Vector2.Distance(new Vector2(heli.Position.X, heli.Position.Z), new Vector2(ring.Position.X, ring.Position.Z)), 0, 1);

        host.Pointer.MoveTo(RangeRing.ToCanvas(cam, host.CanvasSize, tank.Position + new Vector3(0, 4, 0))!.Value);
        run.Step();
        Assert.True(ring.Active);
        Assert.Equal(UnitKinds.TankRange, ring.Scale);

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
        Assert.NotNull(host.PointerRouter.Hovered);
        Assert.False(run.Game.FindObject("RangeRing")!.Active);
        Assert.False(heli.IsRemoved);
    }
}
