/*
 * Tests how UIManager registers, opens and closes the screens of the game states. Start sets up
 * three states' screens, of which Menu and Game differ in background use and tint, and starts the
 * game in Menu, so the menu screen and its background are already visible. The tests then go
 * through the static UIManager and read the result from the active flag of each screen's object.
 */
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Framework;

[Collection(GameStaticsCollection.Name)]
public sealed class UIManagerTests
{
    private static readonly Color Tint = new(0.2f, 0.4f, 0.6f, 1f);

    private static TestGame Start(Action<TestScene>? change = null)
    {
        var scene = new TestScene();
        scene.State(EGamestate.Menu, EGamestate.Game).With<ScreenBoundSystem>();
        scene.State(EGamestate.Game, EGamestate.Menu).WithScreens(EGamestate.Finish);
        scene.Screen<SubscribingScreen>(EGamestate.Menu, useBackground: true, Tint);
        scene.Screen<GameTestScreen>(EGamestate.Game, useBackground: false, Color.Red);
        scene.Screen<FinishTestScreen>(EGamestate.Finish);
        // The change runs last, so it can remove or add to the screens registered above before the
        // game starts.
        change?.Invoke(scene);
        return TestGame.Start(scene);
    }

    private static bool Shown<T>() where T : UIScreen => UIManager.GetUIScreen<T>().GameObject.ActiveSelf;

    [Fact]
    public void Registration_subscribes_each_screen_once_and_screen_systems_fetch_their_screen()
    {
        using var game = Start();
        Assert.Equal(1, SubscribingScreen.Subscribed);
        Assert.Same(UIManager.GetUIScreen(EGamestate.Menu), game.System<ScreenBoundSystem>().screen);
    }

    [Fact]
    public void OpenScreen_closes_the_others_and_shows_or_hides_the_tinted_background()
    {
        using var game = Start();
        var background = UIManager.background!;
        Assert.True(Shown<SubscribingScreen>());
        Assert.True(background.GameObject.ActiveSelf);
        Assert.Equal(Tint, background.Color);

        // The Game state opens the finish screen beside its own.
        Bootstrap.ChangeGameState(EGamestate.Game, true);
        Assert.False(Shown<SubscribingScreen>());
        Assert.True(Shown<GameTestScreen>());
        Assert.True(Shown<FinishTestScreen>());
        Assert.False(background.GameObject.ActiveSelf);
        // The tint is applied even though the Game screen hides the background.
        Assert.Equal(Color.Red, background.Color);

        UIManager.CloseScreen(EGamestate.Finish);
        Assert.False(Shown<FinishTestScreen>());
        // Unlike OpenScreen, this call leaves the other open screens alone, so Menu and Game are
        // shown together.
        UIManager.OpenScreenAdditionaly(EGamestate.Menu);
        Assert.True(Shown<SubscribingScreen>() && Shown<GameTestScreen>());
    }

    [Fact]
    public void OpenScreen_without_a_screen_closes_everything_and_leaves_the_background()
    {
        using var game = Start(s => s.Screens.RemoveAll(x => x.Type == EGamestate.Finish));
        // OpenScreen tolerates a state without a screen: it closes the open ones, and the
        // background keeps what Menu gave it. The calls below throw for the same state.
        UIManager.OpenScreen(EGamestate.Finish);
        Assert.False(Shown<SubscribingScreen>() || Shown<GameTestScreen>());
        Assert.True(UIManager.background!.GameObject.ActiveSelf);
        Assert.Equal(Tint, UIManager.background.Color);

        Assert.Throws<KeyNotFoundException>(() => UIManager.OpenScreenAdditionaly(EGamestate.Finish));
        Assert.Throws<KeyNotFoundException>(() => UIManager.CloseScreen(EGamestate.Finish));
        Assert.Throws<KeyNotFoundException>(() => UIManager.GetUIScreen(EGamestate.Finish));
        Assert.Throws<KeyNotFoundException>(() => UIManager.GetUIScreen<FinishTestScreen>());
    }

    [Fact]
    public void Two_screens_of_one_state_stop_the_registration()
    {
        // The two screens have different classes, so the clash comes from the state, which is a
        // key of its own in the registration.
        Assert.Throws<ArgumentException>(() => Start(s => s.Screen<MenuTestScreen>(EGamestate.Menu)).Dispose());
    }
}

public sealed class SubscribingScreen : UIScreen
{
    public static int Subscribed;

    /// <summary>
    /// Each new screen resets the static counter, so the count covers only the latest instance and
    /// does not add up over tests.
    /// </summary>
    public SubscribingScreen() => Subscribed = 0;

    public override void Subscribe() => Subscribed++;
}

public sealed class ScreenBoundSystem : GameSystemWithScreen<SubscribingScreen> { }
