namespace CityBus.Game.Monetisation;

using System.Globalization;
using CityBus.Game.Game;
using CityBus.Platform.Storage;

/// <summary>What a rewarded video watched to the end grants, by <see cref="rewardIndex"/>.</summary>
public sealed partial class AdsManager
{
    /// <summary>The controller whose screen asked for the last rewarded video (weak: a reloaded scene is not kept alive by it).</summary>
    WeakReference<MainGameHandler>? _offeredBy;

    /// <summary>
    /// Grants what <see cref="rewardIndex"/> selects, then writes the stored total into every cash
    /// label. 1, 2, 3: 399, 499 or 999 cash. 4: the mission's payout once more, and the offer
    /// goes. 5: one more video towards the shown bus, which is owned once enough were watched.
    /// Any other index (0, the refuel prompt's, included): nothing; the mission went on already.
    /// <para>
    /// The double and the unlock belong to the screen that offered them: when scene 2 has been
    /// reloaded since the offer (a late callback), that controller is gone and they grant nothing —
    /// the new scene's result panel or garage is not the one the video was for. Cash is paid
    /// whatever scene is loaded.
    /// </para>
    /// </summary>
    public void givereward()
    {
        var c = MainGameHandler.Live;
        var offer = _offeredBy == null ? c
            : _offeredBy.TryGetTarget(out var offered) && !offered.IsDestroyed ? offered : null;
        switch (rewardIndex)
        {
            case 1: AddCash(399); break;
            case 2: AddCash(499); break;
            case 3: AddCash(999); break;
            case 4:
                if (offer == null) break;
                offer.DoubleCash();
                offer.DoubleCoinButton.Hide();
                break;
            case 5:
                if (offer != null) CountUnlockVideo(offer);
                break;
        }
        if (c == null) return;
        string total = c.TotalCash.ToString(CultureInfo.InvariantCulture);
        foreach (var label in c.AllTotalCoinsText) label.Text = total;
    }

    /// <summary>Pays into the stored cash, whichever scene is loaded.</summary>
    static void AddCash(int amount) => KeyValueStore.SetInt("TotalCash", KeyValueStore.GetInt("TotalCash") + amount);

    /// <summary>
    /// One more finished video for the current bus; at the number it needs, the bus is owned and
    /// becomes the last unlocked one; the garage then shows the new count or the owned state.
    /// Only while the controller holds the garage's every bus: a mission loaded since the offer
    /// holds just the driven one, and there is no garage to count for.
    /// </summary>
    static void CountUnlockVideo(MainGameHandler c)
    {
        int busNo = c.CurrentBusNo;
        if (c.AllBuses.Count != c.AllBusesTemplates.Length || busNo < 1 || busNo > c.AllBuses.Count || busNo > c.VideosToUnlockBus.Length) return;
        string name = c.AllBuses[busNo - 1].BusData.BusName;
        int watched = KeyValueStore.GetInt(name + "VideosToWatch", 0) + 1;
        KeyValueStore.SetInt(name + "VideosToWatch", watched);
        if (watched >= c.VideosToUnlockBus[busNo - 1])
        {
            KeyValueStore.SetInt(name + "Purchased", 1);
            c.LastUnlockBus = busNo;
        }
        c.BusUnlock();
    }
}
