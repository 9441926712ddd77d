namespace Ironlane.Platform;

/// <summary>An 8-bit-per-channel colour.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(byte a) => this with { A = a };

    /// <summary>Each colour channel multiplied by <paramref name="f"/> (0..1 darkens, above 1 lightens).</summary>
    public Rgba Scale(float f) => new(Ch(R * f), Ch(G * f), Ch(B * f), A);

    private static byte Ch(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
