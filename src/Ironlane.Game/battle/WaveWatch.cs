using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// The HUD's look ahead: the rules the battle plays by, when the next wave comes and how many it brings,
/// and when the extra heavy tank comes. It reads what the spawners have already drawn, so the battle
/// runs the same whether it is shown or not; the texts change only when a whole second does.
/// </summary>
public class WaveWatch : Script
{
    public GameManager gm = null!;
    public Label rules = null!;
    public Label wave = null!;
    public Label heavy = null!;

    private int shownWave = int.MinValue, shownHeavy = int.MinValue, shownCount = -1;

    // The texts are written out when drawn, not every second a headless battle plays, and each is made
    // once per language: the countdowns come round again every wave.
    private Func<string>? waveText, heavyText;
    private readonly Dictionary<int, string> waveTexts = [], heavyTexts = [];
    private Translations? textsFor;

    protected override void OnFirstFrame() => rules.Text = Tr(gm.Rules.Caption);

    protected override void OnLateFrame()
    {
        if (gm.gamecomplete)
        {
            return;
        }
        var now = GameTime;
        var toWave = gm.Forecast.SecondsToWave(now);
        var count = gm.Hazardcount * 2;
        var waveSeconds = float.IsNaN(toWave) ? -1 : (int)MathF.Ceiling(toWave);
        if (gm.Forecast.InWave)
        {
            waveSeconds = -2;
        }
        if (waveSeconds != shownWave || count != shownCount)
        {
            shownWave = waveSeconds;
            shownCount = count;
            wave.SetLater(waveText ??= WaveText);
        }
        var toHeavy = gm.Forecast.SecondsToHeavy(now);
        var heavySeconds = float.IsNaN(toHeavy) ? -1 : (int)MathF.Ceiling(toHeavy);
        if (heavySeconds != shownHeavy)
        {
            shownHeavy = heavySeconds;
            heavy.SetLater(heavyText ??= HeavyText);
            heavy.Colour = heavySeconds is >= 0 and <= 5 ? new Rgba(255, 120, 90) : new Rgba(255, 205, 150);
        }
    }

    private string WaveText()
    {
        using var entered = Owner.Host?.Enter(); // read by the picture: in this run's language
        ForgetOtherLanguages();
        var key = shownWave * 4096 + shownCount;
        if (!waveTexts.TryGetValue(key, out var text))
        {
            text = shownWave switch
            {
                -2 => Tr("WAVE INCOMING"),
                -1 => "",
                _ => TrFormat("NEXT WAVE IN {0} s: {1} ENEMIES", shownWave, shownCount),
            };
            waveTexts[key] = text;
            // The countdown's seconds to come are made with its first: the picture does not make one each second.
            for (var s = Math.Min(shownWave, CountdownMade) - 1; s >= 0; s--)
            {
                waveTexts.TryAdd(s * 4096 + shownCount, TrFormat("NEXT WAVE IN {0} s: {1} ENEMIES", s, shownCount));
            }
        }
        return text;
    }

    /// <summary>The longest countdown whose seconds are made all at once.</summary>
    private const int CountdownMade = 120;

    private string HeavyText()
    {
        using var entered = Owner.Host?.Enter();
        ForgetOtherLanguages();
        if (!heavyTexts.TryGetValue(shownHeavy, out var text))
        {
            text = shownHeavy < 0 ? "" : TrFormat("HEAVY TANK IN {0} s", shownHeavy);
            heavyTexts[shownHeavy] = text;
            for (var s = Math.Min(shownHeavy, CountdownMade) - 1; s >= 0; s--)
            {
                heavyTexts.TryAdd(s, TrFormat("HEAVY TANK IN {0} s", s));
            }
        }
        return text;
    }

    // Texts made in another language are made again.
    private void ForgetOtherLanguages()
    {
        var texts = Texts.Current;
        if (!ReferenceEquals(texts, textsFor))
        {
            textsFor = texts;
            waveTexts.Clear();
            heavyTexts.Clear();
        }
    }
}
