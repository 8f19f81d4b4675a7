namespace CityBus.Platform.Ads.AdMob;

/// <summary>What a rewarded ad grants when watched through; the game decides what it means.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }

    public override string ToString() => $"{Amount} {Type}";
}
