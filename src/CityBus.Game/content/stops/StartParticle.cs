namespace CityBus.Game.Content.Stops;

using System.Numerics;
using CityBus.Platform.Animation;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// The start stop's sparkle: a ring pulsing on the bay and sparks rising round it, all animated by
/// one looping clip. Placed on the mission's start bay by its <see cref="StartBeacon"/>.
/// </summary>
public static class StartParticle
{
    public const string State = "Sparkle";
    const int Sparks = 14;
    const float Lap = 2.4f, Rise = 4.5f;
    /// <summary>Half the width and half the length of the ellipse round the bay.</summary>
    const float HalfWidth = 2.4f, HalfLength = 10.5f;

    static readonly Lazy<Mesh> RingMesh = new(() => FlatRing.Build(0.86f, 1f, 48));
    static readonly Mesh SparkMesh = MeshBuilder.Box(new Vector3(0.16f));

    public static SceneObject Build()
    {
        var root = new SceneObject("StartParticle");
        var glow = new Material(Color.FromHex("#FFE27A"), name: "Start sparkle") { Unlit = true };
        var ring = new SceneObject("Ring", root);
        ring.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        ring.Add(new MeshRenderer(RingMesh.Value, glow) { CastsShadows = false });

        var clip = new AnimationClip(State, Lap, loop: true);
        var small = new Vector3(HalfWidth, 1f, HalfLength);
        clip.Scale("Ring", (0f, small), (Lap / 2f, small * new Vector3(1.08f, 1f, 1.04f)), (Lap, small));
        for (int i = 0; i < Sparks; i++)
        {
            string name = "Spark" + i;
            new SceneObject(name, root).Add(new MeshRenderer(SparkMesh, glow) { CastsShadows = false });
            // round the bay's outline, each spark a little later than the last
            float angle = MathF.Tau * i / Sparks;
            var foot = new Vector3(MathF.Sin(angle) * HalfWidth, 0.2f, MathF.Cos(angle) * HalfLength);
            float phase = (i * 5 % Sparks) / (float)Sparks;
            float wrap = Lap * (1f - phase);
            Vector3 At(float share) => foot + new Vector3(0f, Rise * share, 0f);
            clip.Position(name, (0f, At(phase)), (wrap - 0.001f, At(1f)), (wrap, At(0f)), (Lap, At(phase)));
            clip.Scale(name, (0f, new Vector3(1f - phase * 0.8f)), (wrap - 0.001f, new Vector3(0.2f)), (wrap, new Vector3(1f)), (Lap, new Vector3(1f - phase * 0.8f)));
        }
        root.Add(new Animator()).AddState(State, clip);
        root.Add(new StartBeacon());
        return root;
    }
}
