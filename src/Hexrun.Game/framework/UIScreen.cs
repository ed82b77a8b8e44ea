namespace Velmor;

public interface IUIElement
{
    void Refresh();
}

public interface IUIScreen : IUIElement
{
    EGamestate Type { get; }
    void Open();
    void Close();
}

/// <summary>Base of every screen: shows and hides its root object.</summary>
public class UIScreen : Component, IUIScreen
{
    public EGamestate type;
    public SceneObject? screen;
    public bool useBackground;
    public Color backgroundColor = Color.White;

    public virtual EGamestate Type => type;
    public bool UseBackground => useBackground;
    public Color BackgroundColor => backgroundColor;

    // A screen without its own root shows and hides its own object.
    private SceneObject Root => screen ?? GameObject;

    public virtual void Open() => Root.SetActive(true);
    public virtual void Close() => Root.SetActive(false);
    public virtual void Refresh() { }
    /// <summary>Wires the screen's buttons and listeners; called once, when the manager registers it.</summary>
    public virtual void Subscribe() { }
}
