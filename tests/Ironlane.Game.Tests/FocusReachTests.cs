using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>On every screen the pad's focus reaches every button a click could reach.</summary>
public class FocusReachTests
{
    public static TheoryData<string> Scenes => new()
    {
        SceneNames.MainMenu, SceneNames.LevelSelection, SceneNames.GamePlay, SceneNames.Loading,
        SceneNames.DrivingSelect, SceneNames.Driving, SceneNames.SniperSelect, SceneNames.Sniper,
    };

    /// <summary>
    /// Each scene as it opens, and each screen one press away that stays in the scene (a panel, a popup,
    /// a page): every button that a press somewhere on it would click can be reached from the focus's start
    /// by the D-pad, and nothing else takes the focus.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheFocusReachesEveryButtonAClickCanReach(string scene)
    {
        var names = Check(scene, press: null);
        foreach (var name in names)
        {
            Check(scene, name);
        }
    }

    private static List<string> Check(string scene, string? press)
    {
        using var run = Open(scene);
        if (press != null)
        {
            if (!run.Game.Click(press))
            {
                return [];
            }
            run.Step(30);
            if (run.Game.ActiveScene != scene)
            {
                return [];
            }
        }
        var focus = run.Game.Host.Focus;
        var reachable = focus.Reachable();
        var clickable = Clickable(run.Game.Host);
        var where = press == null ? scene : $"{scene} after {press}";
        Assert.Equal(clickable.Select(b => b.Owner.Name).Order(), reachable.Select(b => b.Owner.Name).Order());
        if (reachable.Count > 0)
        {
            run.Game.TapPad(PadButton.DPadDown); // shows the focus at its start
            var start = focus.Focused!;
            foreach (var b in reachable)
            {
                Assert.True(PadWalk.Route(start, reachable, x => ReferenceEquals(x, b)) != null,
                    $"{where}: the focus cannot go from {start.Owner.Name} to {b.Owner.Name}");
            }
        }
        return [.. reachable.Select(b => b.Owner.Name).Distinct()];
    }

    private static GameRun Open(string scene)
    {
        var run = new GameRun(seedStore: s =>
        {
            s.WriteInt("level", 1);
            s.WriteInt("LevelUnlock", 3);
            s.WriteInt("FirstBattleGuideSeen", 1);
        });
        run.ShowScene(scene, 1280, 720);
        run.StepSeconds(2);
        return run;
    }

    /// <summary>
    /// Canvas buttons that a press at one of a grid of points over them would click: found by the pointer's
    /// own hit test alone (press areas that read the pointer's place left out).
    /// </summary>
    private static List<Button> Clickable(GameHost host)
    {
        var canvas = new List<UiElement>();
        PointerRouter.CollectInDrawOrder(host, canvas);
        var found = new List<Button>();
        foreach (var el in canvas)
        {
            if (el is not Button { ClickEnabled: true } b || !b.Focusable)
            {
                continue; // a slider's bar: its - and + buttons step it for the pad
            }
            var r = b.Rect;
            for (var i = 0; i < 25 && !found.Contains(b); i++)
            {
                var p = r.Centre + new Vector2((i % 5 - 2) / 5f * r.Size.X, (i / 5 - 2) / 5f * r.Size.Y);
                if (ReferenceEquals(host.PointerRouter.HitTest(p), b))
                {
                    found.Add(b);
                }
            }
        }
        return found;
    }
}
