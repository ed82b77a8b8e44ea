using Hexrun.Engine.Physics;

/// <summary>On a cell: a raised cell sends a stack it meets elsewhere, so no stack is buried in a column.</summary>
public sealed class OnTriggerCellChange : Component
{
    public CellComponent cellComponent = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        var stack = other.GameObject.GetComponent<ColorStackComponent>();
        if (stack != null && cellComponent.IsUp) stack.UpdatePosition();
    }
}
