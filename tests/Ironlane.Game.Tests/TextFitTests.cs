using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// Every text on every screen fits its box as the renderer draws it (measured with the shipped font's
/// own metrics), in every language the game ships and in the pseudo-language's longer texts. A text
/// may shrink to fit (or take two lines where its box has the room), but in the shipped languages never
/// below 12 pixels on a handheld's screen; the pseudo-language may go to the least size. And the font
/// has every character the texts use.
/// </summary>
public sealed class TextFitTests
{
    public static TheoryData<string, string> LanguagesAndScenes()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in Languages.Offered.Select(l => l.Code).Append(Languages.Pseudo.Code))
        {
            foreach (var scene in GameScenes.List.Scenes)
            {
                data.Add(language, scene.Name);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndScenes))]
    public void EveryShownTextFitsItsBoxAndStaysTwelvePixelsTall(string language, string scene)
    {
        using var run = new GameRun(scenes: GameScenes.With(new GameOptions { Language = language }));
        run.ShowScene(scene, 1280, 800);
        var bands = run.Game.Host.ReservedBands;
        var scale = UiLayout.CanvasFor(1280, 800, 1f, bands.Bottom + bands.Top).Scale;
        var all = run.Game.Host.Registry.Roots.SelectMany(r => r.SelfAndDescendants()).ToArray();
        foreach (var panel in all.Where(o => !o.Active && o.Children.Any(c => c.Name == "Backdrop")))
        {
            panel.SetActive(true);
        }
        var lines = new List<string>();
        var faults = new List<string>();
        foreach (var label in all.Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components.OfType<Label>()))
        {
            if (label.InWorld || label.Text.Length == 0 || label.Owner.Name == "TooltipText")
            {
                continue;
            }
            var r = label.Rect;
            var px = TextFit.Fit(label.Text, label.Wrap, label.FontSize, r.Size.X, r.Size.Y, FontMetrics.Shipped, lines);
            var wrapped = label.Wrap || lines.Count > 1;
            var widest = lines.Max(l => FontMetrics.Shipped.Width(l, px));
            var name = $"{label.Owner.Parent?.Name}/{label.Owner.Name} \"{label.Text}\"";
            if (widest > r.Size.X + 0.5f)
            {
                faults.Add($"{name}: {widest:0} wide in a box of {r.Size.X:0}, even at {px:0.#} (its size {label.FontSize})");
            }
            else if (wrapped && lines.Count * px * TextFit.LineHeight > r.Size.Y + 0.5f)
            {
                faults.Add($"{name}: {lines.Count} lines in a box {r.Size.Y:0} tall, even at {px:0.#}");
            }
            else if (language != Languages.Pseudo.Code && px < label.FontSize && px * scale < 12)
            {
                faults.Add($"{name}: shrinks to {px * scale:0.#} px to fit its box of {r.Size.X:0} (its size {label.FontSize})");
            }
        }
        Assert.True(faults.Count == 0, $"{scene} in {language}: {faults.Count} texts do not fit:\n" + string.Join("\n", faults));
    }

    /// <summary>Every character of the shipped translations, the template and the pseudo-language is one the renderer loads and the font has.</summary>
    [Fact]
    public void TheFontDrawsEveryCharacterTheTextsUse()
    {
        var texts = new List<string>();
        foreach (var file in Directory.EnumerateFiles(CatalogueTemplate.LangFolder).Where(f => f.EndsWith(".po", StringComparison.Ordinal) || f.EndsWith(".pot", StringComparison.Ordinal)))
        {
            foreach (var e in PoReader.Read(File.ReadAllBytes(file)).Where(e => e.Id.Length > 0))
            {
                texts.Add(e.Id);
                texts.Add(e.Translation);
                texts.Add(PseudoText.Of(e.Id));
            }
        }
        texts.AddRange(Languages.Offered.Select(l => l.Name));
        texts.Add(Languages.Pseudo.Name);
        var missing = texts.SelectMany(t => t.EnumerateRunes()).Where(r => r.Value >= 0x20).Select(r => r.Value).Distinct()
            .Where(c => !Glyphs.Has(c) || !FontMetrics.Shipped.Has(c)).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToArray();
        Assert.True(missing.Length == 0, "characters without a glyph: " + string.Join(", ", missing));
        Assert.All(Glyphs.Codepoints, c => Assert.True(FontMetrics.Shipped.Has(c), $"U+{c:X4} is loaded but the font has no glyph for it"));
        Assert.False(Glyphs.Has(0x0180)); // the check sees a character outside the set (ƀ, Latin Extended-B)
    }
}
