namespace CityBus.Game.Tests.Promo;

using System.Text.Json.Nodes;
using CityBus.Game.App;
using CityBus.Game.Promo;
using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;

/// <summary>
/// A small stage for the cross-promotion, played through the headless host: a canvas with the
/// manager, three main slots under "MainMenuVexo" and three backscreen slots under
/// "BackscreenVexo", and a loopback server for hand-made feeds and pictures. Each game's picture
/// has a width of its own, so a texture tells which game it shows. The data folder outlives a
/// host, so a second <see cref="Start"/> is a restart of the app.
/// </summary>
sealed class PromoStage : IDisposable
{
    public const string FeedPath = "/ad/1.json";
    static readonly string[] Names = ["taxi", "truck", "train", "fire", "crane", "tractor", "police", "plane", "bike", "boat", "tram"];

    public readonly LoopbackServer Server = new();
    readonly TempFolder _data = new("promo");
    HeadlessHost? _game;

    public PromoStage()
    {
        for (int i = 0; i < Names.Length; i++) Server.Serve($"/img/{Names[i]}.png", TestPng.Make(Width(Names[i]), 10), "image/png");
    }

    public HeadlessHost Game => _game ?? throw new InvalidOperationException("Start the stage first.");
    public Vexo_Manager Manager => Vexo_Manager.Instance!;
    public string FeedUrl => Server.Url(FeedPath);
    public string DataFolder => _data.Path;
    public string CacheFolder => Path.Combine(DataFolder, "persistent");

    public static int Width(string game) => 20 + Array.IndexOf(Names, game);
    public static string Package(string game) => "com.tollivex." + game;
    public static string Store(string game) => "https://store.test/details?id=" + Package(game);

    /// <summary>Serves a feed of (slot id, game) in the order given, as the server would list them.</summary>
    public void ServeFeed(params (string SlotId, string Game)[] slots)
    {
        var array = new JsonArray();
        foreach (var (id, game) in slots)
            array.Add(new JsonObject { ["slotid"] = id, ["adurl"] = Store(game), ["imgurl"] = Server.Url($"/img/{game}.png") + "?1" });
        Server.Serve(FeedPath, new JsonObject { ["slots"] = array }.ToJsonString(), "application/json");
    }

    /// <summary>Settings that leave the backscreen list off (its feed is not found), so only the main list fetches pictures.</summary>
    public Action<Vexo_Manager> MainOnly => m => m.Vexo_AdURL_Backscreen = Server.Url("/no-backscreen.json");

    /// <summary>A fresh start of the app on this stage's data folder; the manager starts in the first frame.</summary>
    public HeadlessHost Start(Action<Vexo_Manager>? settings = null, params string[] installed)
    {
        _game?.Dispose();
        _game = HeadlessHost.Start(new Stage(this, settings), DataFolder);
        _game.Device.InstalledPackages = [.. installed];
        _game.Engine.Web.Timeout = TimeSpan.FromSeconds(1);
        return _game;
    }

    /// <summary>Frames that take no game time while requests and writes finish on other threads (5 s at most).</summary>
    public void WaitFor(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(5))
                throw new TimeoutException($"{what} did not happen within 5 s. Log: {string.Join(" | ", Game.Log.Lines.TakeLast(5))}");
            Game.Step(0f);
            Thread.Sleep(1);
        }
    }

    public void WaitUntilReady(bool backscreenToo = true) =>
        WaitFor(() => Manager.Main_VexoReady && (!backscreenToo || Manager.Backscreen_VexoReady), "the banner lists becoming ready");

    /// <summary>Steps frames of game time (1/60 s each) and lets any I/O they start finish.</summary>
    public void Play(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            Game.Step();
            if (!Manager.Main_VexoReady) WaitFor(() => Manager.Main_VexoReady, "the main list rebuilding");
        }
    }

    /// <summary>The game a texture shows, by its width; "blank" for the placeholder.</summary>
    public static string GameOf(Texture? texture) =>
        texture == null ? "none" : texture.Width == Vexo_Manager.PlaceholderSize ? "blank" : Names[texture.Width - 20];

    public static string GameOfStore(string store) => store[(store.LastIndexOf('.') + 1)..];

    public string[] MainGames() => Manager.Main_BannerURLs.Select(GameOfStore).ToArray();
    public string[] MainPictures() => Manager.Main_BannerTextures.Select(GameOf).ToArray();

    public Vexo_Handler Slot(string name) => Game.Find(name).GetComponent<Vexo_Handler>()!;

    public void Dispose()
    {
        _game?.Dispose();
        Server.Dispose();
        _data.Dispose();
    }

    sealed class Stage(PromoStage stage, Action<Vexo_Manager>? settings) : IGameDefinition
    {
        public AppIdentity Identity => GameIdentity.ForHost;
        public int FirstScene => 0;
        public void ResetStatics() => new CityBusGame().ResetStatics();

        public void RegisterScenes(SceneManager scenes) => scenes.Register(0, () =>
        {
            var canvas = new SceneObject("PromoCanvas");
            canvas.Add(new Canvas());
            var manager = new SceneObject("VexoManager").Add(new Vexo_Manager
            {
                Vexo_AdURL = stage.FeedUrl,
                Vexo_AdURL_Backscreen = stage.FeedUrl,
            });
            settings?.Invoke(manager);
            var main = new SceneObject("MainMenuVexo", canvas);
            main.Add(new Widget()).PlaceAt(UiAnchor.Bottom, new System.Numerics.Vector2(0, -120), new System.Numerics.Vector2(900, 150));
            VexoSlots.Build(main, [1, 2, 3], backscreen: false, heading: "More games");
            var back = new SceneObject("BackscreenVexo", canvas);
            back.Add(new Widget()).PlaceAt(UiAnchor.Top, new System.Numerics.Vector2(0, 120), new System.Numerics.Vector2(900, 150));
            VexoSlots.Build(back, [1, 2, 3], backscreen: true);
        });
    }
}
