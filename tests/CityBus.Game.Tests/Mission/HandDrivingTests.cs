namespace CityBus.Game.Tests.Mission;

using CityBus.Platform.Input;

/// <summary>
/// Mission 1 driven by hand: W, then a lane change into the lay-by with D and A, as the window
/// test's xdotool script types it (<see cref="Script"/>). The same keys at the same times park the
/// bus in the start bay whatever the frame rate, so the window test can rely on them.
/// </summary>
[Collection("Engine")]
public sealed class HandDrivingTests
{
    /// <summary>Seconds from one second after the mission shows: W held 7 s, then D 0.8 s and A 0.8 s from 15 s on.</summary>
    public static readonly (float Seconds, Key Key, bool Down)[] Script =
    [
        (0f, Key.W, true), (7f, Key.W, false),
        (15f, Key.D, true), (15.8f, Key.D, false), (15.8f, Key.A, true), (16.6f, Key.A, false),
    ];

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void The_window_tests_key_script_pulls_into_the_start_bay_and_the_passengers_board(float frame)
    {
        using var game = MissionPlay.Start(level: 1);
        game.Run(1f);
        float t = 0f;
        int next = 0;
        while (!MissionPlay.InBay)
        {
            Assert.True(t < 40f, "the bus never pulled into the start bay");
            for (; next < Script.Length && Script[next].Seconds <= t; next++)
                if (Script[next].Down) game.Input.HoldKey(Script[next].Key); else game.Input.ReleaseKey(Script[next].Key);
            game.Step(frame);
            t += frame;
        }
        game.RunUntil(() => MissionPlay.C.isLevelStart, 20f, "boarding to end");
        Assert.True(t + 14f < MissionPlay.Level.TimeGiven);
    }
}
