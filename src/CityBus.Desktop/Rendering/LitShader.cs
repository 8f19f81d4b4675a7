namespace CityBus.Desktop.Rendering;

using System.Numerics;
using Raylib_cs;

/// <summary>
/// The one shader of the 3D view: a directional sun, ambient and hemisphere light (worked out per
/// corner), vertex colours, a texture placed by offset and scale, emission, distance fog and, at
/// the highest graphics level, the sun's shadow map (both per pixel). Unlit surfaces (map icons,
/// the route ribbon) skip light and fog, so maps stay clear. Per-draw values are sent only when
/// they change.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // the light is worked out at the corners and blended across each face: our shapes are flat or
    // gently rounded, so it looks the same as per pixel, and software GL shades the pixels, not
    // the corners, several times over. Shadows and fog stay per pixel: they change across a face.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform float unlit;
        uniform mat4 lightViewProjection;
        out vec3 fragWorld;
        out vec3 fragLight;   // where the point falls in the sun's shadow map (0..1 across, its depth)
        out vec2 fragUv;
        out vec4 fragShade;   // colour × the light that reaches a face in shadow too; alpha
        out vec4 fragSun;     // colour × sunlight; how squarely the face meets the sun
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            // the sun's box is orthographic: its coordinates vary linearly across a face, so they
            // are worked out at the corners, not at every pixel
            fragLight = (lightViewProjection * vec4(fragWorld, 1.0)).xyz * 0.5 + 0.5;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 base = colDiffuse * vertexColor;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 hemisphere = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            fragShade = unlit < 0.5 ? vec4(base.rgb * (ambientColor + hemisphere * 0.35), base.a) : base;
            fragSun = unlit < 0.5 ? vec4(base.rgb * sunColor * sun, sun) : vec4(0.0);
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragLight;
        in vec2 fragUv;
        in vec4 fragShade;
        in vec4 fragSun;
        uniform sampler2D texture0;
        uniform vec3 cameraPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform vec3 emissive;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;
        out vec4 finalColor;

        float tap(vec3 c, float bias, float x, float y)
        {
            return c.z - bias > texture(shadowMap, c.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
        }

        // 1 in full sun, 0 in shade; nine taps soften the edge. The middle and the four corners
        // come first: where they agree (nearly everywhere: in open sun or deep in a shadow) the
        // other four would too, and are not looked up
        float sunlight(float facing)
        {
            vec3 c = fragLight;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = mix(0.004, 0.0008, facing);
            float lit = tap(c, bias, 0.0, 0.0) + tap(c, bias, -1.0, -1.0) + tap(c, bias, 1.0, -1.0) + tap(c, bias, -1.0, 1.0) + tap(c, bias, 1.0, 1.0);
            if (lit == 0.0 || lit == 5.0) return lit / 5.0;
            lit += tap(c, bias, -1.0, 0.0) + tap(c, bias, 1.0, 0.0) + tap(c, bias, 0.0, -1.0) + tap(c, bias, 0.0, 1.0);
            return lit / 9.0;
        }

        void main()
        {
            vec4 t = texture(texture0, fragUv);
            if (unlit >= 0.5)
            {
                finalColor = t * fragShade;
                return;
            }
            vec3 sun = fragSun.rgb;
            if (shadowStrength > 0.0 && fragSun.a > 0.0) sun *= mix(1.0, sunlight(fragSun.a), shadowStrength);
            vec3 c = t.rgb * (fragShade.rgb + sun) + emissive;
            if (fogColor.a > 0.0)
            {
                float d = distance(fragWorld, cameraPosition);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c = mix(c, fogColor.rgb, f * fogColor.a);
            }
            finalColor = vec4(c, t.a * fragShade.a);
        }
        """;

    readonly int _uvTransform, _unlit, _emissive;
    readonly int _sunDirection, _sunColor, _ambient, _sky, _ground, _camera, _fogColor, _fogRange;
    readonly int _shadowMap, _lightViewProjection, _shadowStrength, _shadowTexel;
    /// <summary>The texture unit the shadow map sits on; DrawMesh binds the material's own maps from unit 0.</summary>
    public const int ShadowSlot = 10;
    Vector4 _lastUv = new(float.NaN);
    float _lastUnlit = float.NaN;
    Vector3 _lastEmissive = new(float.NaN);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _uvTransform = Loc("uvTransform");
        _unlit = Loc("unlit");
        _emissive = Loc("emissive");
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _ambient = Loc("ambientColor");
        _sky = Loc("skyColor");
        _ground = Loc("groundColor");
        _camera = Loc("cameraPosition");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _shadowMap = Loc("shadowMap");
        _lightViewProjection = Loc("lightViewProjection");
        _shadowStrength = Loc("shadowStrength");
        _shadowTexel = Loc("shadowTexel");
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _shadowStrength, 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Shadows for the next camera: the map bound on <see cref="ShadowSlot"/>, or none (strength 0).</summary>
    public void SetShadows(uint depthTexture, in Matrix4x4 lightViewProjection, float texel, float strength)
    {
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, lightViewProjection.ToRaylib());
        Raylib.SetShaderValue(Shader, _shadowTexel, texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowStrength, strength, ShaderUniformDataType.Float);
    }

    public void ClearShadows() => Raylib.SetShaderValue(Shader, _shadowStrength, 0f, ShaderUniformDataType.Float);

    public Shader Shader { get; }
    /// <summary>False when the driver refused it; raylib then falls back to its own unlit shader.</summary>
    public bool IsValid { get; }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 sky, Vector3 ground)
    {
        Set(_sunDirection, sunDirection);
        Set(_sunColor, sunColor);
        Set(_ambient, ambient);
        Set(_sky, sky);
        Set(_ground, ground);
    }

    /// <summary>Fog for the next camera; a colour with alpha 0 turns it off.</summary>
    public void SetFog(CityBus.Platform.Rendering.Color color, Vector2 range)
    {
        Raylib.SetShaderValue(Shader, _fogColor, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, range, ShaderUniformDataType.Vec2);
    }

    public void SetCamera(Vector3 position) => Set(_camera, position);

    public void SetSurface(Vector4 uvTransform, bool unlit, Vector3 emissive)
    {
        if (uvTransform != _lastUv)
        {
            Raylib.SetShaderValue(Shader, _uvTransform, uvTransform, ShaderUniformDataType.Vec4);
            _lastUv = uvTransform;
        }
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
            _lastUnlit = u;
        }
        if (emissive != _lastEmissive)
        {
            Set(_emissive, emissive);
            _lastEmissive = emissive;
        }
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
