namespace CityBus.Game.Game;

using System.Globalization;
using CityBus.Game.Route;
using CityBus.Platform.Storage;
using CityBus.Platform.Vehicles;

/// <summary>The garage: every catalogue bus on the turntable in turn, browsing, buying, unlocking by videos, and the property bars.</summary>
public sealed partial class MainGameHandler
{
    /// <summary>Every catalogue bus, hidden, on the garage spot; entry i is bus number i + 1.</summary>
    public void SpawnBusesInGarage()
    {
        foreach (var template in AllBusesTemplates)
        {
            var bus = Vehicles.Spawn(template, GarageSpawnPoint.Position, GarageSpawnPoint.Rotation, isPlayer: false, controllable: false, engineOn: false);
            bus.SetParent(AllBusesParent);
            bus.Hide();
            AllBuses.Add(bus.GetComponent<BusDataHandler>()!);
        }
    }

    /// <summary>Back to the last bus bought or unlocked, when another one is selected.</summary>
    public void GarageBack()
    {
        if (CurrentBusNo == LastUnlockBus) return;
        HideGarageBuses();
        AllBuses[LastUnlockBus - 1].Owner.Show();
        CurrentBusNo = LastUnlockBus;
    }

    public void LeftBusButtonFn()
    {
        ButtonClicked("Garage Left Bus Button");
        ButtonClickSound();
        int c = CurrentBusNo;
        CurrentBusNo = c >= 2 ? c - 1 : AllBuses.Count;
        ShowSelectedBus();
    }

    public void RightBusButtonFn()
    {
        ButtonClicked("Garage Right Bus Button");
        ButtonClickSound();
        int c = CurrentBusNo;
        CurrentBusNo = c <= AllBuses.Count - 1 ? c + 1 : 1;
        ShowSelectedBus();
    }

    void ShowSelectedBus()
    {
        HideGarageBuses();
        BusUnlock();
        AllBuses[CurrentBusNo - 1].Owner.Show();
    }

    void HideGarageBuses()
    {
        foreach (var bus in AllBuses) bus.Owner.Hide();
    }

    /// <summary>Shows whether the selected bus is owned (Next) or not (its price, Buy and the video count).</summary>
    public void BusUnlock()
    {
        ButtonClickSound();
        var data = AllBuses[CurrentBusNo - 1].BusData;
        if (KeyValueStore.GetInt(data.BusName + "Purchased") != 0)
        {
            UnlockVideoButton.Hide();
            BuyButton.Hide();
            NextButton.Show();
            StartButton.Hide();
            return;
        }
        int watched = KeyValueStore.GetInt(data.BusName + "VideosToWatch");
        VideoText.Text = watched.ToString(CultureInfo.InvariantCulture) + " / " + VideosToUnlockBus[CurrentBusNo - 1].ToString(CultureInfo.InvariantCulture);
        BuyButton.Show();
        UnlockVideoButton.Show();
        BusPriceText.Text = data.Price.ToString(CultureInfo.InvariantCulture);
        NextButton.Hide();
        StartButton.Hide();
    }

    public void BuyButtonFn()
    {
        ButtonClicked("Bus Unlock");
        ButtonClickSound();
        var data = AllBuses[CurrentBusNo - 1].BusData;
        if (KeyValueStore.GetInt(data.BusName + "Purchased") != 0)
        {
            OneParamAnalyticsFunc("Bus Unlock Event", "Bus Unlock", "False");
            return;
        }
        if (data.Price > TotalCash)
        {
            Notices.Say(NotEnoughCash(data.Price, TotalCash));
            return;
        }
        OneParamAnalyticsFunc("Bus Unlock Event", "Bus Unlock", "True");
        KeyValueStore.SetInt(data.BusName + "Purchased", 1);
        LastUnlockBus = CurrentBusNo;
        BuyButton.Hide();
        UnlockVideoButton.Hide();
        NextButton.Show();
        TotalCash -= data.Price;
    }

    /// <summary>What Buy says when the cash does not reach the price.</summary>
    public static string NotEnoughCash(int price, int cash) =>
        string.Create(CultureInfo.InvariantCulture, $"This bus costs {price}: you need {price - cash} more cash.");

    public void UnlockBusByVideo()
    {
        ButtonClickSound();
        ShowRewardedVideo(rewardIndex: 5);
    }

    /// <summary>The shown bus's fuel tank, brakes and top speed as shares of the last bus's.</summary>
    public void BusPropertiesHandler()
    {
        var reference = AllBuses[AllBuses.Count - 1].GetComponent<Vehicle>()!;
        var shown = AllBuses[CurrentBusNo - 1].GetComponent<Vehicle>()!;
        FuelFillImage.FillAmount = 1f / reference.FuelTankCapacity * shown.FuelTankCapacity;
        BrakeFillImage.FillAmount = 1f / reference.BrakeTorque * shown.BrakeTorque;
        SpeedFillImage.FillAmount = 1f / reference.MaxSpeed * shown.MaxSpeed;
    }
}
