/*
 * Picks the mission checker or the game from the arguments; the result of the one chosen becomes
 * the exit code.
 */
using CityBus.Desktop.Check;
using CityBus.Desktop.Host;
using CityBus.Desktop;
using CityBus.Game.App;

// the mission checker runs headless: no window, no display
if (Array.IndexOf(args, MissionCheckCommand.Option) is int check and >= 0)
    return MissionCheckCommand.Run([.. args[..check], .. args[(check + 1)..]]);

NativeHeap.Tune();

if (!LaunchOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    // Options that fail to parse end the run before the game is built.
    return 2;
}
return DesktopHost.Run(options, new DesktopGame(new CityBusGame(options.Demo, options.Mission, options.Quality)));
