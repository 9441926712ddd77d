using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Content.Battle;

/// <summary>
/// The battlefield's layout: the player's side lies toward −z, the enemy's toward +z. The homes
/// stand 640 apart, so a unit has a long way to go before its target home is within its range
/// (160 to 200), and the homes (210) cover only their own end of the field.
/// </summary>
public static class Battlefield
{
    public const float HomeZ = 320f;
    public const float FieldHalfWidth = 110f;
    public const float FieldHalfLength = 390f;

    public static readonly Vector3 PlayerHomePosition = new(0, 0, -HomeZ);
    public static readonly Vector3 EnemyHomePosition = new(0, 0, HomeZ);

    /// <summary>
    /// Main camera anchors: pos2 the usual view, pos1 lower and closer to the enemy home while the
    /// player's units press it. From both, the player base stands clear above the card tray.
    /// </summary>
    public static readonly Vector3 CameraPos2 = new(0, 300, -640);
    public static readonly Vector3 CameraPos1 = new(0, 280, -605);
    public static readonly Vector3 CameraPos3 = new(0, 300, -320);
    public static readonly Quaternion CameraRotation = Math3.LookRotation(new Vector3(0, -300, 470), Vector3.UnitY);

    /// <summary>Player spawn points: 0 to 3 for the soldier and tank 1, 5 to 8 for the other cards; 4 is unused.</summary>
    public static readonly Vector3[] PlayerSpawns =
    [
        new(-60, 0, -262), new(-20, 0, -262), new(20, 0, -262), new(60, 0, -262),
        new(0, 0, -285),
        new(-78, 0, -250), new(-26, 0, -250), new(26, 0, -250), new(78, 0, -250),
    ];

    public static readonly Vector3[] EnemySpawns = [new(-66, 0, 262), new(-22, 0, 262), new(22, 0, 262), new(66, 0, 262)];
}
