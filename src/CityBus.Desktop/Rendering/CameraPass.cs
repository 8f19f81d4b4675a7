namespace CityBus.Desktop.Rendering;

using System.Numerics;
using Raylib_cs;
using CityBus.Platform.Rendering;
using PColor = CityBus.Platform.Rendering.Color;
using PMaterial = CityBus.Platform.Rendering.Material;
using PMesh = CityBus.Platform.Rendering.Mesh;

/// <summary>
/// Draws what one camera sees into the current target: clear; the opaque pieces of static
/// batches, other renderers and line ribbons, nearest first; the sky where they left room; then
/// see-through surfaces far to near. Whatever lies outside the view volume, past the draw
/// distance, or (trees, foliage, scenery detail) past the detail reach is skipped — and within a
/// mesh that is in view, each piece that is not (see <see cref="GpuMesh"/>). Opaque surfaces are
/// drawn without blending: nothing shows through them, and software GL would otherwise read back
/// every pixel it writes.
/// </summary>
internal sealed unsafe class CameraPass
{
    readonly GpuCache _gpu;
    readonly LitShader _lit;
    readonly FrameRecording _recording;
    readonly PMaterial _lineMaterial = new(PColor.White, null, "Line") { Unlit = true };
    Raylib_cs.Material _material;
    readonly Texture2D _white;
    TransparentDraw[] _transparent = new TransparentDraw[64];
    int _transparentCount;
    OpaqueDraw[] _opaque = new OpaqueDraw[256];
    int _opaqueCount;
    FrameStats _stats = null!;
    Frustum _frustum;
    Vector3 _eye;
    float _detailDistance;

    public CameraPass(GpuCache gpu, LitShader lit, FrameRecording recording)
    {
        _gpu = gpu;
        _lit = lit;
        _recording = recording;
        _material = Raylib.LoadMaterialDefault();
        if (lit.IsValid) _material.Shader = lit.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Draw(CityBus.Platform.Rendering.Camera camera, RenderWorld world, int width, int height)
    {
        _stats = world.Stats;
        Clear(camera);
        var preset = world.Quality;
        float far = camera.UseDrawDistance ? MathF.Min(camera.Far, preset.DrawDistance) : camera.Far;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix((float)width / height, far);
        _frustum = Frustum.FromViewProjection(view * projection);
        _eye = camera.Transform.Position;
        _detailDistance = preset.DetailDistance;
        var fog = world.Fog;
        float fogEnd = MathF.Min(fog.End, far);
        var fogColor = fog.Enabled && !camera.Orthographic ? fog.Color.WithAlpha(1f) : PColor.Clear;
        var fogRange = new Vector2(MathF.Min(fog.Start, fogEnd * 0.9f), fogEnd);
        _lit.SetFog(fogColor, fogRange);
        _lit.SetCamera(_eye);
        if (_recording.On)
            _recording.BeginPass(new RecordedPass(_recording.NextTarget, width, height, false, camera.Clear, camera.ClearColor.ToRaylib(),
                world.SkyColor.ToRaylib(), Horizon(world).ToRaylib(), view, projection, new Vector4(fogColor.R, fogColor.G, fogColor.B, fogColor.A), fogRange, _eye, _recording.NextShadows));

        Begin3D(view, projection);
        Rlgl.DisableColorBlend();
        DrawStatics(camera, world.Statics);
        DrawRenderers(camera, world.Renderers);
        DrawLines(camera, world.Lines);
        DrawOpaque();
        if (camera.Clear == CameraClear.Sky) DrawSky(world.SkyColor.ToRaylib(), Horizon(world).ToRaylib(), view, projection);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawTransparent();
        End3D();
    }

    /// <summary>
    /// The sky, after the opaque surfaces: a gradient over the whole picture at the far plane,
    /// drawn only where the depth test finds nothing nearer, so the pixels the city covers are not
    /// painted twice. Leaves the camera's matrices set again for what follows.
    /// </summary>
    internal static void DrawSky(Raylib_cs.Color top, Raylib_cs.Color bottom, in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        // corners given straight in clip space; z = 1 is the far plane, which the depth test lets through where nothing was drawn
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection.ToRaylib());
        Rlgl.SetMatrixModelView(view.ToRaylib());
    }

    static void Clear(CityBus.Platform.Rendering.Camera camera)
    {
        switch (camera.Clear)
        {
            case CameraClear.Sky:
                // the sky is painted after the opaque surfaces, over every pixel they leave: only the depth needs clearing
                ClearDepth();
                break;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(camera.ClearColor.ToRaylib());
                break;
            case CameraClear.DepthOnly:
                ClearDepth();
                break;
        }
    }

    static PColor Horizon(RenderWorld world) => world.Fog.Enabled ? world.Fog.Color : PColor.Lerp(world.SkyColor, PColor.White, 0.5f);

