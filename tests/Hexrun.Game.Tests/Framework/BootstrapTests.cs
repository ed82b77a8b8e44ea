/*
 * Checks how Bootstrap starts, runs, changes, restarts and quits the game's states, using small
 * scenes made of recording systems. A test fills in a TestScene, and TestGame.Start builds it and
 * runs the first frame; the test then changes state or ticks and compares the shared Calls record
 * with the expected order. That record is static and keeps growing, so tests clear it just before
 * the step they measure, or filter out the operations they do not care about. Bootstrap and its
 * state machine are static as well, which is why these tests do not run in parallel.
 */
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Framework;

[Collection(GameStaticsCollection.Name)]
public sealed class BootstrapTests
{
    /// <summary>
    /// Menu holds two systems, Game one and Finish none. Finish is there as a target Game may go
    /// to, and DefaultScreens gives each state a screen to open.
    /// </summary>
    private static TestScene MenuAndGame(bool gameRestarting = false)
    {
        var scene = new TestScene();
        scene.State(EGamestate.Menu, EGamestate.Game).With<SysA>().With<SysB>();
        var game = scene.State(EGamestate.Game, EGamestate.Menu, EGamestate.Finish).With<SysC>();
        if (gameRestarting) game.Restarting();
        scene.State(EGamestate.Finish);
        return scene.DefaultScreens();
    }

    [Fact]
    public void Start_up_injects_every_system_then_initialises_the_first_state_in_child_order()
    {
        using var game = TestGame.Start(MenuAndGame());

        Assert.Equal(["SysA.init", "SysB.init"], Calls.Of("init"));
        var a = game.System<SysA>();
        var c = game.System<SysC>();
        // Systems of states not entered yet are injected too, with the same three records.
        Assert.Same(game.Runtime.FindObjectOfType<Bootstrap>()!.config, c.config);
        Assert.Same(Bootstrap.playerData, c.player);
        Assert.NotNull(a.game);
        Assert.Same(a.game, c.game);
        Assert.Equal("Menu", Bootstrap.fsm.CurrentStateName);
        // Entering the first state is not a change, so it must leave no such line in the log.
        Assert.DoesNotContain(game.Log, e => e.Message.StartsWith("State changed"));
        Assert.True(game.Runtime.Find(nameof(MenuTestScreen))!.ActiveSelf);
    }

    [Fact]
    public void State_entries_skip_inactive_children_keep_empty_slots_and_take_only_the_first_system_of_a_child()
    {
        var scene = new TestScene();
        scene.State(EGamestate.Menu)
            .With<SysA>()
            .Child("Inactive", false, typeof(SysB))
            .Child("Empty", true)
            .Child("Two", true, typeof(SysC), typeof(SysD))
            .With<PlainSystem>()
            .With<InitOnlySystem>();
        using var game = TestGame.Start(scene.DefaultScreens());
        game.Frames(1);

        var state = Bootstrap.fsm.State!;
        // Six children were authored and the inactive one is dropped, leaving five slots: SysA,
        // the empty child, Two, PlainSystem and InitOnlySystem.
        Assert.Equal(5, state.Systems.Length);
        Assert.Null(state.Systems[1]);
        // Slot 3 belongs to PlainSystem: having no lifecycle interface, it leaves the slot as
        // empty as a child without a system.
        Assert.Null(state.Systems[3]);
        // Names are those of the objects, so if SysD were taken as well, Two would appear twice.
        Assert.Equal(["SysA", "Two"], state.UpdateSystems.Select(s => ((Component)s).Name));
        Assert.Equal(["SysA.init", "Two.init", "InitOnlySystem.init"], Calls.Of("init"));
        // Several frames have run by now; Distinct folds their repeats and keeps the order of
        // first calls.
        Assert.Equal(["SysA.update", "Two.update"], Calls.Of("update").Distinct());
        // An inactive system is not collected at all; a system-less one still is.
        Assert.Throws<KeyNotFoundException>(() => game.System<SysB>());
        Assert.NotNull(game.System<PlainSystem>().config);
    }

    [Fact]
    public void Frames_and_physics_steps_reach_only_the_current_states_systems()
    {
        using var game = TestGame.Start(MenuAndGame());
        Calls.Clear();
        game.Frames(1);

        Assert.Equal(["SysA.fixed", "SysB.fixed", "SysA.update", "SysB.update"], Calls.All);

        Bootstrap.ChangeGameState(EGamestate.Game, true);
        // Cleared after the change, so that SysC's initialisation stays out of the frame being
        // measured.
        Calls.Clear();
        game.Frames(1);
        Assert.Equal(["SysC.fixed", "SysC.update"], Calls.All);
    }

