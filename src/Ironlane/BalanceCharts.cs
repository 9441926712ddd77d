/*
 * Turns battle results into three PNG line charts over the levels. Write fixes the level range and
 * hands Chart a measure for each picture, plus a spread function where error bars are wanted.
 * Chart then draws one line for each pair of player kind and unit variant, picking the matching
 * battles with BalanceReport.Of, and saves the image. No state is kept between calls, and the
 * target folder must exist before Write is called.
 */
using ScottPlot;

namespace Ironlane;

/// <summary>The balance report's charts: win rate (with its spread over seeds), median duration and coins, per level.</summary>
public static class BalanceCharts
{
    public const string WinRate = "win-rate.png";
    public const string Duration = "duration.png";
    public const string Coins = "coins.png";

    /// <summary>
    /// Both arrays are indexed by a player's position in Enum.GetValues, which sorts by numeric
    /// value, so a new player kind needs an entry in each or Chart runs past the end.
    /// </summary>
    private static readonly Color[] PlayerColours = [Colors.Gray, Color.FromHex("#d9822b"), Color.FromHex("#2b6cd9")];
    private static readonly MarkerShape[] PlayerMarkers = [MarkerShape.FilledCircle, MarkerShape.FilledSquare, MarkerShape.OpenTriangleUp];

    /// <summary>Writes the three charts into <paramref name="dir"/>; returns their file names (<paramref name="suffix"/> before ".png": "win-rate-hard.png").</summary>
    public static IReadOnlyList<string> Write(IReadOnlyList<BalanceResult> results, string dir, int first, int last, string suffix = "", string titleNote = "")
    {
        string Named(string file) => suffix.Length == 0 ? file : Path.GetFileNameWithoutExtension(file) + "-" + suffix + ".png";
        var levels = Enumerable.Range(first, last - first + 1).ToArray();
        // Levels are counted from 0 in the jobs but from 1 on the axis.
        var xs = levels.Select(l => (double)(l + 1)).ToArray();

        // The bars are the binomial standard error in percentage points: 15 wins in 20 battles
        // give p = 75 and 100 * sqrt(0.75 * 0.25 / 20), about 9.7. The axis runs from -5 to 105 so
        // that markers at 0 and 100 stay clear of the frame.
        Chart(dir, Named(WinRate), "Win rate per level (bars: spread over seeds, one standard error)" + titleNote, "Win rate (%)", xs, levels, results,
            (list) => list.Count == 0 ? double.NaN : 100.0 * list.Count(r => r.Outcome == BattleOutcome.Victory) / list.Count,
            (list, p) => list.Count == 0 ? 0 : 100 * Math.Sqrt(p / 100 * (1 - p / 100) / list.Count), yMin: -5, yMax: 105);
        Chart(dir, Named(Duration), "Median battle duration per level (ended by a fall, or the clock)" + titleNote, "Seconds", xs, levels, results,
            (list) => BalanceReport.Median(list.Select(r => r.Seconds)), null, yMin: 0, yMax: null);
        Chart(dir, Named(Coins), "Median coins earned per battle, per level" + titleNote, "Coins", xs, levels, results,
            (list) => BalanceReport.Median(list.Select(r => (double)r.Coins)), null, yMin: 0, yMax: null);
        return [Named(WinRate), Named(Duration), Named(Coins)];
    }

    private static void Chart(string dir, string file, string title, string yLabel, double[] xs, int[] levels, IReadOnlyList<BalanceResult> results,
        Func<List<BalanceResult>, double> measure, Func<List<BalanceResult>, double, double>? spread, double yMin, double? yMax)
    {
        var plot = new Plot();
        var players = Enum.GetValues<BalancePlayerKind>();
        foreach (var upgraded in new[] { false, true })
        {
            for (var pi = 0; pi < players.Length; pi++)
            {
                var player = players[pi];
                var ys = new double[levels.Length];
                var errs = new double[levels.Length];
                for (var i = 0; i < levels.Length; i++)
                {
                    var list = BalanceReport.Of(results, levels[i], player, upgraded).ToList();
                    ys[i] = measure(list);
                    // The spread function receives the value just measured, so it need not count
                    // the wins again.
                    errs[i] = spread?.Invoke(list, ys[i]) ?? 0;
                }
                // The two unit-level variants sit a little apart so their bars do not hide each other.
                var shifted = xs.Select(x => x + (upgraded ? 0.12 : -0.12)).ToArray();
                var line = plot.Add.Scatter(shifted, ys);
                line.Color = PlayerColours[pi];
                line.LineWidth = 2;
                line.MarkerShape = PlayerMarkers[pi];
                line.MarkerSize = pi == 1 ? 8 : 6; // eager and steady often agree: the square shows under the triangle
                line.LinePattern = upgraded ? LinePattern.Dashed : LinePattern.Solid;
                line.LegendText = $"{player.ToString().ToLowerInvariant()}, units {(upgraded ? "bought" : "level 1")}";
                if (spread != null)
                {
                    var bars = plot.Add.ErrorBar(shifted, ys, errs);
                    bars.Color = PlayerColours[pi].WithAlpha(0.6);
                }
            }
        }
        plot.Title(title);
        plot.XLabel("Level");
        plot.YLabel(yLabel);
        if (yMax is { } top)
        {
            plot.Axes.SetLimitsY(yMin, top);
        }
        else
        {
            // The data must be scaled first, because the fitted top is read back from it; only the
            // bottom is then forced to yMin. The top stays at least 1 above it, so a chart whose
            // values are all 0 still has height.
            plot.Axes.AutoScale();
            var limits = plot.Axes.GetLimits();
            plot.Axes.SetLimitsY(yMin, Math.Max(limits.Top, yMin + 1));
        }
        // The margin of 0.6 also covers the 0.12 sideways shift: levels 1 to 10 give an axis from
        // 0.4 to 10.6. At least one level is required, since xs[0] throws on an empty array.
        plot.Axes.SetLimitsX(xs[0] - 0.6, xs[^1] + 0.6); // after the scaling, which would widen it again
        plot.ShowLegend(Edge.Right);
        plot.SavePng(Path.Combine(dir, file), 1200, 520);
    }
}
