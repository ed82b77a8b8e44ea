using Hexrun.Engine.Signals;

/// <summary>The character with this index in the roster is to jump.</summary>
public sealed class JumpReadySignal : Signal<int>
{
}
