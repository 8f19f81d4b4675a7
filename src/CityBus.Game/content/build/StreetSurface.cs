namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Rendering;

/// <summary>Flat strips laid along a street that follow its deck over a bridge (asphalt, paint, walkways).</summary>
public static class StreetSurface
{
    /// <summary>
    /// A strip from <paramref name="a0"/> to <paramref name="a1"/> along <paramref name="street"/>
    /// between side offsets <paramref name="s0"/> and <paramref name="s1"/>, <paramref name="lift"/>
    /// above the deck; cut where the deck bends so it never floats or sinks.
    /// </summary>
    public static void Strip(MeshBuffer buffer, Street street, float a0, float a1, float s0, float s1, float lift, Color color, float uvTile = 0f)
    {
        if (a1 < a0) (a0, a1) = (a1, a0);
        float start = a0;
        foreach (var p in street.Profile)
        {
            if (p.X <= start + 1e-3f || p.X >= a1 - 1e-3f) continue;
            Piece(buffer, street, start, p.X, s0, s1, lift, color, uvTile);
            start = p.X;
        }
        Piece(buffer, street, start, a1, s0, s1, lift, color, uvTile);
    }

    static void Piece(MeshBuffer buffer, Street street, float a0, float a1, float s0, float s1, float lift, Color color, float uvTile)
    {
        var up = new Vector3(0f, lift, 0f);
        var p00 = street.Point(a0, s0) + up;
        var p10 = street.Point(a1, s0) + up;
        var p01 = street.Point(a0, s1) + up;
        var normal = Vector3.Normalize(Vector3.Cross(p10 - p00, p01 - p00));
        if (normal.Y < 0f) normal = -normal;
        var p11 = p10 + (p01 - p00);
        // texture by world position, so strips of crossing streets meet seamlessly
        Vector2 Uv(Vector3 p) => uvTile > 0f ? new Vector2(p.X / uvTile, p.Z / uvTile) : Vector2.Zero;
        buffer.Reserve(4);
        int a = buffer.Vertex(p00, normal, Uv(p00), color);
        int b = buffer.Vertex(p10, normal, Uv(p10), color);
        int c = buffer.Vertex(p11, normal, Uv(p11), color);
        int d = buffer.Vertex(p01, normal, Uv(p01), color);
        buffer.Triangle(a, b, c, normal);
        buffer.Triangle(a, c, d, normal);
    }
}
