namespace CityBus.Platform.Rendering;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// A view of the scene from its object's placement, looking along its forward (+Z). Perspective
/// by vertical field of view, or orthographic by half-height. It draws into the window — the 3D
/// view, at the render resolution — or into a <see cref="RenderTexture"/>; cameras draw in
/// <see cref="Depth"/> order, lowest first, each seeing the layers in <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component, IRenderListItem
{
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    /// <summary>Half the visible height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    /// <summary>Null draws into the window.</summary>
    public RenderTexture? Target { get; set; }
    /// <summary>One bit per layer (0–31); all by default.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;
    public float Depth { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Uses the quality level's draw distance instead of <see cref="Far"/> when nearer.</summary>
    public bool UseDrawDistance { get; set; } = true;

    public bool Sees(int layer) => (CullingMask & (1u << (layer & 31))) != 0;

    /// <summary>World to camera space: +X right, +Y up, +Z forward (row vectors).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space with depth −1 (near) to 1 (far), for an image of the given width/height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect, float far)
    {
        if (aspect <= 0 || float.IsNaN(aspect)) aspect = 1f;
        float n = Near, f = MathF.Max(far, n + 0.01f);
        if (Orthographic)
        {
            float h = MathF.Max(OrthographicSize, 1e-4f), w = h * aspect;
            return new Matrix4x4(
                1 / w, 0, 0, 0,
                0, 1 / h, 0, 0,
                0, 0, 2 / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2 * f * n / (f - n), 0);
    }

    public Matrix4x4 ProjectionMatrix(float aspect) => ProjectionMatrix(aspect, Far);

    /// <summary>
    /// Where a world point lands in the image: x and y from 0 (left, bottom) to 1 (right, top),
    /// z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix(aspect));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    /// <summary>The aspect of this camera's image: its target's, else that of the 3D view as the window draws it.</summary>
    public float Aspect
    {
        get
        {
            if (Target != null) return (float)Target.Width / Target.Height;
            var r = Engine.Rendering.ViewSize;
            return r.Height > 0 ? (float)r.Width / r.Height : 16f / 9f;
        }
    }

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    internal override void OnAttached() => Engine.Rendering.Cameras.Add(this);
    internal override void OnDetached() => Engine.Rendering.Cameras.Remove(this);
}
