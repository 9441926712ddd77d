using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>While the advert banner shows, no scene puts anything of its own under it, at any window size.</summary>
public class BannerBandTests
{
    public static readonly (int W, int H)[] WindowSizes = [(1280, 720), (1920, 1080), (1024, 600), (800, 480), (2560, 1080), (1024, 768), (1280, 800)];

    public static TheoryData<string> Scenes => new()
    {
        SceneNames.MainMenu, SceneNames.LevelSelection, SceneNames.GamePlay, SceneNames.Loading,
        SceneNames.DrivingSelect, SceneNames.Driving, SceneNames.SniperSelect, SceneNames.Sniper,
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void NothingOfTheSceneLiesInTheBannersBand(string scene)
    {
        using var run = new GameRun(ads: true);
        run.Game.LoadScene(scene);
        var host = run.Game.Host;
        if (!run.Game.StepUntil(() => run.Game.FindObject("Banner") is { ActiveInHierarchy: true }, 600))
        {
            Assert.Equal((0f, 0f), host.ReservedBands); // a scene without the banner (the battle takes it down) keeps no band
            return;
        }
        Assert.Equal((AdOverlay.BannerHeight, 0f), host.ReservedBands);
        var problems = new List<string>();
        foreach (var (w, h) in WindowSizes)
        {
            var canvas = run.ShowScene(scene, w, h);
            run.Step(2);
            Assert.True(run.Game.FindObject("Banner")!.ActiveInHierarchy);
            var banner = run.Game.FindObject("Banner")!.Get<ImageBox>()!.Rect;
            var bandTop = banner.Centre.Y + banner.Size.Y / 2;
            Assert.Equal(AdOverlay.BannerHeight, bandTop, 0.01f);
            // Every element of the scene, shown now or opened later (panels, dialogs), stands above the band.
            // (The tooltip follows the pointer: it is placed where it shows, not laid out.)
            foreach (var root in host.Registry.Roots.Where(r => !r.IsRemoved && !r.LaysOutOnWholeWindow && r.Get<TooltipView>() == null))
            {
                foreach (var el in root.SelfAndDescendants().SelectMany(o => o.Components).OfType<UiElement>())
                {
                    if (el.InWorld || el.Size.X <= 0 || el.Size.Y <= 0)
                    {
                        continue;
                    }
                    var r = el.Rect;
                    var bottom = r.Centre.Y - r.Size.Y / 2;
                    var onScreen = r.Centre.X + r.Size.X / 2 > 0 && r.Centre.X - r.Size.X / 2 < canvas.X && r.Centre.Y - r.Size.Y / 2 < canvas.Y;
                    if (onScreen && bottom < bandTop - 0.5f)
                    {
                        problems.Add($"{w}x{h}: {ScenePath.Of(el.Owner)} reaches down to {bottom:F1}");
                    }
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(30)));
    }
}
