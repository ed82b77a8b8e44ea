/*
 * Starts the authored scene from different stored records and checks what LevelLoadingSystem makes
 * of them: the level placed, the template index and group start kept on the player, and the
 * repairs it logs. Most tests do their work in the start itself, passing a record and an adjust
 * callback that changes the scene before the level is loaded. Others go on to add wins or money,
 * dispose the system or reload the scene. The system is reached both by lookup and through the
 * static loadingSystem field, which has to follow the live instance.
 */
using Hexrun.Engine.Signals;
using Hexrun.Engine.Tweening;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class LevelLoadingTests
{
    /// <summary>
    /// Shortens the template list to its first entries so wrap-around can be tested with few
    /// levels. It has to run from the adjust callback, because the template is picked while the
    /// scene starts. A null groupSize leaves the scene's own setting.
    /// </summary>
    private static void KeepTemplates(Runtime rt, int count, int? groupSize = null)
    {
        var loading = rt.FindObjectOfType<LevelLoadingSystem>()!;
        loading.levels = loading.levels.Take(count).ToArray();
        if (groupSize is int g) loading.countLevelsFirstIteration = g;
    }

    [Fact]
    public void A_new_player_plays_the_first_template_and_hears_about_level_zero()
    {
        // The listener fills this list through a reference handed over before its OnStarted runs,
        // so even a notice raised during start-up is caught.
        var heard = new List<int>();
        using var scene = AuthoredScene.Start(adjust: (rt, _) =>
            rt.CreateObject("Level listener").AddComponent<LevelListener>().heard = heard);

        var loading = LevelLoadingSystem.loadingSystem;
        Assert.Same(scene.Find<LevelLoadingSystem>(), loading);
        Assert.Equal(0, loading.levelAmount);
        // Exactly one notice, carrying the stored zero-based level. The analytics event and the
        // screen below show the same level as 1.
        Assert.Equal([0], heard);
        Assert.Equal("Level Meadow", scene.Game.level!.Name);
        Assert.Equal((0, 0, 0), (scene.Player.level, scene.Player.numberIterationLevels, scene.Player.lastIterationLevels));
        // One "level_start" with the level number as the player sees it, sent at once.
        var analytics = scene.Runtime.Services.Analytics;
        var start = Assert.Single(analytics.Recorded, e => e.Name == "level_start");
        Assert.Equal(1, start.Parameters["level"]);
        // An empty buffer shows that the event was flushed and is not waiting for a later batch.
        Assert.Equal(0, analytics.BufferedCount);
        Assert.Equal("Level 1", scene.Find<GameUIScreen>().level.Value);
        // Every active cell of the placed level is indexed under its own transform.
        var cells = scene.Game.level.GetComponentsInChildren<CellComponent>();
        Assert.NotEmpty(cells);
        // Compares order as well as content: cellsList follows the hierarchy order of the placed
        // level.
        Assert.Equal(cells, scene.Game.cellsList);
        Assert.All(cells, c => Assert.Same(c, scene.Game.cellDictionary[c.Transform]));
    }

    /// <summary>
    /// The distance is level minus last, and a group ends only when it exceeds the group size.
    /// Level 9 from 0 with size 9 gives 9 and stays; level 10 gives 10, so the index moves on, last
    /// becomes 10 and levelAmount restarts at 0. The index wraps at the template count, as in the
    /// third row, where 1 of 2 goes to 0. In the row with stored index 7 the repair comes first: 7
    /// becomes 0, then the finished group moves it to 1.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int, int> Progressions => new()
    {
        // level, last, stored index, templates, group size → index, last, levelAmount
        { 9, 0, 0, 3, 9, 0, 0, 9 },
        { 10, 0, 0, 2, 9, 1, 10, 0 },
        { 10, 0, 1, 2, 9, 0, 10, 0 },
        { 20, 10, 0, 1, 9, 0, 20, 0 },
        { 3, 2, 0, 3, 0, 1, 3, 0 },
        // A stored index beyond the templates (some were removed) or below zero starts over at 0.
        { 4, 0, 5, 2, 9, 0, 0, 4 },
        { 4, 0, -1, 2, 9, 0, 0, 4 },
        { 12, 0, 7, 3, 9, 1, 12, 0 },
        // A damaged record: a group start beyond the level, or below zero, starts the group here.
        { 4, 9, 1, 3, 9, 1, 4, 0 },
        { 4, -3, 1, 3, 9, 1, 4, 0 },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void Groups_of_levels_move_through_the_templates(int level, int last, int stored, int templates, int groupSize,
        int expectedIndex, int expectedLast, int expectedAmount)
    {
        // The record sets the player's values and the callback sets the templates and group size,
        // both before the level is chosen.
        using var scene = AuthoredScene.Start(AuthoredScene.Record(level, stored, last), (rt, _) => KeepTemplates(rt, templates, groupSize));

        var loading = scene.Find<LevelLoadingSystem>();
        Assert.Equal(expectedIndex, scene.Player.numberIterationLevels);
        Assert.Equal(expectedLast, scene.Player.lastIterationLevels);
        Assert.Equal(expectedAmount, loading.levelAmount);
        Assert.Equal(loading.levels[expectedIndex].Name, scene.Game.level!.Name);
        // Choosing a template must leave the level itself alone; only the index and the group
        // start may change.
        Assert.Equal(level, scene.Player.level);
        Assert.Equal($"Level {level + 1}", scene.Find<GameUIScreen>().level.Value);
    }

    [Fact]
    public void A_negative_stored_level_plays_the_first_level_and_says_so()
    {
        using var scene = AuthoredScene.Start(AuthoredScene.Record(level: -5, lastIterationLevels: -5));
        // Both values come up to 0 together. A group start left at -5 would make level 0 look five
        // levels into its group.
        Assert.Equal((0, 0), (scene.Player.level, scene.Player.lastIterationLevels));
        Assert.Equal("Level 1", scene.Find<GameUIScreen>().level.Value);
        // Single also proves that the repair sends no extra event, and the level reported is the
        // repaired one.
        Assert.Equal(1, Assert.Single(scene.Runtime.Services.Analytics.Recorded).Parameters["level"]);
        Assert.True(scene.Runtime.Log.Contains(LogLevel.Error, "Stored level -5 is below 0; starting from the first level."));
    }

    /// <summary>
    /// In the first row the missing group start counts as 0, so the repaired level 999999 lies far
    /// past a group's end: template 1 is used and the group starts at 999999. In the fourth row the
    /// group start is below zero and becomes the level, 5, which leaves a distance of 0 and keeps
    /// the template at 0. In the last row 250 minus 245 is 5, within the group, so nothing moves.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string?> Absurd => new()
    {
        // stored record → level, money, template, group start, the error said (a new group starts at a far level)
        { """{"level":2147483647,"money":0}""", LevelLoadingSystem.MaxLevel, 0, 1, LevelLoadingSystem.MaxLevel,
            "Stored level 2147483647 is beyond the last level 999999; playing that one." },
        { """{"level":3,"money":-40}""", 3, 0, 0, 0, "Stored money -40 is outside 0 to 1000000000; it is set to 0." },
        { """{"level":3,"money":2147483647}""", 3, LevelLoadingSystem.MaxMoney, 0, 0, "Stored money 2147483647 is outside 0 to 1000000000; it is set to 1000000000." },
        { """{"level":5,"numberIterationLevels":2147483647,"lastIterationLevels":-2147483648}""", 5, 0, 0, 5,
            "Stored level template 2147483647 does not exist; starting over at template 0." },
        // Plausible values stay as they are, quietly.
        { """{"level":250,"money":987654321,"numberIterationLevels":1,"lastIterationLevels":245}""", 250, 987654321, 1, 245, null },
    };

    [Theory]
    [MemberData(nameof(Absurd))]
    public void Values_that_cannot_be_played_are_repaired_and_said(string record, int level, int money, int template, int last, string? error)
    {
        using var scene = AuthoredScene.Start(record);
        var p = scene.Player;
        Assert.Equal((level, money, template, last), (p.level, p.money, p.numberIterationLevels, p.lastIterationLevels));
        Assert.Equal($"Level {level + 1}", scene.Find<GameUIScreen>().level.Value);
        var errors = scene.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
        // A null error means that no error at all may be logged. Otherwise the expected text only
        // has to be among the errors, since one record can need several repairs.
        if (error == null) Assert.Empty(errors);
        else Assert.Contains(error, errors);
        // A win at the last level plays it again rather than wrapping below zero.
        LevelLoadingSystem.loadingSystem.AddLevel();
        // The lower bound is the level before the win, so an ordinary level may go up by one while
        // the last one has to stay at MaxLevel.
        Assert.InRange(p.level, level, LevelLoadingSystem.MaxLevel);
    }

    [Fact]
    public void Wins_at_the_money_cap_keep_the_cap_and_log_no_error()
    {
        // The stored money is 50 short of the cap, so the two rewards have to end exactly on it
        // and not run past. Going past it would make the next load report a repair.
        using (var scene = AuthoredScene.Start($$"""{"level":3,"money":{{LevelLoadingSystem.MaxMoney - 50}}}"""))
        {
            var reward = scene.Find<MoneyRewardedSystem>();
            reward.AddMoney(MoneyRewardedSystem.Reward);
            reward.AddMoney(MoneyRewardedSystem.Reward);
            Assert.Equal(LevelLoadingSystem.MaxMoney, scene.Player.money);
        }
        // The next load finds nothing to repair.
        using var next = AuthoredScene.Start($$"""{"level":4,"money":{{LevelLoadingSystem.MaxMoney}}}""");
        Assert.DoesNotContain(next.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_template_change_is_logged_with_the_new_index()
    {
        // Level 10 from group start 0 is past the end of the group, so the index goes from 0 to 1,
        // and that number is the whole message looked for.
        using var scene = AuthoredScene.Start(AuthoredScene.Record(level: 10), (rt, _) => KeepTemplates(rt, 2));
        Assert.True(scene.Runtime.Log.Contains(LogLevel.Info, "1"));
    }

    [Fact]
    public void Won_levels_count_up_and_disposal_drops_signals_and_tweens()
    {
        using var scene = AuthoredScene.Start();
        var loading = LevelLoadingSystem.loadingSystem;
        loading.AddLevel();
        Assert.Equal(1, scene.Player.level);

        // Asking for the signal creates it, so there is something for the disposal to drop.
        var signal = scene.Runtime.Signals.Get<ProbeSignal>();
        var moved = scene.Runtime.CreateObject("Moved");
        // The move lasts ten seconds and no frame runs before the disposal, so the tween cannot
        // have ended by itself.
        moved.Transform.LocalMoveTo(new System.Numerics.Vector3(5, 0, 0), 10f);
        ((IDisposing)loading).OnDispose();
        Assert.Equal(0, scene.Runtime.Signals.Count);
        Assert.Equal(0, scene.Runtime.Tweens.ActiveCount);
        // A different instance shows that the old signal was forgotten. Listeners added to the old
        // object do not carry over to the new one.
        Assert.NotSame(signal, scene.Runtime.Signals.Get<ProbeSignal>());
    }

    [Fact]
    public void After_a_reload_the_new_instance_takes_over_the_registration()
    {
        using var scene = AuthoredScene.Start();
        var first = LevelLoadingSystem.loadingSystem;
        Bootstrap.GameRestart(0);
        // The reload needs frames to happen: the old instance is destroyed and the new one
        // registers itself within these two.
        scene.Frames(2);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, LevelLoadingSystem.loadingSystem);
        Assert.False(LevelLoadingSystem.loadingSystem.IsDestroyed);
    }

    private sealed class ProbeSignal : SignalBase { }

    private sealed class LevelListener : Component
    {
        public List<int> heard = new();
        /// <summary>
        /// Subscribing here is early enough only because the level is announced after the
        /// components have started.
        /// </summary>
        protected override void OnStarted() => LevelLoadingSystem.loadingSystem.OnLevel += heard.Add;
    }
}
