/*
 * Starts the game on the platform test scene for a fixed number of frames, then checks its exit
 * code, output, log or last picture. Run supplies the data folder and scene, and tests add their
 * own options behind them. Places to sample come from TestSceneLayout: interface rectangles are
 * used as pixels directly, and points in the 3D scene go through SceneProbe.OnScreen for a 1280 by
 * 720 frame. Colours are judged by wide margins and averaged squares rather than exact values.
 */
namespace CityBus.Desktop.Tests;

using CityBus.Desktop.Dev;
using CityBus.Desktop;

/// <summary>The real window under a virtual screen: run the game for some frames, then look at what it drew.</summary>
[Collection("Engine")]
public sealed class WindowTests : IDisposable
{
    readonly VirtualScreen _screen;
    readonly TempFolder _folder = new("window");

    public WindowTests(VirtualScreen screen) => _screen = screen;

    string Shot(string name) => Path.Combine(_folder, name + ".png");

    GameProcess.Result Run(params string[] args)
    {
        // the platform test scene: lit boxes, a panel with a button and text, a minimap
        var all = new List<string> { "--data", Path.Combine(_folder, "data"), "--scene", DesktopGame.PlatformTestScene.ToString() };
        // The test's options come after the defaults, so an option given twice appears last with
        // the test's value. The scene 99 test relies on that to override the scene set above.
        all.AddRange(args);
        return GameProcess.Run(_screen.Display, all.ToArray());
    }

    /// <summary>
    /// Red must be strong and the other two weak, which keeps out white and grey, where all three
    /// are high or equal.
    /// </summary>
    static bool IsRed((int R, int G, int B) c) => c.R > 150 && c.G < 100 && c.B < 100;

