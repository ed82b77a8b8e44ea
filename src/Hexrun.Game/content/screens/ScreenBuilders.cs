using System.Numerics;
using Hexrun.Engine.UI;

// The screens start closed; the states open them. The scene builds the screens before the states,
// whose systems point at parts of them (ScreenSet), and creates the UIManager right after them.

/// <summary>The screens of one scene and the parts of them that systems point at.</summary>
public sealed record ScreenSet(
    Canvas Canvas,
    Image Background,
    MenuUIScreen Menu,
    GameUIScreen Game,
    FinishUIScreen Finish,
    SceneObject ProgressCells,
    Text Countdown,
    RectLayout LevelPill,
    Text MoneyText,
    SceneObject MoneyAnimation,
    Text MenuMoneyText);

/// <summary>Builds the screen-space canvas and the menu, in-game and finish screens on it.</summary>
public static class ScreenBuilders
{
    // The least area the screens need whole: the level bar and the notification line are up to 1600
    // wide, the tuning panel 1050 tall. Expanding keeps all of it on a window of any shape; a
    // wider window than this gives the sides room and changes nothing else.
    public static readonly Vector2 ReferenceResolution = new(1600, 1080);

    public static Canvas BuildCanvas(Runtime runtime, string name = "UI", int sortOrder = 0)
    {
        var canvas = runtime.CreateObject(name).AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.Match = CanvasMatch.Expand;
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
        var game = GameScreenBuilder.Build(runtime, canvas.Transform, out var countdown, out var pill);
        var menu = MenuScreenBuilder.Build(runtime, canvas.Transform, out var cells, out var menuMoney);
        var finish = FinishScreenBuilder.Build(runtime, canvas.Transform, out var money, out var shower);
        return new ScreenSet(canvas, background, menu, game, finish, cells, countdown, pill, money, shower, menuMoney);
    }
}
