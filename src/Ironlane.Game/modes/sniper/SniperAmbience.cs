using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// A level's sound bed, on its level object: a soft loop of its place (wind over the walls, surf on the
/// quay, the town's far traffic) under the effects volume, while the level is played; it falls quiet
/// when the level goes.
/// </summary>
public class SniperAmbience : Script
{
    public AudioClip bed = null!;
    public float volume = 0.35f;

    protected override void OnFirstFrame() => Audio.SetLoop(bed, volume, 1);

    protected override void OnDisabled() => Audio.SetLoop(bed, 0, 1);

    protected override void OnRemoved() => Audio.SetLoop(bed, 0, 1);
}
