/*
 * Steps a headless game and its scripted clicks together in this process and notes the frame and
 * scene of each press. Run does the stepping and stops when all names are pressed or one fails;
 * the tests then judge the game, clicks and presses it returns.
 */
using Ironlane.Platform.Testing;

namespace Ironlane.Tests;

public sealed class ScriptedClicksTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ironlane-clicks-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>Runs the game from its first scene, the clicks stepped after every frame, until they are done or fail.</summary>
    private (HeadlessGame Game, ScriptedClicks Clicks, List<(long Frame, string Scene)> Presses) Run(params string[] names)
    {
        var game = HeadlessGame.Create(GameScenes.With(new GameOptions(AdsFill: false)), dir, 1, failOnErrors: true);
        var clicks = new ScriptedClicks(names);
        var presses = new List<(long, string)>();
        // The 3000 frames are a ceiling: a script that neither finishes nor fails still ends and
        // is caught by the asserts.
        for (var f = 0; f < 3000 && clicks.Pressed < names.Length && clicks.Failure == null; f++)
        {
            game.Step(1);
            // Read before the clicks are stepped, because a press may change the scene.
            var scene = game.Host.ActiveScene;
            var before = clicks.Pressed;
            clicks.Step(game.Host);
            if (clicks.Pressed > before)
            {
                presses.Add((game.Host.Clock.Frame, scene));
            }
        }
        return (game, clicks, presses);
    }

    [Fact]
    public void APressWaitsUntilItsButtonCanBePressedThenTheNextWaitsHalfASecond()
    {
        // The first scene is the splash: the menu's buttons appear only when it has gone.
        var (game, clicks, presses) = Run("PlayButton", "BackButton");
        Assert.Null(clicks.Failure);
        Assert.Equal(2, clicks.Pressed);
        Assert.Equal(SceneNames.MainMenu, presses[0].Scene);
        Assert.True(presses[1].Frame - presses[0].Frame >= ScriptedClicks.GapFrames);
        game.CheckErrors();
    }

    [Fact]
    public void APressThatFindsNoButtonEndsTheRunWithAMessageAfterItsTimeOut()
    {
        var (game, clicks, presses) = Run("NoSuchButton");
        Assert.Empty(presses);
        Assert.Equal("--click NoSuchButton: no button of that name could be pressed within 15 s", clicks.Failure);
        // Nothing was pressed earlier, which lets the game's frame count measure the whole wait,
        // with two frames of slack.
        Assert.InRange(game.Host.Clock.Frame, ScriptedClicks.TimeoutFrames, ScriptedClicks.TimeoutFrames + 2);
        game.CheckErrors();
    }
}
