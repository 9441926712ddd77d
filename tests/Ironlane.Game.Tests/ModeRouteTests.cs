/*
 * Walks the player's way through the scenes by clicks and keys: menu, mode panel, a mode's select
 * scene, loading screen, play scene, and back out of a paused mission. A click or key press
 * reports whether it took effect, so the same call acts and proves that a control can be reached.
 * The loading screen opens the scene named through PlayRoute.ToLoading, or the battle when it is
 * loaded directly. LoadingScreenLayoutTests works on that screen's picture instead, projecting the
 * showpiece by hand to see that it fits beside the briefing.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>The menu's mode panel, the loading screen's way back into the mode that sent the player, and leaving a frozen mode.</summary>
public class ModeRouteTests
{
    /// <summary>
    /// Steps past the splash, makes sure the main menu is the active scene, and gives it one more
    /// frame before a test clicks. The caller owns the run and disposes it.
    /// </summary>
    private static GameRun AtMenu()
    {
        var run = new GameRun();
        run.StepSeconds(2.1);
        Assert.Equal(SceneNames.MainMenu, run.Game.ActiveScene);
        run.Step(1);
        return run;
    }

    [Fact]
    public void TheMenuOpensTheModePanelWhoseCardsLeadToEachModesSelectScene()
    {
        using var run = AtMenu();
        var game = run.Game;
        Assert.False(game.Click("DrivingModeButton")); // the panel starts hidden
        Assert.True(game.Click("ModesButton"));
        Assert.False(game.Click("PlayButton")); // the panel covers the main screen
        Assert.True(game.Click("ModesBackButton"));
        Assert.True(game.Click("ModesButton"));
        // Escape closes the panel just as the Back button did, so the panel must be opened once
        // more before a card can be picked.
        Assert.True(game.Press(Key.Escape));
        Assert.False(game.Find<ModeMenu>()!.panel.Active);

        Assert.True(game.Click("ModesButton"));
        Assert.True(game.Click(PlayModes.All[0].Button));
        run.Step(1);
        Assert.Equal(PlayModes.All[0].SelectScene, game.ActiveScene);
    }

    /// <summary>A mode's key picks it only when a click on its card could: not through a popup that lies over the panel.</summary>
    [Theory]
    [InlineData(false, Key.D1)]
    [InlineData(true, Key.D1)]
    [InlineData(false, Key.Enter)]
    [InlineData(true, Key.Enter)]
    public void AModesKeyPicksItOnlyWhenNothingLiesOverItsCard(bool popup, Key key)
    {
        using var run = AtMenu();
        var game = run.Game;
        Assert.True(game.Click("ModesButton"));
        if (popup)
        {
            GenericPopup.instance.ShowPopup("info", "Hello", "news", false);
        }
        // The result of the press is left unchecked because it may differ with the popup open; the
        // scene reached two frames later decides. Both keys lead to the first mode's select scene.
        game.Press(key);
        run.Step(2);
        Assert.Equal(popup ? SceneNames.MainMenu : PlayModes.All[0].SelectScene, game.ActiveScene);
    }

    /// <summary>In the mission select, Enter and the vehicle keys act only where a click could.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSelectsKeysDoNothingThroughAPopupOverIt(bool popup)
    {
        using var run = new GameRun();
        var game = run.Game;
        game.LoadScene(SceneNames.DrivingSelect);
        run.Step(1);
        if (popup)
        {
            GenericPopup.instance.ShowPopup("info", "Hello", "news", false);
        }
        game.Press(Key.D3);
        // Vehicle 1 is selected to begin with and D3 picks the third, so a value of 1 under the
        // popup shows that the key was ignored.
        Assert.Equal(popup ? 1 : 3, game.Find<DrivingSelect>()!.vehicle);
        game.Press(Key.Enter);
        run.Step(2);
        Assert.Equal(popup ? SceneNames.DrivingSelect : SceneNames.Loading, game.ActiveScene);
    }

    [Fact]
    public void EveryModeIsAPanelCardWithScenesAndABriefingPerLevel()
    {
        // An empty list would pass the loop below without a single check.
        Assert.NotEmpty(PlayModes.All);
        foreach (var mode in PlayModes.All)
        {
            Assert.NotNull(GameScenes.List.Find(mode.SelectScene));
            Assert.NotNull(GameScenes.List.Find(mode.PlayScene));
            Assert.NotEmpty(mode.Briefings());
        }
        // Two modes sharing a button name would make a click on it ambiguous; a duplicate makes
        // the distinct count smaller than the list.
        Assert.Equal(PlayModes.All.Count, PlayModes.All.Select(m => m.Button).Distinct().Count());
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 3)]
    public void TheLoadingScreenLeadsBackToTheModeThatAskedAndShowsItsBriefing(bool fromDriving, int level)
    {
        using var run = new GameRun();
        var game = run.Game;
        // Both rows store the same 3, but the headings count differently: driving shows it as
        // MISSION 3, while the battle counts from zero and shows LEVEL 4.
        run.Store.WriteInt("level", level);
        if (fromDriving)
        {
            PlayRoute.ToLoading(game.Host, SceneNames.Driving);
        }
        else
        {
            game.LoadScene(SceneNames.Loading);
        }
        run.Step(2);
        Assert.Equal(SceneNames.Loading, game.ActiveScene);
        var lms = game.Find<LoadingManagerScript>()!;
        // Exactly one briefing may be active, whichever mode asked, or texts would lie over each
        // other.
        var shown = Assert.Single(lms.description, d => d.Active);
        var heading = shown.FindDescendant("Level")!.Get<Label>()!.Text;
        Assert.Equal(fromDriving ? "MISSION 3" : "LEVEL 4", heading);
        Assert.True(game.Click("OkButton"));
        run.Step(1);
        Assert.Equal(fromDriving ? SceneNames.Driving : SceneNames.GamePlay, game.ActiveScene);

        // The next loading screen that nothing asked for leads to the battle again.
        game.LoadScene(SceneNames.Loading);
        // The driving request served the earlier loading screen only. If it lingered, a later
        // battle would start the driving scene.
        run.Step(1);
        Assert.Equal(SceneNames.GamePlay, game.Find<LoadingManagerScript>()!.playScene);
    }

    [Theory]
    [InlineData("PauseMenuButton", SceneNames.MainMenu)]
    [InlineData("PauseReplayButton", SceneNames.Loading)]
    public void LeavingAFrozenMissionLeavesTimeAndSoundRunning(string button, string scene)
    {
        using var run = new DrivingRun(level: 2);
        var game = run.Game;
        Assert.True(game.Click("PauseButton"));
        // The freeze is checked only after 1.2 seconds, when the pause panel has had time to open
        // and stop the clock.
        run.StepSeconds(1.2);
        Assert.Equal(0, game.TimeScale);
        Assert.True(game.Audio.Paused);
        Assert.True(game.Click(button));
        // Time scale and paused sound belong to the game and not to the scene, so leaving must
        // reset them; a scale of 0 carried over would freeze the scene that follows.
        run.Step(1);
        Assert.Equal(scene, game.ActiveScene);
        Assert.Equal(1, game.TimeScale);
        Assert.False(game.Audio.Paused);
        Assert.False(game.Host.Muted);
        // Timed things of the new scene run: the briefing types itself out, the menu's panels open.
        var before = game.Time;
        // One stepped second must advance game time by more than 0.9, which leaves a little room
        // for frame rounding.
        run.StepSeconds(1);
        Assert.True(game.Time > before + 0.9);
    }
}

/// <summary>
/// Checks by projection, at a 4:3, a 16:9 and an ultra-wide size, that the turning tank neither
/// leaves the screen on the left nor slides under the briefing frame.
/// </summary>
public class LoadingScreenLayoutTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheShowpieceStandsWholeInViewLeftOfTheBriefing(float w, float h)
    {
        using var run = new GameRun();
        var canvas = run.ShowScene(SceneNames.Loading, w, h, 1f);
        var camera = run.Game.FindObject("Camera")!;
        var view = camera.Get<CameraView>()!;
        var pad = run.Game.FindObject("Pad")!.Position;
        // The camera's own forward and side axes in world space; measuring the pad along them
        // gives its depth and its sideways offset.
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        var side = Vector3.Transform(Vector3.UnitX, camera.Rotation);
        // Half the view's width at a depth of one unit: the tangent of half the vertical angle,
        // given in degrees, times the aspect ratio. An angle of 60 at 1280x720 would give 0.577 *
        // 1.778, about 1.03.
        var halfWidth = MathF.Tan(view.FieldOfView / 2 * MathF.PI / 180) * w / h;
        var frame = run.Game.FindObject("Description1")!.FindDescendant("Frame")!.Get<UiElement>()!.Rect;
        // Brings the frame's left edge from canvas units to the range -1 (left edge) to 1 (right
        // edge), the same scale as the projected tank. On a canvas 1280 wide, an edge at 800
        // becomes 0.25.
        var frameLeft = (frame.Centre.X - frame.Size.X / 2) / canvas.X * 2 - 1;
        // The turning tank reaches about 18 units either side of the pad; the world's +x shows on the left.
        const float reach = 18;
        var v = pad - camera.Position;
        // Offset divided by depth and by half the width gives the screen position, negated because
        // +x shows on the left. With an offset of 10, a depth of 50 and a half width of 1, left is
        // -(10 + 18) / 50 = -0.56 and right is -(10 - 18) / 50 = 0.16.
        var left = -(Vector3.Dot(v, side) + reach) / Vector3.Dot(v, forward) / halfWidth;
        var right = -(Vector3.Dot(v, side) - reach) / Vector3.Dot(v, forward) / halfWidth;
        Assert.True(left >= -1, $"the showpiece runs off the left edge at {w}x{h} ({left})");
        Assert.True(right <= frameLeft, $"the showpiece reaches under the briefing at {w}x{h} ({right} past {frameLeft})");
    }
}
