using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Engine.Rendering;

/// <summary>One hexagonal cell: its colour, whether it is raised, and who touched it first.</summary>
public sealed class CellComponent : Component
{
    public MeshRenderer meshRenderer = null!;
    public int groundLayer;

    public SceneObject Cell { get; internal set; } = null!;
    public SceneObject Trigger { get; internal set; } = null!;
    public Color Color { get; private set; } = Color.White;
    public bool IsUp { get; set; }
    public bool IsGoingToGoUp { get; set; }
    public Character? CharacterWhoCollored { get; set; }
    /// <summary>Game time at which the cell's fade, begun by a touch, ends and its rise begins (for bots that judge a fresh trail).</summary>
    public double RiseDueAt { get; set; } = double.NegativeInfinity;

    // The level's count of cells by colour, told of each change.
    private ColourCensus? census;
    private int censusIndex;

    internal void Census(ColourCensus counting, int index)
    {
        census = counting;
        censusIndex = index;
    }

    // One block per cell, reused: fading cells change colour every frame.
    private readonly PropertyBlock block = new();
    private object? identifier;

    /// <summary>Fixed for the cell's life; the return tween carries it, so a knock-down can find and kill it.</summary>
    public object Identifier => identifier ??= GameObject.InstanceId;

    /// <summary>
    /// Moves on whenever a rule takes the cell out of its rise (a knock-down, a drop after a bump):
    /// a rise routine started before it leaves the cell alone, so the colour that rule gave stays.
    /// </summary>
    public int Rise { get; private set; }

    /// <summary>Ends a rise under way: its routine and its pending return no longer touch the cell.</summary>
    public void EndRise()
    {
        Rise++;
        Runtime.Tweens.Kill(Identifier);
    }

    /// <summary>Every colour change goes through here; the shared material never changes.</summary>
    public void SetColor(Color color)
    {
        Color = color;
        census?.Changed(censusIndex);
        // Nothing draws a headless session, so what the cell shows is never read there.
        if (!Runtime.Unseen) Show(CellLook.Shown(this, color));
    }

    /// <summary>What the cell looks like, apart from the colour the rules read (a warning pulse, say).</summary>
    internal void Show(Color shown)
    {
        if (shown == this.shown && hasShown) return;
        this.shown = shown;
        hasShown = true;
        meshRenderer.GetPropertyBlock(block);
        block.SetColor("_Color", shown);
        meshRenderer.SetPropertyBlock(block);
    }

    private Color shown;
    private bool hasShown;
    /// <summary>How far the look is drawn below the column, kept by <see cref="CellLook"/>.</summary>
    internal float lookDrop;

    public void SetUp(bool isUp) => IsUp = isUp;

    /// <summary>
    /// The cells 2 units away in the six directions 0°, 60°, … (from +x towards +z), found by rays
    /// from 10 units above down to this cell's pivot height; a direction with no hit is left out.
    /// </summary>
    public List<CellComponent?> GetCellsAround()
    {
        var around = new List<CellComponent?>();
        var p = Transform.Position;
        for (int i = 0; i < 6; i++)
        {
            float angle = i * 60f / 180f * MathF.PI;
            var origin = new Vector3(p.X + 2f * SimMath.Cos(angle), p.Y + 10f, p.Z + 2f * SimMath.Sin(angle));
            if (Runtime.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 10f, groundLayer))
                around.Add(hit.Collider.Transform.Parent?.GameObject.GetComponent<CellComponent>());
        }
        return around;
    }
}
