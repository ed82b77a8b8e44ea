namespace Hexrun.Engine;

/// <summary>Routes pointer input to the screen-space UI.</summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    internal UiSystem(Runtime runtime) => this.runtime = runtime;
    internal void ProcessInput(InputFrame input) { _ = runtime; _ = input; }
}
