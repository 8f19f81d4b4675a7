namespace CityBus.Game.Tests.Support;

using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;

/// <summary>Listens on a trigger's object and keeps the tags of the colliders inside it, and of every one that ever entered.</summary>
public sealed class TriggerProbe : Component
{
    readonly Dictionary<string, int> _inside = new();
    public List<string> Entered { get; } = new();

    public bool Holds(string tag) => _inside.TryGetValue(tag, out var n) && n > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag ?? "-";
        Entered.Add(tag);
        _inside[tag] = (_inside.TryGetValue(tag, out var n) ? n : 0) + 1;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var tag = other.Tag ?? "-";
        _inside[tag] = (_inside.TryGetValue(tag, out var n) ? n : 0) - 1;
    }
}
