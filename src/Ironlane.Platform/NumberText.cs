using System.Globalization;

namespace Ironlane.Platform;

/// <summary>The general number format of labels: up to 7 significant digits, no trailing zeros, invariant culture.</summary>
public static class NumberText
{
    // Whole numbers a HUD counts through (a clock, coins, levels), made once: showing one makes no string.
    private const int Kept = 1000;

    private static readonly string[] Small = [.. Enumerable.Range(0, Kept).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    public static string Format(float value) =>
        value >= 0 && value < Kept && value == MathF.Floor(value) && !float.IsNegative(value)
            ? Small[(int)value]
            : value.ToString("G7", CultureInfo.InvariantCulture);

    public static string Format(double value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static string Format(int value) => (uint)value < Kept ? Small[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The prefix and the number in one string, built once (no separate string for the number).</summary>
    public static string Format(string? prefix, float value)
    {
        Span<char> digits = stackalloc char[32];
        return string.IsNullOrEmpty(prefix) || !value.TryFormat(digits, out var n, "G7", CultureInfo.InvariantCulture)
            ? prefix + Format(value)
            : string.Concat(prefix.AsSpan(), digits[..n]);
    }

    /// <summary>The prefix and the int in one string, built once.</summary>
    public static string Format(string? prefix, int value)
    {
        Span<char> digits = stackalloc char[16];
        return string.IsNullOrEmpty(prefix) || !value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture)
            ? prefix + Format(value)
            : string.Concat(prefix.AsSpan(), digits[..n]);
    }
}
