namespace CityBus.Platform.Tests.Traffic;

using System.Numerics;
using CityBus.Platform.Autopilot;
using CityBus.Platform.Traffic;

/// <summary>
/// A junction claimed as a car comes up to it: the car either keeps back as far as the claim
/// asks, or was already too near to and drives on to its stop line — and then the autopilot,
/// looking at the same moment, would have waited for it. No car falls between the two.
/// </summary>
[Collection("Engine")]
public sealed class TrafficClaimTests
{
    /// <param name="busInJunction">A bus standing in the junction keeps the car from being let in as it
    /// comes up (for the shorter keep-backs the car starts near enough for traffic's own 30 m hold not to stop it).</param>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(12f, true)]
    [InlineData(36f, false)]
    public void A_car_coming_up_as_the_junction_is_claimed_is_held_back_or_waited_for(float keepBack, bool busInJunction)
    {
        for (float offset = -3f; offset <= 3f; offset += 0.25f)
        {
            var busAt = busInJunction ? Vector3.Zero : new Vector3(60f, 0f, 60f);
            using var rig = new TrafficRig(1, busAt, busYaw: 90f, gridSize: 3, spacing: 120f, radius: 400f);
            rig.Step();
            var car = rig.Cars[0];
            var lane = rig.LaneAt(new Vector3(GridRoads.HalfLane, 0f, -60f), Vector3.UnitZ); // northbound, into the middle junction
            var junction = lane.EntersJunction!;
            // standing a few metres beyond where the claim will be made: it starts off towards the junction
            float start = keepBack + 5f + car.FrontReach + TrafficDriver.StopLineSetback;
            rig.Traffic.PutCar(car, lane, lane.Length - start);

            float claimAt = keepBack + offset, toLineThen = float.PositiveInfinity;
            if (claimAt < CarFollowing.StandingGap + 0.5f) continue; // a car waiting at its line stands that far off it
            bool waitedFor = false;
            for (int frame = 0; frame < 60 * 20 && toLineThen > claimAt; frame++)
            {
                rig.Step();
                toLineThen = car.ToStopLine(junction);
            }
            Assert.True(toLineThen <= claimAt, $"the car never came within {claimAt:F2} m of its line");
            Assert.True(car.Speed > 0.5f && car.Holding == null, $"the car should be coming up, not yet let in ({car.Speed:F1} m/s, {car.Holding})");
            waitedFor = Autopilot.WaitsFor(car, junction, keepBack);
            rig.Traffic.Claim(junction, keepBack, passing: true);
            for (int frame = 0; frame < 60 * 10; frame++) rig.Step();

            float toLine = car.ToStopLine(junction);
            bool heldBack = toLine >= keepBack - TrafficCar.FarLineSlack - 1e-3f;
            Assert.True(car.Speed < 0.05f, $"claimed {toLineThen:F2} m short of its line, the car should stand by now");
            Assert.Equal(TrafficCar.KeepsBack(toLineThen, keepBack), heldBack);
            Assert.True(heldBack || waitedFor,
                $"claimed {toLineThen:F2} m short of its line with a keep-back of {keepBack} m, the car drove on to {toLine:F2} m and the autopilot would not have waited for it");
        }
    }
}
