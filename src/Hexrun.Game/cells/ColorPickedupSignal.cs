using Hexrun.Engine.Signals;

/// <summary>A waiting stack was picked up: its place among them counted from the newest (0: the newest).</summary>
public sealed class ColorPickedupSignal : Signal<int>
{
}
