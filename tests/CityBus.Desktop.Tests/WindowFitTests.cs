/*
 * Checks the window placement arithmetic on plain rectangles, without a display or a game process.
 * One table covers a first window on a single work area, the other a stored window brought back on
 * a desktop of two monitors.
 */
namespace CityBus.Desktop.Tests;

using CityBus.Desktop.Host;

public class WindowFitTests
{
    [Theory]
    [InlineData(0, 0, 1024, 600, 102, 70, 819, 460)]      // a netbook: the whole menu on screen
    [InlineData(0, 0, 1280, 720, 128, 72, 1024, 576)]
    [InlineData(0, 0, 1920, 1080, 192, 108, 1536, 864)]
    [InlineData(0, 0, 1600, 900, 160, 90, 1280, 720)]
    [InlineData(0, 27, 1366, 741, 157, 101, 1052, 592)]    // below a 27-pixel panel
    [InlineData(1920, 0, 1080, 1920, 2028, 717, 864, 486)] // a monitor stood on its side, right of the first
    [InlineData(0, 0, 300, 200, -10, 10, 320, 180)]        // never below the smallest window
    public void A_first_window_takes_80_percent_of_its_work_area_at_16_to_9_centred(int x, int y, int w, int h, int px, int py, int pw, int ph)
    {
        // For the 1366 by 741 area, 80 percent gives a height of 592, and 16 to 9 makes that 1052
        // wide. Centring gives x = 157 and y = 27 + 74 = 101, with fractions dropped.
        Assert.Equal(new WindowPlacement(px, py, pw, ph), WindowFit.First(new DesktopRect(x, y, w, h)));
    }

    static readonly DesktopRect Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 720);

    /// <summary>
    /// The middle of a stored window picks its monitor. The one at 1300, -300 has its middle at
    /// 2580, 420, so it is cut to the right monitor although it begins at x 1300.
    /// </summary>
    public static TheoryData<string, WindowPlacement?, WindowPlacement> Stored => new()
    {
        { "as it was left", new(300, 200, 1000, 600), new(300, 200, 1000, 600) },
        { "on the second monitor", new(2000, 50, 1000, 600), new(2000, 50, 1000, 600) },
        { "nothing stored", null, new(192, 108, 1536, 864) },
        { "its middle on no monitor now", new(5000, 3000, 1000, 600), new(192, 108, 1536, 864) },
        { "a size no window is", new(10, 10, 12, 0), new(192, 108, 1536, 864) },
        { "larger than its monitor", new(1300, -300, 2560, 1440), new(1920, 0, 1280, 720) },
        { "hanging over the monitor's edge", new(1200, -40, 1000, 600), new(920, 0, 1000, 600) },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_later_window_comes_back_as_it_was_left_where_that_still_fits_a_monitor(string what, WindowPlacement? stored, WindowPlacement expected)
    {
        Assert.True(expected == WindowFit.Restore(stored, [Left, Right], Left), what);
    }
}
