namespace CityBus.Desktop.Rendering;

using System.Numerics;
using Raylib_cs;
using CityBus.Platform.Rendering;
using CityBus.Platform.Services;
using PCamera = CityBus.Platform.Rendering.Camera;

/// <summary>
/// At the highest graphics level: the shadow casters around the viewer, drawn from the sun into
/// a depth map (an orthographic box of <see cref="Radius"/> metres, moved in whole texels so
/// shadow edges do not crawl as the camera moves). Casters are the shown static batches and
/// renderers that cast shadows, opaque ones only.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    // 16 cm texels over the 160 m square; softened by the shader's nine taps. Software GL fills
    // the map every frame, so a larger one costs more than its sharper edges are worth.
    public const int MapSize = 1024;
    public const float Radius = 80f;
    // metres along the sun's rays, half on each side of the focus: with the sun 50° up this takes
    // in casters up to about 90 m tall. Deeper would only draw more of the city that shades nothing.
    const float Depth = 240f;
    /// <summary>Nothing lower takes a shadow: the river bed lies at −6 m.</summary>
    const float LowestReceiver = -8f;
    /// <summary>The map's square reaches no farther ahead of the viewer than this.</summary>
    const float SeenReach = Radius * 2.5f;

    Vector3 _sun;
    Frustum _seen;

    readonly GpuCache _gpu;
    readonly PlatformLog _log;
    readonly FrameRecording _recording;
    ShadowMap? _map;
    Raylib_cs.Material _material;
    bool _failed;

    public ShadowPass(GpuCache gpu, PlatformLog log, FrameRecording recording)
    {
        _gpu = gpu;
        _log = log;
        _recording = recording;
        _material = Raylib.LoadMaterialDefault();
    }

    public uint DepthTexture => _map?.DepthTexture ?? 0;
    public float Texel => 1f / MapSize;

    /// <summary>
    /// Draws the depth map for <paramref name="viewer"/>; false (and nothing drawn) when shadows
    /// cannot be had. Only casters whose shadow can fall within the viewer's view are drawn, and
    /// thin parts only where the viewer still draws them (a view <paramref name="viewHeight"/> pixels high).
    /// </summary>
    public bool Render(RenderWorld world, PCamera viewer, int viewWidth, int viewHeight, Vector3 sunDirection, out Matrix4x4 lightViewProjection)
    {
        lightViewProjection = Matrix4x4.Identity;
        if (_failed) return false;
        _map ??= new ShadowMap(MapSize);
        if (!_map.IsValid)
        {
            _failed = true;
            _log.Warning("This graphics driver cannot draw into a depth-only target: no shadows.");
            return false;
        }

        var forward = viewer.Transform.Forward;
        var focus = viewer.Transform.Position + new Vector3(forward.X, 0, forward.Z) * (Radius * 0.6f);
        var rotation = CityBus.Platform.Scenes.Transform.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation), out var turn);
        // snap the focus to whole texels in the light's view, so edges stay put
        var local = Vector3.Transform(focus, turn);
        float texel = 2 * Radius / MapSize;
        local = new Vector3(MathF.Floor(local.X / texel) * texel, MathF.Floor(local.Y / texel) * texel, local.Z - Depth / 2);
        var view = turn * Matrix4x4.CreateTranslation(-local);
        var projection = new Matrix4x4(
            1 / Radius, 0, 0, 0,
            0, 1 / Radius, 0, 0,
            0, 0, 2 / Depth, 0,
            0, 0, -1, 1);
        lightViewProjection = view * projection;
        var frustum = Frustum.FromViewProjection(lightViewProjection);
        _sun = sunDirection;
        _seen = Frustum.FromViewProjection(viewer.ViewMatrix * viewer.ProjectionMatrix((float)viewWidth / Math.Max(1, viewHeight), MathF.Min(viewer.Far, SeenReach)));

        Raylib.BeginTextureMode(_map.Target);
        Rlgl.ClearScreenBuffers();
        if (_recording.On)
            _recording.BeginPass(new RecordedPass(_map.Target, MapSize, MapSize, true, CameraClear.SolidColor, default, default, default,
                view, projection, default, default, default, null));
        // back faces into the map: a lit front face never shades itself
        CameraPass.Begin3D(view, projection, cullFace: 1);

        var eye = viewer.Transform.Position;
        float pixelsPerMetre = CameraPass.PixelsPerMetre(viewer, viewHeight);
        var statics = world.Statics;
        for (int i = 0; i < statics.Count; i++)
        {
            var b = statics[i];
            if (!b.CastsShadows || !b.IsDrawn || b.Material.Transparent || !viewer.Sees(b.Layer) || !frustum.Intersects(b.Bounds) || !CastsIntoView(b.Bounds)) continue;
            Draw(b.Mesh!, Matrix4x4.Identity, frustum, world.Stats, eye, CameraPass.ThinReach(b.ThinnestPart, pixelsPerMetre));
        }
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Batch != null || !r.CastsShadows || !r.IsDrawn || r.Material!.Transparent || !viewer.Sees(r.Owner.Layer)) continue;
            var model = r.Transform.LocalToWorld;
            var bounds = r.Mesh!.Bounds.Transform(model);
            if (!frustum.Intersects(bounds) || !CastsIntoView(bounds)) continue;
            Draw(r.Mesh, model, frustum, world.Stats, eye, CameraPass.ThinReach(r.ThinnestPart, pixelsPerMetre));
        }

        CameraPass.End3D();
        Raylib.EndTextureMode();
        return true;
    }

    void Draw(CityBus.Platform.Rendering.Mesh mesh, in Matrix4x4 model, in Frustum frustum, FrameStats stats, Vector3 eye, float reach)
    {
        var gpu = _gpu.Mesh(mesh);
        var transform = model.ToRaylib();
        bool pieces = gpu.PieceCount > 1;
        for (int p = 0; p < gpu.PieceCount; p++)
        {
            var bounds = gpu.PieceBounds(p).Transform(model);
            if (pieces && (!frustum.Intersects(bounds) || !CastsIntoView(bounds))) continue;
            if (CameraPass.Beyond(bounds, eye, reach)) continue;
            Raylib.DrawMesh(gpu.Piece(p), _material, transform);
            stats.AddDraw(gpu.Piece(p).TriangleCount);
            if (_recording.On) _recording.Draw(gpu.Piece(p), transform, default, default, default, false, default, false);
        }
    }

    /// <summary>
    /// Whether a caster's shadow can reach into what the viewer sees: the box swept along the
    /// sun's rays down to the lowest surface that takes a shadow (the river bed) meets the view.
    /// A building behind the camera, or beside it with the sun behind it, shades nothing in sight.
    /// </summary>
    bool CastsIntoView(in Bounds caster)
    {
        float drop = (caster.Max.Y - LowestReceiver) / MathF.Max(-_sun.Y, 0.05f);
        var shadow = new Bounds(caster.Min + _sun * drop, caster.Max + _sun * drop);
        return _seen.Intersects(caster.Encapsulate(shadow));
    }

    public void Dispose() => _map?.Dispose();
}
