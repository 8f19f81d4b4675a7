namespace CityBus.Game.Content;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Scenes;

/// <summary>
/// A bus stop as the game uses it: its plan, the scene objects built for it (the stop group, the
/// bay with its <c>Front</c> and <c>Back</c> sensors) and the points guidance aims at.
/// </summary>
public sealed class BusStop(BusStopSite site)
{
    public BusStopSite Site { get; } = site;
    public int Id => Site.Id;
    public string Name => Site.Name;
    public Vector3 BayCentre => Site.BayCentre;
    /// <summary>Yaw in degrees of a bus parked in the bay.</summary>
    public float Heading => Site.Heading;
    public Quaternion Rotation => Site.Rotation;
    /// <summary>What the guidance arrow points at: the middle of the bay.</summary>
    public Vector3 ArrowTarget => Site.BayCentre;

    /// <summary>The stop's group under CityParent (shelter, bay); null until the scene is built.</summary>
    public SceneObject? Root { get; internal set; }
    /// <summary>The bay: holds the Front and Back sensors.</summary>
    public SceneObject? Bay { get; internal set; }
    public SceneObject? Front { get; internal set; }
    public SceneObject? Back { get; internal set; }
    /// <summary>Where the stop's waiting passengers stand (beside the shelter, on the pavement).</summary>
    public Vector3 WaitingArea => Site.BayPoint(-2f, CityLayout.BayDepth / 2f + 3f);

    public override string ToString() => $"{Id} {Name}";
}
