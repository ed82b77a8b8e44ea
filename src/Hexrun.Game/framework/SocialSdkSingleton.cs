namespace Velmor;

/// <summary>Starts the social SDK once per run; while the SDK's overlay hides the game, game time stands still.</summary>
public sealed class SocialSdkSingleton : DontDestroySingleton<SocialSdkSingleton>
{
    protected override void OnStarted()
    {
        var sdk = Runtime.Services.Social;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(InitCallback, OnGameShown);
    }

    private void InitCallback()
    {
        var sdk = Runtime.Services.Social;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else Log.Error("Failed to initialise the social SDK; the game goes on without it.");
    }

    private void OnGameShown(bool shown) => Runtime.Clock.TimeScale = shown ? 1f : 0f;
}
