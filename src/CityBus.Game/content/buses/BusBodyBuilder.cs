namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Vehicles;

/// <summary>
/// Builds a bus's body from its look and figures: the body in coloured layers (skirt, panels,
/// stripe, a glass band for the windows, the roof), wheel arches cut out of the lower layers,
/// doors, pillars, bumpers, mirrors and each model's own features. Lamps and the destination
/// sign go to a second, unlit set of parts so they glow.
/// </summary>
public static class BusBodyBuilder
{
    const float Proud = 0.025f;      // decals stand this far off the panel they sit on
    const float ArchHalf = 0.78f;
    const float ArchClearance = 0.12f;

    public static void Build(BusLook look, VehicleFigures figures, BusParts body, BusParts lamps)
    {
        float half = look.Width / 2f, front = look.Length / 2f, rear = -look.Length / 2f;
        float cabFront = front - look.Bonnet;
        float archTop = figures.WheelRadius * 2f + ArchClearance;
        var arches = new List<(float, float)>();
        foreach (var axle in figures.Axles) arches.Add((axle.Z - ArchHalf, axle.Z + ArchHalf));
        var joint = new List<(float, float)>();
        if (look.Joint is { } j) joint.Add((j - 0.45f, j + 0.45f));
        var lowerGaps = new List<(float, float)>(arches); lowerGaps.AddRange(joint);

        // lower layers, cut by the arches, all along (under the bonnet too)
        float skirtTop = look.Floor + 0.35f;
        Layer(body, ZSpans.Without(rear, front, lowerGaps), look.Floor, skirtTop, look.Width, look.Skirt);
        Layer(body, ZSpans.Without(rear, front, lowerGaps), skirtTop, archTop, look.Width, look.Body);
        // behind the arches the body goes on inboard, so nobody sees through the bus
        foreach (var (a, b) in arches) body.Span(new(-half + 0.42f, look.Floor, a), new(half - 0.42f, archTop, b), look.Trim);
        foreach (var (a, b) in arches) body.Box(new(0f, archTop - 0.03f, (a + b) / 2f), new(look.Width + 0.02f, 0.06f, b - a), look.Trim);

        // upper layers over the cabin
        var cabin = ZSpans.Without(rear, cabFront, joint);
        float stripeBottom = MathF.Max(archTop, look.Windows.X - 0.24f), stripeTop = look.Windows.X - 0.06f;
        Layer(body, cabin, archTop, stripeBottom, look.Width, look.Body);
        Layer(body, cabin, stripeBottom, stripeTop, look.Width, look.Stripe);
        Layer(body, cabin, stripeTop, look.Windows.X, look.Width, look.Body);
        Layer(body, cabin, look.Windows.X, look.Windows.Y, look.Width, look.Glass);
        float upperBottom = look.Windows.Y + 0.5f, upperTop = look.Height - 0.42f;
        if (look.Upper)
        {
            Layer(body, cabin, look.Windows.Y, upperBottom, look.Width, look.Body);
            Layer(body, cabin, upperBottom, upperTop, look.Width, look.Glass);
            Layer(body, cabin, upperTop, look.Height, look.Width, look.Body);
        }
        else Layer(body, cabin, look.Windows.Y, look.Height, look.Width, look.Body);
        body.Span(new(-half + 0.1f, look.Height, rear + 0.2f), new(half - 0.1f, look.Height + 0.06f, cabFront - 0.2f), look.Roof);

        Pillars(look, body, cabin, look.Windows.X, look.Windows.Y);
        if (look.Upper) Pillars(look, body, cabin, upperBottom, upperTop);
        // windscreen reaching down, a corner pillar each side, and the rear window
        float screenBottom = look.Bonnet > 0f ? archTop + 0.6f : 0.95f;
        if (look.Windows.X > screenBottom)
            body.Span(new(-half + 0.15f, screenBottom, cabFront), new(half - 0.15f, look.Windows.X, cabFront + Proud), look.Glass);
        body.Pair(new(half - 0.06f, (look.Windows.X + look.Windows.Y) / 2f, cabFront + Proud), new(0.14f, look.Windows.Y - look.Windows.X, Proud * 2f), look.Body);

        Doors(look, body);
        Front(look, figures, body, lamps, half, front, cabFront);
        Rear(look, body, lamps, half, rear);
        Extras(look, figures, body, lamps, half, front, rear, archTop);
    }

    static void Layer(BusParts body, List<(float From, float To)> spans, float y0, float y1, float width, Color color)
    {
        if (y1 - y0 < 0.005f) return;
        foreach (var (a, b) in spans) body.Span(new(-width / 2f, y0, a), new(width / 2f, y1, b), color);
    }

