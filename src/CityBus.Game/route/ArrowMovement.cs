namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>Scrolls the texture of a 3D arrow strip along its length, so its arrows seem to move (0.3 lengths a second of game time).</summary>
public sealed class ArrowMovement : Component
{
    public const float ScrollSpeed = 0.3f;

    public MeshRenderer arrowMesh = null!;

    protected override void OnUpdate()
    {
        var material = arrowMesh.Material;
        if (material == null) return;
        float v = material.TextureOffset.Y;
        material.TextureOffset = new Vector2(0f, v + ScrollSpeed * Time.Delta);
    }
}
