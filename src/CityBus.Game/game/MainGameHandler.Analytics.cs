/*
 * Gives the handler named helpers for logging analytics events and opens the store pages. The
 * button and event helpers go through the one- and two-parameter functions, which hand name and
 * value pairs to Analytics.LogEvent.
 */
namespace CityBus.Game.Game;

using System.Globalization;
using CityBus.Platform.Analytics;
using CityBus.Platform.Services;

/// <summary>Analytics events around one logging call, and the two store links.</summary>
public sealed partial class MainGameHandler
{
    /// <summary>The store's web host; the pages are under "/store/apps".</summary>
    public string StoreHost = "https://play.google.com";
    /// <summary>The maker's developer id on the store.</summary>
    public string DeveloperId = "Tollivex";

    public void OneParamAnalyticsFunc(string EventName, string param1, string param1Value) =>
        Analytics.LogEvent(EventName, (param1, param1Value));

    public void TwoParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value) =>
        Analytics.LogEvent(EventName, (param1, param1Value), (param2, param2Value));

    public void ThreeParamAnalyticsFunc(string EventName, string param1, string param1Value, string param2, string param2Value, string param3, string param3Value) =>
        Analytics.LogEvent(EventName, (param1, param1Value), (param2, param2Value), (param3, param3Value));

    public void ButtonClicked(string buttonName) => OneParamAnalyticsFunc("ButtonPressed", "button_Name", buttonName);

    /// <summary>
    /// The first argument names the event and the second its parameter: ("A", "B", "C") logs event
    /// A with B set to C.
    /// </summary>
    public void EventOccur(string eventOccurName, string eventName, string eventValue) => OneParamAnalyticsFunc(eventOccurName, eventName, eventValue);

    /// <summary>
    /// Logs the same ButtonPressed event as ButtonClicked, but under the parameters ScreenName and
    /// ButtonClicked instead of button_Name.
    /// </summary>
    public void FireBaseEvenetClick(string name) => TwoParamAnalyticsFunc("ButtonPressed", "ScreenName", "GamePlay", "ButtonClicked", name);

    public void RateUsButton()
    {
        ButtonClicked("Rate Us Button");
        ButtonClickSound();
        // The id is escaped so that special characters in it cannot break the query string.
        Application.OpenUrl(StoreHost + "/store/apps/details?id=" + Uri.EscapeDataString(Application.Identifier));
    }

    public void MoreGamesButton()
    {
        ButtonClicked("More Games Button");
        ButtonClickSound();
        Application.OpenUrl(StoreHost + "/store/apps/dev?id=" + Uri.EscapeDataString(DeveloperId));
    }

    /// <summary>
    /// The invariant culture keeps the label the same on every machine; 7 gives "Mission No 7".
    /// </summary>
    static string MissionLabel(int levelNo) => "Mission No " + levelNo.ToString(CultureInfo.InvariantCulture);
}
