/*
 * Indexes the scene's screens by state and by class in static maps, so states and systems reach
 * them without a reference. OnCreated must fill the maps before GameState.Activate opens a screen
 * or GameSystemWithScreen fetches one.
 */
using Hexrun.Engine.UI;

namespace Velmor;

/// <summary>Registers the scene's screens when created and opens one screen per state over a tinted background.</summary>
public sealed class UIManager : Component
{
    public Image? backgroundScreen;
    public EGamestate previewScreen;

    public static Image? background { get; private set; }
    public static Dictionary<EGamestate, UIScreen> stateScreens { get; private set; } = new();
    public static Dictionary<Type, UIScreen> uiScreens { get; private set; } = new();

    protected override void OnCreated()
    {
        var byState = new Dictionary<EGamestate, UIScreen>();
        // Add throws on a duplicate, so no two screens may share a Type or, below, a class.
        foreach (var s in Runtime.FindObjectsOfType<UIScreen>()) byState.Add(s.Type, s);
        var byClass = new Dictionary<Type, UIScreen>();
        foreach (var s in byState.Values) byClass.Add(s.GetType(), s);
        // Published before Subscribe runs, so a screen can already look up the others while wiring
        // itself.
        stateScreens = byState;
        uiScreens = byClass;
        foreach (var s in byState.Values) s.Subscribe();
        background = backgroundScreen;
    }

    public static void OpenScreen(EGamestate type)
    {
        // Closes additional screens too, so they must be opened after this call. A type without a
        // screen leaves all closed and the background unchanged.
        foreach (var s in stateScreens.Values) s.Close();
        if (!stateScreens.TryGetValue(type, out var screen)) return;
        screen.Open();
        if (background == null) return;
        background.GameObject.SetActive(screen.UseBackground);
        background.Color = screen.BackgroundColor;
    }

    /// <summary>
    /// Leaves other screens open; unlike OpenScreen, it throws for an unregistered type.
    /// </summary>
    public static void OpenScreenAdditionaly(EGamestate type) => stateScreens[type].Open();

    public static void CloseScreen(EGamestate type) => stateScreens[type].Close();

    public static UIScreen GetUIScreen(EGamestate type) => stateScreens[type];

    /// <summary>
    /// The key is the screen's exact run-time class, so asking for a base class of it throws.
    /// </summary>
    public static T GetUIScreen<T>() where T : UIScreen => (T)uiScreens[typeof(T)];

    /// <summary>Shows the first screen of previewScreen, for laying out screens by hand.</summary>
    public void PreviewOpen() => Runtime.FindObjectsOfType<UIScreen>(includeInactive: true).FirstOrDefault(s => s.Type == previewScreen)?.Open();

    /// <summary>Hides every screen of the scene.</summary>
    public void PreviewClose()
    {
        foreach (var s in Runtime.FindObjectsOfType<UIScreen>(includeInactive: true)) s.Close();
    }
}
