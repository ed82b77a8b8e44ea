namespace Velmor;

/// <summary>A system bound to the scene's single screen of class T, fetched when the component starts.</summary>
public abstract class GameSystemWithScreen<T> : GameSystem where T : UIScreen
{
    public T screen = null!;

    protected override void OnStarted() => screen = UIManager.GetUIScreen<T>();
}