    internal static void ClearDepth()
    {
        // glClear honours the colour mask: this clears depth alone
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    void DrawStatics(CityBus.Platform.Rendering.Camera camera, StaticBatcher statics)
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var b = statics[i];
            if (!b.IsDrawn || !camera.Sees(b.Layer)) continue;
            var bounds = b.Bounds;
            if (!Visible(bounds, b.HasDetailReach)) continue;
            Submit(b.Mesh!, Matrix4x4.Identity, b.Material, b.Material.Color, bounds, b.MemberCount, b.HasDetailReach);
        }
    }

    void DrawRenderers(CityBus.Platform.Rendering.Camera camera, RenderList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Batch != null || !r.IsDrawn || !camera.Sees(r.Owner.Layer)) continue;
            var model = r.Transform.LocalToWorld;
            var bounds = r.Mesh!.Bounds.Transform(model);
            if (!Visible(bounds, r.HasDetailReach)) continue;
            Submit(r.Mesh, model, r.Material!, r.Material!.Color, bounds, 1, r.HasDetailReach);
        }
    }

    void DrawLines(CityBus.Platform.Rendering.Camera camera, RenderList<LineRenderer> lines)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsActiveAndEnabled || !camera.Sees(line.Owner.Layer)) continue;
            var ribbon = line.Ribbon;
            if (ribbon == null || !Visible(ribbon.Bounds, detailReach: false)) continue;
            var material = line.Material ?? _lineMaterial;
            Submit(ribbon, Matrix4x4.Identity, material, material.Color * line.Color, ribbon.Bounds, 1, detailReach: false);
        }
    }

    bool Visible(in Bounds bounds, bool detailReach)
    {
        if (!_frustum.Intersects(bounds)) { _stats.AddCulled(); return false; }
        if (detailReach && Vector3.Distance(Vector3.Clamp(_eye, bounds.Min, bounds.Max), _eye) > _detailDistance)
        {
            _stats.AddCulled();
            return false;
        }
        return true;
    }

    void Submit(PMesh mesh, in Matrix4x4 model, PMaterial material, PColor color, in Bounds bounds, int renderers, bool detailReach)
    {
        _stats.AddDrawn(renderers);
        if (material.Transparent || color.A < 0.999f)
        {
            if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
            _transparent[_transparentCount++] = new TransparentDraw
            {
                Mesh = mesh, Model = model, Material = material, Color = color, DetailReach = detailReach,
                Distance = Vector3.DistanceSquared(bounds.Center, _eye),
            };
            return;
        }
        QueueOpaque(mesh, model, material, color, detailReach);
    }

    /// <summary>
    /// Each opaque piece in view waits for the pass to draw them nearest first: software GL then
    /// finds most hidden pixels already covered and skips shading them, and shading is where
    /// most of a frame's time goes.
    /// </summary>
    void QueueOpaque(PMesh mesh, in Matrix4x4 model, PMaterial material, PColor color, bool detailReach)
    {
        var gpu = _gpu.Mesh(mesh);
        var transform = model.ToRaylib();
        for (int p = 0; p < gpu.PieceCount; p++)
        {
            var bounds = gpu.PieceBounds(p).Transform(model);
            // the mesh is in view as a whole; its pieces may not be
            if (gpu.PieceCount > 1 && !Visible(bounds, detailReach)) continue;
            if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
            _opaque[_opaqueCount++] = new OpaqueDraw
            {
                Mesh = gpu, Piece = p, Transform = transform, Material = material, Color = color,
                Distance = Vector3.DistanceSquared(Vector3.Clamp(_eye, bounds.Min, bounds.Max), _eye),
            };
        }
    }

    void DrawOpaque()
    {
        _opaque.AsSpan(0, _opaqueCount).Sort(OpaqueDraw.NearFirst);
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var d = ref _opaque[i];
            var material = d.Material;
            _material.Maps[0].Texture = material.Texture != null ? _gpu.Texture(material.Texture) : _white;
            _material.Maps[0].Color = d.Color.ToRaylib();
            var uv = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y);
            _lit.SetSurface(uv, material.Unlit, material.Emissive.Rgb());
            ref var piece = ref d.Mesh.Piece(d.Piece);
            Raylib.DrawMesh(piece, _material, d.Transform);
            _stats.AddDraw(piece.TriangleCount);
            if (_recording.On) _recording.Draw(piece, d.Transform, _material.Maps[0].Texture, _material.Maps[0].Color, uv, material.Unlit, material.Emissive.Rgb(), transparent: false);
            d = default; // let go of the references
        }
        _opaqueCount = 0;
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
            DrawSurface(t.Mesh, t.Model, t.Material, t.Color, t.DetailReach);
            t = default; // let go of the references
        }
        Rlgl.EnableDepthMask();
        _transparentCount = 0;
    }

    void DrawSurface(PMesh mesh, in Matrix4x4 model, PMaterial material, PColor color, bool detailReach)
    {
        var gpu = _gpu.Mesh(mesh);
        _material.Maps[0].Texture = material.Texture != null ? _gpu.Texture(material.Texture) : _white;
        _material.Maps[0].Color = color.ToRaylib();
        var uv = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y);
        _lit.SetSurface(uv, material.Unlit, material.Emissive.Rgb());
        var transform = model.ToRaylib();
        bool pieces = gpu.PieceCount > 1;
        for (int p = 0; p < gpu.PieceCount; p++)
        {
            // the mesh is in view as a whole; its pieces may not be
            if (pieces && !Visible(gpu.PieceBounds(p).Transform(model), detailReach)) continue;
            Raylib.DrawMesh(gpu.Piece(p), _material, transform);
            _stats.AddDraw(gpu.Piece(p).TriangleCount);
            if (_recording.On) _recording.Draw(gpu.Piece(p), transform, _material.Maps[0].Texture, _material.Maps[0].Color, uv, material.Unlit, material.Emissive.Rgb(), transparent: true);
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
