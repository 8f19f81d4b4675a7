namespace CityBus.Bench;

/// <summary>
/// The one table every benchmark reports into: a markdown row "| measure | result | budget |" on
/// standard output for each figure a budget is set for. <c>bench/run-all</c> gathers the rows of
/// every benchmark under one header.
/// </summary>
public static class BenchTable
{
    public static void Row(string measure, string result, string budget = "") => Console.WriteLine($"| {measure} | {result} | {budget} |");
}
