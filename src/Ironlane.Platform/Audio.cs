namespace Ironlane.Platform;

/// <summary>How a sound is made: the game ships no recordings, every clip is synthesized.</summary>
public enum ClipShape { Tone, Chirp, Noise, Blip }

/// <summary>
/// A short sound described by its recipe. <paramref name="Frequency"/> in Hz (start frequency for a chirp),
/// <paramref name="EndFrequency"/> for chirps, <paramref name="Duration"/> in seconds, <paramref name="Volume"/> 0..1.
/// </summary>
public sealed record AudioClip(string Name, ClipShape Shape, float Frequency, float Duration, float Volume = 0.5f, float EndFrequency = 0f);

/// <summary>
/// A piece of music described by its score, synthesized by the sound output and played in a loop.
/// <paramref name="Melody"/> and <paramref name="Bass"/> are notes separated by spaces, one per beat:
/// a note name with its octave ("C4", "F#3", "Bb2"), "-" to hold the previous note, "." for a rest.
/// <paramref name="Chords"/> are one root note per bar of four beats (a soft pad plays its major or,
/// with a trailing "m", minor triad). <paramref name="Drums"/> is one letter per half beat: "k" kick,
/// "s" snare, "h" hat, "." nothing.
/// </summary>
public sealed record MusicTrack(string Name, float Tempo, string Melody, string Bass, string Chords, string Drums = "", float Volume = 0.5f);

/// <summary>The sound output: one-shot clips, music, volumes and a global pause.</summary>
public interface IAudio
{
    /// <summary>Volume of everything, 0 to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Volume of the one-shot sounds, 0 to 1 (under the master volume).</summary>
    float EffectsVolume { get; set; }

    /// <summary>Volume of the music, 0 to 1 (under the master volume).</summary>
    float MusicVolume { get; set; }

    bool Paused { get; set; }

    void PlayOneShot(AudioClip clip, float volumeScale);

    /// <summary>The music playing now, or null.</summary>
    MusicTrack? Music { get; }

    /// <summary>Starts the track in a loop (the same track goes on undisturbed); null stops the music.</summary>
    void PlayMusic(MusicTrack? track);
}

/// <summary>Plays nothing; remembers what it was asked to play (headless runs and tests).</summary>
public sealed class SilentAudio : IAudio
{
    private readonly List<string> played = [];

    public float MasterVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public bool Paused { get; set; }

    public IReadOnlyList<string> Played => played;

    public MusicTrack? Music { get; private set; }

    public void PlayMusic(MusicTrack? track) => Music = track;

    public void PlayOneShot(AudioClip clip, float volumeScale)
    {
        if (!Paused)
        {
            played.Add(clip.Name);
        }
    }
}

/// <summary>A scene object's sound emitter.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null && Owner.Host != null)
        {
            Game.Audio.PlayOneShot(clip, volumeScale);
        }
    }
}
