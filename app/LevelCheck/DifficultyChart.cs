using ScottPlot;

namespace App.LevelCheck;

/// <summary>
/// The difficulty picture of the checked levels: for a person's timing (<see cref="ru.tavrin.game.Bot.PersonTiming.Casual"/>),
/// each level's share of seeds won as a bar and the mean game seconds of its wins as a line on the
/// right axis, bonus levels in their own colour. Drawn with ScottPlot into a PNG (no window).
/// </summary>
public static class DifficultyChart
{
    public const int WIDTH = 1600;
    public const int HEIGHT = 640;

    public static void Draw(IReadOnlyList<LevelCheckRow> rows, int seeds, string path)
    {
        var plot = new Plot();
        double[] x = Enumerable.Range(1, rows.Count).Select(i => (double)i).ToArray();
        var bars = new List<Bar>();
        for (int i = 0; i < rows.Count; i++)
        {
            bool bonus = rows[i].Coins > 0;
            bars.Add(new Bar
            {
                Position = x[i],
                Value = 100 * rows[i].PersonWinRate,
                FillColor = bonus ? Colors.Gold.WithAlpha(0.85) : Colors.SteelBlue.WithAlpha(0.85),
                Label = (100 * rows[i].PersonWinRate).ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            });
        }
        var won = plot.Add.Bars(bars);
        won.ValueLabelStyle.FontSize = 12;
        won.LegendText = "won (% of seeds; gold: bonus level)";
        var seconds = plot.Add.Scatter(x, rows.Select(r => r.PersonSeconds).ToArray());
        seconds.Axes.YAxis = plot.Axes.Right;
        seconds.LegendText = "seconds to the finish (mean of the wins)";
        seconds.Color = Colors.OrangeRed;
        seconds.LineWidth = 2;
        seconds.MarkerSize = 7;
        plot.Axes.Bottom.SetTicks(x, rows.Select(r => r.Coins > 0 ? "B" + r.Level : r.Level.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        plot.Axes.Bottom.Label.Text = "level (play order)";
        plot.Axes.Left.Label.Text = "won (%)";
        plot.Axes.Right.Label.Text = "seconds";
        plot.Axes.SetLimitsY(0, 110, plot.Axes.Left);
        double slowest = rows.Select(r => r.PersonSeconds).Where(double.IsFinite).DefaultIfEmpty(10).Max();
        plot.Axes.SetLimitsY(0, slowest * 1.25, plot.Axes.Right);
        plot.Axes.SetLimitsX(0.4, rows.Count + 0.6);
        var person = ru.tavrin.game.Bot.PersonTiming.Casual(0);
        plot.Title(FormattableString.Invariant($"Difficulty for a person's timing: a tap {person.MeanSeconds:0.00} s ± {person.SpreadSeconds:0.00} s after each landing, {seeds} seeds a level"));
        plot.ShowLegend(Alignment.UpperRight);
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        plot.SavePng(path, WIDTH, HEIGHT);
    }
}
