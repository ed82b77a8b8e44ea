using Hexrun.Engine.Rendering;
using Hexrun.Engine.Tweening;
using Velmor;
using static StateBuilder;

/// <summary>The menu: the level is placed and the roster spawned behind the menu screen.</summary>
public static class MenuStateBuilder
{
    public static (GameStateSetuper State, DebugCheatingSystem Cheats) Build(Runtime rt, Transform states, ScreenSet ui, Camera mainCamera)
    {
        var menu = State(rt, states, EGamestate.Menu, EGamestate.Game);

        // The tuning table first: every later system may read it.
        var cheats = System<DebugCheatingSystem>(rt, menu);
        // The level before the roster (spawn points are level data), and the roster before every
        // system that reads the characters: naming, bodies, sizes and the camera's target.
        var loading = System<LevelLoadingSystem>(rt, menu);
        loading.levels = LevelLayouts.All.Select(LevelTemplateBuilder.Template).ToArray();
        loading.countLevelsFirstIteration = LevelLayouts.GroupSize - 1;
        var spawn = System<CharactersSpawnSystem>(rt, menu);
        spawn.characterPrefab = CharacterTemplate.Prefab;
        spawn.characterColors = Roster.Colors;
        System<CharactersNamingSystem>(rt, menu).names = Roster.BotNames;
        System<CharactersRandomizeSystem>(rt, menu).characterMeshes = BodyMeshes.All;
        System<CharacterSizeChangingSystem>(rt, menu);
        // After the roster: the people who joined on the menu take its first characters.
        System<PersonJoiningSystem>(rt, menu);
        var intro = System<CameraFollowSystem>(rt, menu);
        intro.mainCamera = mainCamera.Transform;
        // Slow at first: the window's first frames are long (uploads), and a curve that moves most
        // at the start would spend the glide before anyone sees it.
        intro.animationTime = 2.2f;
        intro.ease = Ease.InOutSine;
        // After the level: the bar shows the place of the level just chosen in its group.
        var bar = System<UIControllerLevels>(rt, menu);
        bar.levelsProgressBarUI = ProgressCellTemplate.Prefab;
        bar.parentScreen = ui.ProgressCells;
        System<MoneyUIComponent>(rt, menu).moneyText = ui.MenuMoneyText;
        return (menu, cheats);
    }
}
