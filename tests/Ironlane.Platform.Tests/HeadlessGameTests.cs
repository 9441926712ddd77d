/*
 * Runs a one-object headless game whose script throws once, and checks when that error fails the
 * run. Run builds the game, steps it three frames and returns it still unchecked, so each test
 * decides whether to declare the error before it calls CheckErrors.
 */
using Ironlane.Platform.Testing;

namespace Ironlane.Platform.Tests;

public class HeadlessGameTests
{
    private sealed class Faulty : Script
    {
        protected override void OnFrame()
        {
            // Three steps meet frame number 2 once, so one error is logged; the Assert.Single
            // checks below depend on that.
            if (Game.Clock.Frame == 2)
            {
                throw new InvalidOperationException("broken on purpose");
            }
        }
    }

    private static (HeadlessGame Game, string Dir) Run(bool failOnErrors)
    {
        var dir = Directory.CreateTempSubdirectory("ironlane-test-").FullName;
        var scenes = new SceneList([new SceneDefinition("Main", s => s.Add(new SceneObject("F")).Add(new Faulty()))]);
        var game = HeadlessGame.Create(scenes, dir, 1, failOnErrors);
        game.Step(3);
        Directory.Delete(dir, true);
        return (game, dir);
    }

    [Fact]
    public void AnErrorCaughtByAScriptGuardFailsTheRunAtTheEndWithTheLoggedText()
    {
        var (game, _) = Run(failOnErrors: true);
        Assert.Equal(3, game.Frame); // the game went on
        var ex = Assert.Throws<UnexpectedGameErrorsException>(game.CheckErrors);
        Assert.Contains("Faulty on 'F': frame failed: InvalidOperationException: broken on purpose", ex.Message);
        Assert.Single(ex.Errors);
    }

    [Fact]
    public void DeclaredErrorsAndRunsWithoutTheOptionFailNothing()
    {
        var (game, _) = Run(failOnErrors: true);
        game.ExpectError("broken on purpose");
        game.CheckErrors();
        Assert.Empty(game.UnexpectedErrors);

        var (lenient, _) = Run(failOnErrors: false);
        // Without the option CheckErrors does not throw, yet the error is still recorded as
        // unexpected.
        lenient.CheckErrors();
        Assert.Single(lenient.UnexpectedErrors);
    }
}
