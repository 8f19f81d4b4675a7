namespace CityBus.Game.Content.Buses;

/// <summary>Stretches along a bus's length with gaps cut out (wheel arches, the articulation joint).</summary>
public static class ZSpans
{
    /// <summary>[<paramref name="from"/>, <paramref name="to"/>] without the gaps, as (start, end) pieces longer than 1 cm.</summary>
    public static List<(float From, float To)> Without(float from, float to, IEnumerable<(float From, float To)> gaps)
    {
        var pieces = new List<(float, float)> { (from, to) };
        foreach (var (g0, g1) in gaps)
        {
            var next = new List<(float, float)>();
            foreach (var (a, b) in pieces)
            {
                if (g1 <= a || g0 >= b) { next.Add((a, b)); continue; }
                if (g0 > a) next.Add((a, g0));
                if (g1 < b) next.Add((g1, b));
            }
            pieces = next;
        }
        pieces.RemoveAll(p => p.Item2 - p.Item1 < 0.01f);
        return pieces;
    }
}
