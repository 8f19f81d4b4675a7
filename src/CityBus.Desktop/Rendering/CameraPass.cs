using System.Numerics;
using CityBus.Platform;
using Raylib_cs;
using PMaterial = CityBus.Platform.Material;
using PMesh = CityBus.Platform.Mesh;
using PColor = CityBus.Platform.Color;

namespace CityBus.Desktop;

/// <summary>
/// Draws what one camera sees into the current target: clear, static batches, other renderers,
/// line ribbons, then see-through surfaces far to near. Whatever lies outside the view volume,
/// past the draw distance, or (trees and foliage) past the detail distance is skipped.
/// </summary>
internal sealed unsafe class CameraPass
{
    readonly GpuCache _gpu;
    readonly LitShader _lit;
    readonly PMaterial _lineMaterial = new(PColor.White, null, "Line") { Unlit = true };
    Raylib_cs.Material _material;
    readonly Texture2D _white;
    TransparentDraw[] _transparent = new TransparentDraw[64];
    int _transparentCount;
    FrameStats _stats = null!;
    Frustum _frustum;
    Vector3 _eye;
    float _detailDistance;

    public CameraPass(GpuCache gpu, LitShader lit)
    {
        _gpu = gpu;
        _lit = lit;
        _material = Raylib.LoadMaterialDefault();
        if (lit.IsValid) _material.Shader = lit.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Draw(CityBus.Platform.Camera camera, RenderWorld world, int width, int height)
    {
        _stats = world.Stats;
        Clear(camera, world, width, height);
        var preset = world.Quality;
        float far = camera.UseDrawDistance ? MathF.Min(camera.Far, preset.DrawDistance) : camera.Far;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix((float)width / height, far);
        _frustum = Frustum.FromViewProjection(view * projection);
        _eye = camera.Transform.Position;
        _detailDistance = preset.DetailDistance;
        var fog = world.Fog;
        float fogEnd = MathF.Min(fog.End, far);
        _lit.SetFog(fog.Enabled && !camera.Orthographic ? fog.Color.WithAlpha(1f) : PColor.Clear, new Vector2(MathF.Min(fog.Start, fogEnd * 0.9f), fogEnd));
        _lit.SetCamera(_eye);

        Begin3D(view, projection);
        DrawStatics(camera, world.Statics);
        DrawRenderers(camera, world.Renderers);
        DrawLines(camera, world.Lines);
        DrawTransparent();
        End3D();
    }

    void Clear(CityBus.Platform.Camera camera, RenderWorld world, int width, int height)
    {
        switch (camera.Clear)
        {
            case CameraClear.Sky:
                var horizon = world.Fog.Enabled ? world.Fog.Color : PColor.Lerp(world.SkyColor, PColor.White, 0.5f);
                Raylib.ClearBackground(horizon.ToRaylib());
                Raylib.DrawRectangleGradientV(0, 0, width, height, world.SkyColor.ToRaylib(), horizon.ToRaylib());
                break;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(camera.ClearColor.ToRaylib());
                break;
            case CameraClear.DepthOnly:
                // glClear honours the colour mask: this clears depth alone
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    void DrawStatics(CityBus.Platform.Camera camera, StaticBatcher statics)
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var b = statics[i];
            if (!b.IsDrawn || !camera.Sees(b.Layer)) continue;
            var bounds = b.Bounds;
            if (!Visible(bounds, b.Detail)) continue;
            Submit(b.Mesh!, Matrix4x4.Identity, b.Material, b.Material.Color, bounds, b.MemberCount);
        }
    }

    void DrawRenderers(CityBus.Platform.Camera camera, RenderList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Batch != null || !r.IsDrawn || !camera.Sees(r.Owner.Layer)) continue;
            var model = r.Transform.LocalToWorld;
            var bounds = r.Mesh!.Bounds.Transform(model);
            if (!Visible(bounds, r.Detail)) continue;
            Submit(r.Mesh, model, r.Material!, r.Material!.Color, bounds, 1);
        }
    }

    void DrawLines(CityBus.Platform.Camera camera, RenderList<LineRenderer> lines)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsActiveAndEnabled || !camera.Sees(line.Owner.Layer)) continue;
            var ribbon = line.Ribbon;
            if (ribbon == null || !Visible(ribbon.Bounds, TerrainDetail.None)) continue;
            var material = line.Material ?? _lineMaterial;
            Submit(ribbon, Matrix4x4.Identity, material, material.Color * line.Color, ribbon.Bounds, 1);
        }
    }

    bool Visible(in Bounds bounds, TerrainDetail detail)
    {
        if (!_frustum.Intersects(bounds)) { _stats.AddCulled(); return false; }
        if (detail != TerrainDetail.None && Vector3.Distance(Vector3.Clamp(_eye, bounds.Min, bounds.Max), _eye) > _detailDistance)
        {
            _stats.AddCulled();
            return false;
        }
        return true;
    }

    void Submit(PMesh mesh, in Matrix4x4 model, PMaterial material, PColor color, in Bounds bounds, int renderers)
    {
        _stats.AddDrawn(renderers);
        if (material.Transparent || color.A < 0.999f)
        {
            if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
            _transparent[_transparentCount++] = new TransparentDraw
            {
                Mesh = mesh, Model = model, Material = material, Color = color,
                Distance = Vector3.DistanceSquared(bounds.Center, _eye),
            };
            return;
        }
        DrawSurface(mesh, model, material, color);
    }

    void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        _transparent.AsSpan(0, _transparentCount).Sort(TransparentDraw.FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            DrawSurface(t.Mesh, t.Model, t.Material, t.Color);
            t = default; // let go of the references
        }
        Rlgl.EnableDepthMask();
        _transparentCount = 0;
    }

    void DrawSurface(PMesh mesh, in Matrix4x4 model, PMaterial material, PColor color)
    {
        var gpu = _gpu.Mesh(mesh);
        _material.Maps[0].Texture = material.Texture != null ? _gpu.Texture(material.Texture) : _white;
        _material.Maps[0].Color = color.ToRaylib();
        _lit.SetSurface(new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y), material.Unlit, material.Emissive.Rgb());
        var transform = model.ToRaylib();
        for (int p = 0; p < gpu.PieceCount; p++)
        {
            Raylib.DrawMesh(gpu.Piece(p), _material, transform);
            _stats.AddDraw(gpu.Piece(p).TriangleCount);
        }
    }

    /// <summary>Sets the matrices for a 3D pass; <paramref name="cullFace"/> 0 drops back faces (ours wind clockwise), 1 front faces.</summary>
    internal static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection, int cullFace = 0)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(projection.ToRaylib());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view.ToRaylib());
        Rlgl.EnableDepthTest();
        // our fronts wind clockwise on screen (cross(b − a, c − a) points at the viewer in a
        // left-handed world): keep those, drop the others
        Rlgl.SetCullFace(cullFace);
    }

    internal static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
    }
}
