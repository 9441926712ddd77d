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
    /// The battle camera looks across the lane from the player's left, three-quarters down, so the
    /// player's side runs to the left of the picture and the enemy's to the right, and the fight fills
    /// the middle. Both anchors share the one rotation: pos2 (the usual view) looks at the player's half
    /// of the lane, where the cards' units land and meet the enemy's waves; pos1 (while the player's
    /// units press the enemy home) slides along the lane until the enemy home stands in the picture.
    /// </summary>
    public const float CameraPitch = 42f, CameraYaw = 6f, CameraDistance = 370f, CameraFieldOfView = 40f;

    /// <summary>Points of the ground the two anchors look at.</summary>
    public static readonly Vector3 CameraFocus2 = new(0, 0, -60), CameraFocus1 = new(0, 0, 150);

    /// <summary>The camera's view direction (unit length).</summary>
    public static Vector3 CameraForward
    {
        get
        {
            var pitch = CameraPitch * MathF.PI / 180;
            var yaw = CameraYaw * MathF.PI / 180;
            return new Vector3(MathF.Cos(pitch) * MathF.Cos(yaw), -MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Sin(yaw));
        }
    }

    public static readonly Vector3 CameraPos2 = CameraFocus2 - CameraForward * CameraDistance;
    public static readonly Vector3 CameraPos1 = CameraFocus1 - CameraForward * CameraDistance;
    public static readonly Vector3 CameraPos3 = new(0, 300, -320);
    public static readonly Quaternion CameraRotation = Math3.LookRotation(CameraForward, Vector3.UnitY);

    /// <summary>Player spawn points: 0 to 3 for the soldier and tank 1, 5 to 8 for the other cards; 4 is unused.</summary>
    public static readonly Vector3[] PlayerSpawns =
    [
        new(-60, 0, -262), new(-20, 0, -262), new(20, 0, -262), new(60, 0, -262),
        new(0, 0, -285),
        new(-78, 0, -250), new(-26, 0, -250), new(26, 0, -250), new(78, 0, -250),
    ];

    public static readonly Vector3[] EnemySpawns = [new(-66, 0, 262), new(-22, 0, 262), new(22, 0, 262), new(66, 0, 262)];
}
