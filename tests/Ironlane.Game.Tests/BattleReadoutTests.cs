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