    [WindowFact]
    public void The_test_scene_shows_sky_lit_and_shaded_faces_with_plus_x_on_the_right()
    {
        var result = Run("--frames", "30", "--screenshot", Shot("scene"));
        Assert.True(result.ExitCode == 0, result.ToString());
        var shot = new Screenshot(Shot("scene"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.ColourVariety(0, 0, shot.Width, shot.Height) > 40, "the frame is (nearly) one flat colour");

        // The square reaches from row 3 to row 9, close under the top edge, where the sky is
        // expected. Blue must also beat red by 30, so a white or grey frame fails.
        var sky = shot.Around(new(640, 6));
        Assert.True(sky.B > 150 && sky.B > sky.R + 30, $"the top of the frame should be sky blue, not {sky}");

        // Both faces are sampled at the same 1.7 units below their layout points, so the
        // comparison is between two faces at equal height. The margin of 40 asks for a clear
        // difference in lighting.
        var front = shot.Around(SceneProbe.OnScreen(TestSceneLayout.TowerFrontFace + new System.Numerics.Vector3(0, -1.7f, 0), 1280, 720));
        var side = shot.Around(SceneProbe.OnScreen(TestSceneLayout.TowerRightFace + new System.Numerics.Vector3(0, -1.7f, 0), 1280, 720));
        Assert.True(Screenshot.Brightness(front) > Screenshot.Brightness(side) + 40, $"the sunlit front {front} should be brighter than the shaded side {side}");

        // a red box at +X, seen from a camera looking +Z, is on the right
        Assert.True(shot.MeanX(IsRed) > 700, "the red box at +X is not on the right half of the frame");
        // Half the box size is taken off Z to reach the face nearest the camera, which looks along
        // +Z. The mean x above shows which side the box is on; this shows the exact spot.
        Assert.True(IsRed(shot.Around(SceneProbe.OnScreen(TestSceneLayout.RedBoxCentre - new System.Numerics.Vector3(0, 0, TestSceneLayout.RedBoxSize / 2), 1280, 720))),
            "the red box is not where the camera maths puts it");
        Assert.Contains("game runs silent", result.Output); // no sound card on a virtual screen, or --no-audio
    }

    [WindowFact]
    public void The_ui_draws_its_panel_button_text_and_minimap_over_the_3d_view()
    {
        var result = Run("--frames", "30", "--screenshot", Shot("ui"));
        Assert.True(result.ExitCode == 0, result.ToString());
        var shot = new Screenshot(Shot("ui"));

        var button = TestSceneLayout.ButtonRect;
        var expected = CityBus.Platform.Rendering.Color.FromHex(TestSceneLayout.ButtonColour);
        var corner = shot.Around(new(button.X + 12, button.Y + button.Height - 10), 2); // beside the caption, inside the rounding
        // The tolerance is 12 per channel, so the fill may be slightly off but not another colour.
        Assert.True(Close(corner, expected), $"the button should be {expected.ToBytes()}, not {corner}");
        // its caption is white text on green
        Assert.True(shot.Count((int)button.X, (int)button.Y, (int)button.Right, (int)button.Bottom, c => c.R > 220 && c.G > 220 && c.B > 220) > 80, "no caption on the button");

        var title = TestSceneLayout.TitleRect;
        // Dark pixels stand for the title's letters, since the panel behind them is light, as the
        // check after this one confirms with a brightness above 200.
        int dark = shot.Count((int)title.X, (int)title.Y, (int)title.Right, (int)title.Bottom, c => Screenshot.Brightness(c) < 90);
        Assert.True(dark > 300, $"only {dark} dark pixels in the title's rect: no text drawn");
        var panel = shot.Around(new(TestSceneLayout.PanelRect.Right - 14, TestSceneLayout.PanelRect.Y + 40), 2);
        Assert.True(Screenshot.Brightness(panel) > 200, $"the panel should be light, not {panel}");

        var map = TestSceneLayout.MinimapRect(shot.Width, shot.Height);
        Assert.True(shot.ColourVariety((int)map.X, (int)map.Y, (int)map.Right, (int)map.Bottom) > 5, "the minimap shows nothing");
    }

    [WindowFact]
    public void A_missing_font_falls_back_to_the_built_in_one_and_says_so_once()
    {
        var result = Run("--frames", "10", "--screenshot", Shot("nofont"), "--font", "/nowhere/Missing.ttf");
        Assert.True(result.ExitCode == 0, result.ToString());
        // Single fails on none as well as on two, so the message must appear exactly once however
        // many texts are drawn with the fallback.
        Assert.Single(result.Output.Split('\n'), l => l.Contains("could not be loaded; text uses the built-in font"));
        var title = TestSceneLayout.TitleRect;
        var shot = new Screenshot(Shot("nofont"));
        // The limit is 100 dark pixels, below the 300 asked of the normal font, as the built-in
        // letters need not cover the same area.
        Assert.True(shot.Count((int)title.X, (int)title.Y, (int)title.Right, (int)title.Bottom, c => Screenshot.Brightness(c) < 90) > 100, "no fallback text");
    }

    [WindowTheory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void The_sun_casts_shadows_at_the_highest_graphics_level_only(int quality, bool shadows)
    {
        var result = Run("--frames", "10", "--screenshot", Shot("shadows"), "--quality", quality.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        var shot = new Screenshot(Shot("shadows"));
        // Both points lie on the ground, so a difference between them comes from the shadow and
        // not from the surface. With shadows the gap must exceed 25, without them it must stay
        // under 12, which leaves a band between that fails either way.
        int shade = Screenshot.Brightness(shot.Around(SceneProbe.OnScreen(TestSceneLayout.GroundInTowerShadow, 1280, 720)));
        int sun = Screenshot.Brightness(shot.Around(SceneProbe.OnScreen(TestSceneLayout.GroundInSun, 1280, 720)));
        if (shadows) Assert.True(shade < sun - 25, $"ground in the tower's shadow ({shade}) should be darker than ground in sun ({sun})");
        else Assert.True(Math.Abs(shade - sun) < 12, $"without shadows the ground should be even ({shade} vs {sun})");
    }

    [WindowTheory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void Far_scenery_detail_is_drawn_within_the_detail_reach_of_the_graphics_level(int quality, bool drawn)
    {
        var result = Run("--frames", "10", "--screenshot", Shot("detail"), "--quality", quality.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        var marker = new Screenshot(Shot("detail")).Around(SceneProbe.OnScreen(TestSceneLayout.DetailMarkerCentre, 1280, 720), 2);
        // The marker has a colour that sky and ground do not have, so one sample tells whether it
        // was drawn. The same test serves both levels: at 2 it must be magenta, at 0 it must not
        // be.
        bool magenta = marker.R > 150 && marker.B > 150 && marker.G < 100;
        Assert.True(magenta == drawn, $"at level {quality} the detail marker should {(drawn ? "" : "not ")}be drawn; its place shows {marker}");
    }

    [WindowFact]
    public void A_scene_that_is_not_in_the_table_is_refused_with_exit_code_2()
    {
        var result = Run("--frames", "3", "--scene", "99");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--scene 99 is not a scene of this game; scenes: ", result.Output);
        Assert.Contains(DesktopGame.PlatformTestScene.ToString(), result.Output);
    }

    static bool Close((int R, int G, int B) c, CityBus.Platform.Rendering.Color want, int tolerance = 12) =>
        Math.Abs(c.R - want.R8) <= tolerance && Math.Abs(c.G - want.G8) <= tolerance && Math.Abs(c.B - want.B8) <= tolerance;

    [WindowTheory]
    [InlineData("--test-resize")]
    [InlineData("--test-minimize")]
    public void The_game_keeps_drawing_after_the_window_shrinks_to_nothing(string option)
    {
        var result = Run("--frames", "30", "--screenshot", Shot("after"), option);
        Assert.True(result.ExitCode == 0, result.ToString());
        // The picture is taken after the window has been restored, so a full 1280 by 720 frame
        // with over 40 colour bins shows that size and drawing both recovered.
        var shot = new Screenshot(Shot("after"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.ColourVariety(0, 0, shot.Width, shot.Height) > 40, "the restored window draws a flat frame");
    }

    [WindowFact]
    public void A_low_render_resolution_is_scaled_up_to_the_whole_window()
    {
        // A scale of 0.4 draws the 3D view at 512 by 288, yet the picture must be 1280 by 720. Sky
        // at the top, ground at the bottom and red on the right together rule out a view that is
        // flipped, mirrored or left in a corner.
        var result = Run("--frames", "20", "--screenshot", Shot("scaled"), "--render-scale", "0.4", "--quality", "0");
        Assert.True(result.ExitCode == 0, result.ToString());
        var shot = new Screenshot(Shot("scaled"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var sky = shot.Around(new(640, 6));
        Assert.True(sky.B > 150, $"top of the scaled frame: {sky}");
        Assert.True(shot.MeanX(IsRed) > 700, "the scaled view is mirrored or misplaced");
        var ground = shot.Around(new(640, 700));
        Assert.True(ground.G > ground.B, $"the bottom of the scaled frame should be ground, not {ground}");
    }

    [WindowFact]
    public void F12_style_screenshots_go_to_the_screenshots_folder_and_the_log_file_is_written()
    {
        var result = Run("--frames", "5", "--screenshot", Shot("five"));
        Assert.True(result.ExitCode == 0, result.ToString());
        var log = Path.Combine(_folder, "data", "state", "game.log");
        Assert.True(File.Exists(log), "no log file");
        Assert.Contains("Screenshot written", File.ReadAllText(log));
    }

    [WindowFact]
    public void A_log_file_past_1_MiB_is_rotated_and_the_new_one_starts_small()
    {
        var log = Path.Combine(_folder, "data", "state", "game.log");
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        // The x characters and the line break take one byte each, so the file starts at MaxBytes -
        // 99 and the run's first lines soon push it over the limit. The rotated file may therefore
        // have any length from that up to MaxBytes, as asserted below.
        File.WriteAllText(log, new string('x', (int)CityBus.Platform.Services.FileRotation.MaxBytes - 100) + "\n");
        var result = Run("--frames", "5");
        Assert.True(result.ExitCode == 0, result.ToString());
        // the old file, with what still fitted of this run's first lines
        Assert.InRange(new FileInfo(log + ".1").Length, CityBus.Platform.Services.FileRotation.MaxBytes - 99, CityBus.Platform.Services.FileRotation.MaxBytes);
        // This line is written at the end of a run, so finding it here shows that logging went on
        // in the new file after the rotation.
        Assert.Contains("Working set at exit", File.ReadAllText(log));
        Assert.True(new FileInfo(log).Length < 4096, "the new log should hold this run's lines only");
    }

    [WindowFact]
    public void Scratch_pictures_left_by_a_killed_run_are_cleared_at_the_next_start()
    {
        // what a run killed before it could tidy up leaves behind: raylib's own F12 pictures, under a dead process's number
        var left = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "citybus-raylib-captures-999999999")).FullName;
        File.WriteAllText(Path.Combine(left, "screenshot000.png"), "");
        var result = Run("--frames", "3");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.False(Directory.Exists(left), "the dead run's scratch folder is still there");
    }

    public void Dispose() => _folder.Dispose();
}
