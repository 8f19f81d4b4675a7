namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Rendering;

/// <summary>The ground: lawn wherever no road, river or garage yard lies, the quay walls, and the boxes everything stands on.</summary>
static class GroundPainter
{
    const float Depth = 8f;

    public static void Paint(CityGeometry g)
    {
        var city = g.Layout;
        var holes = new List<Rect2> { city.River, city.GarageBlock.Plot };
        holes.AddRange(city.RoadSurfaces);
        foreach (var corner in city.KerbCorners) holes.Add(corner.Square);
        foreach (var r in RectMath.Subtract(new[] { city.World }, holes))
        foreach (var piece in RectMath.SplitByGrid(r, CityGeometry.CellSize))
            g.Buffer(CityPart.Terrain, g.Materials.Grass, piece.Centre).Flat(piece, 0f, CityColors.Lawn, uvTile: 6f);

        // the country round the city, so a view from its edge does not end in the sky
        const float far = 2500f;
        var fields = g.Buffer(CityPart.Terrain, g.Materials.Grass, CityLayout.HalfSize, CityLayout.HalfSize);
        var outside = RectMath.Subtract(new[] { new Rect2(-far, -far, far, far) }, new[] { city.World });
        foreach (var r in outside) fields.Flat(r, -0.05f, CityColors.Fields, uvTile: 12f);

        // quay walls, facing the water, down to the bed
        for (float x = -CityLayout.HalfSize; x < CityLayout.HalfSize; x += CityGeometry.CellSize)
        {
            var along = new Vector3(CityGeometry.CellSize, 0f, 0f);
            var down = new Vector3(0f, CityLayout.RiverBed, 0f);
            g.Buffer(CityPart.Terrain, g.Materials.Plain, x, CityLayout.RiverSouth)
                .Face(new Vector3(x, 0f, CityLayout.RiverSouth), along, down, Vector3.UnitZ, CityColors.QuayStone);
            g.Buffer(CityPart.Terrain, g.Materials.Plain, x, CityLayout.RiverNorth)
                .Face(new Vector3(x, 0f, CityLayout.RiverNorth), along, down, -Vector3.UnitZ, CityColors.QuayStone);
        }

        // where the river leaves the map, a wall closes the view under the fields
        foreach (float x in new[] { -CityLayout.HalfSize, CityLayout.HalfSize })
            g.Buffer(CityPart.Terrain, g.Materials.Plain, x, CityLayout.RiverSouth)
                .Face(new Vector3(x, CityLayout.RiverBed, CityLayout.RiverSouth), new Vector3(0f, 0f, CityLayout.RiverNorth - CityLayout.RiverSouth),
                      new Vector3(0f, -CityLayout.RiverBed, 0f), new Vector3(-MathF.Sign(x), 0f, 0f), CityColors.QuayStone);

        // the ground's top is y = 0, thick enough that nothing falls through; the river cuts it in two
        float h = CityLayout.HalfSize;
        g.Collider(CityPart.Terrain, "Ground", new Vector3(-h, -Depth, -h), new Vector3(h, 0f, CityLayout.RiverSouth));
        g.Collider(CityPart.Terrain, "Ground", new Vector3(-h, -Depth, CityLayout.RiverNorth), new Vector3(h, 0f, h));

        // the edge of the world: walls nobody drives through
        const float wall = 2f, high = 10f;
        g.Collider(CityPart.Terrain, "World edge", new Vector3(-h - wall, -Depth - 4f, -h - wall), new Vector3(-h, high, h + wall));
        g.Collider(CityPart.Terrain, "World edge", new Vector3(h, -Depth - 4f, -h - wall), new Vector3(h + wall, high, h + wall));
        g.Collider(CityPart.Terrain, "World edge", new Vector3(-h, -Depth - 4f, -h - wall), new Vector3(h, high, -h));
        g.Collider(CityPart.Terrain, "World edge", new Vector3(-h, -Depth - 4f, h), new Vector3(h, high, h + wall));
    }
}
