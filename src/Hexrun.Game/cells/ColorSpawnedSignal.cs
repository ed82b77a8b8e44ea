using Hexrun.Engine.Signals;

/// <summary>A stack appeared at this point; the index is its place among the stacks.</summary>
public sealed class ColorSpawnedSignal : Signal<Transform, int>
{
}
