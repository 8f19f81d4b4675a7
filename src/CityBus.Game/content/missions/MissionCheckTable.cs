/*
 * Builds the table in two passes: every cell becomes text first, header row included, then column
 * widths are measured over all rows and the rows are written padded to them. Nothing can be
 * written before the last verdict is read, since its cells may widen a column.
 */
namespace CityBus.Game.Content.Missions;

using System.Globalization;
using System.Text;

/// <summary>The checker's table, one row per mission, as Markdown (it reads as well on a terminal as in the docs).</summary>
public static class MissionCheckTable
{
    public static string Format(IReadOnlyList<MissionVerdict> verdicts, bool suggestTimes)
    {
        var rows = new List<string[]>
        {
            suggestTimes
                ? ["#", "mission", "from → to", "route", "runs (s)", "slowest", "given", "margin", "suggested", "result"]
                : ["#", "mission", "from → to", "route", "runs (s)", "slowest", "given", "margin", "result"],
        };
        foreach (var v in verdicts)
        {
            var m = v.Mission;
            // One unfinished run turns the slowest time and margin into dashes. The margin is
            // rounded down, so 7.9 % shows as 7 % and is not overstated.
            var row = new List<string>
            {
                v.Level.ToString(CultureInfo.InvariantCulture), m.Name ?? "", $"{m.From} → {m.To}",
                float.IsNaN(v.RouteMetres) ? "no route" : $"{v.RouteMetres:F0} m",
                string.Join(", ", v.Runs.Select(r => r.Finished ? $"{r.Seconds:F1}" : "—")),
                v.Runs.All(r => r.Finished) ? $"{v.Slowest:F1} s" : "—",
                $"{m.TimeGiven:0.#} s",
                v.Runs.All(r => r.Finished) ? $"{Math.Floor(v.Margin * 100f):F0} %" : "—",
            };
            // Goes in before the result, matching the header's order.
            if (suggestTimes) row.Add(v.Runs.All(r => r.Finished) ? $"{v.SuggestedSeconds} s" : "—");
            row.Add(v.Why);
            rows.Add([.. row]);
        }
        // The header sets the column count, so a row with fewer cells would throw here.
        var widths = Enumerable.Range(0, rows[0].Length).Select(i => rows.Max(r => r[i].Length)).ToArray();
        var text = new StringBuilder();
        for (int r = 0; r < rows.Count; r++)
        {
            text.Append('|');
            for (int i = 0; i < widths.Length; i++) text.Append(' ').Append(rows[r][i].PadRight(widths[i])).Append(" |");
            text.Append('\n');
            if (r == 0)
            {
                // Markdown's rule under the header; the extra 2 covers the space on each side of a
                // cell.
                text.Append('|');
                foreach (int w in widths) text.Append(new string('-', w + 2)).Append('|');
                text.Append('\n');
            }
        }
        return text.ToString();
    }
}
