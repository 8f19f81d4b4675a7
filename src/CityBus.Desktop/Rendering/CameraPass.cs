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
    /// <summary>Pixels a metre spans one metre in front of the camera (none for an orthographic view: thin parts are kept).</summary>
    float _pixelsPerMetre;
    /// <summary>A thin part is left out where it would be less than this share of a pixel across.</summary>
    public const float ThinPixels = 0.75f;
    readonly OcclusionBuffer _occlusion = new();
    readonly OccluderDrawer _occluders = new();
    bool _occluding;

    public CameraPass(GpuCache gpu, LitShader lit, FrameRecording recording)
    {
        _gpu = gpu;
        _lit = lit;
        _recording = recording;
        _material = Raylib.LoadMaterialDefault();
        if (lit.IsValid) _material.Shader = lit.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// Draws <paramref name="camera"/>'s view, of <paramref name="width"/> × <paramref name="height"/>
    /// pixels, into the current target — or, <paramref name="inPlace"/>, into the window's viewport
    /// and scissor set for it, over what is drawn there: a clear colour that is see-through is then
    /// blended over it rather than written.
    /// </summary>
    public void Draw(CityBus.Platform.Rendering.Camera camera, RenderWorld world, int width, int height, Rectangle? inPlace = null)
    {
        _stats = world.Stats;
        if (inPlace is { } area) ClearInPlace(camera.Clear, camera.ClearColor.ToRaylib(), area);
        else Clear(camera);
        var preset = world.Quality;
        float far = camera.UseDrawDistance ? MathF.Min(camera.Far, preset.DrawDistance) : camera.Far;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix((float)width / height, far);
        _frustum = Frustum.FromViewProjection(view * projection);
        _eye = camera.Transform.Position;
        _detailDistance = preset.DetailDistance;
        _pixelsPerMetre = PixelsPerMetre(camera, height);
        _occluding = world.Occlusion && !camera.Orthographic && world.Occluders.Count > 0;
        if (_occluding)
        {
            _occlusion.Begin(view * projection, _eye, camera.Near, width, height);
            _occluders.Draw(world.Occluders, _occlusion, _frustum, _eye, far);
            _stats.AddOccluders(_occlusion.VolumesDrawn);
        }
        var fog = world.Fog;
        float fogEnd = MathF.Min(fog.End, far);
        var fogColor = fog.Enabled && !camera.Orthographic ? fog.Color.WithAlpha(1f) : PColor.Clear;
        var fogRange = new Vector2(MathF.Min(fog.Start, fogEnd * 0.9f), fogEnd);
        _lit.SetFog(fogColor, fogRange);
        _lit.SetCamera(_eye);
        if (_recording.On)
            _recording.BeginPass(new RecordedPass(_recording.NextTarget, width, height, false, camera.Clear, camera.ClearColor.ToRaylib(),
                world.SkyColor.ToRaylib(), Horizon(world).ToRaylib(), view, projection, new Vector4(fogColor.R, fogColor.G, fogColor.B, fogColor.A), fogRange, _eye, _recording.NextShadows)
            { InPlace = inPlace });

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

    /// <summary>
    /// The clear of a view drawn in place in the window, within its scissor: depth, and the colour
    /// as a target would hold it — written when opaque, blended over what is there when see-through
    /// (a clear picture shows the panel behind it), not at all when wholly clear.
    /// </summary>
    internal static void ClearInPlace(CameraClear clear, Raylib_cs.Color color, Rectangle area)
    {
        if (clear == CameraClear.SolidColor && color.A == 255) Raylib.ClearBackground(color);
        else
        {
            if (clear == CameraClear.SolidColor && color.A > 0) Raylib.DrawRectangleRec(area, color);
            ClearDepth();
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
            float reach = Reach(b.HasDetailReach, b.ThinnestPart);
            if (!Visible(bounds, reach)) continue;
            Submit(b.Mesh!, Matrix4x4.Identity, b.Material, b.Material.Color, bounds, b.MemberCount, reach);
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
            float reach = Reach(r.HasDetailReach, r.ThinnestPart);
            if (!Visible(bounds, reach)) continue;
            Submit(r.Mesh, model, r.Material!, r.Material!.Color, bounds, 1, reach);
        }
    }

    void DrawLines(CityBus.Platform.Rendering.Camera camera, RenderList<LineRenderer> lines)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsActiveAndEnabled || !camera.Sees(line.Owner.Layer)) continue;
            var ribbon = line.Ribbon;
            if (ribbon == null || !Visible(ribbon.Bounds, float.PositiveInfinity)) continue;
            var material = line.Material ?? _lineMaterial;
            Submit(ribbon, Matrix4x4.Identity, material, material.Color * line.Color, ribbon.Bounds, 1, float.PositiveInfinity);
        }
    }

    /// <summary>
    /// How far a renderer is drawn: trees, foliage and scenery detail to the level's detail reach;
    /// a mesh of thin parts (road paint, railings) to where those would be under
    /// <see cref="ThinPixels"/> of a pixel across, which is no change a player can see.
    /// </summary>
    float Reach(bool detailReach, float thinnestPart)
    {
        float reach = detailReach ? _detailDistance : float.PositiveInfinity;
        return MathF.Min(reach, ThinReach(thinnestPart, _pixelsPerMetre));
    }

    /// <summary>How far parts <paramref name="thinnestPart"/> metres thin stay at least <see cref="ThinPixels"/> across; any distance for a mesh without thin parts (0).</summary>
    internal static float ThinReach(float thinnestPart, float pixelsPerMetre) =>
        thinnestPart > 0f ? thinnestPart * pixelsPerMetre / ThinPixels : float.PositiveInfinity;

    /// <summary>Whether <paramref name="bounds"/> lie farther from <paramref name="eye"/> than <paramref name="reach"/>.</summary>
    internal static bool Beyond(in Bounds bounds, Vector3 eye, float reach) =>
        reach < float.PositiveInfinity && Vector3.Distance(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye) > reach;

    /// <summary>Pixels a metre spans a metre in front of <paramref name="camera"/>, in a view <paramref name="height"/> pixels high; infinite when orthographic.</summary>
    internal static float PixelsPerMetre(CityBus.Platform.Rendering.Camera camera, int height) =>
        camera.Orthographic ? float.PositiveInfinity : height / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f));

    bool Visible(in Bounds bounds, float reach)
    {
        if (!_frustum.Intersects(bounds)) { _stats.AddCulled(); return false; }
        if (Beyond(bounds, _eye, reach))
        {
            _stats.AddCulled();
            return false;
        }
        if (_occluding && _occlusion.IsHidden(bounds))
        {
            _stats.AddOccluded();
            return false;
        }
        return true;
    }

    void Submit(PMesh mesh, in Matrix4x4 model, PMaterial material, PColor color, in Bounds bounds, int renderers, float reach)
    {
        _stats.AddDrawn(renderers);
        if (material.Transparent || color.A < 0.999f)
        {
            if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
            _transparent[_transparentCount++] = new TransparentDraw
            {
                Mesh = mesh, Model = model, Material = material, Color = color, Reach = reach,
                Distance = Vector3.DistanceSquared(bounds.Center, _eye),
            };
            return;
        }
        QueueOpaque(mesh, model, material, color, reach);
    }

    /// <summary>
    /// Each opaque piece in view waits for the pass to draw them nearest first: software GL then
    /// finds most hidden pixels already covered and skips shading them, and shading is where
    /// most of a frame's time goes.
    /// </summary>
    void QueueOpaque(PMesh mesh, in Matrix4x4 model, PMaterial material, PColor color, float reach)
    {
        var gpu = _gpu.Mesh(mesh);
        var transform = model.ToRaylib();
        for (int p = 0; p < gpu.PieceCount; p++)
        {
            var bounds = gpu.PieceBounds(p).Transform(model);
            // the mesh is in view as a whole; its pieces may not be
            if (gpu.PieceCount > 1 && !Visible(bounds, reach)) continue;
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
            _material.Maps[0].Texture = material.Texture != null ? _gpu.SurfaceTexture(material.Texture) : _white;
            _material.Maps[0].Color = d.Color.ToRaylib();
            var uv = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y);
            _lit.SetSurface(uv, material.Unlit, material.Emissive.Rgb());
            ref var piece = ref d.Mesh.Piece(d.Piece);
            Raylib.DrawMesh(piece, _material, d.Transform);
            _stats.AddDraw(piece.TriangleCount);
            if (_recording.On) _recording.Draw(piece, d.Transform, _material.Maps[0].Texture, _material.Maps[0].Color, uv, material.Unlit, material.Emissive.Rgb(), transparent: false, material.Name);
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
            DrawSurface(t.Mesh, t.Model, t.Material, t.Color, t.Reach);
            t = default; // let go of the references
        }
        Rlgl.EnableDepthMask();
        _transparentCount = 0;
    }

    void DrawSurface(PMesh mesh, in Matrix4x4 model, PMaterial material, PColor color, float reach)
    {
        var gpu = _gpu.Mesh(mesh);
        _material.Maps[0].Texture = material.Texture != null ? _gpu.SurfaceTexture(material.Texture) : _white;
        _material.Maps[0].Color = color.ToRaylib();
        var uv = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y);
        _lit.SetSurface(uv, material.Unlit, material.Emissive.Rgb());
        var transform = model.ToRaylib();
        bool pieces = gpu.PieceCount > 1;
        for (int p = 0; p < gpu.PieceCount; p++)
        {
            // the mesh is in view as a whole; its pieces may not be
            if (pieces && !Visible(gpu.PieceBounds(p).Transform(model), reach)) continue;
            Raylib.DrawMesh(gpu.Piece(p), _material, transform);
            _stats.AddDraw(gpu.Piece(p).TriangleCount);
            if (_recording.On) _recording.Draw(gpu.Piece(p), transform, _material.Maps[0].Texture, _material.Maps[0].Color, uv, material.Unlit, material.Emissive.Rgb(), transparent: true, material.Name);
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
