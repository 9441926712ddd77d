namespace Ironlane.Platform.Tests;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ironlane-settings-").FullName;
    private readonly GameLog log = new();

    public void Dispose() => Directory.Delete(dir, true);

    private PlayerSettings Open() => PlayerSettings.Open(dir, log);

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
        s.Keys.Bind(Key.D1, Key.Q);
        s.Save();

        var t = Open();
        Assert.Equal(0.3f, t.MasterVolume);
        Assert.Equal(0.1f, t.MusicVolume);
        Assert.Equal(1f, t.EffectsVolume);
        Assert.True(t.FullScreen);
        Assert.Equal(144, t.FrameRateCap);
        Assert.Equal(1.2f, t.UiScale);
        Assert.Equal(new WindowPlace(40, 50, 1100, 700), t.Window);
        Assert.Equal(Key.Q, t.Keys.PhysicalFor(Key.D1));
        Assert.True(File.Exists(SettingsFile));
        Assert.False(File.Exists(Path.Combine(dir, ProgressStore.FileName)));
    }

    [Fact]
    public void ABrokenSettingsFileFallsBackToDefaultsAndLeavesProgressAlone()
    {
        var progress = new ProgressStore(dir, log);
        progress.WriteFloat("Coins", 420);
        progress.Save();
        var progressBytes = File.ReadAllBytes(progress.MainPath);
        File.WriteAllText(SettingsFile, "ironlane-store 1\nfloat masterVolume = 0.2\nchecksum 00000000\n");

        var s = Open();
        Assert.Equal(0.8f, s.MasterVolume);
        Assert.Equal(60, s.FrameRateCap);
        Assert.Null(s.Window);
        Assert.Contains(log.Entries, e => e.Text.Contains("Settings", StringComparison.Ordinal) && e.Text.Contains("unreadable", StringComparison.Ordinal));
        Assert.Equal(progressBytes, File.ReadAllBytes(progress.MainPath));
        Assert.Equal(420f, new ProgressStore(dir, log).ReadFloat("Coins", 0));
    }

    [Theory]
    [InlineData("masterVolume", 7f, 0.8f)]
    [InlineData("masterVolume", float.NaN, 0.8f)]
    [InlineData("musicVolume", -1f, 0.6f)]
    public void OddVolumesInTheFileReadAsDefaults(string key, float stored, float expected)
    {
        var store = new ProgressStore(dir, log, PlayerSettings.FileName, "settings");
        store.WriteFloat(key, stored);
        store.Save();
        var s = Open();
        Assert.Equal(expected, key == "masterVolume" ? s.MasterVolume : s.MusicVolume);
    }

    [Theory]
    [InlineData(75, 60)]
    [InlineData(0, 0)]
    [InlineData(30, 30)]
    public void FrameRateCapIsOneOfTheOffered(int asked, int expected)
    {
        var s = Open();
        s.FrameRateCap = asked;
        Assert.Equal(expected, s.FrameRateCap);
    }

    [Fact]
    public void ValuesAreClampedAndEveryChangeIsAnnounced()
    {
        var s = Open();
        var changes = 0;
        s.Changed += () => changes++;
        s.EffectsVolume = 3f;
        s.UiScale = 1.17f;
        s.Keys.Bind(Key.Escape, Key.P);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.Equal(1.2f, s.UiScale);
        Assert.Equal(3, changes);
    }

    [Fact]
    public void BindingsStoredUnderUnknownKeyNamesAreIgnored()
    {
        var store = new ProgressStore(dir, log, PlayerSettings.FileName, "settings");
        store.WriteInt("bind.D2.NoSuchKey", 1);
        store.WriteInt("bind.D3.W", 1);
        store.Save();
        var s = Open();
        Assert.Equal(Key.D2, s.Keys.PhysicalFor(Key.D2));
        Assert.Equal(Key.W, s.Keys.PhysicalFor(Key.D3));
    }
}

public sealed class KeyRemapTests
{
    [Fact]
    public void AMovedKeyStandsForItsLogicalKeyAndTheDisplacedKeyTakesItsOldPlace()
    {
        var keys = new KeyRemap();
        keys.Bind(Key.D1, Key.Q);
        Assert.Equal(Key.D1, keys.Translate(Key.Q));
        Assert.Equal(Key.Q, keys.Translate(Key.D1));
        Assert.Equal(Key.D2, keys.Translate(Key.D2));
    }

    [Fact]
    public void TakingAnotherKeysPlaceSwapsTheTwo()
    {
        var keys = new KeyRemap();
        keys.Bind(Key.D1, Key.D2);
        Assert.Equal(Key.D1, keys.Translate(Key.D2));
        Assert.Equal(Key.D2, keys.Translate(Key.D1));
        keys.Bind(Key.D1, Key.D1);
        Assert.Empty(keys.Moved);
    }

    [Fact]
    public void ResetPutsEveryKeyBack()
    {
        var keys = new KeyRemap();
        keys.Bind(Key.Escape, Key.P);
        keys.Bind(Key.D7, Key.Z);
        keys.Reset();
        Assert.Empty(keys.Moved);
        Assert.Equal(Key.Escape, keys.Translate(Key.Escape));
    }

    [Fact]
    public void ACaptureTakesTheNextPressInsteadOfTheGame()
    {
        var keys = new KeyRemap();
        Key? got = null;
        keys.BeginCapture(k => got = k);
        Assert.True(keys.Press(Key.F, new InputBindings()));
        Assert.Equal(Key.F, got);
        Assert.False(keys.Capturing);
    }
}
