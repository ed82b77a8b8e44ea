using Hexrun.Engine.UI;
using Velmor;

/// <summary>Makes the button on its object restart the level.</summary>
public sealed class RestartButtonComponent : Component
{
    protected override void OnCreated() =>
        GetComponent<Button>()!.OnClick.AddListener(() => Bootstrap.GameRestart(0));
}
