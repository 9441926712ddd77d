namespace Ironlane.Platform;

/// <summary>How a sound is made: the game ships no recordings, every clip is synthesized.</summary>
public enum ClipShape { Tone, Chirp, Noise, Blip }

/// <summary>
/// A short sound described by its recipe. <paramref name="Frequency"/> in Hz (start frequency for a chirp),
/// <paramref name="EndFrequency"/> for chirps, <paramref name="Duration"/> in seconds, <paramref name="Volume"/> 0..1.
/// </summary>
public sealed record AudioClip(string Name, ClipShape Shape, float Frequency, float Duration, float Volume = 0.5f, float EndFrequency = 0f);

/// <summary>The sound output: one-shot clips, a master volume and a global pause.</summary>
public interface IAudio
{
    float MasterVolume { get; set; }

    bool Paused { get; set; }

    void PlayOneShot(AudioClip clip, float volumeScale);
}

/// <summary>Plays nothing; remembers what it was asked to play (headless runs and tests).</summary>
public sealed class SilentAudio : IAudio
{
    private readonly List<string> played = [];

    public float MasterVolume { get; set; } = 1f;

    public bool Paused { get; set; }

    public IReadOnlyList<string> Played => played;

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
