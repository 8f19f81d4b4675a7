using CityBus.Platform.Services;
using CityBus.Platform.Storage;

// Writes the store as fast as it can, forever: every round sets all keys to the round number,
// flushes, then reports the number on stdout. The crash test kills it at random moments and
// checks that every reported round is on disk, whole.
// With --engine it runs a whole headless engine on commands from stdin instead (EngineScript).
if (args.Length >= 1 && args[0] == "--engine") return EngineScript.Run(args.Length > 1 ? args[1] : null);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: CityBus.StoreCrashChild STORE_FILE | --engine [DATA_FOLDER]");
    return 2;
}
var log = new PlatformLog(line => Console.Error.WriteLine(line));
var store = new KeyValueFile(args[0], log);
string[] keys = ["counter", "Coins", "quote\"key", "line\nbreak", "ünïcødé", "bus 🚌", "back\\slash", "", "k1", "k2", "k3"];
int round = store.GetInt("counter");
while (true)
{
    round++;
    foreach (var key in keys) store.SetInt(key, round);
    store.FlushIfDirty();
    if (store.IsDirty) return 1; // the write failed; the log said why on stderr
    Console.Out.WriteLine(round);
}
