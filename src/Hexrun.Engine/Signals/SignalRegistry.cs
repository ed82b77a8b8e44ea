namespace Hexrun.Engine;

/// <summary>One instance per signal class.</summary>
public sealed class SignalRegistry
{
}
