namespace CityBus.Game.Route;

using CityBus.Game.Game;
using CityBus.Platform.NavigationHud;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// The stop squares of both maps in the mission's colours: the start stop green until the
/// passengers have boarded, the destination red, every other stop blue. The full map's names and
/// legend say the same (<see cref="Start"/>, <see cref="Destination"/>, <see cref="Other"/>).
/// </summary>
public sealed class StopMarkers : Component
{
    public static readonly Color Start = Color.FromHex("#2FBF63"), Destination = Color.FromHex("#EE5A4F"), Other = Color.FromHex("#1E6FD9");

    public required NavigationHud Hud { get; init; }
    /// <summary>The stop groups in the order of the HUD's markers.</summary>
    public required SceneObject[] Stops { get; init; }

    Mesh? _start, _destination, _other;
    int _state = -1;

    protected override void OnUpdate()
    {
        var c = MainGameHandler.instance;
        if (c == null || c.IsDestroyed || !MainGameHandler.IsGamePlay) return;
        int state = c.isLevelStart ? 1 : 0;
        if (state == _state) return;
        _state = state;
        _start ??= MapMarkerMeshes.BorderedSquare(1f, 0.15f, Start, Color.White);
        _destination ??= MapMarkerMeshes.BorderedSquare(1f, 0.15f, Destination, Color.White);
        _other ??= MapMarkerMeshes.BorderedSquare(1f, 0.15f, Other, Color.White);
        var start = c.StartPointStop[c.randomStartNum];
        var destination = c.LevelData[c.CurrentLevelNo - 1].LevelBusStop;
        for (int i = 0; i < Stops.Length && i < Hud.StopMarkers.Count; i++)
        {
            var mesh = Stops[i] == destination ? _destination : Stops[i] == start && !c.isLevelStart ? _start : _other;
            if (Hud.StopMarkers[i].GetComponent<MeshRenderer>() is { } renderer) renderer.Mesh = mesh;
        }
    }

    static readonly Color StartName = Color.FromHex("#7CE3A0"), DestinationName = Color.FromHex("#FF8F86"), OtherName = Color.FromHex("#E4EAF3");

    /// <summary>The colour a stop's name takes on the full map now: lighter than its square, to read on the map.</summary>
    public static Color Of(MainGameHandler c, SceneObject stop) =>
        stop == c.LevelData[c.CurrentLevelNo - 1].LevelBusStop ? DestinationName
        : stop == c.StartPointStop[c.randomStartNum] && !c.isLevelStart ? StartName : OtherName;
}
