namespace CityBus.Platform.Scenes;

using System.Numerics;
using CityBus.Platform.Frames;

/// <summary>
/// A template: a function that builds an object tree. Instantiating runs it with creation calls
/// held back until the whole tree exists, as a scene load does.
/// </summary>
public sealed class Prefab(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        SceneObject? made = null;
        Engine.Current.Components.Batch(() =>
        {
            made = build();
            if (parent != null) made.SetParent(parent, keepWorldPlacement: false);
            made.Transform.SetPositionAndRotation(position, rotation);
        });
        return made!;
    }

    public SceneObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity);

    public override string ToString() => Name;
}
