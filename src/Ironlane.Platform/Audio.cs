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

    /// <summary>
    /// Keeps the clip sounding over and over, without a seam, at <paramref name="volume"/> (0 to 1,
    /// under the effects and master volumes and paused with the rest) and <paramref name="pitch"/>
    /// (1 plays it as made, 2 an octave up); calling again changes both on the fly. A volume of 0 stops it.
    /// </summary>
    void SetLoop(AudioClip clip, float volume, float pitch);
}

/// <summary>
/// Plays nothing; remembers what it was asked to play (headless runs and tests): the most recent
/// <see cref="Remembered"/> clip names in order, and how often each clip was played in all, so a long
/// headless run keeps a bounded amount.
/// </summary>
public sealed class SilentAudio : IAudio
{
    /// <summary>How many of the latest plays <see cref="Played"/> keeps.</summary>
    public const int Remembered = 1024;

    private readonly RecentNames played = new(Remembered);
    private readonly Dictionary<string, long> counts = new(StringComparer.Ordinal);

    public float MasterVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public bool Paused { get; set; }

    /// <summary>The names of the latest clips played, oldest first (at most <see cref="Remembered"/>).</summary>
    public IReadOnlyList<string> Played => played;

    /// <summary>Clips played since the start.</summary>
    public long PlayedCount { get; private set; }

    /// <summary>How many times the clip of this name was played since the start.</summary>
    public long PlaysOf(string name) => counts.GetValueOrDefault(name);

    public MusicTrack? Music { get; private set; }

    public void PlayMusic(MusicTrack? track) => Music = track;

    private readonly Dictionary<string, (float Volume, float Pitch)> loops = new(StringComparer.Ordinal);

    public void SetLoop(AudioClip clip, float volume, float pitch)
    {
        if (volume <= 0)
        {
            loops.Remove(clip.Name);
        }
        else
        {
            loops[clip.Name] = (Math.Clamp(volume, 0f, 1f), pitch);
        }
    }

    /// <summary>The loop of this clip name sounding now, with its volume and pitch, or null.</summary>
    public (float Volume, float Pitch)? LoopOf(string name) => loops.TryGetValue(name, out var l) ? l : null;

    /// <summary>The names of the loops sounding now.</summary>
    public IReadOnlyCollection<string> Loops => loops.Keys;

    public void PlayOneShot(AudioClip clip, float volumeScale)
    {
        if (!Paused)
        {
            played.Add(clip.Name);
            PlayedCount++;
            counts[clip.Name] = counts.GetValueOrDefault(clip.Name) + 1;
        }
    }

    /// <summary>A ring of the latest names: adding to a full ring drops the oldest.</summary>
    private sealed class RecentNames(int room) : IReadOnlyList<string>
    {
        private readonly string[] names = new string[room];
        private int start;

        public int Count { get; private set; }

        public string this[int index] =>
            (uint)index < (uint)Count ? names[(start + index) % names.Length] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(string name)
        {
            if (Count < names.Length)
            {
                names[(start + Count++) % names.Length] = name;
            }
            else
            {
                names[start] = name;
                start = (start + 1) % names.Length;
            }
        }

        public IEnumerator<string> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
            {
                yield return this[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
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
