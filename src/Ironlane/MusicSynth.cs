/*
 * Mixes a text score into one loop by adding sine voices and drum noise into a single float
 * buffer, then scaling the result. Render splits the parts into tokens, sizes the buffer by the
 * longest part and passes it to Voice, Note, Kick and Hiss. These write modulo the buffer length,
 * so a tail that passes the end lands on the start and the loop has no seam. Nothing is kept
 * between calls and the noise seed is fixed, so equal input gives equal samples.
 */
using Ironlane.Platform;

namespace Ironlane;

/// <summary>Turns a <see cref="MusicTrack"/>'s score into one seamless loop of mono samples (-1 to 1).</summary>
public static class MusicSynth
{
    /// <summary>The loop's samples at <paramref name="sampleRate"/>; notes that ring past the end wrap to the start.</summary>
    public static float[] Render(MusicTrack track, int sampleRate)
    {
        // Seconds per beat: 120 gives 0.5, and the clamp keeps it between 0.2 and 2.
        var beat = 60.0 / Math.Clamp(track.Tempo, 30f, 300f);
        var melody = Split(track.Melody);
        var bass = Split(track.Bass);
        var chords = Split(track.Chords);
        var drums = track.Drums.Replace(" ", "", StringComparison.Ordinal);
        // A melody or bass token lasts one beat, a chord four and a drum character half a beat,
        // rounded up: 7 drum characters need 4 beats.
        var beats = Math.Max(Math.Max(melody.Length, bass.Length), Math.Max(chords.Length * 4, (drums.Length + 1) / 2));
        // An empty score still gets four silent beats, because the writers take indexes modulo the
        // buffer length.
        beats = Math.Max(beats, 4);
        var length = (int)(beats * beat * sampleRate);
        var buffer = new float[length];

        Voice(buffer, melody, beat, sampleRate, 0.22f, Lead);
        Voice(buffer, bass, beat, sampleRate, 0.26f, Bass);
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var (root, minor) = ChordRoot(chords[bar]);
            if (root <= 0)
            {
                // An unreadable chord is a rest: its four beats pass, since the start time comes
                // from the bar index.
                continue;
            }
            // Semitones above the root; only the third differs between minor and major.
            int[] steps = minor ? [0, 3, 7] : [0, 4, 7];
            foreach (var st in steps)
            {
                Note(buffer, bar * 4 * beat, 4 * beat, root * Math.Pow(2, st / 12.0), sampleRate, 0.07f, Pad, attack: 0.35, release: 0.5);
            }
        }
        // Passed by ref so each hit continues the sequence; it must not be zero, or xorshift would
        // stay at zero.
        var noise = 0x9E3779B9u;
        for (var i = 0; i < drums.Length; i++)
        {
            var start = (int)(i * beat / 2 * sampleRate);
            switch (drums[i])
            {
                case 'k':
                    Kick(buffer, start, sampleRate);
                    break;
                case 's':
                    Hiss(buffer, start, sampleRate, 0.14, 0.16f, ref noise, bright: false);
                    break;
                case 'h':
                    Hiss(buffer, start, sampleRate, 0.035, 0.06f, ref noise, bright: true);
                    break;
            }
        }

        var peak = 0f;
        foreach (var v in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // Gain only lowers: a peak of 1.9 gives 0.5, a peak of 0.5 gives 1. A track volume of 0.5
        // then leaves the level unchanged, and the clamp cuts what louder settings push past 1.
        var gain = peak > 0.95f ? 0.95f / peak : 1f;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Math.Clamp(buffer[i] * gain * track.Volume * 2f, -1f, 1f);
        }
        return buffer;
    }

    /// <summary>Frequency in Hz of a note name such as "A4", "F#3" or "Bb2"; 0 when it is not a note.</summary>
    public static double Frequency(string note)
    {
        if (note.Length < 2)
        {
            return 0;
        }
        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0)
        {
            return 0;
        }
        var i = 1;
        if (note[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (note[i] == 'b')
        {
            semitone--;
            i++;
        }
        if (i >= note.Length || !char.IsAsciiDigit(note[i]))
        {
            return 0;
        }
        var octave = note[i] - '0';
        // A4 gives 12 * 5 + 9 = 69, which is 440 Hz; C4 gives 60, about 261.6 Hz.
        var midi = 12 * (octave + 1) + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }

    private static string[] Split(string score) => score.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static (double Root, bool Minor) ChordRoot(string chord)
    {
        // The minor mark follows the octave: "A3m" is A3 minor, while "Am" leaves "A", which is
        // too short to be a note.
        var minor = chord.EndsWith('m');
        return (Frequency(minor ? chord[..^1] : chord), minor);
    }

    private static double Lead(double phase) => 0.75 * Math.Sin(phase) + 0.2 * Math.Sin(2 * phase) + 0.08 * Math.Sin(3 * phase);

    private static double Bass(double phase) => 0.85 * Math.Sin(phase) + 0.3 * Math.Sin(2 * phase);

    private static double Pad(double phase) => Math.Sin(phase) + 0.25 * Math.Sin(phase * 1.003 + 1);

    private static void Voice(float[] buffer, string[] notes, double beat, int rate, float volume, Func<double, double> wave)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Frequency(notes[i]);
            if (f <= 0)
            {
                continue;
            }
            // Each "-" adds a beat: "A4 - -" sounds for three. The outer loop then skips the
            // dashes, whose frequency is 0.
            var held = 1;
            while (i + held < notes.Length && notes[i + held] == "-")
            {
                held++;
            }
            Note(buffer, i * beat, held * beat, f, rate, volume, wave, attack: 0.012, release: 0.09);
        }
    }

    private static void Note(float[] buffer, double start, double duration, double freq, int rate, float volume, Func<double, double> wave,
        double attack, double release)
    {
        var first = (int)(start * rate);
        var count = (int)((duration + release) * rate);
        var step = 2 * Math.PI * freq / rate;
        for (var n = 0; n < count; n++)
        {
            var t = n / (double)rate;
            // After the attack the level sinks from 1 to 0.65 over the duration, then from 0.65 to
            // 0 over the release, so the two halves meet without a jump.
            var env = Math.Min(1.0, t / attack) * (t < duration ? 1.0 - 0.35 * (t / duration) : 0.65 * Math.Max(0, 1 - (t - duration) / release));
            buffer[(first + n) % buffer.Length] += (float)(wave(n * step) * env * volume);
        }
    }

    private static void Kick(float[] buffer, int first, int rate)
    {
        var count = (int)(0.18 * rate);
        var phase = 0.0;
        for (var n = 0; n < count; n++)
        {
            var t = n / (double)rate;
            // Pitch drops from 140 Hz towards 50; summing the phase keeps the wave continuous
            // while it does.
            phase += 2 * Math.PI * (50 + 90 * Math.Exp(-t * 30)) / rate;
            buffer[(first + n) % buffer.Length] += (float)(Math.Sin(phase) * Math.Exp(-t * 18) * 0.5);
        }
    }

    private static void Hiss(float[] buffer, int first, int rate, double length, float volume, ref uint noise, bool bright)
    {
        var count = (int)(length * rate);
        var last = 0.0;
        for (var n = 0; n < count; n++)
        {
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var white = noise / (double)uint.MaxValue * 2 - 1;
            // Subtracting the previous sample favours high frequencies, averaging with it favours
            // low ones.
            var v = bright ? white - last : (white + last) / 2;
            last = white;
            var t = n / (double)count;
            buffer[(first + n) % buffer.Length] += (float)(v * (1 - t) * (1 - t) * volume);
        }
    }
}
