using Ironlane.Platform;

namespace Ironlane.Game.Monetisation;

/// <summary>Counts one rate-us check each time the scene that carries it opens (the main menu).</summary>
public class RateUsCheck : Script
{
    protected override void OnFirstFrame() => RateUs_instance.instance?.CheckRateUS();
}
