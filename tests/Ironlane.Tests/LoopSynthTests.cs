using Ironlane.Platform;

namespace Ironlane.Tests;

public class LoopSynthTests
{
    /// <summary>The game's loops, and recipes whose tone or sweep holds no whole number of cycles as written.</summary>
    public static TheoryData<string> Loops() => [DrivingSounds.Engine.Name, DrivingSounds.Tyres.Name, DrivingSounds.Siren.Name, "noise", "tone", "sweep"];

    private static AudioClip Clip(string name) => name switch
    {
        "engine" => DrivingSounds.Engine,
        "tyres" => DrivingSounds.Tyres,
        "siren" => DrivingSounds.Siren,
        "tone" => new AudioClip("tone", ClipShape.Tone, 441.3f, 0.25f),
        "sweep" => new AudioClip("sweep", ClipShape.Chirp, 500, 0.37f, 0.5f, 733),
        _ => new AudioClip("noise", ClipShape.Noise, 200, 0.4f),
    };

    /// <summary>
    /// Played over and over, the loop bends no more where its end meets its start than anywhere inside
    /// it (the second difference of the samples, which a jump in value or in phase shows).
    /// </summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void ALoopRunsOnIntoItsStartWithoutASeam(string name)
    {
        var s = LoopSynth.Render(Clip(name), 22050);
        Assert.True(s.Length > 1000);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        Assert.True(s.Max() - s.Min() > 0.3f, "it sounds");
        float Bend(int i) => MathF.Abs(s[(i + 1) % s.Length] - 2 * s[i] + s[(i - 1 + s.Length) % s.Length]);
        var inside = 0f;
        for (var i = 1; i < s.Length - 1; i++)
        {
            inside = MathF.Max(inside, Bend(i));
        }
        var seam = MathF.Max(Bend(0), Bend(s.Length - 1));
        Assert.True(seam <= inside * 1.05f, $"a bend of {seam} at the seam against {inside} inside");
    }
}
