namespace CityBus.Desktop.Ui;

using Raylib_cs;
using CityBus.Platform.Rendering;

/// <summary>F3: frame rate and what the renderer did, in the top-left corner.</summary>
internal static class StatsLine
{
    static readonly System.Text.StringBuilder Text = new(128);
    static (int Fps, int Draws, int Triangles, int Batches, int Culled, int Occluded) _shown = (-1, 0, 0, 0, 0, 0);
    static string _line = "";

    public static void Draw(FrameStats stats)
    {
        int fps = Raylib.GetFPS();
        // build the line only when a number changes, so the overlay does not allocate every frame
        var now = (fps, stats.DrawCalls, stats.Triangles, stats.StaticBatches, stats.RenderersCulled, stats.Occluded);
        if (now != _shown)
        {
            _shown = now;
            Text.Clear().Append(fps).Append(" fps  ").Append(stats.DrawCalls).Append(" draws  ")
                .Append(stats.Triangles).Append(" tris  ").Append(stats.StaticBatches).Append(" batches  ")
                .Append(stats.RenderersCulled).Append(" culled  ").Append(stats.Occluded).Append(" hidden");
            _line = Text.ToString();
        }
        Raylib.DrawRectangle(4, 4, 620, 24, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawText(_line, 10, 8, 18, Raylib_cs.Color.White);
    }
}
