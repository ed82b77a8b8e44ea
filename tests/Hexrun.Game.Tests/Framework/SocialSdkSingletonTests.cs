/*
 * Checks how the component that starts the social SDK behaves over scene loads, when the game is
 * hidden and when the start fails. Start creates a runtime, lets the test prepare its SDK service,
 * and only then loads a scene whose builder adds the component on every load. The tests read the
 * service's call counters, the clock and the log.
 */
using Hexrun.Engine.Devices;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Framework;

[Collection(GameStaticsCollection.Name)]
public sealed class SocialSdkSingletonTests
{
    private static Runtime Start(Action<SocialSdk>? prepare = null)
    {
        var runtime = new Runtime(new EngineOptions { Seed = 1 });
        prepare?.Invoke(runtime.Services.Social);
        runtime.Scenes.Register(0, "Sdk", r => r.CreateObject("Social").AddComponent<SocialSdkSingleton>());
        runtime.LoadScene(0);
        runtime.Tick(0.02f);
        return runtime;
    }

    [Fact]
    public void The_SDK_starts_once_per_run_and_hiding_the_game_stops_game_time()
    {
        using var runtime = Start();
        var sdk = runtime.Services.Social;
        runtime.LoadScene(0);
        runtime.Tick(0.02f);
        // The second load built another Social object, yet the counters stay at one and only one
        // such object remains.
        Assert.Equal((1, 1), (sdk.InitCalls, sdk.Activations));
        Assert.Single(runtime.Objects, o => o.Name == "Social");

        sdk.SetGameShown(false);
        double gameTime = runtime.Clock.Time, realTime = runtime.Clock.RealTime;
        for (int i = 0; i < 10; i++) runtime.Tick(0.02f);
        Assert.Equal(gameTime, runtime.Clock.Time);
        Assert.True(runtime.Clock.RealTime > realTime);

        sdk.SetGameShown(true);
        // Game time moves only during a tick, so one is needed after showing the game before the
        // clock can be compared.
        runtime.Tick(0.02f);
        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.True(runtime.Clock.Time > gameTime);
    }

    [Fact]
    public void A_failed_start_is_only_logged()
    {
        using var runtime = Start(sdk => sdk.FailInit = true);
        Assert.Equal(0, runtime.Services.Social.Activations);
        Assert.Contains(runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("social SDK"));
        // A further tick must pass without an exception after the failed start.
        runtime.Tick(0.02f);
    }

    [Fact]
    public void An_SDK_already_started_is_only_told_of_the_activation()
    {
        using var runtime = Start(sdk => sdk.Init(() => { }, _ => { }));
        // The single Init call is the one made by the test itself; the component finds the SDK
        // started and adds only the activation.
        Assert.Equal((1, 1), (runtime.Services.Social.InitCalls, runtime.Services.Social.Activations));
    }
}
