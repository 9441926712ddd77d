/*
 * Checks how a run chooses its language, what it does with a faulty translation file, and that
 * captions, the battle forecast and replays follow the language of their own run. Tests write
 * small .po files into a temporary folder, build a GameRun on that folder with Run, and mostly use
 * the menu's PLAY caption, fetched by PlayCaption, to see which language is spoken. Translation
 * calls such as Tr work for the run that is current on the thread, so a test that calls them
 * directly enters its host first.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>Which language a run speaks, and a translation file that is missing or broken.</summary>
public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case starts with an empty folder and sees
    /// only the files it writes itself.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ironlane-lang-").FullName;

    /// <summary>
    /// Deletes recursively, since the folder holds the .po files and, in the replay test, is also
    /// handed to a progress store.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The first argument stands for a language asked for on the command line, the second for the
    /// system's locale. Leaving both null gives the plain headless run, which speaks English.
    /// </summary>
    private GameRun Run(string? language = null, string? system = null) =>
        new(scenes: GameScenes.With(new GameOptions { Language = language, SystemLanguage = system, LanguageFolder = folder }));

    /// <summary>
    /// Loads the menu afresh on each call, so a language set since the last call shows in the
    /// caption returned.
    /// </summary>
    private static string PlayCaption(GameRun run)
    {
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(1);
        return run.Game.FindObject("PlayButton")!.FindDescendant("Caption")!.Get<Label>()!.Text;
    }

    /// <summary>
    /// Letter case, underscore or hyphen, and an encoding after a dot make no difference:
    /// "pt_BR.UTF-8" finds pt-BR. An unlisted region falls back to its language (fr-CA gives fr),
    /// and a bare "pt" finds the one regional form. An unknown language, an empty text and the
    /// locale "C" find nothing.
    /// </summary>
    [Theory]
    [InlineData("de", "de")]
    [InlineData("DE", "de")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("pt_BR", "pt-BR")]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("pt", "pt-BR")]
    [InlineData("fr-CA", "fr")]
    [InlineData("es_MX.utf8", "es")]
    [InlineData("en-GB", "en")]
    [InlineData("qps", "qps")]
    [InlineData("it", null)]
    [InlineData("", null)]
    [InlineData("C", null)]
    public void ALanguageIsFoundByItsCodeOrTheSystemsLocale(string code, string? found) =>
        Assert.Equal(found, Languages.Find(code)?.Code);

    /// <summary>
    /// Three runs add one source at a time. German and French files both exist throughout, so the
    /// caption tells which source won and not merely which file was there.
    /// </summary>
    [Fact]
    public void TheCommandLineOutranksTheSettingsWhichOutrankTheSystemAndAHeadlessRunIsEnglish()
    {
        File.WriteAllText(Path.Combine(folder, "de.po"), "msgid \"PLAY\"\nmsgstr \"SPIELEN\"\n");
        File.WriteAllText(Path.Combine(folder, "fr.po"), "msgid \"PLAY\"\nmsgstr \"JOUER\"\n");
        using (var plain = Run())
        {
            Assert.Equal("PLAY", PlayCaption(plain));
        }
        using (var system = Run(system: "fr-FR"))
        {
            Assert.Equal("JOUER", PlayCaption(system));
            system.Game.Host.Settings.Language = 2; // Deutsch, the second offered
            Assert.Equal("SPIELEN", PlayCaption(system)); // the next screen speaks the chosen language
        }
        // All three sources disagree here or are outvoted: the settings and the system both say
        // German, and the command line's French still wins.
        using var told = Run(language: "fr", system: "de-DE");
        told.Game.Host.Settings.Language = 2;
        Assert.Equal("JOUER", PlayCaption(told));
    }

    /// <summary>
    /// The battle's forecast line is written out when it is drawn, in its own run's language, whichever
    /// run the thread entered last, and made again when the language changes.
    /// </summary>
    [Fact]
    public void TheForecastIsWrittenInItsRunsLanguageWhenReadWhateverRunIsCurrent()
    {
        // The msgid has to equal the game's English text exactly, placeholders included, because
        // entries are looked up by that text.
        File.WriteAllText(Path.Combine(folder, "fr.po"), "msgid \"NEXT WAVE IN {0} s: {1} ENEMIES\"\nmsgstr \"VAGUE DANS {0} s : {1} ENNEMIS\"\n");
        File.WriteAllText(Path.Combine(folder, "de.po"), "msgid \"NEXT WAVE IN {0} s: {1} ENEMIES\"\nmsgstr \"WELLE IN {0} s: {1} FEINDE\"\n");
        using var french = Run(language: "fr");
        french.Game.Store.WriteInt("level", 5);
        french.Game.LoadScene(SceneNames.GamePlay);
        french.Step(120);
        var wave = french.Game.Find<WaveWatch>()!.wave;
        // The text is read inside this block on purpose: the English run is current, so a forecast
        // that asked the thread for its language would come out in English.
        using (var other = Run()) // a run made later is the thread's current one now
        {
            Assert.StartsWith("VAGUE DANS ", wave.Text);
        }

        using var run = Run();
        run.Game.Store.WriteInt("level", 5);
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Step(120);
        var shown = run.Game.Find<WaveWatch>()!.wave;
        Assert.StartsWith("NEXT WAVE IN ", shown.Text);
        // The scene is not reloaded and the same label is kept, so the German text has to be made
        // again in place within the next 60 frames.
        run.Game.Host.Settings.Language = 2; // Deutsch
        run.Step(60);
        Assert.StartsWith("WELLE IN ", shown.Text);
    }

    /// <summary>The settings' language button goes round the five languages by their own names; the menu speaks the new one at once, and it is kept.</summary>
    [Fact]
    public void TheSettingsLanguageButtonGoesRoundTheLanguagesAndTheMenuSpeaksTheChoiceAtOnce()
    {
        File.WriteAllText(Path.Combine(folder, "de.po"), "msgid \"PLAY\"\nmsgstr \"SPIELEN\"\n");
        using var run = Run();
        // Going round the list passes through languages with no file here, each of which logs an
        // error; they are announced beforehand as expected.
        foreach (var lacking in new[] { "fr.po", "es.po", "pt_BR.po" })
        {
            run.Game.ExpectError(lacking); // files this folder lacks
        }
        Assert.Equal("PLAY", PlayCaption(run));
        // Looks the button up anew each time, so it does not hold on to an object from a menu that
        // a language change has replaced.
        string Shown() => run.Game.FindObject("LanguageButton")!.FindDescendant("Caption")!.Get<Label>()!.Text;
        Assert.True(run.Game.Click("SettingsButton"));
        Assert.Equal("English", Shown());
        Assert.True(run.Game.Click("LanguageButton"));
        run.Step(2);
        Assert.Equal(2, run.Game.Host.Settings.Language);
        Assert.Equal("SPIELEN", run.Game.FindObject("PlayButton")!.FindDescendant("Caption")!.Get<Label>()!.Text);
        Assert.True(run.Game.Click("SettingsButton"));
        Assert.Equal("Deutsch", Shown());
        var names = new List<string>();
        // Four steps on from Deutsch visit the remaining three and wrap round to English. The
        // names appear in their own languages even where the translation file is missing.
        for (var i = 0; i < 4; i++)
        {
            // By the screen itself: the menu may greet a return with a popup over the settings.
            run.Game.Find<SettingsScreen>()!.NextLanguage();
            run.Step(2);
            run.Game.FindObject("SettingsPanel")!.SetActive(true);
            names.Add(Shown());
        }
        Assert.Equal(["Français", "Español", "Português (Brasil)", "English"], names);
        // Flushed first so that the settings opened separately from the same folder see the last
        // choice. Numbers start at 1, so English is 1 and Deutsch 2.
        run.Game.Host.Settings.Store.Flush();
        Assert.Equal(1, PlayerSettings.Open(run.Dir, new GameLog()).Language);
    }

    [Theory]
    [InlineData(null, "cannot be read")]
    [InlineData("msgid \"PLAY\"\nmsgstr \"SPIELEN\n", "line 2: the string is not closed")]
    [InlineData("msgid \"PLAY\"\nmsgstr \"SPIELEN\"\n\nmsgid \"PLAY\"\nmsgstr \"SPIEL\"\n", "appears twice")]
    public void AMissingOrBrokenFileLeavesTheGameInEnglishAndSaysWhy(string? content, string says)
    {
        if (content != null)
        {
            File.WriteAllText(Path.Combine(folder, "de.po"), content);
        }
        using var run = Run("de");
        run.Game.ExpectError("translations");
        Assert.Equal("PLAY", PlayCaption(run));
        // Exactly one error is allowed, so the failure must be reported once and not again for
        // each caption; it names the file, the cause and the language used instead.
        var error = Assert.Single(run.Game.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("de.po", error.Text);
        Assert.Contains(says, error.Text);
        Assert.Contains("English", error.Text);
    }

    /// <summary>
    /// A mismatch in placeholders costs only its own entry: "Karte" lacks {0}, so "Card {0}" stays
    /// English while PLAY is still translated.
    /// </summary>
    [Fact]
    public void AnEntryWhosePlaceholdersDifferIsLeftOutAndNamedTheRestIsShown()
    {
        File.WriteAllText(Path.Combine(folder, "de.po"), "msgid \"PLAY\"\nmsgstr \"SPIELEN\"\n\nmsgid \"Card {0}\"\nmsgstr \"Karte\"\n");
        using var run = Run("de");
        run.Game.ExpectError("translations");
        Assert.Equal("SPIELEN", PlayCaption(run));
        var error = Assert.Single(run.Game.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("msgid \"Card {0}\"", error.Text);
        // The lookup below is made by the test itself, outside any frame, so the host has to be
        // made current first.
        using var _ = run.Game.Host.Enter();
        Assert.Equal("Card 3", TrFormat("Card {0}", 3));
    }

    /// <summary>The language a battle is watched in is the watcher's, and changes nothing of the battle.</summary>
    [Fact]
    public void ARecordPlaysBackTheSameWatchedInAnotherLanguage()
    {
        var (record, _) = ReplayTests.Record(level: 2, seed: 5, frames: 900);
        var log = new GameLog();
        // Built with a seed other than the record's 5, and in the pseudo-language, so the playback
        // can match only if neither affects the recorded battle.
        var host = new GameHost(GameScenes.With(new GameOptions { Language = Languages.Pseudo.Code }), new ProgressStore(folder, log), log, seed: 12345);
        var player = ReplayPlayer.Start(host, record);
        // Null means the playback found no difference; the count then shows that the checks were
        // really made, one more than the record lists.
        Assert.Null(player.RunToEnd());
        Assert.Equal(record.Checks.Count + 1, player.Verified);
        using var _ = host.Enter();
        Assert.Equal(Languages.Pseudo, RunState.Of(host).LanguageOf(host));
        // A leading bracket marks pseudo-language text, which proves the watcher's language was in
        // use and not just set.
        Assert.StartsWith("[", host.Registry.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.Name == "YourBaseHealth").FindDescendant("Caption")!.Get<Label>()!.Text);
    }

    /// <summary>A lookup allocates nothing once its language is read (a caption asked for every frame costs nothing).</summary>
    [Theory]
    [InlineData(null, "de_DE.UTF-8")] // the system's locale is read once, not at each lookup
    [InlineData("qps", null)]
    public void ALookupAllocatesNothing(string? language, string? system)
    {
        File.WriteAllText(Path.Combine(folder, "de.po"), "msgid \"PLAY\"\nmsgstr \"SPIELEN\"\n\nmsgctxt \"key\"\nmsgid \"Left\"\nmsgstr \"Links\"\n");
        using var run = Run(language, system);
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(1);
        using var entered = run.Game.Host.Enter();
        // Joining the strings allocates, so this is called only outside the measured loop, which
        // makes the same three lookups and drops their results.
        string Look() => Tr("PLAY") + TrIn("key", "Left") + Controls.Name(Key.Space);
        var first = Look(); // the pseudo-language makes each text the first time
        // Counts this thread's allocations only, and is read after the first lookups so that
        // loading the language is not charged to the loop.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            _ = Tr("PLAY");
            _ = TrIn("key", "Left");
            _ = Controls.Name(Key.Space);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, Look());
        // Guards the measurement: if the translations had not loaded, the loop would have timed
        // plain English fallbacks.
        Assert.NotEqual("PLAYLeftSpace", first);
    }

    /// <summary>
    /// The length rule asks for 1.4 times the text plus the two brackets: PLAY gives 4 * 1.4 + 2 =
    /// 7.6, so at least 8 characters.
    /// </summary>
    [Theory]
    [InlineData("PLAY")]
    [InlineData("LEVEL {0} - {1}")]
    [InlineData("Two\nlines")]
    [InlineData("Best {0}:{1:00}")]
    [InlineData("A text long enough that its padding, not its brackets, makes it longer")]
    [InlineData("Ends with a line break\n")]
    public void ThePseudoLanguageAccentsLengthensAndBracketsButKeepsPlaceholders(string text)
    {
        var p = PseudoText.Of(text);
        Assert.StartsWith("[", p);
        Assert.EndsWith("]" + new string('\n', text.Length - text.TrimEnd('\n').Length), p); // a closing line break stays last
        Assert.True(p.Length >= text.Length * 1.4 + 2, p);
        Assert.Equal(Translations.Placeholders(text), Translations.Placeholders(p));
        Assert.Equal(text.Count(c => c == '\n'), p.Count(c => c == '\n'));
        // An ASCII letter may remain only if it has no accented form; one that Accent would change
        // means the text was not fully converted.
        Assert.DoesNotContain(p.Where(char.IsAsciiLetter), c => PseudoText.Accent(c) != c);
    }
}
