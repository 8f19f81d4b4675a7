namespace CityBus.Game.Tests.Mission;

using CityBus.Game.Game;

/// <summary>What happens between a mission's result and the next scene.</summary>
[Collection("Engine")]
public sealed class AfterResultTests
{
    [Fact]
    public void A_tank_running_dry_after_the_result_asks_nothing_and_the_next_mission_loads()
    {
        using var game = MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        MissionPlay.BoardAndArrive(game);
        c.RefuelTankAmount = 0.05f;   // empty within the next frames, while the next scene's overlay fades in

        game.Press("NextLevelButton");
        bool asked = false;
        game.RunUntil(() =>
        {
            asked |= c.RefuelPanel is { IsDestroyed: false, IsShown: true };
            return MainGameHandler.Live is { } next && next != c && next.AllBuses.Count == 1;
        }, 10f, "the next mission to load");
        Assert.False(asked, "the refuel prompt showed after the result");
    }
}
