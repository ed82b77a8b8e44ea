/*
 * Describes one cell of the menu's level bar as a prefab: Build stacks three full-size images and
 * a number, and gives them to a UILevelsProgressBar that picks the look.
 */
using System.Numerics;
using Hexrun.Engine.UI;

/// <summary>The level progress bar's cell: three looks (done, current, to come) under one number.</summary>
public static class ProgressCellTemplate
{
    public const float Size = 112;

    public static readonly Prefab Prefab = new("LevelProgressCell", Build);

    private static void Build(SceneObject root)
    {
        var rt = root.Runtime;
        root.AddComponent<RectLayout>().Place(UiKit.Center, Vector2.Zero, new Vector2(Size, Size));
        var cell = root.AddComponent<UILevelsProgressBar>();
        cell.passed = Look(rt, "Passed", root.Transform, Icons.CellPassed, 1f);
        // The current level stands out: larger and warm.
        cell.process = Look(rt, "Process", root.Transform, Icons.CellProcess, 1.28f);
        cell.notPassed = Look(rt, "NotPassed", root.Transform, Icons.CellNotPassed, 1f);
        // Created after the three looks so the number draws over whichever is showing.
        cell.numberText = UiKit.Label(rt, "Number", root.Transform, "1", 46, Palette.White, outline: 4);
        cell.numberText.Layout.Stretch();
        // Must come last, once the looks and the number are assigned.
        cell.NotPassed();
    }

    private static SceneObject Look(Runtime rt, string name, Transform parent, Sprite sprite, float scale)
    {
        var image = UiKit.Image(rt, name, parent, Palette.White, 0, sprite);
        // A negative margin grows the image past the cell: at 1.28 it is -112 * 0.28 / 2 = -15.68
        // a side, so 143.36 across, while the cell keeps its 112 in the row.
        image.Layout.Stretch(-Size * (scale - 1) / 2);
        return image.GameObject;
    }
}
