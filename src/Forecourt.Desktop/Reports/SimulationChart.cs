using Forecourt.Desktop.Screen;
using Forecourt.Engine.Maths;
using Forecourt.Station.Journeys;
using Forecourt.Station.Reports;
using ScottPlot;
using Palette = Forecourt.Station.Looks.Palette;

namespace Forecourt.Desktop.Reports;

/// <summary>
/// The chart of a simulated run: money over time with each zone's build marked, above the cars served
/// each minute by kind (trips that paid at their pay point in that minute). Colours are Okabe-Ito and every series also differs in line pattern or marker,
/// so no reader depends on telling colours apart. Renders off screen, without a display.
/// </summary>
internal static class SimulationChart
{
    public const int Width = 1400;
    public const int Height = 1000;

    private const string Font = "DejaVu Sans";
    /// <summary>
    /// Style sets these margins and MarkZones subtracts them from Width, so labels are spaced for
    /// the plot width that is really drawn.
    /// </summary>
    private const int LeftPadding = 90;
    private const int RightPadding = 200;
    /// <summary>
    /// An estimate for labels at font size 12, not a measurement; a larger label font needs a
    /// larger value, or neighbouring ids can overlap.
    /// </summary>
    private const double LabelCharPixels = 8;
    private const double LabelGapPixels = 6;
    private const double LabelRowShare = 0.09;
    private const double MinuteSeconds = 60;

    private static readonly (CarKind Kind, string Name, Rgba Colour, MarkerShape Marker, LinePattern Pattern)[] Kinds =
    [
        (CarKind.Gas, "gas", Palette.Orange, MarkerShape.FilledCircle, LinePattern.Solid),
        (CarKind.Energy, "energy", Palette.Blue, MarkerShape.FilledSquare, LinePattern.Dashed),
        (CarKind.Wash, "wash", Palette.SkyBlue, MarkerShape.FilledTriangleUp, LinePattern.Dotted),
        (CarKind.Repair, "repair", Palette.ReddishPurple, MarkerShape.FilledDiamond, LinePattern.DenselyDashed),
    ];

    public static byte[] RenderPng(SimulationSummary summary, string title)
    {
        // The game's own font, so the chart reads the same on every system.
        if (File.Exists(BundledFont.Path))
        {
            Fonts.AddFontFile(Font, BundledFont.Path);
        }

        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var minutes = Math.Max(summary.GameSeconds / MinuteSeconds, 1.0 / MinuteSeconds);
        DrawMoney(multiplot.GetPlot(0), summary, title, minutes);
        DrawCars(multiplot.GetPlot(1), summary, minutes);
        using var image = multiplot.Render(Width, Height);
        return image.GetImageBytes(ImageFormat.Png, 100);
    }

    private static void DrawMoney(Plot plot, SimulationSummary summary, string title, double minutes)
    {
        Style(plot);
        var samples = summary.Samples;
        var at = new double[samples.Count];
        var held = new double[samples.Count];
        var earned = new double[samples.Count];
        var spent = new double[samples.Count];
        for (var i = 0; i < samples.Count; i++)
        {
            at[i] = samples[i].Seconds / MinuteSeconds;
            held[i] = samples[i].MoneyHeld;
            earned[i] = samples[i].MoneyEarned;
            spent[i] = samples[i].MoneySpent;
        }

        Line(plot, at, earned, "earned so far", Palette.Blue, LinePattern.Dashed, 2);
        Line(plot, at, spent, "spent so far", Palette.Vermillion, LinePattern.Dotted, 2.5f);
        Line(plot, at, held, "held", Palette.BluishGreen, LinePattern.Solid, 3);
        MarkZones(plot, summary.Zones, minutes, Max(earned));
        plot.Title(title);
        plot.XLabel("game minutes");
        plot.YLabel("money");
        plot.Axes.SetLimitsX(0, minutes);
    }