    [Fact]
    public void A_state_change_inside_OnUpdate_goes_on_over_the_new_states_list()
    {
        var scene = new TestScene();
        scene.State(EGamestate.Menu, EGamestate.Game).With<ChangerSystem>().With<SysA>();
        scene.State(EGamestate.Game).With<SysB>().With<SysC>();
        using var game = TestGame.Start(scene.DefaultScreens());
        Calls.Clear();
        // Armed only after start-up, so the change happens in the measured frame. The system
        // disarms itself when it fires.
        ChangerSystem.Arm(EGamestate.Game);
        game.Frames(1);

        // Index 0 changed the state; index 1 is now the new state's second system.
        Assert.Equal(["ChangerSystem.update", "SysB.init", "SysC.init", "SysC.update"], Calls.All.Where(c => !c.EndsWith(".fixed")));
        game.Frames(1);
        // Four updates are on record: ChangerSystem and SysC from the changing frame, then SysB
        // and SysC. Taking the last two shows SysB getting the update it missed.
        Assert.Equal(["SysB.update", "SysC.update"], Calls.Of("update").TakeLast(2));
    }

    [Fact]
    public void Leaving_a_restarting_state_disposes_it_and_entering_it_again_initialises_it_while_a_plain_state_initialises_once()
    {
        using var game = TestGame.Start(MenuAndGame(gameRestarting: true));
        Bootstrap.ChangeGameState(EGamestate.Game, true);
        Bootstrap.ChangeGameState(EGamestate.Menu, true);
        Bootstrap.ChangeGameState(EGamestate.Game, true);

        // Menu is entered twice but SysA and SysB initialise once and are not disposed, while SysC
        // goes through init, dispose, init.
        Assert.Equal(["SysA.init", "SysB.init", "SysC.init", "SysC.dispose", "SysC.init"], Calls.All.Where(c => !c.EndsWith("update") && !c.EndsWith("fixed")));
        Assert.True(game.Logged(LogLevel.Info, "State changed to Menu!"));
    }

    [Fact]
    public void A_refused_change_is_logged_and_reactivates_the_same_state()
    {
        // Start-up walks through all three states, each step allowed by the state before it, and
        // stops in Finish.
        var scene = new TestScene { Walk = [EGamestate.Menu, EGamestate.Game, EGamestate.Finish] };
        scene.State(EGamestate.Menu, EGamestate.Game).With<SysA>();
        scene.State(EGamestate.Game, EGamestate.Finish).With<SysB>();
        scene.State(EGamestate.Finish).Restarting().With<SysC>();
        using var game = TestGame.Start(scene.DefaultScreens());
        Assert.Equal("Finish", Bootstrap.fsm.CurrentStateName);
        Assert.True(game.Logged(LogLevel.Info, "State changed to Game!"));
        Assert.True(game.Logged(LogLevel.Info, "State changed to Finish!"));
        var finishScreen = game.Runtime.Find(nameof(FinishTestScreen))!;
        // Hidden by hand so that the refused change has something visible to restore.
        finishScreen.SetActive(false);
        Calls.Clear();

        Bootstrap.ChangeGameState(EGamestate.Finish, true);

        Assert.True(game.Logged(LogLevel.Error, "Not allowed transition from Finish to Finish!"));
        // Finish allows no transitions, not even to itself, yet being a restarting state it is
        // disposed and initialised again when reactivated.
        Assert.Equal(["SysC.dispose", "SysC.init"], Calls.All);
        Assert.True(finishScreen.ActiveSelf);
        Assert.Equal("Finish", Bootstrap.fsm.CurrentStateName);
    }

