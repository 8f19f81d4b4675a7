/*
 * Runs the server until it stops, exiting with 0, or 1 after any exception.
 */
using CityBus.PromoServer;

if (CommandLine.WantsHelp(args))
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
// Gives the error message an address even when Create itself fails.
string listening = ListenAddresses.Default;
try
{
    var app = PromoServerApp.Create(args);
    listening = ListenAddresses.Target(app.Configuration);
    app.Run();
    return 0;
}
catch (Exception e)
{
    Console.Error.WriteLine("promo server: " + StartupFailure.Describe(e, listening));
    return 1;
}
