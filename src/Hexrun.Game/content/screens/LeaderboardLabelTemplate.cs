using System.Numerics;
using Hexrun.Engine.UI;

/// <summary>
/// A character's floating name tag: a rounded tag in its colour over its head while it is on
/// screen, and on the screen's border with a pointer towards it while it is not.
/// </summary>
public static class LeaderboardLabelTemplate
{
    public const float NameSize = 30f;
    /// <summary>How far the tag stands over the character's centre, in reference pixels: clear of the head and the crown.</summary>
    public const float Lift = 118f;
    public static readonly Vector2 TagSize = new(160, 48);

    public static readonly Prefab Prefab = new("LeaderboardLabel", Build);

    private static void Build(SceneObject root)
    {
        var rt = root.Runtime;
        root.AddComponent<RectLayout>().Place(UiKit.Center, Vector2.Zero, TagSize);

        // First, so it draws under the tag; the label turns it, the tag and the name stay upright.
        var pointer = UiKit.Image(rt, "Pointer", root.Transform, Palette.White, 0, Icons.LabelPointer);
        pointer.Layout.Place(UiKit.Center, Vector2.Zero, new Vector2(48, 48));
        pointer.GameObject.SetActive(false);

        var tag = UiKit.Image(rt, "Tag", root.Transform, Palette.White, TagSize.Y / 2);
        tag.OutlineWidth = 3;
        tag.OutlineColor = Palette.NavyShadow;
        tag.Layout.Place(UiKit.Center, new Vector2(0, Lift), TagSize);
        // The ranking leaves the place text as authored: empty, so no number claims a place.
        var place = UiKit.Label(rt, "Place", tag.Transform, "", 30, Palette.Yellow, outline: 3);
        place.Layout.Place(new Vector2(0f, 0.5f), new Vector2(-50, 0), new Vector2(80, 60));
        var name = UiKit.Label(rt, "Name", tag.Transform, "", NameSize, Palette.White, outline: 2.5f);
        name.Layout.Stretch();

        // Colour-blind mode's badge, just off the tag's right end; clear until the mode is on.
        float side = TagSize.Y * 0.875f;
        var disc = UiKit.Image(rt, "SymbolDisc", tag.Transform, Color.Clear, side / 2);
        disc.OutlineWidth = tag.OutlineWidth;
        disc.OutlineColor = Palette.NavyShadow;
        disc.Layout.Place(new Vector2(1f, 0.5f), new Vector2(side * 0.4f, 0), new Vector2(side, side));
        var symbol = UiKit.Image(rt, "Symbol", disc.Transform, Color.Clear, 0, CharacterSymbols.Sprite(0, Color.White));
        symbol.Layout.Place(UiKit.Center, Vector2.Zero, new Vector2(side * 0.7f, side * 0.7f));
        var badge = root.AddComponent<SymbolBadgeComponent>();
        (badge.tag, badge.disc, badge.symbol) = (tag, disc, symbol);

        var element = root.AddComponent<LeaderboardUIElement>();
        element.backgroundImage = tag;
        element.colorAlpha = 0.9f;
        element.placeText = place;
        element.nameText = name;

        var follow = root.AddComponent<LookAtLeaderboardUIElements>();
        follow.Elements = [pointer.GameObject];
        follow.tag = tag.Layout;
        follow.lift = Lift;
        follow.pointerGap = 4f;
        follow.nameText = name;
    }
}
