using Hexrun.Engine.Signals;

/// <summary>A character's count of carried stacks may have changed; the count is its stacks now.</summary>
public sealed class HexCountChangedSignal : Signal<Character, int>
{
}
