namespace CityBus.Game.Content.Stops;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Game.Content.People;
using CityBus.Game.Content;
using CityBus.Game.Route;
using CityBus.Platform.Scenes;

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
    /// the way they face (−90 looks at the road). A bus is held as soon as both its ends are over
    /// the sensors, its middle about 4 m short of the bay's for a 12 m bus: every spot is less than
    /// 8 m from either door then, so all board during the 13 s stop, and far enough from the kerb
    /// that the doors of a bus pulling in pass more than 0.8 m away (a door that close takes them).
    /// </summary>
    static readonly (float Right, float Ahead, float Yaw)[] Spots =
    [
        (3.4f, 3.0f, -95f), (4.6f, -0.6f, -100f), (3.5f, -6.2f, -120f), (3.6f, 1.6f, -70f), (4.5f, -3.4f, -80f),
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
