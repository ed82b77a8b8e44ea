namespace Hexrun.Engine.Core;

/// <summary>Orders a component class in every lifecycle phase: lower first, ties in creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
