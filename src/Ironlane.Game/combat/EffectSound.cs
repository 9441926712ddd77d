using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>Plays its clip once when its effect appears (shots and explosions).</summary>
[ReusableScript]
public class EffectSound : Script
{
    public AudioClip clip = null!;

    /// <summary>Loudness of this effect, 0 to 1, on top of the clip's own.</summary>
    public float volume = 1f;

    protected override void OnCreated() => Audio.PlayOneShot(clip, volume);
}
