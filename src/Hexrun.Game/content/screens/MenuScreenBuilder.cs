/*
 * Builds the menu's object tree under the given canvas and returns the MenuUIScreen that runs it.
 * The screen component sits on an outer holder, while everything visible hangs under an inner root
 * that starts hidden. Build lays out the title, level bar, wallet and play button, then calls
 * BuildSettings, which adds the settings component and its panel to the same root. BuildSettings
 * calls Switch for the sound and vibration buttons and keeps the icon images it returns.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.UI;
using Velmor;

/// <summary>The menu: title, the level progress bar, the big play button and the settings panel.</summary>
public static class MenuScreenBuilder
{
    /// <summary>
    /// ScreenBuilders.BuildAll stores both out values in its ScreenSet: the cell row reaches
    /// UIControllerLevels as its parentScreen, and the text becomes MenuMoneyText.
    /// </summary>
    public static MenuUIScreen Build(Runtime rt, Transform canvas, out SceneObject progressCells, out Text moneyText)
    {
        var holder = UiKit.Stretched(rt, "MenuScreen", canvas);
        var root = UiKit.Stretched(rt, "MenuRoot", holder.Transform);
        // Only this child is hidden. The holder, which carries the screen component, is left
        // active.
        root.GameObject.SetActive(false);

        var title = UiKit.Label(rt, "Title", root.Transform, "HEXRUN", 150, Palette.White, outline: 9);
        title.Layout.Place(UiKit.Top, new Vector2(0, -70), new Vector2(1100, 200));

        // The corner radius of 95 is half the bar's height of 190, so both ends are full half
        // circles. At 1540 wide the bar leaves 30 on each side of the 1600 reference width.
        var bar = UiKit.Image(rt, "LevelsProgressBar", root.Transform, Palette.NavyGlass, 95);
        bar.Layout.Place(UiKit.Top, new Vector2(0, -300), new Vector2(1540, 190));
        var row = UiKit.Stretched(rt, "Levels", bar.Transform);
        row.GameObject.AddComponent<LayoutGroup>().Spacing = 32;
        progressCells = row.GameObject;

        // The coins, opposite the settings button.
        var wallet = UiKit.Image(rt, "Wallet", root.Transform, Palette.NavyGlass, 45);
        wallet.Layout.Place(UiKit.TopLeft, new Vector2(40, -48), new Vector2(330, 100));
        UiKit.Image(rt, "Coin", wallet.Transform, Palette.White, 0, Icons.Coin).Layout
            .Place(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(84, 84));
        moneyText = UiKit.Label(rt, "Money", wallet.Transform, "0", 60, Palette.White, outline: 3);
        moneyText.Layout.Stretch();
        // Must follow Stretch, which spreads the text over the whole wallet. Moving the left
        // anchor to 0.3 starts the text at 0.3 * 330 = 99, just past the coin, which ends at 12 +
        // 84 = 96.
        moneyText.Layout.AnchorMin = new Vector2(0.3f, 0f);

        var play = UiKit.Button(rt, "TapToPlay", root.Transform, UiKit.Bottom, new Vector2(0, 150), new Vector2(660, 180),
            Palette.Green, Palette.GreenDark, "PLAY", 84);
        play.IsMainButton = true;
        UiKit.Label(rt, "ClickHint", root.Transform, FinishScreenBuilder.ClickHint, 34, Palette.White, outline: 3).Layout
            .Place(UiKit.Bottom, new Vector2(0, 40), new Vector2(700, 50));

        var screen = holder.GameObject.AddComponent<MenuUIScreen>();
        screen.type = EGamestate.Menu;
        screen.screen = root.GameObject;
        // A light veil over the level keeps the title and the bar readable.
        screen.useBackground = true;
        screen.backgroundColor = new Color(0.1f, 0.16f, 0.34f, 0.22f);
        screen.TapToRestartButton = play;
        screen.LevelsProgressBar = bar.Transform;

        // Comes after the rest of the menu, because later siblings draw on top: the veil made in
        // there has to cover the title, wallet and play button.
        BuildSettings(rt, root.Transform);
        return screen;
    }

    private static void BuildSettings(Runtime rt, Transform root)
    {
        // Sits on the menu root, so it is inactive whenever the menu is hidden.
        var settings = root.GameObject.AddComponent<MenuSettingsComponent>();
        settings.soundOn = Icons.SoundOn;
        settings.soundOff = Icons.SoundOff;
        settings.hapticOn = Icons.HapticOn;
        settings.hapticOff = Icons.HapticOff;

        var open = UiKit.Button(rt, "SettingsButton", root, UiKit.TopRight, new Vector2(-48, -48), new Vector2(150, 150),
            Palette.Sky, Palette.SkyDark, icon: Icons.Gear);
        open.OnClick.AddListener(settings.EnabledMenu);

        // A dim veil over the whole menu that catches stray taps while the panel is open.
        var veil = UiKit.Image(rt, "SettingMenu", root, Palette.Dim);
        veil.Layout.Stretch();
        veil.RaycastTarget = true;
        settings.SettingMenu = veil.GameObject;

        var card = UiKit.Image(rt, "Card", veil.Transform, Palette.NavyShadow, 56);
        card.Layout.Place(UiKit.Center, new Vector2(0, -6), new Vector2(820, 740));
        var face = UiKit.Image(rt, "Face", card.Transform, Palette.Cloud, 56);
        face.RaycastTarget = true;
        face.Layout.Stretch();
        // Applied after Stretch: the face is 12 shorter than the card (728 against 740) and moved
        // up by half of that, so the tops meet and a 12-pixel strip of the darker card shows below
        // as a raised edge.
        face.Layout.SizeDelta = new Vector2(0, -12);
        face.Layout.AnchoredPosition = new Vector2(0, 6);

        var heading = UiKit.Label(rt, "Heading", face.Transform, "SETTINGS", 84, Palette.Navy);
        heading.Layout.Place(UiKit.Top, new Vector2(0, -40), new Vector2(700, 110));

        // Both switches are built with their "on" icon, whatever the current setting is; the
        // stored images let the settings component change that.
        settings.soundUI = Switch(rt, face.Transform, "Sound", "SOUND", -180, Icons.SoundOn, settings.Sound);
        settings.hapticUI = Switch(rt, face.Transform, "Haptic", "VIBRATION", 180, Icons.HapticOn, settings.Haptic);

        // Everything else the window lets the player set (volumes, display, keys, accessibility).
        var more = UiKit.Button(rt, "AllSettings", face.Transform, UiKit.Bottom, new Vector2(0, 28), new Vector2(560, 110),
            Palette.Green, Palette.GreenDark, "ALL SETTINGS", 54);
        more.OnClick.AddListener(settings.AllSettings);

        // A child of the card rather than the face, and created after it, so it draws over the
        // face. The positive offsets push it 40 past the card's top-right corner.
        var close = UiKit.Button(rt, "Close", card.Transform, UiKit.TopRight, new Vector2(40, 40), new Vector2(120, 120),
            Palette.Coral, Palette.CoralDark, icon: Icons.Close);
        close.OnClick.AddListener(settings.Close);

        // The card and its buttons are the veil's descendants, so this hides the whole panel at
        // once.
        veil.GameObject.SetActive(false);
    }

    // A round switch; its icon image is what the settings component swaps.
    private static Image Switch(Runtime rt, Transform parent, string name, string caption, float x, Sprite icon, Action onClick)
    {
        var button = UiKit.Button(rt, name + "Switch", parent, UiKit.Center, new Vector2(x, 10), new Vector2(230, 230),
            Palette.Sky, Palette.SkyDark, icon: icon);
        button.OnClick.AddListener(onClick);
        var label = UiKit.Label(rt, name + "Caption", parent, caption, 50, Palette.Navy);
        label.Layout.Place(UiKit.Center, new Vector2(x, -175), new Vector2(380, 70));
        // Relies on the child names "Face" and "Icon" that UiKit.Button gives. It makes the icon
        // only when a sprite is passed, so a null icon or a renamed child fails here with a null
        // reference.
        return button.Transform.Find("Face")!.Find("Icon")!.GameObject.GetComponent<Image>()!;
    }
}
