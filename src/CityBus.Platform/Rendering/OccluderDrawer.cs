namespace CityBus.Platform.Rendering;

using System.Numerics;

/// <summary>
/// Picks the solid volumes a view can use and draws them into its <see cref="OcclusionBuffer"/>,
/// nearest first: those of shown occluders, in the view volume and within its far distance, at
/// most <see cref="MostVolumes"/> of them (the nearest hide the most). Allocates nothing once its
/// lists have grown.
/// </summary>
public sealed class OccluderDrawer
{
    /// <summary>Beyond this many volumes a frame the buffer costs more than the far ones save.</summary>
    public const int MostVolumes = 400;

    Bounds[] _boxes = new Bounds[256];
    float[] _distances = new float[256];
    int[] _order = new int[256];

    public void Draw(RenderList<Occluder> occluders, OcclusionBuffer buffer, in Frustum frustum, Vector3 eye, float far)
    {
        int n = 0;
        for (int i = 0; i < occluders.Count; i++)
        {
            var occluder = occluders[i];
            if (!occluder.IsActiveAndEnabled) continue;
            var boxes = occluder.Boxes;
            for (int b = 0; b < boxes.Count; b++)
            {
                var box = boxes[b];
                float distance = Vector3.Distance(Vector3.Clamp(eye, box.Min, box.Max), eye);
                if (distance > far || !frustum.Intersects(box)) continue;
                if (n == _boxes.Length)
                {
                    Array.Resize(ref _boxes, n * 2);
                    Array.Resize(ref _distances, n * 2);
                    Array.Resize(ref _order, n * 2);
                }
                _boxes[n] = box;
                _distances[n] = distance;
                _order[n] = n;
                n++;
            }
        }
        Array.Sort(_distances, _order, 0, n);
        for (int i = 0; i < Math.Min(n, MostVolumes); i++) buffer.AddBox(_boxes[_order[i]]);
    }
}
