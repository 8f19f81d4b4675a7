namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Game.Content;
using CityBus.Platform.Rendering;

/// <summary>
/// CityForGarage: the showroom — a hall open to the north, with a tiled floor, glowing ceiling
/// panels, a branded fascia and a turntable — and the depot yard in front of it where the
/// decorative buses stand. It has its own floor collider: the menu hides the terrain.
/// </summary>
static class GaragePainter
{
    public const float HallHeight = 9f;
    const float Wall = 0.6f;
    static readonly Color HallWall = new(0.93f, 0.93f, 0.92f);
    static readonly Color Brand = new(0.12f, 0.36f, 0.7f);
    static readonly Color Accent = new(0.95f, 0.72f, 0.1f);
    static readonly Color TurntableRim = new(0.2f, 0.21f, 0.23f);
    static readonly Color TurntableTop = new(0.55f, 0.57f, 0.6f);

    public static void Paint(CityGeometry g)
    {
        var city = g.Layout;
        var block = city.GarageBlock;
        var plot = block.Plot;
        var hall = city.Showroom;
        var m = g.Materials;
        var at = hall.Centre;
        var plain = g.Buffer(CityPart.Garage, m.Plain, at);

        // the yard, and the row of buildings behind it on the block's north side
        float rowDepth = 18f;
        var yard = plot with { MaxZ = plot.MaxZ - rowDepth - 2f };
        foreach (var r in RectMath.Subtract(new[] { plot }, new[] { hall }))
            g.Buffer(CityPart.Garage, m.Asphalt, r.Centre).Flat(r, 0f, CityColors.Darker(CityColors.Asphalt, 1.1f), uvTile: 4f);
        var random = new Random(31);
        BuildingPainter.Row(g, block, new Rect2(plot.MinX + 0.6f, plot.MaxZ - rowDepth - 0.6f, plot.MaxX - 0.6f, plot.MaxZ - 0.6f), Vector3.UnitZ, random);
        YardWalls(g, plain, yard);
        g.Collider(CityPart.Garage, "Garage floor", new Vector3(plot.MinX, -1f, plot.MinZ), new Vector3(plot.MaxX, 0f, plot.MaxZ));

        // the hall
        g.Buffer(CityPart.Garage, m.Tiles, at).Flat(hall, 0.05f, new Color(0.84f, 0.85f, 0.87f), uvTile: 4f);
        Solid(g, plain, new Vector3(hall.MinX, 0f, hall.MinZ), new Vector3(hall.MaxX, HallHeight, hall.MinZ + Wall), HallWall);
        Solid(g, plain, new Vector3(hall.MinX, 0f, hall.MinZ), new Vector3(hall.MinX + Wall, HallHeight, hall.MaxZ), HallWall);
        Solid(g, plain, new Vector3(hall.MaxX - Wall, 0f, hall.MinZ), new Vector3(hall.MaxX, HallHeight, hall.MaxZ), HallWall);
        plain.Box(new Vector3(hall.MinX - 0.3f, HallHeight, hall.MinZ - 0.3f), new Vector3(hall.MaxX + 0.3f, HallHeight + 0.6f, hall.MaxZ + 0.3f), Brand, CityColors.Roof);
        // ceiling seen from inside: the roof's underside
        plain.Face(new Vector3(hall.MinX, HallHeight - 0.01f, hall.MinZ), new Vector3(hall.Width, 0, 0), new Vector3(0, 0, hall.Depth), -Vector3.UnitY, new Color(0.85f, 0.85f, 0.86f));
        // the fascia over the open front, in the maker's colours, on two pillars
        plain.Box(new Vector3(hall.MinX, HallHeight - 1.8f, hall.MaxZ - 0.8f), new Vector3(hall.MaxX, HallHeight, hall.MaxZ), Brand);
        plain.Box(new Vector3(hall.MinX, HallHeight - 1.5f, hall.MaxZ), new Vector3(hall.MaxX, HallHeight - 1.2f, hall.MaxZ + 0.05f), Accent);
        foreach (float x in new[] { hall.MinX + hall.Width / 3f, hall.MaxX - hall.Width / 3f })
            Solid(g, plain, new Vector3(x - 0.4f, 0f, hall.MaxZ - 0.8f), new Vector3(x + 0.4f, HallHeight - 1.8f, hall.MaxZ), HallWall);
        // an accent band and a dark display wall behind the turntable
        plain.Box(new Vector3(hall.MinX + 6f, 1.2f, hall.MinZ + Wall), new Vector3(hall.MaxX - 6f, 6.5f, hall.MinZ + Wall + 0.1f), new Color(0.18f, 0.2f, 0.25f));
        plain.Box(new Vector3(hall.MinX + 6f, 6.7f, hall.MinZ + Wall), new Vector3(hall.MaxX - 6f, 7.1f, hall.MinZ + Wall + 0.12f), Accent);

        // tall accent panels along the side walls, facing in
        for (float z = hall.MinZ + 5f; z < hall.MaxZ - 4f; z += 7f)
        {
            plain.Box(new Vector3(hall.MinX + Wall, 0.6f, z), new Vector3(hall.MinX + Wall + 0.08f, 7.5f, z + 2.2f), Brand);
            plain.Box(new Vector3(hall.MaxX - Wall - 0.08f, 0.6f, z), new Vector3(hall.MaxX - Wall, 7.5f, z + 2.2f), Brand);
        }

        // ceiling light panels
        var lamps = g.Buffer(CityPart.Garage, m.Lamp, at);
        for (int i = -1; i <= 1; i++)
        for (int j = 0; j < 2; j++)
        {
            var c = new Vector3(at.X + i * 12f, HallHeight - 0.15f, hall.MinZ + 8f + j * 12f);
            lamps.Box(c - new Vector3(3f, 0.1f, 0.7f), c + new Vector3(3f, 0.1f, 0.7f), Color.White);
        }

        Turntable(g, city.Turntable);
        SlotPaint(g, hall);
    }

