/*
 * Checks that player settings and key or button bindings survive storage, reject bad values and
 * keep to the binding rules. The first class works on real files: a test saves settings, or writes
 * raw entries through a ProgressStore that uses the settings file's name, and then calls Open to
 * see what is read back. Raw entries must be saved before Open, which reads from the directory.
 * The second class exercises the binding table in memory, with no file involved.
 */
namespace Ironlane.Platform.Tests;

public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test and theory case, so each gets an empty directory
    /// of its own, which Dispose deletes with its contents.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("ironlane-settings-").FullName;
    private readonly GameLog log = new();

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Builds a new object from the directory on each call, so calling it again after Save stands
    /// for a restart. The actions are handed over here because the tests read bindings straight
    /// afterwards.
    /// </summary>
    private PlayerSettings Open()
    {
        var s = PlayerSettings.Open(dir, log);
        s.UseActions(TestActions.All, TestActions.Reserved);
        return s;
    }

    private string SettingsFile => Path.Combine(dir, PlayerSettings.FileName);

    [Fact]
    public void SettingsSurviveARestartInTheirOwnFile()
    {
        var s = Open();
        s.MasterVolume = 0.3f;
        s.MusicVolume = 0.1f;
        s.FullScreen = true;
        s.FrameRateCap = 144;
        s.UiScale = 1.2f;
        s.Window = new WindowPlace(40, 50, 1100, 700);
        s.Bindings.BindKey(TestActions.Card1, Key.Q);
        s.Bindings.BindPad(TestActions.Card1, PadButton.South);
        s.Save();

        var t = Open();
        Assert.Equal(0.3f, t.MasterVolume);
        Assert.Equal(0.1f, t.MusicVolume);
        // Never set above, so it must come back as the default and not pick up a neighbour's
        // value.
        Assert.Equal(1f, t.EffectsVolume);
        Assert.True(t.FullScreen);
        Assert.Equal(144, t.FrameRateCap);
        Assert.Equal(1.2f, t.UiScale);
        Assert.Equal(new WindowPlace(40, 50, 1100, 700), t.Window);
        Assert.Equal(Key.Q, t.Bindings.KeyFor(TestActions.Card1));
        Assert.Equal(PadButton.South, t.Bindings.PadFor(TestActions.Card1));
        Assert.True(File.Exists(SettingsFile));
        Assert.False(File.Exists(Path.Combine(dir, ProgressStore.FileName)));
    }

    [Fact]
    public void ABrokenSettingsFileFallsBackToDefaultsAndLeavesProgressAlone()
    {
        var progress = new ProgressStore(dir, log);
        progress.WriteFloat("Coins", 420);
        progress.Save();
        // Taken before the settings are opened, so that the comparison below catches even a
        // rewrite of the progress file that keeps the same values.
        var progressBytes = File.ReadAllBytes(progress.MainPath);
        File.WriteAllText(SettingsFile, "ironlane-store 1\nfloat masterVolume = 0.2\nchecksum 00000000\n");

        var s = Open();
        // The default, not the 0.2 written in the broken file: nothing is salvaged from it.
        Assert.Equal(0.8f, s.MasterVolume);
        Assert.Equal(60, s.FrameRateCap);
        Assert.Null(s.Window);
        // A single log entry must hold both words, so the player's log names what could not be
        // read.
        Assert.Contains(log.Entries, e => e.Text.Contains("Settings", StringComparison.Ordinal) && e.Text.Contains("unreadable", StringComparison.Ordinal));
        Assert.Equal(progressBytes, File.ReadAllBytes(progress.MainPath));
        // Read by a new store with 0 as the fallback, so 420 can only have come from the file.
        Assert.Equal(420f, new ProgressStore(dir, log).ReadFloat("Coins", 0));
    }

    [Theory]
    [InlineData("masterVolume", 7f, 0.8f)]
    [InlineData("masterVolume", float.NaN, 0.8f)]
    [InlineData("musicVolume", -1f, 0.6f)]
    public void OddVolumesInTheFileReadAsDefaults(string key, float stored, float expected)
    {
        // Written through the store so that the file itself is well formed and only the value is
        // odd.
        var store = new ProgressStore(dir, log, PlayerSettings.FileName, "settings");
        store.WriteFloat(key, stored);
        store.Save();
        var s = Open();
        // An out-of-range volume in the file gives the default, not the nearest limit: 7 reads as
        // 0.8, not 1. The property setter differs, as it clamps 3 to 1.
        Assert.Equal(expected, key == "masterVolume" ? s.MasterVolume : s.MusicVolume);
    }

    [Theory]
    [InlineData("colourVision", 9, "Off")]
    [InlineData("colourVision", -1, "Off")]
    [InlineData("colourVision", 3, "Tritanopia")]
    [InlineData("uiScale", 1.5f, "1.5")]
    [InlineData("uiScale", 4f, "1.5")] // the nearest offered
    public void ComfortAndScaleSettingsReadOnlyOfferedValues(string key, float stored, string expected)
    {
        var store = new ProgressStore(dir, log, PlayerSettings.FileName, "settings");
        // The scale is stored as a float and the colour setting as an int, so the shared float
        // parameter is cast for the latter.
        if (key == "uiScale")
        {
            store.WriteFloat(key, stored);
        }
        else
        {
            store.WriteInt(key, (int)stored);
        }
        store.Save();
        var s = Open();
        // The invariant culture keeps the decimal point, so "1.5" matches on machines that would
        // write a comma.
        Assert.Equal(expected, key == "uiScale" ? s.UiScale.ToString(System.Globalization.CultureInfo.InvariantCulture) : s.Colours.ToString());
        // Untouched comfort settings read as their defaults: focus loss pauses, nothing else changes.
        Assert.Equal((false, true, false), (s.ReduceMotion, s.PauseOnFocusLoss, s.MuteOnFocusLoss));
    }

    [Theory]
    [InlineData(75, 60)]
    [InlineData(0, 0)]
    [InlineData(30, 30)]
    public void FrameRateCapIsOneOfTheOffered(int asked, int expected)
    {
        var s = Open();
        s.FrameRateCap = asked;
        // Read back from the same object: the setter itself replaces 75 with 60, without a save,
        // and 0 is accepted as it stands.
        Assert.Equal(expected, s.FrameRateCap);
    }

    [Fact]
    public void ValuesAreClampedAndEveryChangeIsAnnounced()
    {
        var s = Open();
        var changes = 0;
        // Subscribed after opening, so only the three assignments below are counted.
        s.Changed += () => changes++;
        s.EffectsVolume = 3f;
        s.UiScale = 1.17f;
        s.Bindings.BindKey(TestActions.Pause, Key.P);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.Equal(1.2f, s.UiScale);
        // One for the volume, one for the scale and one for the key: a change in the bindings must
        // also reach the settings' own event.
        Assert.Equal(3, changes);
    }

    [Theory]
    [InlineData("bind.D2.NoSuchKey")]
    [InlineData("key.battle.card2.NoSuchKey")]
    [InlineData("key.battle.nosuchaction.Q")]
    [InlineData("key.battle.card2.7")]
    [InlineData("pad.battle.card2.Nothing")]
    [InlineData("pad.battle.card2.99")]
    public void BindingsStoredUnderUnknownNamesAreIgnored(string entry)
    {
        var store = new ProgressStore(dir, log, PlayerSettings.FileName, "settings");
        // The binding is spelled out in the entry's name. The names ending in 7 and 99 matter
        // because .NET's enum parsing accepts plain digits as values.
        store.WriteInt(entry, 1);
        store.WriteInt("key.battle.card1.Q", 1);
        store.Save();
        var s = Open();
        // Card 2 keeps the key and button it was given, since each bad entry is dropped on its
        // own.
        Assert.Equal(Key.D2, s.Bindings.KeyFor(TestActions.Card2));
        Assert.Equal(PadButton.North, s.Bindings.PadFor(TestActions.Card2));
        Assert.Equal(Key.Q, s.Bindings.KeyFor(TestActions.Card1)); // the good entry beside it still holds
    }

    [Fact]
    public void OldKeyBindingsAreMovedToTheNewFormForEveryActionOfThatKey()
    {
        var store = new ProgressStore(dir, log, PlayerSettings.FileName, "settings");
        // The old form names the original key and then its replacement, with no action: D1 becomes
        // Q, and Escape becomes P.
        store.WriteInt("bind.D1.Q", 1);
        store.WriteInt("bind.Escape.P", 1);
        store.Save();

        var s = Open();
        Assert.Equal(Key.Q, s.Bindings.KeyFor(TestActions.Card1));
        // Esc stood for one game key everywhere: each context's action on it moves along.
        Assert.All(new[] { TestActions.Pause, TestActions.DrivePause, TestActions.Back }, a => Assert.Equal(Key.P, s.Bindings.KeyFor(a)));
        s.Save();

        // Read as a raw store to see the names on disk: saving must drop the old entries, or they
        // would be applied again at the next start.
        var written = new ProgressStore(dir, log, PlayerSettings.FileName, "settings");
        Assert.DoesNotContain(written.Keys, k => k.StartsWith("bind.", StringComparison.Ordinal));
        Assert.Contains("key.battle.card1.Q", written.Keys);
        // No old entries are left by now, so this P comes from the new form alone.
        Assert.Equal(Key.P, Open().Bindings.KeyFor(TestActions.DrivePause));
    }

    [Fact]
    public void StoredBindingsThatWouldGiveOneKeyTwoActionsOfAContextLeaveThatContextAsGiven()
    {
        var store = new ProgressStore(dir, log, PlayerSettings.FileName, "settings");
        store.WriteInt("key.battle.card1.D2", 1); // card 2 keeps D2 as well
        store.WriteInt("key.driving.throttle.Q", 1);
        store.Save();
        var s = Open();
        // Card 1 goes back to D1 instead of taking D2 from card 2, because a clash discards the
        // stored keys of the whole context.
        Assert.Equal(Key.D1, s.Bindings.KeyFor(TestActions.Card1));
        Assert.Equal(Key.D2, s.Bindings.KeyFor(TestActions.Card2));
        Assert.Equal(Key.Q, s.Bindings.KeyFor(TestActions.Throttle)); // another context is not touched
    }
}

