namespace CityBus.Game.Promo;

/// <summary>
/// Banner pictures whose download failed (too large, endless, stalled, refused): the address is
/// not asked for again until its back-off has passed — two minutes after the first failure,
/// doubling with each further one up to half an hour — so a bad picture costs one attempt every
/// few minutes instead of a download, or a stalled wait, at every rotation. Real time, and for
/// this run only: a new start tries every address again.
/// </summary>
public static class PictureBackOff
{
    public const double FirstSeconds = 120;
    public const double LongestSeconds = 30 * 60;

    static readonly Dictionary<string, (int Failures, double RetryAt)> Failed = new(StringComparer.Ordinal);

    public static void ResetStatics() => Failed.Clear();

    /// <summary>The address failed and its back-off has not passed at <paramref name="now"/> (real seconds).</summary>
    public static bool IsWaiting(string address, double now) => Failed.TryGetValue(address, out var f) && now < f.RetryAt;

    public static void Failure(string address, double now)
    {
        int failures = Failed.TryGetValue(address, out var f) ? f.Failures + 1 : 1;
        double wait = Math.Min(FirstSeconds * Math.Pow(2, failures - 1), LongestSeconds);
        Failed[address] = (failures, now + wait);
    }

    public static void Success(string address) => Failed.Remove(address);
}