    static void Solid(CityGeometry g, MeshBuffer plain, Vector3 min, Vector3 max, Color color)
    {
        plain.Box(min, max, color);
        g.Collider(CityPart.Garage, "Showroom", min, max);
    }

    /// <summary>Low walls round the yard's open sides, with a gate on the west.</summary>
    static void YardWalls(CityGeometry g, MeshBuffer plain, Rect2 yard)
    {
        const float h = 1.4f, t = 0.5f;
        var hall = g.Layout.Showroom;
        Solid(g, plain, new Vector3(yard.MaxX - t, 0f, hall.MaxZ), new Vector3(yard.MaxX, h, yard.MaxZ), CityColors.Concrete);
        Solid(g, plain, new Vector3(yard.MinX, 0f, hall.MaxZ), new Vector3(yard.MinX + t, h, yard.MaxZ - 16f), CityColors.Concrete);
        Solid(g, plain, new Vector3(yard.MinX, 0f, hall.MinZ), new Vector3(hall.MinX, h, hall.MaxZ), CityColors.Concrete);
        Solid(g, plain, new Vector3(hall.MaxX, 0f, hall.MinZ), new Vector3(yard.MaxX, h, hall.MaxZ), CityColors.Concrete);
    }

    /// <summary>The turntable: a part of its own, centred on its object, so the menu may turn it.</summary>
    static void Turntable(CityGeometry g, Vector3 centre)
    {
        var b = new MeshBuffer("Turntable");
        float h = CityGarage.TurntableHeight;
        b.Column(Vector3.Zero, 6.8f, h, 32, TurntableRim);
        var glow = new MeshBuffer("Turntable glow");
        glow.Column(Vector3.Zero, 6.9f, 0.07f, 48, Color.White, lid: false);
        g.Movable(CityPart.Garage, "Turntable glow", glow, g.Materials.Lamp, centre + new Vector3(0f, 0.05f, 0f));
        b.Column(new Vector3(0, 0.001f, 0), 6.2f, h + 0.005f, 32, TurntableTop);
        for (int i = 0; i < 8; i++)
        {
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 8f);
            b.OrientedBox(new Vector3(0, h + 0.006f, 0), new Vector3(0.12f, 0.004f, 12f), rotation, TurntableRim);
        }
        g.Movable(CityPart.Garage, "Turntable", b, g.Materials.Plain, centre);
        g.Collider(CityPart.Garage, "Turntable", centre + new Vector3(-4.5f, 0f, -4.5f), centre + new Vector3(4.5f, h, 4.5f));
    }

    /// <summary>White bays in the yard where the decorative buses park.</summary>
    static void SlotPaint(CityGeometry g, Rect2 hall)
    {
        const float w = 0.15f;
        var paint = g.Buffer(CityPart.Garage, g.Materials.Paint, hall.Centre, thinnest: w);
        foreach (float dx in new[] { -21f, -7f, 7f, 21f })
        {
            var c = new Vector2(hall.Centre.X + dx, hall.MaxZ + 36f);
            var bay = Rect2.Around(c.X, c.Y, 4f, 20f);
            paint.Flat(bay with { MaxX = bay.MinX + w }, 0.03f, CityColors.LinePaint);
            paint.Flat(bay with { MinX = bay.MaxX - w }, 0.03f, CityColors.LinePaint);
            paint.Flat(bay with { MaxZ = bay.MinZ + w }, 0.03f, CityColors.LinePaint);
        }
    }
}
