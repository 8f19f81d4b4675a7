namespace CityBus.PromoServer.Catalogue;

/// <summary>The picture in a banner's badge.</summary>
public enum Emblem { Taxi, Truck, Train, FireEngine, Crane, Tractor, PoliceCar, Plane, Bike }
