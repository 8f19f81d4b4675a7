namespace CityBus.Game.Tests.Spine;

using CityBus.Game.Content.Ui;
using CityBus.Game.Game;
using CityBus.Platform.Testing;

/// <summary>Esc and Enter are bound to the screens' buttons by name: a name no button answers to stops the build, naming it.</summary>
[Collection("Engine")]
public sealed class MenuKeysTests
{
    [Fact]
    public void A_button_renamed_or_left_out_is_an_error_that_names_it_not_a_key_that_does_less()
    {
        using var host = new HeadlessHost();
        var missing = Assert.Throws<InvalidOperationException>(() => MenuKeys.For(new MainGameHandler()));
        Assert.StartsWith("No object named 'ExitNoButton'", missing.Message);
        Assert.EndsWith("Esc and Enter press it.", missing.Message);
    }
}
