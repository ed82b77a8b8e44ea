/*
 * Checks how the player record is read at start-up, saved on a restart or at the end of a run, and
 * protected when its stored text is damaged. StartWithStored puts a text under the save key and
 * starts a small menu scene whose SysA exposes the loaded player. Bootstrap.GameRestart then saves
 * the record, and the frames after it let the scene start again and read what is stored. The tests
 * share static state in Bootstrap and Preferences, so the class belongs to the game statics
 * collection.
 */
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Config;

[Collection(GameStaticsCollection.Name)]
public sealed class SavingTests
{
    private const string Key = Bootstrap.saveKey;

    private static TestScene Scene()
    {
        var scene = new TestScene();
        scene.State(EGamestate.Menu).With<SysA>();
        return scene.DefaultScreens();
    }

    /// <summary>
    /// The text is stored in beforeLoad because start-up reads the record while the scene loads;
    /// set later, it would be missed. Null leaves the key absent, which stands for a first run.
    /// </summary>
    private static TestGame StartWithStored(string? text) =>
        TestGame.Start(Scene(), beforeLoad: text == null ? null : _ => Preferences.Set(Key, text));

    private static string? Stored() => Preferences.Get(Key);

    [Fact]
    public void A_first_run_starts_from_zeros_and_writes_nothing_until_the_restart()
    {
        using var game = StartWithStored(null);
        var player = game.System<SysA>().player;
        Assert.Equal((0, 0, 0, 0), (player.level, player.money, player.numberIterationLevels, player.lastIterationLevels));
        game.Frames(5);
        Assert.Null(Stored());

        player.level = 1;
        player.money = 100;
        // The record is already stored when GameRestart returns, but the new start needs the
        // frames below. SysA is looked up again after them, so the values come from the reloaded
        // record and not from the player changed above.
        Bootstrap.GameRestart(0);
        Assert.Equal("""{"level":1,"money":100,"numberIterationLevels":0,"lastIterationLevels":0}""", Stored());
        Assert.Null(Preferences.Get(SaveExtension.DamagedKey(Key)));
        game.Frames(2);
        Assert.Equal((1, 100), (game.System<SysA>().player.level, game.System<SysA>().player.money));
    }

    /// <summary>
    /// Fields that the text does not name stay at zero: a record with just level 4 gives money 0,
    /// and no error is logged.
    /// </summary>
    [Theory]
    [InlineData("""{"level":4}""", 4, 0)]
    [InlineData("""{"money":7,"skin":"red","level":2}""", 2, 7)] // other members are ignored
    [InlineData("""{ "level" : 9 , "money" : 1 }""", 9, 1)]
    public void A_stored_record_overwrites_only_the_fields_it_names(string text, int level, int money)
    {
        using var game = StartWithStored(text);
        var player = Bootstrap.playerData;
        Assert.Equal((level, money, 0, 0), (player.level, player.money, player.numberIterationLevels, player.lastIterationLevels));
        Assert.DoesNotContain(game.Log, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Valid JSON can be damaged too: 99999999999 does not fit an int, whose largest value is
    /// 2147483647, and 1.5 is not a whole number.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"level":3,"money":""")]
    [InlineData("""{"level":3,"money":"lots"}""")]
    [InlineData("""{"level":3,"money":1.5}""")]
    [InlineData("""{"level":99999999999}""")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_damaged_record_starts_from_zeros_is_reported_and_stays_stored_until_the_next_save(string text)
    {
        using var game = StartWithStored(text);
        var player = Bootstrap.playerData;
        // All or nothing: the readable "level" of a damaged text is not taken either.
        Assert.Equal((0, 0), (player.level, player.money));
        Assert.Contains(game.Log, e => e.Level == LogLevel.Error && e.Message.Contains("saveKey"));
        game.Frames(3);
        // Reading must not overwrite the damaged text; it stays in place until a save moves it
        // aside.
        Assert.Equal(text, Stored());

        // The next save replaces it, but sets it aside first; the next start-up reads the new one quietly.
        int errors = game.Log.Count(e => e.Level == LogLevel.Error);
        Bootstrap.GameRestart(0);
        Assert.Equal("""{"level":0,"money":0,"numberIterationLevels":0,"lastIterationLevels":0}""", Stored());
        Assert.Equal(text, Preferences.Get(SaveExtension.DamagedKey(Key)));
        game.Frames(2);
        Assert.Equal(errors, game.Log.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Earlier_damaged_records_are_kept_newest_first_a_few_at_most()
    {
        using var game = StartWithStored("damaged 1");
        // Start-up has read "damaged 1". Each pass saves, which sets aside the text read last,
        // then stores the next one before the frames let the new start read it. Setting the text
        // after the frames would let the start read the good record instead.
        for (int i = 2; i <= 7; i++)
        {
            Bootstrap.GameRestart(0);
            // Damaged again before the next start-up reads it.
            Preferences.Set(Key, $"damaged {i}");
            game.Frames(2);
        }
        Bootstrap.GameRestart(0);
        // Seven damaged texts were set aside and five are kept, so age 0 is "damaged 7", age 4 is
        // "damaged 3", and the first two are dropped.
        Assert.Equal(["damaged 7", "damaged 6", "damaged 5", "damaged 4", "damaged 3"],
            Enumerable.Range(0, SaveExtension.DamagedKept).Select(age => Preferences.Get(SaveExtension.DamagedKey(Key, age))));
        Assert.Null(Preferences.Get(SaveExtension.DamagedKey(Key, SaveExtension.DamagedKept)));
        // The same damage read twice is kept once.
        Preferences.Set(Key, "damaged 7");
        game.Frames(2);
        Bootstrap.GameRestart(0);
        // Age 0 already held "damaged 7", so the repeat adds nothing; a second copy would have
        // pushed "damaged 6" to age 2.
        Assert.Equal("damaged 6", Preferences.Get(SaveExtension.DamagedKey(Key, 1)));
    }

    [Fact]
    public void The_record_outlives_the_run_in_the_data_folder()
    {
        var folder = Directory.CreateTempSubdirectory("hexrun-save-").FullName;
        try
        {
            // The block ends the first run before the second opens the same folder. No save is
            // called in it: ending the run has to write level 5.
            using (var first = TestGame.Start(Scene(), dataFolder: folder))
            {
                first.System<SysA>().player.level = 5;
                first.Runtime.Quit();
            }
            // Declared inside the try, so the second run is disposed before the finally block
            // deletes its folder.
            using var second = TestGame.Start(Scene(), dataFolder: folder);
            Assert.Equal(5, second.System<SysA>().player.level);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Load_gives_a_new_record_or_the_default()
    {
        using var game = StartWithStored(null);
        var fallback = new PlayerData { money = 5 };
        // With nothing stored, the caller gets its own fallback instance back, not a copy. With a
        // record stored, Load builds a new object and takes nothing from the fallback, so money is
        // 0 and not 5.
        Assert.Same(fallback, SaveExtension.Load(Key, fallback));
        SaveExtension.Save(new PlayerData { level = 2 }, Key);
        var loaded = SaveExtension.Load(Key, fallback);
        Assert.NotSame(fallback, loaded);
        Assert.Equal((2, 0), (loaded.level, loaded.money));
    }
}
