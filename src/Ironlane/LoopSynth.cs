using Ironlane.Platform;

namespace Ironlane;

/// <summary>Turns a clip's recipe into one cycle of a loop (mono, -1 to 1), with no fade, whose end runs on into its start without a seam.</summary>
public static class LoopSynth
{
    public static float[] Render(AudioClip clip, int sampleRate)
    {
        var count = Math.Max(64, (int)(clip.Duration * sampleRate));
        var data = new float[count];
        // Whole cycles over the loop: a steady tone at the nearest frequency that fits, a sweep up
        // and back down scaled to fit.
        var steps = new double[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)count;
            var f = clip.Shape == ClipShape.Chirp ? clip.Frequency + (clip.EndFrequency - clip.Frequency) * (1 - Math.Abs(2 * t - 1)) : clip.Frequency;
            steps[i] = 2 * Math.PI * f / sampleRate;
        }
        var total = steps.Sum();
        var fit = Math.Max(1, Math.Round(total / (2 * Math.PI))) * 2 * Math.PI / total;
        var phase = 0.0;
        var noise = (uint)clip.Name.GetHashCode() | 1;
        var low = 0.0;
        for (var i = 0; i < count; i++)
        {
            phase += steps[i] * fit;
            switch (clip.Shape)
            {
                case ClipShape.Noise:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    low += (noise / (double)uint.MaxValue * 2 - 1 - low) * 0.2;
                    data[i] = (float)Math.Clamp(low * 1.1 + Math.Sin(phase) * 0.2, -1, 1);
                    break;
                case ClipShape.Blip:
                    // A buzz: a square softened by its own fifth harmonic taken away.
                    data[i] = (float)((Math.Sign(Math.Sin(phase)) - Math.Sin(phase * 5) * 0.2) * 0.35);
                    break;
                default:
                    data[i] = (float)(Math.Sin(phase) * 0.7 + Math.Sin(phase * 2) * 0.15);
                    break;
            }
        }
        if (clip.Shape == ClipShape.Noise)
        {
            // Noise has no cycle: its last tenth fades into its first, and the loop starts just after that.
            var blend = count / 10;
            for (var i = 0; i < blend; i++)
            {
                var w = i / (float)blend;
                data[count - blend + i] = data[count - blend + i] * (1 - w) + data[i] * w;
            }
            return data[blend..];
        }
        return data;
    }
}
