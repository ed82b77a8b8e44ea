/*
 * Carries the settings from which GameStateInstaller builds one GameState and its transitions.
 */
namespace Velmor;

/// <summary>One state's settings; the object's direct children are the state's systems.</summary>
public sealed class GameStateSetuper : Component
{
    public EGamestate type;
    public bool isRestarting;
    public bool openAdditionalScreens;
    /// <summary>
    /// Read only while openAdditionalScreens is true; each entry needs a registered screen, or
    /// activating the state with its screens throws.
    /// </summary>
    public List<EGamestate> additionalScreens = new();
    public List<EGamestate> allowedTransitions = new();

    public EGamestate Type => type;
    public bool IsRestarting => isRestarting;
    public bool OpenAdditionalScreens => openAdditionalScreens;
    public IReadOnlyList<EGamestate> AdditionalScreens => additionalScreens;
    public IReadOnlyList<EGamestate> AllowedTransitions => allowedTransitions;
}
