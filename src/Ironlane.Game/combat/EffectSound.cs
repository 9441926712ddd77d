using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>
/// Plays its clip once when its effect appears (shots and explosions), and sets off the effect's
/// flashes, sparks, debris or smoke in the scene's particle ring (one script for both, so an effect
/// costs one script object).
/// </summary>
[ReusableScript]
public class EffectSound : Script
{
    [Optional]
    public AudioClip? clip;

    /// <summary>Loudness of this effect, 0 to 1, on top of the clip's own.</summary>
    public float volume = 1f;

    /// <summary>The particles' effect, if any.</summary>
    public bool burst;
    public Effects.Kind kind;

    protected override void OnCreated()
    {
        if (clip != null)
        {
            Audio.PlayOneShot(clip, volume);
        }
        if (burst && Game.Registry.FindScript<EffectsDriver>() is { } driver)
        {
            Effects.Emit(driver.field, kind, Owner.Position, Math3.Forward(Owner.Rotation));
        }
    }
}
