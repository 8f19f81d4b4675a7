namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Vehicles;

/// <summary>
/// Keeps the garage's bus whole in the free part of the screen, between the menu's panels: after
/// the orbit camera has moved, its lens is turned and its field of view set so that the selected
/// bus's body (wheels to roof, nose to tail) fills the gap between the property card with the
/// left arrow and the right arrow, below the nameplate and above the bottom bar. Worked out from
/// where the orbit is heading rather than where it is, so the picture does not breathe while it
/// glides. The articulated bus takes a wider lens than the school bus; dragging the orbit keeps
/// whichever bus it is in the gap.
/// </summary>
public sealed class GarageFraming : Component
{
    /// <summary>The gap's insets from the window's edges, in the UI's reference units (1280×720): left, top, right, bottom.</summary>
    public static readonly Vector4 Insets = new(452f, 184f, 116f, 108f);
    public const float MinFieldOfView = 30f, MaxFieldOfView = 78f;

    public required CameraDefault Orbit { get; init; }
    public required Camera Lens { get; init; }
    readonly Vector3[] _corners = new Vector3[8];

    protected override void OnLateUpdate()
    {
        var target = Orbit.TargetLookAt;
        if (target == null || target.Owner.GetComponent<Vehicle>() is not { } vehicle) return;
        int w = Screen.Width, h = Screen.Height;
        if (w < 1 || h < 1) return;
        var eye = Orbit.CalculatePosition(Orbit.mouseY, Orbit.mouseX, Orbit.desiredDistance);
        var forward = target.Position - eye;
        if (forward.LengthSquared() < 1e-4f) return;
        var toOrbit = Quaternion.Inverse(Transform.LookRotation(forward, Vector3.UnitY));

        // the body's box, from the road up, in the orbit's frame (x right, y up, z ahead)
        var f = vehicle.Figures;
        var half = f.BodySize / 2f;
        float bottom = -f.BodyCentre.Y;
        int i = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = f.BodyCentre + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? MathF.Min(-half.Y, bottom) : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            _corners[i++] = Vector3.Transform(target.TransformPoint(local) - eye, toOrbit);
        }

        // the gap in view coordinates (−1..1, y up); the UI scales with the window's smaller side
        float scale = MathF.Min(w / 1280f, h / 720f);
        float x0 = -1f + 2f * Insets.X * scale / w, x1 = 1f - 2f * Insets.Z * scale / w;
        float y0 = -1f + 2f * Insets.W * scale / h, y1 = 1f - 2f * Insets.Y * scale / h;
        if (x0 >= -0.05f || x1 <= 0.05f || y0 >= -0.05f || y1 <= 0.05f) return;   // a window too narrow for a gap: leave the lens be
        float aspect = (float)w / h;

        Span<float> yaw = stackalloc float[8], pitch = stackalloc float[8];
        for (int k = 0; k < 8; k++)
        {
            var c = _corners[k];
            if (c.Z < 0.1f) return;   // part of the bus behind the lens: the player has zoomed into it
            yaw[k] = MathF.Atan2(c.X, c.Z);
            pitch[k] = MathF.Atan2(c.Y, MathF.Sqrt(c.X * c.X + c.Z * c.Z));
        }
        var (yawAim, tx) = Fit(Min(yaw), Max(yaw), x0 * aspect, x1 * aspect);
        var (pitchAim, ty) = Fit(Min(pitch), Max(pitch), y0, y1);
        float t = MathF.Max(tx, ty) * 1.06f;
        float fov = Math.Clamp(2f * MathF.Atan(t) * 180f / MathF.PI, MinFieldOfView, MaxFieldOfView);
        t = MathF.Tan(fov * MathF.PI / 360f);
        yawAim = Centre(Min(yaw), Max(yaw), x0 * aspect, x1 * aspect, t);
        pitchAim = Centre(Min(pitch), Max(pitch), y0, y1, t);

        Lens.FieldOfView = fov;
        Lens.Transform.LocalRotation = Euler.ToQuaternion(new Vector3(-pitchAim * 180f / MathF.PI, yawAim * 180f / MathF.PI, 0f));
    }

    /// <summary>
    /// The aim (an angle) and the smallest tangent of half the view that put the span [lo, hi] of
    /// angles exactly across the gap [n0, n1] (in units of that tangent): the two edges' needs meet.
    /// </summary>
    static (float Aim, float T) Fit(float lo, float hi, float n0, float n1)
    {
        float a = lo - 1f, b = hi + 1f;
        for (int k = 0; k < 40; k++)
        {
            float m = (a + b) / 2f;
            if (MathF.Tan(hi - m) / n1 > MathF.Tan(lo - m) / n0) a = m; else b = m;
        }
        float aim = (a + b) / 2f;
        return (aim, MathF.Tan(hi - aim) / n1);
    }

    /// <summary>The aim that leaves equal room on both sides of the span within the gap at tangent <paramref name="t"/>.</summary>
    static float Centre(float lo, float hi, float n0, float n1, float t)
    {
        float a = lo - 1f, b = hi + 1f;
        for (int k = 0; k < 40; k++)
        {
            float m = (a + b) / 2f;
            if (MathF.Tan(hi - m) + MathF.Tan(lo - m) > t * (n0 + n1)) a = m; else b = m;
        }
        return (a + b) / 2f;
    }

    static float Min(Span<float> v) { float m = v[0]; foreach (var x in v) m = MathF.Min(m, x); return m; }
    static float Max(Span<float> v) { float m = v[0]; foreach (var x in v) m = MathF.Max(m, x); return m; }
}
