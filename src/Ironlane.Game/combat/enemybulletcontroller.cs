using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>An enemy projectile: flies straight along its own forward axis and expires after 3 s.</summary>
public class enemybulletcontroller : Script
{
    /// <summary>Scene units per frame.</summary>
    public float speed;

    protected override void OnFirstFrame() => Remove(Owner, 3f);

    protected override void OnFrame() => Owner.Translate(new Vector3(0, 0, speed * TimeScale));
}
