using System.Text.RegularExpressions;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// The game's texts and their translations: the template holds what the game translates, each shipped
/// translation is held to it, and in the pseudo-language every text on every screen shows translated.
/// </summary>
public sealed partial class CatalogueTests
{
    private static readonly string[] Shipped = ["de.po", "fr.po", "es.po", "pt_BR.po"];

    [Fact]
    public void TheTemplateHoldsEveryTextTheGameTranslatesAndNoOther()
    {
        var wanted = CatalogueTemplate.FromSources(out var faults);
        Assert.True(faults.Count == 0, "texts built past the catalogue:\n" + string.Join("\n", faults));
        if (Environment.GetEnvironmentVariable("IRONLANE_WRITE_TEMPLATE") == "1")
        {
            File.WriteAllText(CatalogueTemplate.TemplatePath, CatalogueTemplate.Write(wanted));
        }
        var template = PoReader.Read(File.ReadAllBytes(CatalogueTemplate.TemplatePath)).Where(e => e.Id.Length > 0).ToArray();
        var have = template.Select(e => (e.Context, e.Id)).ToHashSet();
        var need = wanted.Select(e => (e.Context, e.Id)).ToHashSet();
        var problems = new List<string>();
        problems.AddRange(wanted.Where(e => !have.Contains((e.Context, e.Id))).Select(e => $"missing from the template: \"{e.Id}\" ({string.Join(", ", e.Files)})"));
        problems.AddRange(template.Where(e => !need.Contains((e.Context, e.Id))).Select(e => $"in the template but used nowhere: \"{e.Id}\" (line {e.Line})"));
        problems.AddRange(template.Where(e => e.Translation.Length > 0).Select(e => $"the template translates \"{e.Id}\" (line {e.Line}): its msgstr stays empty"));
        Assert.True(problems.Count == 0, "ironlane.pot is not the game's texts (bash scripts/lang-template.sh writes it again):\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Each shipped translation reads strictly, keeps every placeholder and translates every text of the
    /// template, and nothing the template does not hold: all its faults at once, each with its msgid. A
    /// file whose header still says "X-Ironlane-Draft: yes" is being written, and its missing texts are allowed.
    /// </summary>
    [Fact]
    public void EveryShippedTranslationKeepsToTheTemplate()
    {
        var template = PoReader.Read(File.ReadAllBytes(CatalogueTemplate.TemplatePath)).Where(e => e.Id.Length > 0).ToArray();
        var problems = new List<string>();
        foreach (var file in Shipped)
        {
            var path = Path.Combine(CatalogueTemplate.LangFolder, file);
            IReadOnlyList<PoEntry> entries;
            try
            {
                entries = PoReader.Read(File.ReadAllBytes(path));
            }
            catch (PoFormatException ex)
            {
                problems.Add($"{file}: cannot be read: {ex.Message}");
                continue;
            }
            problems.AddRange(TranslationProblems(file, template, entries));
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems in the translations:\n" + string.Join("\n", problems));
    }

    /// <summary>What is wrong with a translation against the template, one line per entry.</summary>
    public static IEnumerable<string> TranslationProblems(string file, IReadOnlyList<PoEntry> template, IReadOnlyList<PoEntry> entries)
    {
        var header = entries.FirstOrDefault(e => e.Id.Length == 0)?.Translation ?? "";
        var draft = header.Contains("X-Ironlane-Draft: yes", StringComparison.Ordinal);
        var known = template.Select(e => (e.Context, e.Id)).ToHashSet();
        var given = entries.Where(e => e.Id.Length > 0).ToDictionary(e => (e.Context, e.Id));
        foreach (var e in entries.Where(e => e.Id.Length > 0))
        {
            if (!known.Contains((e.Context, e.Id)))
            {
                yield return $"{file}:{e.Line}: msgid \"{e.Id}\" is not a text of the game (any more): remove it or run msgmerge";
            }
            else if (e.Translation.Length > 0 && Translations.PlaceholderProblem(e.Id, e.Translation) is { } problem)
            {
                yield return $"{file}:{e.Line}: msgid \"{e.Id}\": {problem}";
            }
        }
        if (draft)
        {
            yield break;
        }
        foreach (var t in template)
        {
            if (!given.TryGetValue((t.Context, t.Id), out var e))
            {
                yield return $"{file}: msgid \"{t.Id}\" is missing";
            }
            else if (e.Translation.Length == 0)
            {
                yield return $"{file}:{e.Line}: msgid \"{t.Id}\" is not translated";
            }
            else if (e.Fuzzy)
            {
                yield return $"{file}:{e.Line}: msgid \"{t.Id}\" is marked fuzzy (the game shows English for it)";
            }
        }
    }

    /// <summary>The check of a translation itself tells each kind of fault, all at once.</summary>
    [Fact]
    public void ATranslationsFaultsAreAllToldWithTheirMsgids()
    {
        var template = PoReader.Read("msgid \"PLAY\"\nmsgstr \"\"\n\nmsgid \"LEVEL {0}\"\nmsgstr \"\"\n\nmsgid \"Quit\"\nmsgstr \"\"\n\nmsgid \"Back\"\nmsgstr \"\"\n");
        var po = PoReader.Read("msgid \"PLAY\"\nmsgstr \"SPIELEN\"\n\nmsgid \"LEVEL {0}\"\nmsgstr \"STUFE {1}\"\n\n#, fuzzy\nmsgid \"Quit\"\nmsgstr \"Ende\"\n\nmsgid \"Gone\"\nmsgstr \"Weg\"\n");
        var problems = TranslationProblems("de.po", template, po).ToArray();
        Assert.Equal(4, problems.Length);
        Assert.Contains(problems, p => p.Contains("\"LEVEL {0}\"") && p.Contains("placeholders"));
        Assert.Contains(problems, p => p.Contains("\"Quit\"") && p.Contains("fuzzy"));
        Assert.Contains(problems, p => p.Contains("\"Gone\"") && p.Contains("not a text of the game"));
        Assert.Contains(problems, p => p.Contains("\"Back\"") && p.Contains("missing"));
    }

    public static TheoryData<string> SceneNamesList() => [.. GameScenes.List.Scenes.Select(s => s.Name)];

    /// <summary>
    /// In the pseudo-language a translated text shows its letters accented: a label on a screen (or in one
    /// of its panels) whose letters stay plain did not go through the catalogue.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneNamesList))]
    public void InThePseudoLanguageEveryShownTextIsTranslated(string scene)
    {
        using var run = new GameRun(scenes: GameScenes.With(new GameOptions { Language = Languages.Pseudo.Code }));
        run.ShowScene(scene, 1280, 720);
        var plain = PlainTexts(run).ToArray();
        Assert.True(plain.Length == 0, $"{scene}: {plain.Length} texts past the catalogue:\n" + string.Join("\n", plain));
    }

    // A key's letter (W, A, S, D) and the pad's shoulder glyphs read the same in every language.
    private static readonly string[] PadGlyphs = ["LB", "RB", "LT", "RT"];

    [GeneratedRegex("[A-Za-z]+")]
    private static partial Regex Words();

    /// <summary>The end of a battle, won and lost, with its caption, statistics and grade, speaks the pseudo-language too.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InThePseudoLanguageABattlesEndIsTranslated(bool won)
    {
        using var run = new GameRun(scenes: GameScenes.With(new GameOptions { Language = Languages.Pseudo.Code }));
        run.Game.Store.WriteInt("level", 2);
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Game.Find<GameManager>()!.Hazardcount = 0;
        run.Step(1);
        run.Game.Find<GameManager>()!.Button2();
        run.StepSeconds(2);
        SceneObject home;
        if (won)
        {
            var enemy = run.Game.Find<EnemyHome>()!;
            enemy.ehomehealth = 5;
            home = enemy.Owner;
        }
        else
        {
            var own = run.Game.Find<PlayerHome>()!;
            own.phomehealth = 4;
            home = own.Owner;
        }
        run.Game.Host.Spawn(won ? UnitTemplates.PlayerBullet : UnitTemplates.EnemyBullet, home.Position + new System.Numerics.Vector3(0, 22, 0), System.Numerics.Quaternion.Identity);
        run.Step(2);
        var shown = PlainTexts(run).ToArray(); // the caption over the closing shot
        run.StepSeconds(7);
        Assert.True(run.Game.Find<MatchEnd>()!.Outcome == (won ? MatchOutcome.Victory : MatchOutcome.Defeat));
        var plain = shown.Concat(PlainTexts(run)).Distinct().ToArray();
        Assert.True(plain.Length == 0, $"{plain.Length} texts past the catalogue:\n" + string.Join("\n", plain));
    }

    /// <summary>
    /// A text kept in a static field would show one run's language in every run after it: after every
    /// screen has been built in the pseudo-language, no static text of the game holds a translation.
    /// </summary>
    [Fact]
    public void NoStaticTextKeepsARunsLanguage()
    {
        using (var run = new GameRun(scenes: GameScenes.With(new GameOptions { Language = Languages.Pseudo.Code })))
        {
            foreach (var scene in GameScenes.List.Scenes)
            {
                run.ShowScene(scene.Name, 1280, 720);
            }
        }
        var kept = new List<string>();
        foreach (var type in typeof(GameManager).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters))
        {
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            {
                var texts = field.GetValue(null) switch
                {
                    string t => [t],
                    IEnumerable<string> many => many,
                    _ => [],
                };
                kept.AddRange(texts.Where(t => t.EndsWith("~]", StringComparison.Ordinal)).Select(t => $"{type.Name}.{field.Name}: \"{t}\""));
            }
        }
        Assert.True(kept.Count == 0, "static texts in the pseudo-language:\n" + string.Join("\n", kept));
    }

    /// <summary>The shown labels (the scene's panels opened) whose text holds a letter the pseudo-language would have accented.</summary>
    public static IEnumerable<string> PlainTexts(GameRun run)
    {
        var all = run.Game.Host.Registry.Roots.SelectMany(r => r.SelfAndDescendants()).ToArray();
        foreach (var panel in all.Where(o => !o.Active && o.Children.Any(c => c.Name == "Backdrop")))
        {
            panel.SetActive(true);
        }
        foreach (var label in all.Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components.OfType<Label>()))
        {
            var text = label.Text;
            if (Words().Matches(text).Any(w => w.Length > 1 && !PadGlyphs.Contains(w.Value) && w.Value.Any(c => PseudoText.Accent(c) != c)))
            {
                yield return $"{label.Owner.Parent?.Name}/{label.Owner.Name}: \"{text}\"";
            }
        }
    }
}
