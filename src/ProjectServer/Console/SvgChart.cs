using System.Globalization;
using System.Text;
using static ProjectServer.StudioConsole.ConsoleLayout;

namespace ProjectServer.StudioConsole;

/// <summary>Grouped bar charts drawn as SVG on the server, in the console's colours; no script, no package.</summary>
internal static class SvgChart
{
    private const int Width = 900;
    private const int Height = 240;
    private const int Left = 40;
    private const int Bottom = 36;
    private const int Top = 24;

    public static string Bars(string title, IReadOnlyList<string> labels, IReadOnlyList<(string Name, string Colour, IReadOnlyList<double> Values)> series)
    {
        var max = Math.Max(1, series.SelectMany(s => s.Values).DefaultIfEmpty(0).Max());
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg class=\"chart\" role=\"img\" viewBox=\"0 0 {Width} {Height}\" width=\"100%\" xmlns=\"http://www.w3.org/2000/svg\">")
            .Append("<title>").Append(E(title)).Append("</title>")
            .Append(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" y1=\"{Height - Bottom}\" x2=\"{Width}\" y2=\"{Height - Bottom}\" stroke=\"#4C6A8A\"/>")
            .Append(CultureInfo.InvariantCulture, $"<text x=\"{Left - 6}\" y=\"{Top + 4}\" fill=\"#A9B8C8\" font-size=\"11\" text-anchor=\"end\">{Number(max)}</text>")
            .Append(CultureInfo.InvariantCulture, $"<text x=\"{Left - 6}\" y=\"{Height - Bottom}\" fill=\"#A9B8C8\" font-size=\"11\" text-anchor=\"end\">0</text>");
        var groups = Math.Max(1, labels.Count);
        var groupWidth = (Width - Left) / (double)groups;
        var barWidth = Math.Max(2, (groupWidth * 0.8) / Math.Max(1, series.Count));
        var plot = Height - Bottom - Top;
        for (var g = 0; g < labels.Count; g++)
        {
            var x0 = Left + (g * groupWidth) + (groupWidth * 0.1);
            for (var s = 0; s < series.Count; s++)
            {
                var value = g < series[s].Values.Count ? series[s].Values[g] : 0;
                var h = plot * value / max;
                svg.Append(CultureInfo.InvariantCulture,
                    $"<rect x=\"{x0 + (s * barWidth):0.#}\" y=\"{Height - Bottom - h:0.#}\" width=\"{barWidth - 1:0.#}\" height=\"{h:0.#}\" fill=\"{series[s].Colour}\"><title>{E(series[s].Name)} {E(labels[g])}: {Number(value)}</title></rect>");
            }

            if (labels.Count <= 31 || g % (labels.Count / 15 + 1) == 0)
            {
                svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{x0 + (groupWidth * 0.4):0.#}\" y=\"{Height - Bottom + 16}\" fill=\"#A9B8C8\" font-size=\"11\" text-anchor=\"middle\">{E(labels[g])}</text>");
            }
        }

        var legendX = Left;
        foreach (var (name, colour, _) in series)
        {
            svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{legendX}\" y=\"4\" width=\"12\" height=\"12\" fill=\"{colour}\"/><text x=\"{legendX + 16}\" y=\"14\" fill=\"#F4F6F8\" font-size=\"12\">{E(name)}</text>");
            legendX += 24 + (name.Length * 7);
        }

        return svg.Append("</svg>").ToString();
    }

    private static string Number(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
