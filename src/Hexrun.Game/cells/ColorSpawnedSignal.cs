using Hexrun.Engine.Signals;

/// <summary>A stack appeared: the stack, and its place among the waiting stacks counted from the newest (0: this one).</summary>
public sealed class ColorSpawnedSignal : Signal<Transform, int>
{
}
