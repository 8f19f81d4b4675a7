/*
 * Finds total memory in megabytes on first use and keeps it, preferring the MemTotal line of
 * /proc/meminfo and otherwise asking the garbage collector.
 */
namespace CityBus.Platform.Rendering;

/// <summary>Reads the machine's total physical memory once.</summary>
internal static class DeviceMemory
{
    static readonly Lazy<int> Total = new(Read);

    public static int TotalMB => Total.Value;

    static int Read()
    {
        try
        {
            // Linux: "MemTotal:  16314568 kB"
            if (File.Exists("/proc/meminfo"))
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    var digits = line.AsSpan(9).Trim();
                    int space = digits.IndexOf(' ');
                    // Kilobytes to whole megabytes: 16314568 / 1024 gives 15932.
                    if (long.TryParse(space < 0 ? digits : digits[..space], out var kb)) return (int)(kb / 1024);
                }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Reached when the file is absent, unreadable or has no parsable total.
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}
