/*
 * Turns the argument array into one options object in a single left-to-right pass. TryParse
 * matches each argument in a switch, and its local function Value takes the argument after an
 * option when that option needs one. Small helpers check the text and either hand back a value or
 * set the shared error string, and the first error ends the pass. Nullable properties stay null
 * when their option is absent, which leaves the default to the reader: DesktopHost, for one, picks
 * the game's first scene and a clock-based seed. Values accepted with a change are explained in
 * Notes, which the host logs before it opens the window.
 */
namespace CityBus.Desktop.Host;

using System.Globalization;

/// <summary>The command line of the executable. Parsing never throws: a bad option is a message for the player.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// The limits and defaults in this text are typed by hand and repeat those checked in TryParse
    /// and SetSize, so a change there needs the same change here. The spellings -h and
    /// --test-minimise are accepted without being listed.
    /// </summary>
    public const string Usage =
        """
        City Bus — drive the bus, pick up passengers, park in the bay.

        Usage: CityBus [options]
          --data DIR          keep the store, logs, cache and screenshots under DIR
          --frames N          quit after N frames
          --screenshot FILE   write the last frame to FILE (PNG)
          --scene N           start at scene build index N
          --seed N            seed of the game's random numbers
          --demo              the autopilot drives the bus from stop to stop
          --mission N         straight into mission N (no consent prompt, no menus)
          --promo URL         take the cross-promotion banners from this server
                              (default: the game's own, run inside it)
          --help              show this text
          --check-missions [FILE|FOLDER]
                              drive every mission headless with the autopilot and
                              print how much time each leaves (--check-missions --help)

        For tests and benchmarks:
          --size WxH          window size in pixels for this run, at most 7680x4320
                              (default: as the window was left; at first 80 % of the screen)
          --render-scale F    draw the 3D view at F × the window's size (0.1–1)
          --quality N         start at graphics level N, as the settings have them:
                              0 low, 1 medium, 2 high, 3 HD (high, 3D at the window's full size)
          --no-audio          do not open the audio device
          --font FILE         draw text with this TrueType font
          --test-resize       shrink the window to 1×1 for a few frames, then restore it
          --test-minimize     minimise the window for a few frames, then restore it
          --test-from N       the frame the two above begin at (default 5)
          --test-clock        print the game clock at every tenth of a second of game time
        """;

    public string? DataFolder { get; private set; }
    public int? Frames { get; private set; }
    /// <summary>
    /// The frame loop requests this picture on the frame where the Frames count runs out.
    /// </summary>
    public string? ScreenshotFile { get; private set; }
    public int? Scene { get; private set; }
    public int? Seed { get; private set; }
    public bool Help { get; private set; }
    public bool Demo { get; private set; }
    public int? Mission { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>Whether --size set the window for this run (otherwise it opens as it was left, or fitted to the screen).</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>Options taken, but not as given: a line each for the log.</summary>
    public List<string> Notes { get; } = new();
    /// <summary>
    /// The host multiplies Width and Height by this and keeps at least one pixel each way: 0.5 with
    /// 1280x720 gives 640x360.
    /// </summary>
    public float? RenderScale { get; private set; }
    public int? Quality { get; private set; }
    public bool NoAudio { get; private set; }
    public string? FontFile { get; private set; }
    /// <summary>The cross-promotion feed address (a bare server address gets "/ad/1.json"); null runs the game's own server.</summary>
    public string? PromoFeed { get; private set; }
    public bool TestResize { get; private set; }
    public bool TestMinimize { get; private set; }
    /// <summary>Hidden test option: each picture taken is also drawn without occlusion, beside it as NAME-without-occlusion.png.</summary>
    public bool TestOcclusion { get; private set; }
    public bool TestClock { get; private set; }
    public int TestFrom { get; private set; } = 5;

    /// <summary>
    /// On false, options holds whatever was read before the bad argument, so callers should use
    /// only the error. A repeated option overwrites its earlier value. --help does not end the
    /// pass, so a bad option after it still fails.
    /// </summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's index past the value it takes, so the value is not read again as an
            // option. Text beginning with two dashes counts as the next option and gives null,
            // while a single dash passes, which lets --seed -5 work.
            string? Value()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": options.Help = true; break;
                case "--no-audio": options.NoAudio = true; break;
                case "--demo": options.Demo = true; break;
                case "--test-resize": options.TestResize = true; break;
                case "--test-minimize" or "--test-minimise": options.TestMinimize = true; break;
                case "--test-occlusion": options.TestOcclusion = true; break;
                case "--test-clock": options.TestClock = true; break;
                case "--data":
                    // an empty name would quietly mean the default folders: the player meant some folder
                    options.DataFolder = Value() is { } folder && !string.IsNullOrWhiteSpace(folder) ? folder
                        : Fail(out error, "--data needs a folder: --data DIR (an empty name is not one; leave --data out for the default folders)");
                    break;
                case "--font":
                    options.FontFile = Value() ?? Fail(out error, "--font needs a font file: --font /path/Font.ttf");
                    break;
                case "--promo":
                    // A missing value and an unusable address both come back as null, so one
                    // message serves for both.
                    options.PromoFeed = PromoAddress(Value()) ?? Fail(out error, "--promo needs an http:// or https:// address: --promo http://127.0.0.1:5080");
                    break;
                case "--screenshot":
                    options.ScreenshotFile = Value() ?? Fail(out error, "--screenshot needs a file name: --screenshot FILE.png");
                    break;
                case "--frames":
                    options.Frames = Int(Value(), 1, int.MaxValue, "--frames needs a whole number of frames, 1 or more: --frames 30", ref error);
                    break;
                case "--test-from":
                    // The fallback only satisfies the non-nullable property; when it is used,
                    // error is set and the parse fails anyway.
                    options.TestFrom = Int(Value(), 1, 1_000_000, "--test-from needs a frame number, 1 or more: --test-from 120", ref error) ?? 5;
                    break;
                case "--mission":
                    options.Mission = Int(Value(), 1, 1000, "--mission needs a level number, 1 or more: --mission 3", ref error);
                    break;
                case "--scene":
                    // Only the range is checked here. Whether the scene exists is known once the
                    // game has registered its scenes, so RunFrames tests that and returns 2 if it
                    // does not.
                    options.Scene = Int(Value(), 0, 1000, "--scene needs a build index, 0 or more: --scene 2", ref error);
                    break;
                case "--seed":
                    options.Seed = Int(Value(), int.MinValue, int.MaxValue, "--seed needs a whole number: --seed 1", ref error);
                    break;
                case "--quality":
                    // The host lowers this further if there are fewer quality presets than the
                    // number asks for.
                    options.Quality = Int(Value(), 0, 3, "--quality needs a graphics level from 0 (low) to 3 (HD): --quality 1", ref error);
                    break;
                case "--render-scale":
                    var s = Value();
                    // The invariant culture makes the decimal point a dot on every system, so 0,5
                    // is refused. NaN fails both comparisons and is refused too.
                    if (s != null && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0.1f && f <= 1f) options.RenderScale = f;
                    else error = "--render-scale needs a number from 0.1 to 1: --render-scale 0.5";
                    break;
                case "--size":
                    // A missing value leaves size null and 1x2x3 splits into three parts; both
                    // fail the two-part pattern below and end in the error.
                    var size = Value()?.Split('x', 'X');
                    if (size is { Length: 2 } && int.TryParse(size[0], out var w) && int.TryParse(size[1], out var h) && w >= 1 && h >= 1)
                        options.SetSize(w, h);
                    else error = "--size needs a width and height in pixels: --size 1280x720";
                    break;
                default:
                    error = $"Unknown option '{a}'. Run with --help to see the options.";
                    break;
            }
            // Checked after each argument, so the message is about the first bad one and no later
            // option can replace it.
            if (error.Length > 0) return false;
        }
        return true;
    }

    /// <summary>The largest window --size opens: an 8K screen. Beyond it a window only costs memory (16384×16384 took 2.2 GB).</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>
    /// Each side is capped on its own, so the proportions can change: 10000x4000 becomes 7680x4000,
    /// with a note. Callers have already made sure both sides are at least 1.
    /// </summary>
    void SetSize(int width, int height)
    {
        SizeGiven = true;
        Width = Math.Min(width, MaxWidth);
        Height = Math.Min(height, MaxHeight);
        if (Width != width || Height != height)
            Notes.Add($"--size {width}x{height} is larger than any screen; the window opens at {Width}×{Height}.");
    }

    static string? PromoAddress(string? text)
    {
        if (text == null || !Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        // The feed path is added only when there is neither a path nor a query. Trimming first
        // gives the same result with or without a closing slash; an address with its own path or
        // query is returned as typed.
        return uri.AbsolutePath == "/" && uri.Query.Length == 0 ? text.TrimEnd('/') + "/ad/1.json" : text;
    }

    /// <summary>
    /// Returns null so that a failure can sit inside the assignment expression, setting the message
    /// and leaving the property empty in one step.
    /// </summary>
    static string? Fail(out string error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// Takes error by ref because success must leave it untouched; an out parameter would have to
    /// be assigned on that path as well. Missing text, non-numbers, numbers too large for an int
    /// and values outside min to max, both ends included, all give the same message.
    /// </summary>
    static int? Int(string? text, int min, int max, string message, ref string error)
    {
        if (text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        error = message;
        return null;
    }
}
