namespace CityBus.Game.Content.Stops;

using System.Numerics;
using CityBus.Platform.Rendering;

/// <summary>A flat ring in the XZ plane facing up, between <c>inner</c> and <c>outer</c> of a unit radius (scale it to size).</summary>
public static class FlatRing
{
    public static Mesh Build(float inner, float outer, int segments)
    {
        var vertices = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var uvs = new Vector2[segments * 2];
        var indices = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            vertices[i * 2] = d * inner;
            vertices[i * 2 + 1] = d * outer;
            normals[i * 2] = normals[i * 2 + 1] = Vector3.UnitY;
            int n = (i + 1) % segments;
            // cross(b − a, c − a) points up for both triangles of the step from i to the next
            indices[i * 6] = i * 2; indices[i * 6 + 1] = i * 2 + 1; indices[i * 6 + 2] = n * 2 + 1;
            indices[i * 6 + 3] = i * 2; indices[i * 6 + 4] = n * 2 + 1; indices[i * 6 + 5] = n * 2;
        }
        return new Mesh("Ring", vertices, normals, uvs, indices);
    }
}
