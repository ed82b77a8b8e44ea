/*
 * Builds the match interface under a holder that carries GameUIScreen, with everything visible
 * below a root that starts inactive. Creation order matters: later siblings are drawn over earlier
 * ones, so the leaderboard and smiles containers come first. The screen component receives the
 * level text, carried count, notification and containers, while the countdown and the level pill's
 * layout go to the caller through out parameters.
 */
using System.Numerics;
using Hexrun.Engine.UI;
using Velmor;

/// <summary>The match screen: level pill, restart button, carried count, notifications, the countdown and the two containers.</summary>
public static class GameScreenBuilder
{
    public static GameUIScreen Build(Runtime rt, Transform canvas, out Text countdown, out RectLayout levelPill)
    {
        var holder = UiKit.Stretched(rt, "GameScreen", canvas);
        var root = UiKit.Stretched(rt, "GameRoot", holder.Transform);
        root.GameObject.SetActive(false);

        // The floating labels and faces sit under everything else on the screen.
        var leaderboard = UiKit.Stretched(rt, "Leaderboard", root.Transform);
        var smiles = UiKit.Stretched(rt, "Smiles", root.Transform);

        var pill = UiKit.Image(rt, "LevelPill", root.Transform, Palette.NavyGlass, 50);
        pill.Layout.Place(UiKit.Top, new Vector2(0, -36), new Vector2(380, 100));
        levelPill = pill.Layout;
        var level = UiKit.Label(rt, "Level", pill.Transform, "Level 1", 60, Palette.White, outline: 3);
        level.Layout.Stretch();

        var restart = UiKit.Button(rt, "RestartButton", root.Transform, UiKit.TopLeft, new Vector2(40, -36), new Vector2(130, 130),
            Palette.Orange, Palette.OrangeDark, icon: Icons.Restart);
        // Restarting is left to this component on the button; the screen gets no reference to it.
        restart.GameObject.AddComponent<RestartButtonComponent>();

        var count = UiKit.Label(rt, "HexCount", root.Transform, "0", 96, Palette.White, outline: 6);
        count.Alignment = TextAlignment.Left;
        count.Layout.Place(UiKit.Bottom, new Vector2(60, 70), new Vector2(200, 130));
        // A child of the count, so the two appear and vanish together. Offset -140 with width 130
        // leaves 10 between icon and number, and the count's own shift of 60 to the right keeps
        // the pair near the middle.
        UiKit.Image(rt, "StackIcon", count.Transform, Palette.White, 0, Icons.Stack).Layout
            .Place(new Vector2(0f, 0.5f), new Vector2(-140, 0), new Vector2(130, 130));
        count.GameObject.SetActive(false);

        var note = UiKit.Label(rt, "Notification", root.Transform, "", 92, Palette.Yellow, outline: 7);
        note.Layout.Place(UiKit.Center, new Vector2(0, 250), new Vector2(1600, 150));
        note.GameObject.SetActive(false);

        // Unlike the count and the notification, this label is left active, so it shows as soon as
        // the root does unless the caller hides it.
        countdown = UiKit.Label(rt, "Countdown", root.Transform, "3", 300, Palette.White, outline: 12);
        countdown.Layout.Place(UiKit.Center, new Vector2(0, 30), new Vector2(900, 420));
        countdown.GameObject.AddComponent<UiTextPulse>();

        var screen = holder.GameObject.AddComponent<GameUIScreen>();
        screen.type = EGamestate.Game;
        // The root is what is shown and hidden; the component's own object, the holder, stays
        // active.
        screen.screen = root.GameObject;
        screen.level = level;
        screen.hexCountText = count;
        screen.notificationText = note;
        screen.leaderboard = leaderboard;
        screen.smiles = smiles;
        return screen;
    }
}
