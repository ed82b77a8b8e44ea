using System.Numerics;

namespace Hexrun.Desktop.Rendering;

/// <summary>
/// One instanced draw: a mesh part in one look (lit or not, opaque or not), with each instance's
/// matrix. Transparent instances are kept with their distance along the view and drawn farthest
/// first, so the nearer ones blend over the farther.
/// </summary>
internal sealed class InstanceBatch(GpuPart part, bool unlit, bool transparent)
{
    public readonly GpuPart Part = part;
    public readonly bool Unlit = unlit, Transparent = transparent;
    // Room for 64 from the start: at 16, a part first seen more than 16 times at once mid-match
    // (stacks and carried tiles, once bots played for colour) grew its batch in a steady frame.
    public Matrix4x4[] Items = new Matrix4x4[64];
    private float[] depths = new float[64];
    public int Count;

    public void Add(in Matrix4x4 m, float depth)
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
            Array.Resize(ref depths, depths.Length * 2);
        }
        depths[Count] = -depth;
        Items[Count++] = m;
    }

    /// <summary>Farthest first, for a transparent batch; an opaque one keeps its order (the depth test sorts it out).</summary>
    public void Sort()
    {
        if (Transparent && Count > 1) Array.Sort(depths, Items, 0, Count);
    }
}