    /// <summary>
    /// A dotted line at each zone's build, its id above the money curves; ids that would overlap go
    /// into further rows.
    /// </summary>
    private static void MarkZones(Plot plot, IReadOnlyList<ZoneBuild> zones, double minutes, double top)
    {
        // Zones not built have no time to mark. The order by time matters below: each row then
        // needs only the end of its last label.
        var built = zones.Where(z => z.BuiltAtSeconds is not null).OrderBy(z => z.BuiltAtSeconds).ToList();
        // Over 111 minutes the 1110 pixels between the margins make 0.1 minute each, so an id of
        // 10 letters has a half width of (10 * 8 / 2 + 6) * 0.1 = 4.6 minutes.
        var minutesPerPixel = minutes / (Width - LeftPadding - RightPadding);
        var rowEnds = new List<double>();
        var rows = new int[built.Count];
        var centres = new double[built.Count];
        for (var i = 0; i < built.Count; i++)
        {
            // A label near either end of the axis moves inward, so it is never cut off.
            var half = (built[i].Id.Length * LabelCharPixels / 2 + LabelGapPixels) * minutesPerPixel;
            // The inner Max matters in very short runs: when a label is wider than the axis,
            // minutes - half falls below half, and Math.Clamp throws if its minimum exceeds its
            // maximum.
            var x = Math.Clamp(built[i].BuiltAtSeconds!.Value / MinuteSeconds, half, Math.Max(half, minutes - half));
            centres[i] = x;
            // Takes the first row whose last label ends before this one starts. With half widths
            // of 4.6, a build at 2 moves to 4.6 and ends at 9.2; one at 10 starts at 5.4, so it
            // opens a second row.
            var row = rowEnds.FindIndex(end => end < x - half);
            if (row < 0)
            {
                row = rowEnds.Count;
                rowEnds.Add(0);
            }

            rowEnds[row] = x + half;
            rows[i] = row;
        }

        // A run that earned little or nothing still gets a scale of 10, which keeps the row height
        // above zero.
        var ceiling = Math.Max(top, 10);
        var rowHeight = ceiling * LabelRowShare;
        for (var i = 0; i < built.Count; i++)
        {
            plot.Add.VerticalLine(built[i].BuiltAtSeconds!.Value / MinuteSeconds, 1, Colors.Gray, LinePattern.Dotted).ExcludeFromLegend = true;
            // Row 0 is the highest. With a ceiling of 1000 and two rows of 90 each, the labels
            // hang from 1180 and 1090, and the axis ends at 1207.
            var label = plot.Add.Text(built[i].Id, centres[i], ceiling + rowHeight * (rowEnds.Count - rows[i]));
            label.LabelAlignment = Alignment.UpperCenter;
            label.LabelFontSize = 12;
            label.LabelFontName = Font;
            label.LabelFontColor = Colors.Black;
            label.LabelBackgroundColor = Colors.White;
        }

        plot.Axes.SetLimitsY(0, ceiling + rowHeight * (rowEnds.Count + 0.3));
    }

    private static void DrawCars(Plot plot, SimulationSummary summary, double minutes)
    {
        Style(plot);
        var perMinute = summary.PaidPerMinute();
        var at = new double[perMinute.Length];
        for (var minute = 0; minute < perMinute.Length; minute++)
        {
            // Each minute's count sits in the middle of its minute, under the money it brought.
            at[minute] = Math.Min(minute + 0.5, (minute + minutes) / 2);
        }

        foreach (var (kind, name, colour, marker, pattern) in Kinds)
        {
            var counts = new double[perMinute.Length];
            for (var minute = 0; minute < perMinute.Length; minute++)
            {
                counts[minute] = perMinute[minute][kind];
            }

            var line = Line(plot, at, counts, $"{name} ({summary.Lane(kind).Paid})", colour, pattern, 2);
            line.MarkerShape = marker;
            line.MarkerSize = 7;
        }

        plot.Title("cars served per game minute (journeys paid)");
        plot.XLabel("game minutes");
        plot.YLabel("cars paid in the minute");
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.AutoScale();
        plot.Axes.SetLimitsX(0, minutes);
        plot.Axes.SetLimitsY(0, Math.Max(plot.Axes.GetLimits().Top, 1) * 1.05);
    }

    private static ScottPlot.Plottables.Scatter Line(Plot plot, double[] xs, double[] ys, string name, Rgba colour, LinePattern pattern, float width)
    {
        var line = plot.Add.ScatterLine(xs, ys, ToColor(colour));
        line.LegendText = name;
        line.LinePattern = pattern;
        line.LineWidth = width;
        return line;
    }

    private static void Style(Plot plot)
    {
        // The same fixed margins on both plots keep their time axes one above the other.
        plot.Layout.Fixed(new PixelPadding(LeftPadding, RightPadding, 60, 45));
        plot.ShowLegend(Edge.Right);
        plot.Font.Set(Font);
        plot.Axes.Title.Label.FontSize = 18;
        plot.Axes.Bottom.Label.FontSize = 15;
        plot.Axes.Left.Label.FontSize = 15;
        plot.Legend.FontSize = 13;
    }

    private static double Max(double[] values)
    {
        // Starting from zero gives 0 for a run without samples, where LINQ's Max would throw.
        var max = 0.0;
        foreach (var value in values)
        {
            max = Math.Max(max, value);
        }

        return max;
    }

    private static Color ToColor(Rgba colour) => new(colour.R, colour.G, colour.B, colour.A);
}
