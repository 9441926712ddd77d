using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>Removes its object 1 s after its first frame (short effects).</summary>
[ReusableScript]
public class fastdestroy : Script
{
    protected override void OnFirstFrame() => Remove(Owner, 1f);
}