    static void Pillars(BusLook look, BusParts body, List<(float From, float To)> cabin, float y0, float y1)
    {
        foreach (var (a, b) in cabin)
        {
            int n = Math.Max(1, (int)MathF.Round((b - a) / 1.45f));
            for (int i = 0; i <= n; i++)
            {
                float z = a + (b - a) * i / n;
                z = Math.Clamp(z, a + 0.3f, b - 0.3f); // never flush with an end face: the glass there is the windscreen
                if (InDoor(look, z)) continue;
                // one per side, not across: from the driver's seat nothing stands between the windows
                body.Pair(new(look.Width / 2f, (y0 + y1) / 2f, z), new(Proud * 2f, y1 - y0, 0.12f), look.Body);
            }
        }
    }

    static bool InDoor(BusLook look, float z)
    {
        foreach (float door in look.Doors)
            if (MathF.Abs(z - door) < look.DoorWidth / 2f + 0.15f) return true;
        return false;
    }

    static void Doors(BusLook look, BusParts body)
    {
        float x = look.Width / 2f + Proud / 2f;
        foreach (float z in look.Doors)
        {
            float w = look.DoorWidth, top = MathF.Min(look.Windows.Y, look.Floor + 2.35f);
            body.Span(new(x - Proud / 2f, look.Floor + 0.08f, z - w / 2f), new(x + Proud / 2f, top, z + w / 2f), look.Glass);
            body.Span(new(x, look.Floor + 0.08f, z - 0.025f), new(x + Proud, top, z + 0.025f), look.Trim);          // where the leaves meet
            body.Span(new(x, top - 0.05f, z - w / 2f - 0.05f), new(x + Proud, top + 0.02f, z + w / 2f + 0.05f), look.Trim);
            body.Span(new(x, look.Floor + 0.08f, z - w / 2f - 0.05f), new(x + Proud, top, z - w / 2f), look.Trim);
            body.Span(new(x, look.Floor + 0.08f, z + w / 2f), new(x + Proud, top, z + w / 2f + 0.05f), look.Trim);
        }
    }

    static void Front(BusLook look, VehicleFigures figures, BusParts body, BusParts lamps, float half, float front, float cabFront)
    {
        var warm = Color.FromHex("#FFF4D6");
        var amber = Color.FromHex("#FF9A1A");
        // destination sign over the windscreen: a dark board with a lit band
        float signY = look.Windows.Y + 0.22f;
        body.Box(new(0f, signY, cabFront + Proud), new(look.Width - 0.5f, 0.34f, Proud * 2f), look.Trim);
        lamps.Box(new(0f, signY, cabFront + Proud * 2f), new(look.Width - 0.75f, 0.18f, Proud), look.Sign);
        // a side sign by the front door
        if (look.Doors.Length > 0)
        {
            body.Box(new(half + Proud, look.Windows.Y - 0.25f, look.Doors[0] - look.DoorWidth / 2f - 0.7f), new(Proud, 0.28f, 1.0f), look.Trim);
            lamps.Box(new(half + Proud * 2f, look.Windows.Y - 0.25f, look.Doors[0] - look.DoorWidth / 2f - 0.7f), new(Proud, 0.14f, 0.85f), look.Sign);
        }
        body.Box(new(0f, look.Floor + 0.17f, front + 0.06f), new(look.Width - 0.04f, 0.34f, 0.14f), look.Trim);   // bumper
        float lampY = look.Floor + 0.55f;
        lamps.Pair(new(half - 0.32f, lampY, front + Proud), new(0.42f, 0.2f, Proud * 2f), warm);
        lamps.Pair(new(half - 0.16f, lampY + 0.2f, front + Proud), new(0.14f, 0.12f, Proud * 2f), amber);
        // mirrors on arms
        float mirrorY = MathF.Min(look.Height, look.Windows.Y + 0.1f) - 0.15f;
        body.Pair(new(half + 0.2f, mirrorY + 0.22f, cabFront - 0.05f), new(0.45f, 0.05f, 0.05f), look.Trim);
        body.Pair(new(half + 0.42f, mirrorY, cabFront - 0.05f), new(0.07f, 0.45f, 0.22f), look.Trim);
        // a grille on a flat front
        if (look.Bonnet <= 0f) body.Box(new(0f, look.Floor + 0.55f, front + Proud / 2f), new(look.Width - 1.2f, 0.22f, Proud), look.Trim);
    }

