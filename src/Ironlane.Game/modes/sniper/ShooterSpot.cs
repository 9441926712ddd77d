using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>A shooter's spot: how far the view may turn from the spot's own heading.</summary>
public sealed class ShooterSpot : Component
{
    /// <summary>Degrees to each side of the spot's heading.</summary>
    public float YawLimit { get; set; } = 55f;

    /// <summary>Degrees above and below the level.</summary>
    public float PitchUp { get; set; } = 15f;

    public float PitchDown { get; set; } = 50f;

    /// <summary>The view's pitch when the level starts (down is negative).</summary>
    public float StartPitch { get; set; } = -14f;
}
