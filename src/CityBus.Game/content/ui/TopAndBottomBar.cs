namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// TopandBottomBarPanel: the frame of the menus. The top bar has the back button, the logo, cash
/// with Free Coins, settings and exit; the bottom bar the main menu's buttons and the one action
/// of each screen (Start, Next, Buy). The garage's property card and the cross-promotion group
/// of the main menu live here too. Which of them show is the menu flow's business.
/// </summary>
public static class TopAndBottomBar
{
    public static void Build(MainGameHandler c)
    {
        var panel = c.TopandBottomBarPanel = UiKit.Screen("TopandBottomBarPanel", 20);

        var top = new SceneObject("TopBar", panel).Add(new Panel { Color = UiTheme.Bar, RaycastTarget = false });
        top.PlaceAt(Anchor.Top, Vector2.Zero, new Vector2(0f, 84f));
        top.AnchorMin = new Vector2(0f, 0f);
        top.AnchorMax = new Vector2(1f, 0f);
        top.Pivot = new Vector2(0.5f, 0f);

        c.BackButton = UiKit.RoundButton(top.Owner, "BackButton", UiIcon.ArrowLeft, UiTheme.Neutral, Anchor.Left, new Vector2(UiTheme.Margin, 0f), 60f, c.BackButtonFn).Owner;
        c.BackButton.Hide();
        UiKit.Icon(top.Owner, "LogoIcon", UiIcon.Bus, Anchor.Left, new Vector2(100f, 0f), new Vector2(46f, 46f), UiTheme.Accent);
        UiKit.Label(top.Owner, "LogoText", "CITY BUS", 34f, Anchor.Left, new Vector2(158f, 2f), new Vector2(250f, 50f), UiTheme.Ink, TextAlignment.MiddleLeft, bold: true);

        c.ExitButton = UiKit.RoundButton(top.Owner, "ExitButton", UiIcon.Close, UiTheme.Neutral, Anchor.Right, new Vector2(-UiTheme.Margin, 0f), 56f, () => ExitScreen.Open(c)).Owner;
        c.SettingsButton = UiKit.RoundButton(top.Owner, "SettingsButton", UiIcon.Settings, UiTheme.Neutral, Anchor.Right, new Vector2(-(UiTheme.Margin + 66f), 0f), 56f, c.SettingsButtonFn).Owner;
        c.TotalCoinsText = UiKit.CashPill(top.Owner, "TotalCoins", Anchor.Right, new Vector2(-(UiTheme.Margin + 132f), 0f));
        // clear of the ad banner in the middle of the bar, at every interface size
        UiKit.Button(top.Owner, "FreeCoinsButton", "FREE", UiIcon.Video, UiTheme.Accent, Anchor.Right, new Vector2(-(UiTheme.Margin + 290f), 0f),
            new Vector2(120f, 48f), c.FreeCoinsButtonFn, UiTheme.Small + 2f);

        var bottom = new SceneObject("BottomBar", panel).Add(new Panel { Color = UiTheme.Bar, RaycastTarget = false });
        bottom.AnchorMin = new Vector2(0f, 1f);
        bottom.AnchorMax = new Vector2(1f, 1f);
        bottom.Pivot = new Vector2(0.5f, 1f);
        bottom.Size = new Vector2(0f, UiTheme.BarHeight);
        var bar = bottom.Owner;

        var size = new Vector2(200f, UiTheme.ButtonHeight);
        c.GarageButton = UiKit.Button(bar, "GarageButton", "GARAGE", UiIcon.Bus, UiTheme.Info, Anchor.Left, new Vector2(UiTheme.Margin, 0f), size, c.GarageButtonFn).Owner;
        c.MoreButton = UiKit.Button(bar, "MoreButton", "MORE GAMES", UiIcon.Plus, UiTheme.Neutral, Anchor.Left, new Vector2(UiTheme.Margin + 214f, 0f), new Vector2(240f, UiTheme.ButtonHeight), c.MoreGamesButton).Owner;
        // the rate button hides with More Games: it is a child of it, placed to its right
        UiKit.Button(c.MoreButton, "RateUsButton", "RATE US", UiIcon.Star, UiTheme.Neutral, Anchor.Right, new Vector2(214f, 0f), size, c.RateUsButton);

        var action = new Vector2(250f, 72f);
        var at = new Vector2(-UiTheme.Margin, 0f);
        c.StartButton = UiKit.Button(bar, "StartButton", "START", UiIcon.Play, UiTheme.Go, Anchor.Right, at, action, c.StartButtonFn, UiTheme.Heading).Owner;
        c.NextButton = UiKit.Button(bar, "NextButton", "NEXT", UiIcon.ArrowRight, UiTheme.Go, Anchor.Right, at, action, c.NextButtonFn, UiTheme.Heading).Owner;
        c.NextButton.Hide();
        // laid out for a five-digit price; the garage writes the real one
        var buy = UiKit.Button(bar, "BuyButton", "00000", UiIcon.Coin, UiTheme.Accent, Anchor.Right, at, action, c.BuyButtonFn, UiTheme.Heading);
        c.BuyButton = buy.Owner;
        c.BusPriceText = c.BuyButton.FindChild("BuyButtonText")!.GetComponent<TextLabel>()!;
        UiKit.Tag(c.BuyButton, "BuyTag", "BUY", 70f);
        c.BuyButton.Hide();

        c.GarageProperties = BuildProperties(c, UiKit.Group(panel, "GarageProperties"));
        c.GarageProperties.Hide();
        c.MainMenuVexo = UiKit.Group(panel, "MainMenuVexo", Anchor.Left, new Vector2(UiTheme.Margin, 10f), new Vector2(300f, 420f));
    }

    /// <summary>The garage's card of property bars: the shown bus against the best one.</summary>
    static SceneObject BuildProperties(MainGameHandler c, SceneObject group)
    {
        var card = UiKit.Card(group, "PropertiesCard", Anchor.Left, new Vector2(UiTheme.Margin, -20f), new Vector2(320f, 236f));
        UiKit.Label(card, "PropertiesTitle", "BUS INFO", UiTheme.Small, Anchor.TopLeft, new Vector2(22f, 16f), new Vector2(200f, 28f), UiTheme.InkSoft, TextAlignment.MiddleLeft, bold: true);
        c.FuelFillImage = Row(card, "Fuel", "Fuel tank", UiIcon.Fuel, 62f, UiTheme.Accent);
        c.SpeedFillImage = Row(card, "Speed", "Top speed", UiIcon.Throttle, 120f, UiTheme.Go);
        c.BrakeFillImage = Row(card, "Brake", "Brakes", UiIcon.Brake, 178f, UiTheme.Info);
        return group;
    }

    static Image Row(SceneObject card, string name, string caption, UiIcon icon, float y, Color color)
    {
        UiKit.Icon(card, name + "Icon", icon, Anchor.TopLeft, new Vector2(22f, y), new Vector2(30f, 30f), color);
        UiKit.Label(card, name + "Caption", caption, UiTheme.Small, Anchor.TopLeft, new Vector2(64f, y - 4f), new Vector2(200f, 24f), UiTheme.Ink, TextAlignment.MiddleLeft);
        return UiKit.Bar(card, name + "FillImage", Anchor.TopLeft, new Vector2(64f, y + 24f), new Vector2(232f, 12f), color);
    }
}
