namespace CityBus.Game.Content.People;

using System.Numerics;
using CityBus.Game.Route;
using CityBus.Platform.Animation;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// Builds one passenger: a figure of five pieces (body with head, two arms, two legs) on an
/// object that carries its animator with the five states and its <see cref="PassengerBehaviour"/>.
/// The object's origin is between the feet; it faces +Z.
/// </summary>
public static class PassengerFigure
{
    static readonly Material Clothes = new(Color.White, name: "Passenger");

    public static SceneObject Build(SceneObject parent, string name, PassengerLook look, Vector3 localPosition, float yawDegrees)
    {
        var meshes = PassengerMeshes.For(look);
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = localPosition;
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        root.Transform.LocalScale = new Vector3(look.Height);

        var body = Piece(root, "Body", meshes.Body, new Vector3(0f, PassengerMeshes.HipHeight, 0f));
        Piece(body, "ArmL", meshes.Arm, new Vector3(-PassengerMeshes.ShoulderSpread, PassengerMeshes.ShoulderHeight, 0f));
        Piece(body, "ArmR", meshes.Arm, new Vector3(PassengerMeshes.ShoulderSpread, PassengerMeshes.ShoulderHeight, 0f));
        Piece(root, "LegL", meshes.Leg, new Vector3(-PassengerMeshes.HipSpread, PassengerMeshes.HipHeight, 0f));
        Piece(root, "LegR", meshes.Leg, new Vector3(PassengerMeshes.HipSpread, PassengerMeshes.HipHeight, 0f));

        var animator = root.Add(new Animator());
        PassengerAnimations.AddTo(animator);
        root.Add(new PassengerBehaviour { animator = animator });
        return root;
    }

    static SceneObject Piece(SceneObject parent, string name, Mesh mesh, Vector3 at)
    {
        var piece = new SceneObject(name, parent);
        piece.Transform.LocalPosition = at;
        piece.Add(new MeshRenderer(mesh, Clothes));
        return piece;
    }
}
