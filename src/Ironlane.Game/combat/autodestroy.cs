using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>Removes its object 1.5 s after its first frame (effects).</summary>
[ReusableScript]
public class autodestroy : Script
{
    protected override void OnFirstFrame() => Remove(Owner, 1.5f);
}
