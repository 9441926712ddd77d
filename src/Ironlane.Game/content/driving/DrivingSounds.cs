using Ironlane.Platform;

namespace Ironlane.Game.Content.Driving;

/// <summary>The driving mission's sounds, each synthesized from its recipe.</summary>
public static class DrivingSounds
{
    public static readonly AudioClip Crash = new("crash", ClipShape.Noise, 90, 0.45f, 0.5f);
}