    [Fact]
    public void Setupers_found_in_the_scene_and_a_one_entry_walk_start_in_that_state_alone()
    {
        // FirstState keeps its default, Menu, so starting in Game shows that the walk decides.
        var scene = new TestScene { StatesFromScene = true, Walk = [EGamestate.Game] };
        scene.State(EGamestate.Menu, EGamestate.Game).With<SysA>();
        scene.State(EGamestate.Game).With<SysB>();
        using var game = TestGame.Start(scene.DefaultScreens());

        Assert.Equal(["Game"], Bootstrap.statesOrder);
        Assert.Equal("Game", Bootstrap.fsm.CurrentStateName);
        Assert.Equal(["SysB.init"], Calls.Of("init"));
        Assert.True(game.Runtime.Find(nameof(GameTestScreen))!.ActiveSelf);
        Assert.False(UIManager.GetUIScreen(EGamestate.Menu).GameObject.ActiveSelf);
    }

    [Fact]
    public void Quit_disposes_every_system_in_collection_order_and_saves_the_player()
    {
        using var game = TestGame.Start(MenuAndGame());
        game.System<SysA>().player.money = 12;
        Calls.Clear();

        game.Runtime.Quit();

        // SysC is disposed although Game was never entered: quitting goes over the collected
        // systems, not just those of the current state.
        Assert.Equal(["SysA.dispose", "SysB.dispose", "SysC.dispose"], Calls.All);
        // The fallback passed to Load is a new record, so 12 can only come from what was saved.
        Assert.Equal(12, SaveExtension.Load(Bootstrap.saveKey, new PlayerData()).money);
    }

    [Fact]
    public void GameRestart_disposes_saves_and_reloads_with_fresh_systems_and_match_record_but_the_saved_player()
    {
        using var game = TestGame.Start(MenuAndGame());
        var before = game.System<SysA>();
        before.player.level = 3;
        before.player.money = 100;
        Bootstrap.ChangeGameState(EGamestate.Game, true);
        Calls.Clear();

        Bootstrap.GameRestart(0);
        // Disposal is complete as soon as GameRestart returns; the frames below bring in the
        // reloaded scene.
        Assert.Equal(["SysA.dispose", "SysB.dispose", "SysC.dispose"], Calls.All);
        game.Frames(2);

        var after = game.System<SysA>();
        Assert.NotSame(before, after);
        Assert.True(before.IsDestroyed);
        Assert.NotSame(before.game, after.game);
        // The player is a new object too; its level and money come back through the save, not
        // through a kept reference.
        Assert.NotSame(before.player, after.player);
        Assert.Equal((3, 100), (after.player.level, after.player.money));
        Assert.Equal("Menu", Bootstrap.fsm.CurrentStateName);
        Assert.Contains("SysA.init", Calls.All);

        // An unknown scene is refused before anything is disposed.
        Calls.Clear();
        // Only scene 0 is registered, so 4 is an unknown index.
        Assert.Throws<KeyNotFoundException>(() => Bootstrap.GameRestart(4));
        Assert.Empty(Calls.All);
    }

    [Fact]
    public void A_second_system_of_one_type_stops_the_start_up_and_a_missing_system_is_a_missing_key()
    {
        var scene = new TestScene();
        scene.State(EGamestate.Menu).With<SysA>();
        scene.State(EGamestate.Game).With<SysA>();
        // The throw comes out of Start; Dispose matters only if start-up wrongly succeeds, to end
        // that runtime before the assertion fails.
        Assert.Throws<ArgumentException>(() => TestGame.Start(scene.DefaultScreens()).Dispose());
        Assert.Empty(Calls.All);

        using var game = TestGame.Start(MenuAndGame());
        Assert.Throws<KeyNotFoundException>(() => game.System<SysD>());
    }

    /// <summary>
    /// In each row the first text picks the fault and the second is what the error message must
    /// contain.
    /// </summary>
    [Theory]
    [InlineData("no camera installer", nameof(CameraInstaller))]
    [InlineData("no tuning asset", nameof(GameConfig))]
    [InlineData("an empty walk", "gameStatesOrder")]
    public void A_broken_entry_object_is_named_in_the_error_before_any_system_runs(string fault, string named)
    {
        var scene = MenuAndGame();
        switch (fault)
        {
            case "no camera installer": scene.WithoutInstaller = typeof(CameraInstaller); break;
            case "no tuning asset": scene.Config = null!; break;
            // A null Walk would mean that no walk is used; an empty list switches it on with
            // nothing to enter. This branch also catches any unlisted fault text, so a new row
            // needs its own case.
            default: scene.Walk = []; break;
        }
        var e = Assert.Throws<InvalidOperationException>(() => TestGame.Start(scene).Dispose());
        Assert.Contains(named, e.Message);
        Assert.Empty(Calls.All);
    }
}
