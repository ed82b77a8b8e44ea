/*
 * Describes the reaction icon as a prefab: a 130-pixel face driven by LookAtSmiles, with UiPopIn
 * growing it on arrival.
 */
using System.Numerics;
using Hexrun.Engine.UI;

/// <summary>The reaction icon: a face that follows its character for a moment.</summary>
public static class SmileIconTemplate
{
    public const float LifeSeconds = 1.6f;

    public static readonly Prefab Prefab = new("SmileIcon", Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<RectLayout>().Place(UiKit.Center, Vector2.Zero, new Vector2(130, 130));
        var icon = root.AddComponent<LookAtSmiles>();
        // Starting with a sprite matters: UiKit.Image preserves the aspect only when it is given
        // one.
        icon.Element = UiKit.Image(root.Runtime, "Element", root.Transform, Palette.White, 0, Faces.Joy[0]);
        icon.Element.Layout.Stretch();
        icon.SmilesJoy = Faces.Joy;
        icon.SmilesAngry = Faces.Angry;
        icon.timeDestroy = LifeSeconds;
        root.AddComponent<UiPopIn>();
    }
}
