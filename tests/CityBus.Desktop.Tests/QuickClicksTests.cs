namespace CityBus.Desktop.Tests;

using CityBus.Desktop.Input;

public class QuickClicksTests
{
    /// <summary>
    /// Frames separated by '|'. In a frame: raw X events in order — p/r the left button pressed and
    /// released, P/R the right one, w a wheel notch (button 4 down and up); ! the window library
    /// shows the left button active this frame; x the pointer is outside the window. Expected:
    /// per frame, the engine buttons that get a missed click ("0" primary, "1" secondary, "-" none).
    /// </summary>
    [Theory]
    [InlineData("pr", "0")]                       // a tap between two polls
    [InlineData("p|r", "-|0")]                    // press seen a frame early, the library missed both
    [InlineData("p|!|r!|", "-|-|-|-")]            // an ordinary click: the library has it
    [InlineData("pr!", "-")]                      // the library saw this one too
    [InlineData("prx", "-")]                      // a click on another window
    [InlineData("r|pr", "-|0")]                   // a release whose press came before we listened
    [InlineData("PR|w", "1|-")]                   // the right button is the secondary; the wheel is no click
    [InlineData("prpr", "0")]                     // two taps in one frame are one click
    public void A_press_and_release_the_library_did_not_see_count_as_one_click(string frames, string expected)
    {
        var clicks = new QuickClicks();
        var got = new List<string>();
        foreach (var frame in frames.Split('|'))
        {
            foreach (char c in frame)
            {
                switch (c)
                {
                    case 'p': clicks.Raw(1, true); break;
                    case 'r': clicks.Raw(1, false); break;
                    case 'P': clicks.Raw(3, true); break;
                    case 'R': clicks.Raw(3, false); break;
                    case 'w': clicks.Raw(4, true); clicks.Raw(4, false); break;
                }
            }
            bool inside = !frame.Contains('x');
            var buttons = "";
            for (int b = 0; b < 3; b++)
                if (clicks.TakeMissedClick(b, libraryActive: b == 0 && frame.Contains('!'), inside)) buttons += b;
            got.Add(buttons.Length == 0 ? "-" : buttons);
        }
        Assert.Equal(expected, string.Join('|', got));
    }
}
