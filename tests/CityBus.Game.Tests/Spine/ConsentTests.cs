/*
 * Follows the consent prompt from the first frame to the game scene. While the prompt waits, time
 * stands still and the consent scene stays current; an answer is written to disk, restarts time
 * and lets the startup scene and then the game scene load. Runs with an answer in the store skip
 * the prompt and go straight on. PolicyGDRP.Instance outlives these scene changes, so the last
 * test also checks what happens to a second component.
 */
namespace CityBus.Game.Tests.Spine;

using CityBus.Game.App;
using CityBus.Game.Content;
using CityBus.Game.Monetisation;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>The consent prompt of the first run, the answer on disk, and the runs after it.</summary>
[Collection("Engine")]
public sealed class ConsentTests
{
    [Theory]
    [InlineData("AcceptButton", 1)]
    [InlineData("CancelButton", 0)]
    public void The_first_run_waits_for_an_answer_and_writes_it_to_disk_at_once(string button, int npa)
    {
        using var folder = new DataFolder();
        using var game = HeadlessHost.Start(new CityBusGame(), folder.Path);
        // A whole second of frames passes without an answer, which shows that the prompt does not
        // time out.
        game.Run(1f);
        Assert.True(game.Find("GDPR_Popup").IsShown);
        Assert.False(game.Exists("ConsentLoadingPanel"));
        Assert.Equal(0f, Time.Scale);
        Assert.Equal(ConsentScene.BuildIndex, game.Engine.Scenes.Current);

        game.Press(button);
        // Read while the game is still running, so the answer cannot have waited for shutdown to
        // be saved.
        var onDisk = folder.ReadStore();
        Assert.Equal(1, onDisk.GetInt("Bool"));
        // The fallback of -1 keeps a missing key apart from a stored 0, which is the answer of the
        // Cancel button.
        Assert.Equal(npa, onDisk.GetInt("npa", -1));
        Assert.Equal(npa, PolicyGDRP.Instance!.NpaValue);
        Assert.Equal(1f, Time.Scale);
        Assert.False(game.Exists("GDPR_Popup"));

        game.Step();
        Assert.Equal(StartupScene.BuildIndex, game.Engine.Scenes.Current);
        GameRun.WaitForScene(game);
        Assert.Equal(GameScene.BuildIndex, game.Engine.Scenes.Current);
    }

    /// <summary>
    /// Either key alone is enough, and an npa of 0 counts as an answer just as 1 does.
    /// </summary>
    [Theory]
    [InlineData("Bool", 1)]
    [InlineData("npa", 0)]
    [InlineData("npa", 1)]
    public void An_answered_prompt_is_never_asked_again(string key, int value)
    {
        using var folder = new DataFolder().WithStore((key, value));
        using var game = HeadlessHost.Start(new CityBusGame(), folder.Path);
        game.Step();
        Assert.False(game.Exists("GDPR_Popup"));
        Assert.True(game.Find("ConsentLoadingPanel").IsShown);
        Assert.Equal(1f, Time.Scale);
        game.Step();
        Assert.Equal(StartupScene.BuildIndex, game.Engine.Scenes.Current);
    }

    [Fact]
    public void A_stored_npa_of_minus_one_without_an_answer_still_asks()
    {
        // -1 stands for "no answer", so having the key in the store is not enough to skip the
        // prompt.
        using var folder = new DataFolder().WithStore(("npa", -1));
        using var game = HeadlessHost.Start(new CityBusGame(), folder.Path);
        game.Run(0.5f);
        Assert.True(game.Find("GDPR_Popup").IsShown);
        Assert.Equal(0f, Time.Scale);
    }

    [Fact]
    public void The_consent_object_lives_on_and_a_second_one_loses_only_its_component()
    {
        using var game = GameRun.ToMainMenu();
        var first = PolicyGDRP.Instance!;
        Assert.False(first.IsDestroyed);
        Assert.True(first.Owner.KeptAcrossLoads);

        var second = new SceneObject("SecondConsent");
        // The new object serves as its own popup and loading panel, so both references are set
        // without building a second prompt.
        var component = second.Add(new PolicyGDRP { GDPR_Popup = second, LoadingPanel = second });
        // The duplicate is removed in the course of a frame, so its state is checked after a step.
        game.Step();
        Assert.True(component.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Same(first, PolicyGDRP.Instance);
        // The duplicate must not start the consent flow again and pull the game out of the scene
        // it is in.
        Assert.Equal(GameScene.BuildIndex, game.Engine.Scenes.Current);
    }
}