public sealed class ActionBindingsTests
{
    private static ActionBindings Table()
    {
        // Starts with nothing moved, so the tests can count on the given keys and buttons, such as
        // D1 and West for card 1.
        var t = new ActionBindings { Reserved = TestActions.Reserved };
        t.Use(TestActions.All, []);
        return t;
    }

    [Fact]
    public void AMovedKeyFeedsItsActionAndOtherContextsKeepTheirs()
    {
        var t = Table();
        Assert.Equal(BindOutcome.Bound, t.BindKey(TestActions.Pause, Key.P));
        Assert.Equal(Key.P, t.KeyFor(TestActions.Pause));
        Assert.Equal([TestActions.Pause], t.OnKey(Key.P));
        // Pause has left Escape, but the actions of the other contexts remain on it, in this
        // order.
        Assert.Equal([TestActions.DrivePause, TestActions.Back], t.OnKey(Key.Escape));
    }

    [Fact]
    public void TakingAnotherActionsKeyOrButtonSwapsTheTwoWithinTheContext()
    {
        var t = Table();
        Assert.Equal(BindOutcome.Swapped, t.BindKey(TestActions.Card1, Key.D2));
        // Card 2 receives the key card 1 gave up, so neither action is left without one.
        Assert.Equal((Key.D2, Key.D1), (t.KeyFor(TestActions.Card1)!.Value, t.KeyFor(TestActions.Card2)!.Value));
        Assert.Equal(BindOutcome.Swapped, t.BindPad(TestActions.Card1, PadButton.Start));
        Assert.Equal((PadButton.Start, PadButton.West), (t.PadFor(TestActions.Card1)!.Value, t.PadFor(TestActions.Pause)!.Value));
        Assert.Equal(PadButton.Start, t.PadFor(TestActions.DrivePause)); // another context keeps it

        // Undone by a second swap: card 1 asks for D1, which card 2 now holds, and card 2 gets D2
        // back.
        t.BindKey(TestActions.Card1, Key.D1);
        t.BindPad(TestActions.Card1, PadButton.West);
        // Moved means different from the given binding, not changed at some time, so a round trip
        // leaves nothing to store.
        Assert.False(t.AnyMoved);
        Assert.Empty(t.StoredEntries());
    }

