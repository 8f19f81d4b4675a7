/*
 * Plays a toy game of two scenes in a headless host to check pressing, waiting, identity and
 * restarting. Pressing StartButton counts a click and loads scene 1, whose GameplayPanel the play
 * test waits for with RunUntil. Counter's fields are static and outlive a host, so the tests rely
 * on each start calling ResetStatics. Application and KeyValueStore are reached statically too, so
 * a host is disposed before the next one starts.
 */
namespace CityBus.Platform.Tests.Testing;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;

[Collection("Engine")]
public sealed class HeadlessHostTests
{
    sealed class Counter : Component
    {
        public static int Clicks;
        public static int Starts;
        protected internal override void OnStart() => Starts++;
    }

    sealed class ToyGame : IGameDefinition
    {
        /// <summary>
        /// The first argument comes back as Application.Identifier, the list as the device's
        /// InstalledPackages, which includes the game itself.
        /// </summary>
        public static readonly AppIdentity Who = new("org.example.toy", ["org.example.toy", "org.example.puzzle", "net.other.app"]);

        public AppIdentity Identity => Who;
        public int FirstScene => 0;
        public void ResetStatics() { Counter.Clicks = 0; Counter.Starts = 0; }

        public void RegisterScenes(SceneManager scenes)
        {
            scenes.Register(0, () =>
            {
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<Canvas>();
                var start = new SceneObject("StartButton", canvas);
                start.Add(new Button { OnClick = () => { Counter.Clicks++; Scenes.LoadAsync(1); } }).PlaceAt(UiAnchor.Center, Vector2.Zero, new Vector2(200, 60));
                var hiddenPanel = new SceneObject("SettingPanel", canvas);
                new SceneObject("BackButton", hiddenPanel).Add(new Button()).PlaceAt(UiAnchor.Center, new Vector2(0, 100), new Vector2(200, 60));
                // Only the panel is hidden, not the button in it, so a press on BackButton has to
                // be refused on account of its parent.
                hiddenPanel.Hide();
                new SceneObject("Counter").AddComponent<Counter>();
            });
            scenes.Register(1, () => new SceneObject("GameplayPanel").AddComponent<Counter>());
        }
    }

    [Fact]
    public void A_test_reads_like_play()
    {
        using var game = HeadlessHost.Start(new ToyGame());
        game.Step();
        // Read before the press, because GameplayPanel in scene 1 carries a Counter too and its
        // start would raise the number.
        Assert.Equal(1, Counter.Starts);

        game.Press("StartButton");
        game.RunUntil(() => game.Exists("GameplayPanel"), maxSeconds: 1, what: "the gameplay panel");
        Assert.Equal(1, Counter.Clicks);
        Assert.Equal(1, game.Engine.Scenes.Current);
    }

    [Fact]
    public void Pressing_refuses_hidden_and_missing_buttons_with_the_reason()
    {
        using var game = HeadlessHost.Start(new ToyGame());
        var hidden = Assert.Throws<InvalidOperationException>(() => game.Press("BackButton"));
        // The message must name the hidden panel that is the cause, not just the button asked for.
        Assert.Contains("SettingPanel", hidden.Message);
        var missing = Assert.Throws<InvalidOperationException>(() => game.Press("NoSuchButton"));
        Assert.Contains("No button named 'NoSuchButton'", missing.Message);
    }

    [Fact]
    public void The_game_says_who_it_is_and_an_engine_without_one_is_nobody()
    {
        using (var game = HeadlessHost.Start(new ToyGame()))
        {
            Assert.Equal("org.example.toy", Application.Identifier);
            Assert.Equal(["org.example.toy", "org.example.puzzle", "net.other.app"], game.Device.InstalledPackages);
        }
        // Made only after the game's host is gone, so an empty identifier also shows that the toy
        // game's identity did not linger.
        using var bare = new HeadlessHost();
        Assert.Equal("", Application.Identifier);
        Assert.Empty(bare.Device.InstalledPackages);
    }

    [Fact]
    public void Every_start_is_a_fresh_application()
    {
        using var folder = new TempFolder("host");
        using (var first = HeadlessHost.Start(new ToyGame(), folder))
        {
            // Leaves Clicks at 1 and a load of scene 1 behind, so that the zeros read from the
            // second host prove a reset.
            first.Press("StartButton");
            KeyValueStore.SetInt("TotalCash", 1500);
            first.Step();
        }
        // Uses the same folder as the first host, which is how TotalCash can carry over while
        // scene and statics do not.
        using var second = HeadlessHost.Start(new ToyGame(), folder);
        Assert.Equal(0, Counter.Clicks);                       // statics reset as a new process has them
        Assert.Equal(1500, KeyValueStore.GetInt("TotalCash"));  // the store persisted
        Assert.Equal(0, second.Engine.Scenes.Current);
    }

    [Fact]
    public void RunUntil_names_what_did_not_happen()
    {
        using var game = HeadlessHost.Start(new ToyGame());
        // The condition can never hold, so the wait must run out, and its message is built from
        // the what and maxSeconds given here.
        var e = Assert.Throws<TimeoutException>(() => game.RunUntil(() => false, maxSeconds: 0.5f, what: "the bus parking"));
        Assert.Contains("the bus parking did not come true within 0.5 s", e.Message);
    }
}
