using CityBus.Desktop.Host;
using CityBus.Desktop;
using CityBus.Game.App;

if (!LaunchOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    return 2;
}
return DesktopHost.Run(options, new DesktopGame(new CityBusGame(options.Demo, options.Mission, options.Quality)));
