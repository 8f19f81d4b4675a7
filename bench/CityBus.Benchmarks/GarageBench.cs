namespace CityBus.Benchmarks;

using System.Numerics;

/// <summary>
/// The game's main menu, headless: the garage camera orbiting the selected bus while the player
/// drags and scrolls, with the city and its cash labels. Budget: no managed allocation per frame.
/// </summary>
public static class GarageBench
{
    public static FrameHarness.Result Run()
    {
        using var game = BenchGame.ToMainMenu(settle: 3f);
        int frame = 0;
        return FrameHarness.Measure("main menu: garage camera dragged and zoomed", () =>
        {
            // circles of 40 px at 1 px a frame, the wheel turned now and then
            frame++;
            float a = frame * 0.025f;
            game.Input.SetPointer(new Vector2(640f + 40f * MathF.Cos(a), 320f + 40f * MathF.Sin(a)), primaryDown: true);
            if (frame % 90 == 0) game.Input.SetScroll(frame % 180 == 0 ? 3f : -3f);
            game.Step();
        }, warmup: 600, frames: 3000);
    }
}
