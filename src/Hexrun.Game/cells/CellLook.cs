using System.Numerics;
using Velmor;

/// <summary>
/// How the field's cells read, without touching what the rules read: a cell about to rise pulses
/// amber, a raised one is a deep red drawn at a third of its height (so it never hides a runner
/// under the tilted camera), and paint shows as it is.
/// </summary>
public sealed class CellLook : Component
{
    /// <summary>Share of its rise a raised column is drawn at.</summary>
    public const float DrawnRise = 0.32f;
    public static readonly Color Warning = Color.FromBytes(255, 176, 32);
    public static readonly Color Raised = Color.FromBytes(178, 24, 40);

    public CellComponent[] cells = [];
    public float baseY = GameTuning.CellBaseY;

    protected override void OnStarted()
    {
        if (cells.Length == 0) cells = GameObject.GetComponentsInChildren<CellComponent>().ToArray();
    }

    protected override void OnFrame()
    {
        if (Runtime.Unseen) return;
        foreach (var cell in cells)
        {
            var column = cell.Cell.Transform;
            float rise = column.LocalPosition.Y - baseY;
            float drop = rise > 0.001f ? -rise * (1f - DrawnRise) : 0f;
            // A cell whose look is the column itself (a trap's) is drawn as it stands.
            bool moved = drop != cell.lookDrop && cell.meshRenderer.Transform != column;
            if (moved)
            {
                cell.lookDrop = drop;
                cell.meshRenderer.Transform.LocalPosition = new Vector3(0, drop, 0);
            }
            // A cell fading towards red pulses from frame to frame; the rest change with their colour or height.
            if (moved || (cell.IsGoingToGoUp && !cell.IsUp)) cell.Show(Shown(cell, cell.Color));
        }
    }

    /// <summary>The colour a cell shows for the colour the rules gave it.</summary>
    public static Color Shown(CellComponent cell, Color color)
    {
        if (color == Color.Red) return cell.IsGoingToGoUp && !cell.IsUp && !IsRising(cell) ? Pulse(1f) : Raised;
        if (!cell.IsGoingToGoUp) return color;
        // The fade towards red: how far it has come, shown as amber growing stronger, pulsing.
        float toward = Math.Clamp(1f - (color.G + color.B) / 2f, 0f, 1f);
        return Color.Lerp(color, Pulse(toward), MathF.Min(1f, 0.35f + toward));
    }

    private static bool IsRising(CellComponent cell) => cell.lookDrop != 0;

    private static Color Pulse(float strength)
    {
        float beat = 0.5f + 0.5f * SimMath.Sin(Time.Now * 18f);
        return Color.Lerp(Warning, Color.White, (1f - strength) * 0.5f + beat * 0.25f);
    }
}
