/*
 * Builds the server from the command line and blocks until shutdown.
 */
using CityBus.PromoServer;

var app = PromoServerApp.Create(args);
app.Run();
