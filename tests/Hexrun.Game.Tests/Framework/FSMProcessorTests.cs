/*
 * Pins the rules of the string-keyed state machine: how the first state is set, which changes are
 * allowed, what is logged, which exceptions come out and how a delayed change is timed. Machine
 * builds the chain Menu, Game, Finish, in which each state lists only the next one and Finish
 * lists none.
 */
using Velmor;

namespace Hexrun.Game.Tests.Framework;

public sealed class FSMProcessorTests : IDisposable
{
    /// <summary>
    /// The machine is not handed this runtime, yet its log lines land in the runtime's log and its
    /// delayed changes advance with the runtime's ticks. xUnit creates the class anew for each
    /// test, so every log starts empty.
    /// </summary>
    private readonly Runtime runtime = new(new EngineOptions { Seed = 1 });

    public void Dispose() => runtime.Dispose();

    private static FSMProcessor<string> Machine()
    {
        var fsm = new FSMProcessor<string>();
        fsm.AddState("Menu", "menu", ["Game"]);
        fsm.AddState("Game", "game", ["Finish"]);
        fsm.AddState("Finish", "finish", []);
        return fsm;
    }

    [Fact]
    public void SetState_only_sets_the_first_state_without_logging()
    {
        var fsm = Machine();
        fsm.SetState("Game");
        fsm.SetState("Menu");
        Assert.Equal("game", fsm.State);
        Assert.Empty(runtime.Log.Entries);
    }

    [Theory]
    [InlineData("Menu", "Game", true)]
    [InlineData("Menu", "Finish", false)]
    [InlineData("Menu", "Menu", false)] // a state's own name is not allowed unless listed
    [InlineData("Finish", "Finish", false)]
    [InlineData("Finish", "Menu", false)]
    public void ChangeState_follows_the_current_states_list(string from, string to, bool allowed)
    {
        var fsm = Machine();
        fsm.SetState(from);
        fsm.ChangeState(to);

        Assert.Equal(allowed ? to : from, fsm.CurrentStateName);
        var line = allowed ? new LogEntry(LogLevel.Info, $"State changed to {to}!") : new LogEntry(LogLevel.Error, $"Not allowed transition from {from} to {to}!");
        // Comparing the whole log also proves that one call writes exactly one line, whether it is
        // allowed or refused.
        Assert.Equal([line], runtime.Log.Entries);
    }

    [Fact]
    public void Failures_are_missing_and_duplicate_keys()
    {
        var fsm = new FSMProcessor<string>();
        Assert.Throws<InvalidOperationException>(() => fsm.ChangeState("Menu"));
        Assert.Throws<KeyNotFoundException>(() => fsm.SetState("Menu"));
        fsm.AddState("Menu", "menu", ["Ghost"]);
        Assert.Throws<ArgumentException>(() => fsm.AddState("Menu", "again", []));
        // AddState has already stored a transition list for Menu, so a separate AddTransition
        // under that key counts as a duplicate.
        Assert.Throws<ArgumentException>(() => fsm.AddTransition("Menu", []));

        fsm.SetState("Menu");
        // Allowed but never added: the information line comes first, then the missing key.
        Assert.Throws<KeyNotFoundException>(() => fsm.ChangeState("Ghost"));
        Assert.True(runtime.Log.Contains(LogLevel.Info, "State changed to Ghost!"));
        Assert.Equal("menu", fsm.State);
    }

    [Fact]
    public void A_delayed_change_waits_real_time_even_with_game_time_stopped()
    {
        var fsm = Machine();
        fsm.SetState("Menu");
        runtime.Clock.TimeScale = 0;
        fsm.ChangeState("Game", 0.5f);
        Assert.Equal("Menu", fsm.CurrentStateName);

        // 20 ticks make 0.4 s, short of the 0.5 s delay; the 6 ticks below bring it to 0.52 s.
        // With the time scale at 0, only real time can have triggered the change.
        for (int i = 0; i < 20; i++) runtime.Tick(0.02f);
        Assert.Equal("Menu", fsm.CurrentStateName);
        for (int i = 0; i < 6; i++) runtime.Tick(0.02f);
        Assert.Equal("Game", fsm.CurrentStateName);
    }
}
