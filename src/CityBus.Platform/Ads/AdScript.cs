namespace CityBus.Platform.Ads;

/// <summary>
/// How the two simulated ad networks behave. The engine picks <see cref="Realistic"/> on the
/// desktop and <see cref="Scripted"/> headless; a test changes the fields between frames. Loads
/// take their fill decision when they are requested, so set a fill before the load it is for.
/// All durations are real seconds: ads keep counting while the game's time scale is 0.
/// </summary>
public sealed class AdScript
{
    /// <summary>Desktop: about nine loads in ten fill, loads take 0.3–1.5 s, the player watches or closes.</summary>
    public static AdScript Realistic() => new()
    {
        FillRate = 0.9,
        MinLoadSeconds = 0.3f,
        MaxLoadSeconds = 1.5f,
        InitializeSeconds = 0.5f,
    };

    /// <summary>
    /// Headless: every fill switch decides alone, loads finish on the next frame, shows end at once
    /// with <see cref="RewardedOutcome"/>, and each frame waits for the callbacks it handed out.
    /// </summary>
    public static AdScript Scripted() => new()
    {
        ShowsFinishAtOnce = true,
        WaitForCallbacks = true,
    };

    public bool FillInterstitial { get; set; } = true;
    public bool FillRewarded { get; set; } = true;
    public bool FillBanner { get; set; } = true;
    public bool FillVideo { get; set; } = true;
    /// <summary>The chance that a load whose fill switch is on fills (1 = always).</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>False: the video network's initialisation fails (as with no connection).</summary>
    public bool VideoInitializes { get; set; } = true;

    /// <summary>How a rewarded ad or a video placement ends when shows finish at once.</summary>
    public AdOutcome RewardedOutcome { get; set; } = AdOutcome.Completed;
    /// <summary>Shows end at once (opening, then the outcome, then closed) with nothing drawn and no wait for the player.</summary>
    public bool ShowsFinishAtOnce { get; set; }

    /// <summary>A load takes a random time between these (real seconds).</summary>
    public float MinLoadSeconds { get; set; }
    public float MaxLoadSeconds { get; set; }
    public float InitializeSeconds { get; set; }
    /// <summary>An interstitial's close button appears after this long.</summary>
    public float InterstitialCloseSeconds { get; set; } = 3f;
    /// <summary>A rewarded video's length: the reward comes when it has played through.</summary>
    public float RewardedVideoSeconds { get; set; } = 5.5f;

    /// <summary>
    /// The frame that hands callbacks to the network thread waits until they have run, so a
    /// scripted run is exact: a callback the game posts is seen at step 3 of the next frame.
    /// Never on the desktop, where the game thread must not wait for anyone.
    /// </summary>
    public bool WaitForCallbacks { get; set; }
}