    [Theory]
    [InlineData(Key.F11)] // the window's
    [InlineData(Key.A)]   // always pans the camera in the battle
    public void KeysTheWindowOrAnotherActionOfTheContextKeepAreRefused(Key key)
    {
        var t = Table();
        var changes = 0;
        t.Changed += () => changes++;
        Assert.Equal(BindOutcome.Refused, t.BindKey(TestActions.Card1, key));
        Assert.Equal(Key.D1, t.KeyFor(TestActions.Card1));
        // A refusal must leave the table as it was and raise no event.
        Assert.Equal(0, changes);
    }

    [Fact]
    public void AButtonCannotBeTakenFromAnActionByOneThatHasNoneToGive()
    {
        var t = Table();
        // West belongs to card 1, and Pan has no button to hand over in a swap, so card 1 would
        // end up with none. Select is free and can simply be bound.
        Assert.Equal(BindOutcome.Refused, t.BindPad(TestActions.Pan, PadButton.West));
        Assert.Equal(BindOutcome.Bound, t.BindPad(TestActions.Pan, PadButton.Select));
        Assert.Equal([TestActions.Pan], t.OnPad(PadButton.Select));
    }

    [Fact]
    public void ResetPutsEveryActionBack()
    {
        var t = Table();
        t.BindKey(TestActions.Pause, Key.P);
        t.BindPad(TestActions.Card2, PadButton.Select);
        // Must undo both a moved key and a moved button.
        t.Reset();
        Assert.False(t.AnyMoved);
        Assert.Equal(Key.Escape, t.KeyFor(TestActions.Pause));
        Assert.Equal(PadButton.North, t.PadFor(TestActions.Card2));
    }

    [Fact]
    public void ACaptureTakesTheNextPressInsteadOfTheGame()
    {
        var input = new InputBindings();
        input.Table.Use(TestActions.All, []);
        Key? key = null;
        PadButton? pad = null;
        input.Table.BeginCapture(k => key = k, p => pad = p);
        Assert.True(input.PressPad(PadButton.South));
        Assert.Equal(PadButton.South, pad);
        // One press ends the capture, which is why it is begun again below for the key.
        Assert.False(input.Table.Capturing);
        // The captured press must not count as held, or the game would act on the button the
        // player is only choosing.
        Assert.False(input.IsPadHeld(PadButton.South));
        // Without a pad callback, only a key is awaited here.
        input.Table.BeginCapture(k => key = k, null);
        Assert.True(input.PressKey(Key.F));
        Assert.Equal(Key.F, key);
        Assert.False(input.IsKeyHeld(Key.F));
    }
}
