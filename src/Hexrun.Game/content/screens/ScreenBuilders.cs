using System.Numerics;
using Hexrun.Engine.UI;

// How the scene recipe gets its screens and their systems (all built in code, as an editor would author them):
//
//   var ui = ScreenBuilders.BuildAll(runtime);              // canvas "UI" at 1920x1080: background and the three screens
//   var manager = runtime.CreateObject("UIManager").AddComponent<UIManager>();
//   manager.backgroundScreen = ui.Background;              // tinted per screen: soft on the menu, dim on the finish
//   Menu state:  SystemsBuilder.AddUIControllerLevels(runtime, menuState, ui)   (after LevelLoadingSystem)
//   Game state:  SystemsBuilder.AddAudioSystem(runtime, gameState)      (before GameManager: it must hear StartGame(false))
//                SystemsBuilder.AddGameManager(runtime, gameState, ui)
//                SystemsBuilder.AddSmilesSystem(runtime, gameState)
//                SystemsBuilder.AddPhysicsPausing(runtime, state)   (only for a state that must hold physics still)
//   anywhere on an active object: SystemsBuilder.AddHapticSystem(runtime, parent)   (it starts ahead of the menu)
//   character template: SystemsBuilder.AddRunningSound(root, body)  (an AudioSource and the AudioComponent)
//
// Each Add* creates one child object named after its system, so the state's child order is the call order.
// Screens start closed; the states open them. The finish screen's extras (coin total, coin shower) are in ScreenSet.

/// <summary>The screens of one scene and the parts of them that systems point at.</summary>
public sealed record ScreenSet(
    Canvas Canvas,
    Image Background,
    MenuUIScreen Menu,
    GameUIScreen Game,
    FinishUIScreen Finish,
    SceneObject ProgressCells,
    Text Countdown,
    Text MoneyText,
    SceneObject MoneyAnimation);

/// <summary>Builds the screen-space canvas and the menu, in-game and finish screens on it.</summary>
public static class ScreenBuilders
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    public static Canvas BuildCanvas(Runtime runtime, string name = "UI", int sortOrder = 0)
    {
        var canvas = runtime.CreateObject(name).AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static ScreenSet BuildAll(Runtime runtime, Transform? parent = null)
    {
        var canvas = BuildCanvas(runtime);
        if (parent != null) canvas.Transform.SetParent(parent, worldPositionStays: false);
        // First child, so it draws behind every screen.
        var background = UiKit.Image(runtime, "Background", canvas.Transform, Palette.White);
        background.Layout.Stretch();
        background.GameObject.SetActive(false);
        var game = GameScreenBuilder.Build(runtime, canvas.Transform, out var countdown);
        var menu = MenuScreenBuilder.Build(runtime, canvas.Transform, out var cells);
        var finish = FinishScreenBuilder.Build(runtime, canvas.Transform, out var money, out var shower);
        return new ScreenSet(canvas, background, menu, game, finish, cells, countdown, money, shower);
    }
}
