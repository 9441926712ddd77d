using System.Globalization;

namespace Ironlane.Platform;

/// <summary>The general number format of labels: up to 7 significant digits, no trailing zeros, invariant culture.</summary>
public static class NumberText
{
    public static string Format(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static string Format(double value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
