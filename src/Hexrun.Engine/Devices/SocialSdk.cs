namespace Hexrun.Engine.Devices;

/// <summary>
/// Stand-in for the social network's SDK: it initialises at once and successfully, unless a
/// test asks it to fail; a test can also hide and show the game as the SDK's overlay would.
/// </summary>
public sealed class SocialSdk
{
    private Action<bool>? shownOrHidden;

    public bool IsInitialized { get; private set; }
    /// <summary>Makes the next initialisations fail (for tests).</summary>
    public bool FailInit { get; set; }
    public int InitCalls { get; private set; }
    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onGameShownOrHidden)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onGameShownOrHidden);
        InitCalls++;
        shownOrHidden = onGameShownOrHidden;
        IsInitialized = !FailInit;
        onInitComplete();
    }

    public void ActivateApp()
    {
        if (!IsInitialized) throw new InvalidOperationException("The social SDK is not initialised; initialise it before reporting activation.");
        Activations++;
    }

    /// <summary>Hides (false) or shows (true) the game, as the SDK's overlay does.</summary>
    public void SetGameShown(bool shown) => shownOrHidden?.Invoke(shown);
}
