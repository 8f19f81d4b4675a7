namespace CityBus.Game.Monetisation;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Storage;

/// <summary>
/// The consent prompt of scene 0: on the first run a popup asks about personalised ads and time
/// stands still until it is answered; the answer is written to disk at once. Every later run
/// passes straight on to the start-up scene behind a loading panel.
/// </summary>
public sealed class PolicyGDRP : Component
{
    public const int StartupScene = 1;

    public SceneObject GDPR_Popup = null!;
    public static PolicyGDRP? Instance;
    public SceneObject LoadingPanel = null!;
    /// <summary>The stored answer as last read or written: 1 after accept, 0 after cancel.</summary>
    public int NpaValue;

    protected override void OnCreate()
    {
        NpaValue = KeyValueStore.GetInt("npa", 0);
        if (Instance != null)
        {
            Destroy();
            return;
        }
        Instance = this;
        Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnStart()
    {
        if (IsDestroyed) return;
        if (KeyValueStore.GetInt("Bool", 0) == 0)
        {
            CheckForGDPR();
            return;
        }
        LoadingPanel.Show();
        Scenes.LoadAsync(StartupScene);
    }

    void CheckForGDPR()
    {
        if (KeyValueStore.GetInt("npa", -1) != -1 || KeyValueStore.GetInt("Bool", 0) != 0)
        {
            GDPR_Popup.Hide();
            LoadingPanel.Show();
            Scenes.LoadAsync(StartupScene);
            return;
        }
        LoadingPanel.Hide();
        GDPR_Popup.Show();
        Time.Scale = 0f;
    }

    public void OnUserClickAccept() => Answer(1);

    public void OnUserClickCancel() => Answer(0);

    void Answer(int npa)
    {
        KeyValueStore.SetInt("Bool", 1);
        KeyValueStore.SetInt("npa", npa);
        KeyValueStore.Save();
        NpaValue = KeyValueStore.GetInt("npa", 0);
        GDPR_Popup.Hide();
        Scenes.LoadAsync(StartupScene);
        Time.Scale = 1f;
    }
}
