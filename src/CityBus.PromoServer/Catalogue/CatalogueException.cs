namespace CityBus.PromoServer.Catalogue;

/// <summary>A catalogue that cannot be served: each line of the message names the file, the line and the field.</summary>
public sealed class CatalogueException(string message) : Exception(message);
