/*
 * Plays one-shot effects, looping sounds and a music track through raylib, all as 16-bit mono at
 * one sample rate. A one-shot becomes a raylib sound at its first play and is played from memory
 * after that. Loops and music are streams instead: SetLoop and PlayMusic only choose what is
 * heard, and Update fills the stream buffers, so sound keeps coming only while Update is called
 * regularly. Volumes, pause and the chosen track are kept in fields even when no device is ready,
 * while the calls that make sound return early. Dispose unloads streams and sounds before it
 * closes the device.
 */
using Ironlane.Platform;
using Raylib_cs;

namespace Ironlane;

/// <summary>Sound through raylib. Each clip is synthesized once from its recipe; without an audio device everything stays silent.</summary>
public sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    private const int SampleRate = 22050;
    private readonly Dictionary<AudioClip, Sound> sounds = [];
    /// <summary>
    /// Set only in the constructor. No sound or stream is created while it is false, so the setters
    /// can walk the loops or test the streaming flag without asking for the device.
    /// </summary>
    private readonly bool ready;
    private float master = 1f;

    public RaylibAudio()
    {
        if (!MachineHasSound())
        {
            return; // stay silent without asking the sound system (it would only complain)
        }
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
    }

    /// <summary>False on a Linux machine that lists no sound card and runs no sound server.</summary>
    private static bool MachineHasSound()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        try
        {
            // A missing file counts as no card. The file can also exist and say that there are no
            // soundcards, so its text is checked and not just its presence.
            var cards = File.Exists("/proc/asound/cards") ? File.ReadAllText("/proc/asound/cards") : "";
            var hasCard = cards.Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            // A sound server may play without a local card, so its socket or folder in the user's
            // runtime directory is enough.
            var hasServer = !string.IsNullOrEmpty(runtime) && (Directory.Exists(Path.Combine(runtime, "pulse")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
            return hasCard || hasServer;
        }
        catch (IOException)
        {
            // When the check itself fails, the device is tried anyway, and raylib's own answer
            // then decides.
            return true;
        }
    }

    public bool Available => ready;

    public float MasterVolume
    {
        get => master;
        set
        {
            master = Math.Clamp(value, 0f, 1f);
            if (ready)
            {
                Raylib.SetMasterVolume(master);
            }
        }
    }

    public float EffectsVolume
    {
        get => effects;
        set
        {
            effects = Math.Clamp(value, 0f, 1f);
            // Loops already sounding get the new volume here. A one-shot takes it up at its next
            // play.
            foreach (var (clip, voice) in loops)
            {
                Raylib.SetAudioStreamVolume(voice.Stream, voice.Volume * clip.Volume * effects);
            }
        }
    }

    private float effects = 1f;

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            if (streaming)
            {
                Raylib.SetAudioStreamVolume(stream, musicVolume);
            }
        }
    }

    public bool Paused
    {
        get => paused;
        set
        {
            // Kept as well as applied, because a stream opened during a pause must start paused,
            // and PlayOneShot drops its sound while this is set.
            paused = value;
            foreach (var voice in loops.Values)
            {
                if (value)
                {
                    Raylib.PauseAudioStream(voice.Stream);
                }
                else
                {
                    Raylib.ResumeAudioStream(voice.Stream);
                }
            }
            if (streaming)
            {
                if (value)
                {
                    Raylib.PauseAudioStream(stream);
                }
                else
                {
                    Raylib.ResumeAudioStream(stream);
                }
            }
        }
    }

    public MusicTrack? Music { get; private set; }

    public void PlayMusic(MusicTrack? track)
    {
        // Asking for the current track again changes nothing, so the music plays on and does not
        // jump back to its start.
        if (track == Music)
        {
            return;
        }
        Music = track;
        if (!ready)
        {
            return;
        }
        if (track == null)
        {
            // The stream stays open and Update feeds it zeros, so the next track can use it
            // without loading another.
            loop = null;
            return;
        }
        if (!rendered.TryGetValue(track, out var samples))
        {
            samples = MusicSynth.Render(track, SampleRate);
            rendered[track] = samples;
        }
        loop = samples;
        // The position must restart with the new samples: the old one could lie past the end of a
        // shorter track.
        loopAt = 0;
        if (!streaming)
        {
            // This default holds for streams loaded afterwards and SetLoop sets it too, so each
            // sets its own size just before loading.
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
            stream = Raylib.LoadAudioStream(SampleRate, 16, 1);
            streaming = true;
            Raylib.SetAudioStreamVolume(stream, musicVolume);
            Raylib.PlayAudioStream(stream);
            if (paused)
            {
                Raylib.PauseAudioStream(stream);
            }
        }
    }

    /// <summary>A looping sound: its own stream, fed from one seamless cycle of samples read at the pitch's pace.</summary>
    private sealed class LoopVoice
    {
        public AudioStream Stream;
        public float[] Samples = [];
        /// <summary>
        /// Read position in samples, with a fraction. Update moves it and keeps it below the length
        /// of Samples.
        /// </summary>
        public double At;
        public float Pitch = 1f;
        public float Volume;
    }

    private const int LoopChunk = 1024;
    private readonly Dictionary<AudioClip, LoopVoice> loops = [];
    private readonly short[] loopChunk = new short[LoopChunk];

    public void SetLoop(AudioClip clip, float volume, float pitch)
    {
        if (!ready)
        {
            return;
        }
        if (!loops.TryGetValue(clip, out var voice))
        {
            // A loop that has never been heard costs nothing until it is first turned up. Once
            // made, a voice stays until Dispose, even at volume 0.
            if (volume <= 0)
            {
                return;
            }
            voice = new LoopVoice { Samples = LoopSynth.Render(clip, SampleRate) };
            // Short buffers, so a change of pitch is heard at once.
            Raylib.SetAudioStreamBufferSizeDefault(LoopChunk);
            voice.Stream = Raylib.LoadAudioStream(SampleRate, 16, 1);
            Raylib.PlayAudioStream(voice.Stream);
            if (paused)
            {
                Raylib.PauseAudioStream(voice.Stream);
            }
            loops[clip] = voice;
        }
        voice.Volume = Math.Clamp(volume, 0f, 1f);
        // Pitch is the step through the samples per output sample: 2 plays twice as fast and an
        // octave higher.
        voice.Pitch = Math.Clamp(pitch, 0.1f, 4f);
        Raylib.SetAudioStreamVolume(voice.Stream, voice.Volume * clip.Volume * effects);
    }

    /// <summary>Keeps the music stream and the loops fed; called once per drawn frame.</summary>
    public void Update()
    {
        foreach (var voice in loops.Values)
        {
            // More than one buffer may have run out since the last call, so filling goes on until
            // none is waiting.
            while (Raylib.IsAudioStreamProcessed(voice.Stream))
            {
                var samples = voice.Samples;
                fixed (short* p = loopChunk)
                {
                    for (var i = 0; i < LoopChunk; i++)
                    {
                        var k = (int)voice.At;
                        var frac = (float)(voice.At - k);
                        var a = samples[k % samples.Length];
                        // The neighbour wraps round, so the last sample blends into the first and
                        // the seam stays smooth.
                        var b = samples[(k + 1) % samples.Length];
                        // Linear blend between neighbours: at position 10.25 with a = 0.2 and b =
                        // 0.6 the value is 0.3, written as 9000. A muted loop writes zeros but its
                        // position still moves on.
                        p[i] = voice.Volume > 0 ? (short)(Math.Clamp(a + (b - a) * frac, -1f, 1f) * 30000) : (short)0;
                        voice.At = (voice.At + voice.Pitch) % samples.Length;
                    }
                    Raylib.UpdateAudioStream(voice.Stream, p, LoopChunk);
                }
            }
        }
        if (!streaming)
        {
            return;
        }
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            fixed (short* p = chunk)
            {
                for (var i = 0; i < StreamChunk; i++)
                {
                    if (loop is { Length: > 0 } l)
                    {
                        p[i] = (short)(l[loopAt] * 30000);
                        loopAt = (loopAt + 1) % l.Length;
                    }
                    else
                    {
                        p[i] = 0;
                    }
                }
                Raylib.UpdateAudioStream(stream, p, StreamChunk);
            }
        }
    }

    /// <summary>
    /// At 22050 samples a second this is about 186 ms a buffer, against about 46 ms for a loop's
    /// 1024.
    /// </summary>
    private const int StreamChunk = 4096;
    private readonly Dictionary<MusicTrack, float[]> rendered = [];
    private readonly short[] chunk = new short[StreamChunk];
    private AudioStream stream;
    private bool streaming;
    private bool paused;
    private float musicVolume = 1f;
    private float[]? loop;
    private int loopAt;

    public void PlayOneShot(AudioClip clip, float volumeScale)
    {
        if (!ready || Paused)
        {
            return;
        }
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Synthesize(clip);
            sounds[clip] = sound;
        }
        // Set at each play, since the one sound kept per clip serves calls with different scales.
        Raylib.SetSoundVolume(sound, Math.Clamp(clip.Volume * volumeScale * EffectsVolume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    private static Sound Synthesize(AudioClip clip)
    {
        var count = Math.Max(1, (int)(clip.Duration * SampleRate));
        var data = (short*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(count * sizeof(short)));
        // The low bit is forced on because this xorshift generator would stay at zero for ever if
        // it started there.
        var noise = (uint)clip.Name.GetHashCode() | 1;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)count;
            // The volume rises over the first 4 ms (about 88 samples), which avoids a click, then
            // falls towards zero at the end. Noise dies away faster, with the higher power.
            var env = Math.Min(1.0, i / (SampleRate * 0.004)) * Math.Pow(1 - t, clip.Shape == ClipShape.Noise ? 2.2 : 1.4);
            var f = clip.Shape == ClipShape.Chirp ? clip.Frequency + (clip.EndFrequency - clip.Frequency) * t : clip.Frequency;
            // Phase is summed step by step, so a chirp's changing frequency bends the wave without
            // jumps.
            phase += 2 * Math.PI * f / SampleRate;
            double v;
            switch (clip.Shape)
            {
                case ClipShape.Noise:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    v = (noise / (double)uint.MaxValue * 2 - 1) * 0.8 + Math.Sin(phase) * 0.3;
                    break;
                case ClipShape.Blip:
                    v = Math.Sign(Math.Sin(phase)) * 0.35;
                    break;
                default:
                    v = Math.Sin(phase) * 0.7 + Math.Sin(phase * 2) * 0.15;
                    break;
            }
            // Noise can reach 1.1 before the envelope, and 1.1 * 30000 = 33000 is more than a
            // short holds, hence the clamp.
            data[i] = (short)Math.Clamp(v * env * 30000, short.MinValue, short.MaxValue);
        }
        var wave = new Wave { SampleCount = (uint)count, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        // raylib has copied the samples into its own buffer by now, so the native block can go.
        System.Runtime.InteropServices.NativeMemory.Free(data);
        return sound;
    }

    public void Dispose()
    {
        foreach (var voice in loops.Values)
        {
            Raylib.UnloadAudioStream(voice.Stream);
        }
        loops.Clear();
        foreach (var s in sounds.Values)
        {
            Raylib.UnloadSound(s);
        }
        sounds.Clear();
        if (streaming)
        {
            Raylib.UnloadAudioStream(stream);
            streaming = false;
        }
        if (ready)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
