namespace CityBus.Platform.Tests.Storage;

using System.Diagnostics;

/// <summary>
/// A child process writes the store as fast as it can and is killed (SIGKILL) at random moments:
/// the file always loads, whole, with every round the child reported as written. Real waits
/// here are the point — the kill must land in the middle of real writes.
/// </summary>
public sealed class StoreCrashTests : IDisposable
{
    readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_store_survives_a_kill_in_the_middle_of_writes()
    {
        var random = new Random(20240611);
        int previous = 0;
        for (int round = 0; round < 20; round++)
        {
            int reported = RunAndKill(millisecondsBeforeKill: random.Next(0, 40));
            Assert.True(reported > previous, $"round {round}: the child reported nothing new ({reported} after {previous})");

            var store = _folder.Open();
            Assert.Empty(_folder.Log.Lines);
            int counter = store.GetInt("counter");
            // every reported round is on disk; at most one more was written before its report
            Assert.InRange(counter, reported, reported + 1);
            // and it is one whole round, never a mix of two
            foreach (var (key, value) in store.Entries) Assert.True(value == counter, $"round {round}: '{key}' = {value}, counter = {counter}");
            Assert.Equal(11, store.Entries.Count);
            previous = counter;
        }
    }

    int RunAndKill(int millisecondsBeforeKill)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "CityBus.StoreCrashChild.dll");
        Assert.True(File.Exists(child), $"the crash child was not built beside the tests: {child}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(_folder.File);

        int last = 0;
        using var firstWrite = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !int.TryParse(e.Data, out int n)) return;
            Volatile.Write(ref last, n);
            firstWrite.Set();
        };
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            bool wrote = firstWrite.Wait(TimeSpan.FromSeconds(10));
            Assert.True(wrote, "the child wrote nothing: " + errors);
            Thread.Sleep(millisecondsBeforeKill);
        }
        finally
        {
            // SIGKILL on Unix: no finaliser, no flush, no exit handler runs
            process.Kill();
            process.WaitForExit(); // also drains the lines written before the kill
        }
        lock (errors) Assert.True(errors.Length == 0, "the child reported: " + errors);
        return Volatile.Read(ref last);
    }
}
