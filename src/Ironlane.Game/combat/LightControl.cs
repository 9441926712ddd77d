using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>Flickers the light on its object: a new intensity from 4 to 5 every frame.</summary>
public class LightControl : Script
{
    private float nRand;

    protected override void OnFrame()
    {
        nRand = Random.Range(4f, 5f);
        if (Owner.Get<LightSource>() is { } light)
        {
            light.Intensity = nRand;
        }
    }
}
