namespace CityBus.Game.Content.Build;

/// <summary>Which scene group a piece of the city goes under; the game shows and hides them by mode.</summary>
public enum CityPart
{
    /// <summary>Buildings, shelters, street furniture: CityParent.</summary>
    City,
    /// <summary>Street lamps, benches, stalls, roof clutter: CityParent/Details, hidden at low graphics.</summary>
    Details,
    /// <summary>The ground and the quay walls: Terrain.</summary>
    Terrain,
    /// <summary>Trees on the terrain (switched by the graphics level).</summary>
    Trees,
    /// <summary>Bushes and grass on the terrain (switched by the graphics level).</summary>
    Foliage,
    /// <summary>Carriageways, paint, sidewalks, bridges, railings: Roads.</summary>
    Roads,
    /// <summary>The river's surface, its bed and the hazard volumes: Water.</summary>
    Water,
    /// <summary>The showroom and its yard: CityForGarage.</summary>
    Garage,
}
