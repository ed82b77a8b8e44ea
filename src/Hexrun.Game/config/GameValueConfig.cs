using System.Numerics;

namespace Velmor;

/// <summary>One tuning entry: its value and the range offered for editing (x = minimum, y = maximum).</summary>
[Serializable]
public sealed class GameValueConfig
{
    public EGameValue type;
    public float value;
    public Vector2 minmaxValue;
}
