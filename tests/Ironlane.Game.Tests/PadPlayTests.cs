/*
 * Checks that game actions work the same from the pad, from default keys and from keys the player
 * has moved. Battles are played with one kind of input, saved, read back and replayed on a fresh
 * host, which shows that records hold actions and not the buttons pressed. Other tests cover the
 * analogue driving controls, the carrying over of older stored bindings, the rules of the control
 * table itself, rebinding on the settings screen and the wording of prompts. Several assertions
 * follow an input with no frame between, because the input takes effect at once.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>The actions from a pad and from moved keys: battle records, the driving mission, the stored bindings.</summary>
public class PadPlayTests
{
    /// <summary>
    /// A battle whose cards go by the pad's face and shoulder buttons (or, with <paramref name="movedKeys"/>,
    /// by keys moved away from 1 to 7), paused by Start and resumed by East, recorded.
    /// </summary>
    private static BattleRecord Record(bool movedKeys)
    {
        using var run = new BattleRun(level: 2, seed: 5);
        var game = run.Game;
        var table = game.Host.Settings.Bindings;
        Key[] keys = [Key.Q, Key.E, Key.R, Key.T, Key.Y, Key.U, Key.I];
        if (movedKeys)
        {
            for (var i = 0; i < 7; i++)
            {
                // Index i ties a card to its new key here and to its press in the loop below, so
                // the two arrays and Controls.Battle.Cards must keep the same order.
                Assert.NotEqual(BindOutcome.Refused, table.BindKey(Controls.Battle.Cards[i], keys[i]));
            }
        }
        PadButton[] pads = [PadButton.West, PadButton.North, PadButton.East, PadButton.LeftShoulder, PadButton.RightShoulder, PadButton.LeftTrigger, PadButton.RightTrigger];
        for (var f = 1; f < 1500; f++)
        {
            run.Step();
            if (f % 25 == 0)
            {
                // Frame 25 gives 1, the second card, and the first card's turn comes at 175. The
                // press at 625 falls inside the pause from 600 to 640.
                var card = f / 25 % 7;
                if (movedKeys)
                {
                    game.Press(keys[card]);
                    game.Release(keys[card]);
                }
                else
                {
                    game.TapPad(pads[card]);
                }
            }
            if (f == 600)
            {
                // The panel is checked straight after the tap, with no frame run between.
                Assert.True(game.TapPad(PadButton.Start));
                Assert.True(run.Gm.pausepanel.ActiveInHierarchy);
            }
            if (f == 640)
            {
                Assert.True(game.TapPad(PadButton.East)); // back: resumes by the panel's button
                Assert.False(run.Gm.pausepanel.ActiveInHierarchy);
            }
        }
        // The record is read back from the saved file, so the written text is what the replay is
        // tested on.
        var record = BattleRecord.Parse(File.ReadAllText(run.Game.Find<BattleRecorder>()!.Save()!), out var error);
        Assert.True(record != null, error);
        return record;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABattlePlayedByPadOrMovedKeysIsRecordedByItsActionsAndReplaysOnDefaultBindings(bool movedKeys)
    {
        var record = Record(movedKeys);
        // The number keys are looked for although none was pressed: a card played by West or by Q
        // is recorded under its action's default key, which lets it replay without the player's
        // bindings.
        var cardKeys = record.Inputs.Where(i => i.Key is >= Key.D1 and <= Key.D7).Select(i => i.Key!.Value).Distinct().ToArray();
        Assert.True(cardKeys.Length >= 3, $"cards pressed: {string.Join(", ", cardKeys)}");
        // The pause came from the pad's Start but is recorded as Escape, while the resume by East
        // is recorded as a click on the panel's button.
        Assert.Contains(record.Inputs, i => i.Key == Key.Escape);
        Assert.Contains(record.Inputs, i => i.ButtonPath?.EndsWith("ResumeButton", StringComparison.Ordinal) == true);

        var dir = Directory.CreateTempSubdirectory("ironlane-replay-").FullName;
        var log = new GameLog();
        // An empty store gives this host the default bindings, and its seed of 99 differs from the
        // battle's 5, so the replay has to get what it needs from the record.
        var host = new GameHost(GameScenes.List, new ProgressStore(dir, log), log, seed: 99);
        var player = ReplayPlayer.Start(host, record);
        // Null means that no difference was found; the frame check then makes sure the replay went
        // all the way to the record's end.
        Assert.Null(player.RunToEnd());
        Assert.Equal(record.EndFrame, player.Frame);
        // A temporary folder that cannot be deleted because of an IO error must not fail a test
        // whose checks have passed.
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void ThePadDrivesTheVehicleByTriggersAndStickAndTheHudsFlagsSayWhatIsHeld()
    {
        using var run = new DrivingRun(level: 1);
        var game = run.Game;
        var start = run.Vehicle.Position;
        game.SetPadAxis(PadAxis.RightTrigger, 0.5f);
        run.StepSeconds(1);
        // Kept for comparison: the second at full trigger must add more than 2 to the speed
        // reached by half a trigger.
        var halfWay = run.Car.speed;
        Assert.True(GamePlayCanvasManager.up);
        game.SetPadAxis(PadAxis.RightTrigger, 1f);
        run.StepSeconds(1);
        Assert.True(run.Car.speed > halfWay + 2, $"half trigger {halfWay}, full {run.Car.speed}");
        Assert.True(run.Vehicle.Position.Z - start.Z > 5);

        game.SetPadAxis(PadAxis.LeftX, 1f); // right turns toward the world's -x when heading +z
        run.StepSeconds(0.3);
        Assert.True(GamePlayCanvasManager.right);
        Assert.True(run.Vehicle.Forward.X < -0.05f);
        game.SetPadAxis(PadAxis.LeftX, 0);
        game.SetPadAxis(PadAxis.RightTrigger, 0);
        // The flags are read without a step, so they must follow the axes as soon as these return
        // to 0.
        Assert.False(GamePlayCanvasManager.up || GamePlayCanvasManager.right);

        game.SetPadAxis(PadAxis.LeftTrigger, 1f);
        // The car is still rolling forward here, so the three seconds cover the braking and the
        // start of the reverse.
        run.StepSeconds(3);
        Assert.True(GamePlayCanvasManager.down);
        Assert.True(run.Car.speed < 0, "brakes, then reverses");

        // The pad pulled out with its trigger and the D-pad held: everything it held lets go.
        game.PressPad(PadButton.DPadRight);
        // The D-pad and the stick both feed the same flag, and the stick is at 0 by now.
        Assert.True(GamePlayCanvasManager.right);
        game.Host.Input.ReleasePad();
        Assert.False(GamePlayCanvasManager.down || GamePlayCanvasManager.right);
        Assert.Equal(0f, game.Host.Input.Value(Controls.Driving.Brake));
    }

    [Fact]
    public void KeysMovedInAnOlderSettingsFileStillMoveTheirCards()
    {
        var dir = Directory.CreateTempSubdirectory("ironlane-game-").FullName;
        try
        {
            // The older form names the default key and then the new one: D2 moved to H. It has to
            // be saved before the game is created on the same folder, since that is when the
            // settings are read.
            var old = new ProgressStore(dir, new GameLog(), PlayerSettings.FileName, "settings");
            old.WriteInt("bind.D2.H", 1);
            old.Save();
            var game = Ironlane.Platform.Testing.HeadlessGame.Create(GameScenes.List, dir, 1, failOnErrors: true);
            var table = game.Host.Settings.Bindings;
            Assert.Equal(Key.H, table.KeyFor(Controls.Battle.Cards[1]));
            Assert.Equal(Key.H, table.KeyFor(Controls.Menus.Pick2)); // the key 2 stood for both
            Assert.Equal(Key.D1, table.KeyFor(Controls.Battle.Cards[0]));
            // The old entry is rewritten under the action's own name and removed, so it is not
            // left beside the new one.
            Assert.Contains("key.battle.card2.H", game.Host.Settings.Store.Keys);
            Assert.DoesNotContain("bind.D2.H", game.Host.Settings.Store.Keys);
            game.CheckErrors();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void EveryContextGivesEachInputToOneActionAndEveryActionIsOnASettingsPage()
    {
        Assert.Equal(Controls.All.Length, Controls.All.Select(a => a.Id).Distinct().Count());
        // A replay finds the action by its recorded key, so two actions sharing one would make a
        // record ambiguous.
        var recorded = Controls.All.Where(a => a.RecordKey != null).Select(a => a.RecordKey).ToArray();
        Assert.Equal(recorded.Length, recorded.Distinct().Count());
        foreach (var context in Controls.All.GroupBy(a => a.Context))
        {
            // Second keys count as well as main ones. Uniqueness is asked within a context only:
            // Start pauses both the battle and the drive.
            var keys = context.Where(a => a.Key != null).Select(a => a.Key!.Value).Concat(context.SelectMany(a => a.AlsoKeys)).ToArray();
            Assert.True(keys.Length == keys.Distinct().Count(), $"{context.Key}: a key given twice");
            var pads = context.Where(a => a.Pad != null).Select(a => a.Pad!.Value).ToArray();
            Assert.True(pads.Length == pads.Distinct().Count(), $"{context.Key}: a pad button given twice");
            Assert.DoesNotContain(keys, Controls.Reserved);
        }
        // Both sides are sorted by id, so an action missing from the pages, or listed on two of
        // them, breaks the equality.
        Assert.Equal(Controls.All.OrderBy(a => a.Id), Controls.Pages.SelectMany(p => p.Actions).OrderBy(a => a.Id));
    }

    [Fact]
    public void ThePadAloneRebindsAPadButtonWithTheSwapRuleInItsContextOnly()
    {
        using var run = new GameRun();
        var walk = new PadWalk(run);
        Assert.True(run.Game.StepUntil(() => run.Game.ActiveScene == SceneNames.MainMenu, 600));
        walk.Press("SettingsButton");
        walk.Press("KeyPage3"); // the driving page
        // Makes sure the fourth row is the pause action, which the bindings checked below rely on.
        Assert.Equal("Pause / resume", run.Game.FindObject("KeyRow4")!.FindDescendant("KeyAction4")!.Get<Label>()!.Text);
        walk.Press("PadButton4");
        Assert.Equal("...", run.Game.FindObject("PadButton4")!.FindDescendant("PadName")!.Get<Label>()!.Text);
        // While the row shows three dots, the next pad button is taken as the new binding.
        walk.Tap(PadButton.North);
        var table = run.Game.Host.Settings.Bindings;
        Assert.Equal(PadButton.North, table.PadFor(Controls.Driving.Pause));
        Assert.Equal(PadButton.Start, table.PadFor(Controls.Driving.Restart)); // it had North: it takes Start
        Assert.Equal(PadButton.Start, table.PadFor(Controls.Battle.Pause)); // another context keeps its own
        Assert.Equal("(Y)", run.Game.FindObject("PadButton4")!.FindDescendant("PadName")!.Get<Label>()!.Text);
        Assert.Contains("took Start", run.Game.FindObject("KeyHint")!.Get<Label>()!.Text, StringComparison.Ordinal);
        Assert.Contains("pad.driving.pause.North", run.Game.Host.Settings.Store.Keys);
    }

    [Fact]
    public void PromptsNameThePadsButtonsAfterThePadAndTheKeysAfterTheKeyboard()
    {
        using var run = new BattleRun(2);
        run.Game.TapPad(PadButton.Start); // paused by the pad
        run.Step(1);
        var keys = run.Game.FindObject("PauseKeys")!.Get<Label>()!;
        Assert.StartsWith("Start: resume   (X) ... RT: deploy   Select: game speed", keys.Text, StringComparison.Ordinal);
        run.Game.Press(Key.Escape); // resumed by the keyboard, paused again
        // The first Escape resumes and the second pauses again, so the same label is shown with
        // the keyboard as the last device used.
        run.Game.Press(Key.Escape);
        run.Step(1);
        Assert.StartsWith("Esc: resume   1 ... 7: deploy   F: game speed", keys.Text, StringComparison.Ordinal);
    }
}
