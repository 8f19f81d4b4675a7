using System.Numerics;
using CityBus.Platform;

namespace CityBus.Game;

/// <summary>
/// What a stop's group holds for a mission besides its bay: the two sensors' parking checks, the
/// passengers waiting on the pavement and under the shelter, and the arrow strip hovering over the
/// bay. All of it shows and hides with the group.
/// </summary>
public static class StopDressing
{
    /// <summary>
    /// Where passengers wait, in the bay's frame: metres to the right of its middle line (the kerb
    /// side; the pavement starts at 1.75, the shelter's open front is at 3.8), metres along it, and
    /// the way they face (−90 looks at the road). All are within about 9 m of either door of a
    /// bus standing in the bay, so they board during the stop.
    /// </summary>
    static readonly (float Right, float Ahead, float Yaw)[] Spots =
    [
        (2.7f, 6.8f, -95f), (4.6f, -0.6f, -100f), (2.9f, -4.6f, -130f), (3.1f, 3.6f, -70f), (4.5f, -3.4f, -75f),
    ];

    /// <summary>Dresses the stop's group: parking checks on its sensors, <paramref name="passengers"/> figures and the arrow strip; returns the figures.</summary>
    public static SceneObject[] Dress(BusStop stop, int passengers, ref int look)
    {
        Sensors(stop);
        ArrowStrip.Build(stop.Root!);
        return Passengers(stop, passengers, ref look);
    }

    static void Sensors(BusStop stop)
    {
        stop.Front!.Add(new BusStopParkingCheck { colliderSide = ColliderSide.Front });
        stop.Back!.Add(new BusStopParkingCheck { colliderSide = ColliderSide.Back });
    }

    /// <summary><paramref name="count"/> passengers in a "Passengers" group of the stop; <paramref name="look"/> picks their clothes and moves on.</summary>
    static SceneObject[] Passengers(BusStop stop, int count, ref int look)
    {
        var group = new SceneObject("Passengers", stop.Root);
        var figures = new SceneObject[Math.Min(count, Spots.Length)];
        for (int i = 0; i < figures.Length; i++)
        {
            var (right, ahead, yaw) = Spots[i];
            figures[i] = PassengerFigure.Build(group, "Passenger " + (i + 1), PassengerLook.Nth(look++),
                new Vector3(right, CityLayout.KerbHeight, ahead), yaw);
        }
        return figures;
    }
}