    static void Rear(BusLook look, BusParts body, BusParts lamps, float half, float rear)
    {
        var red = Color.FromHex("#D81E1E");
        body.Box(new(0f, look.Floor + 0.17f, rear - 0.06f), new(look.Width - 0.04f, 0.34f, 0.14f), look.Trim);
        lamps.Pair(new(half - 0.14f, look.Floor + 0.95f, rear - Proud), new(0.2f, 0.55f, Proud * 2f), red);
        lamps.Pair(new(half - 0.14f, look.Floor + 0.55f, rear - Proud), new(0.2f, 0.16f, Proud * 2f), Color.FromHex("#FF9A1A"));
        // engine grille low at the back
        body.Box(new(0f, look.Floor + 0.75f, rear - Proud / 2f), new(look.Width - 0.9f, 0.5f, Proud), look.Trim);
    }

    static void Extras(BusLook look, VehicleFigures figures, BusParts body, BusParts lamps, float half, float front, float rear, float archTop)
    {
        float roof = look.Height + 0.06f;
        var grey = Color.FromHex("#9AA0A6");
        if (!look.RoofBatteries && !look.Upper)
            body.Box(new(0f, roof + 0.16f, rear + look.Length * 0.28f), new(1.6f, 0.32f, 2.2f), grey); // air conditioning
        if (look.RoofBatteries)
        {
            var pod = Color.FromHex("#DDE3E0");
            foreach (float z in new[] { 2.6f, 0.2f, -2.2f })
            {
                body.Box(new(0f, roof + 0.2f, z), new(1.5f, 0.4f, 2.1f), pod);
                body.Box(new(0f, roof + 0.41f, z), new(1.2f, 0.04f, 1.8f), look.Stripe);
            }
            // the charging rails at the front of the roof
            body.Pair(new(0.45f, roof + 0.28f, front - 1.6f), new(0.08f, 0.56f, 0.08f), look.Trim);
            body.Box(new(0f, roof + 0.56f, front - 1.6f), new(1.1f, 0.06f, 0.4f), look.Trim);
        }
        if (look.Joint is { } j)
        {
            // the bellows of the articulation: a dark concertina between the two halves
            var rubber = Color.FromHex("#2B2B2B");
            body.Span(new(-half + 0.08f, look.Floor + 0.1f, j - 0.46f), new(half - 0.08f, look.Height - 0.06f, j + 0.46f), rubber);
            for (int i = 0; i < 5; i++)
                body.Box(new(0f, (look.Floor + look.Height) / 2f, j - 0.36f + i * 0.18f), new(look.Width - 0.1f, look.Height - look.Floor - 0.1f, 0.06f), look.Trim);
            body.Box(new(0f, look.Floor - 0.05f, j), new(1.6f, 0.12f, 1.0f), look.Trim);
        }
        if (look.Bonnet > 0f)
        {
            // the bonnet in front of the windscreen, with its grille and lamps
            float hood = archTop + 0.45f, from = front - look.Bonnet;
            body.Span(new(-half + 0.15f, archTop, from), new(half - 0.15f, hood, front - 0.1f), look.Body);
            body.Span(new(-half + 0.25f, hood, from), new(half - 0.25f, hood + 0.08f, front - 0.25f), look.Body);
            body.Box(new(0f, (look.Floor + hood) / 2f + 0.1f, front - 0.08f), new(1.2f, hood - look.Floor - 0.3f, Proud * 2f), look.Trim);
            lamps.Pair(new(half - 0.45f, hood - 0.2f, front - 0.06f), new(0.3f, 0.22f, Proud * 2f), Color.FromHex("#FFF4D6"));
            // warning lamps high on the front and back
            lamps.Pair(new(half - 0.35f, look.Height - 0.15f, front - look.Bonnet + Proud * 2f), new(0.22f, 0.16f, Proud), Color.FromHex("#FF3020"));
            lamps.Pair(new(half - 0.35f, look.Height - 0.15f, rear - Proud * 2f), new(0.22f, 0.16f, Proud), Color.FromHex("#FF3020"));
        }
        if (look.StopArm)
        {
            float z = front - look.Bonnet - 0.9f;
            body.Box(new(-half - Proud * 2f, look.Windows.X - 0.15f, z), new(Proud, 0.5f, 0.5f), Color.FromHex("#C81E1E"));
            body.Box(new(-half - Proud * 3f, look.Windows.X - 0.15f, z), new(Proud, 0.12f, 0.4f), Color.White);
        }
        if (look.LuggageBays)
        {
            // hatches between the axles, below the floor of the cabin
            float from = figures.Axles[^1].Z + 1.0f, to = figures.Axles[0].Z - 1.0f;
            for (float z = from; z <= to + 0.01f; z += (to - from) / 4f)
                body.Pair(new(half + Proud / 2f, (look.Floor + archTop) / 2f + 0.15f, z), new(Proud, archTop - look.Floor - 0.1f, 0.04f), look.Trim);
        }
    }
}
