using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// The look of a scene's air and light, for the renderer only: a sky from <see cref="Zenith"/> down to
/// <see cref="Horizon"/>, distance fog toward <see cref="Fog"/>, a sun from <see cref="SunDirection"/>
/// that casts shadows, and a pattern over the ground (by world position, so it never swims). The first
/// active one met in the scene is used; a scene without one keeps its camera's background and the
/// plain light.
/// </summary>
public sealed class Atmosphere : Component
{
    public Rgba Zenith { get; set; } = new(90, 140, 210);

    public Rgba Horizon { get; set; } = new(190, 215, 235);

    public Rgba Fog { get; set; } = new(190, 215, 235);

    /// <summary>How quickly fog thickens with distance (per scene unit), and the most it hides.</summary>
    public float FogDensity { get; set; } = 0.0009f;

    public float FogMax { get; set; } = 0.75f;

    /// <summary>The direction the sunlight travels (toward the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public Rgba Sun { get; set; } = new(255, 246, 226);

    /// <summary>Light that reaches shaded sides and shadows (0 black, 1 as bright as the sun).</summary>
    public float Ambient { get; set; } = 0.42f;

    /// <summary>Strength of the ground's pattern (0 none) and the size of its grain, in scene units.</summary>
    public float GroundPattern { get; set; } = 0.18f;

    public float PatternGrain { get; set; } = 14f;
}
