using Hexrun.Engine.Signals;

/// <summary>The stack with this index was picked up.</summary>
public sealed class ColorPickedupSignal : Signal<int>
{
}
