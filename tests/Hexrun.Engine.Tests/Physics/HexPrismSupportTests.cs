using System.Numerics;
using Hexrun.Engine.Physics;
using Jitter2.LinearMath;

namespace Hexrun.Engine.Tests.Physics;

public class HexPrismSupportTests
{
    // Directions with a single farthest corner, along a flat (two corners tie: the first listed
    // wins, as the narrow phase's answers and so every recording depend on it), straight up or
    // down (all six tie), and none at all.
    public static TheoryData<float, float, float> Directions => new()
    {
        { 0.3f, 0.2f, 0.9f }, { -0.8f, -0.1f, 0.3f }, { 0.1f, 0.5f, -1f }, { 1f, 0f, 0f }, { -1f, 0f, 0f },
        { 0.5f, 0f, 0.8660254f }, { -0.5f, 1f, -0.8660254f }, { 0f, 1f, 0f }, { 0f, -1f, 0f }, { float.NaN, 0f, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void The_support_point_is_the_first_corner_reaching_farthest_at_the_top_or_bottom(float x, float y, float z)
    {
        var scale = new Vector3(1.2f, 2f, 0.9f);
        var shape = new HexPrismShape(0.5f, 0.75f, scale);
        shape.SupportMap(new JVector(x, y, z), out var p);

        float r = 0.5f * 2 / MathF.Sqrt(3f);
        int best = 0;
        float bestDot = float.NegativeInfinity;
        var corners = new Vector2[6];
        for (int k = 0; k < 6; k++)
        {
            float a = (30 + 60 * k) * MathF.PI / 180;
            corners[k] = new Vector2(r * SimMath.Cos(a) * scale.X, r * SimMath.Sin(a) * scale.Z);
            float d = corners[k].X * x + corners[k].Y * z;
            if (d > bestDot) { bestDot = d; best = k; }
        }
        Assert.Equal(corners[best].X, p.X);
        Assert.Equal(corners[best].Y, p.Z);
        Assert.Equal(y >= 0 ? 0.75f * scale.Y : -0.75f * scale.Y, p.Y);
    }
}
