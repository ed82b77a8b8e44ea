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
        restart.GameObject.AddComponent<RestartButtonComponent>();
        var scorePanel = ScorePanelBuilder.Build(rt, root.Transform);

        var count = UiKit.Label(rt, "HexCount", root.Transform, "0", 96, Palette.White, outline: 6);
        count.Alignment = TextAlignment.Left;
        count.Layout.Place(UiKit.Bottom, new Vector2(60, 70), new Vector2(200, 130));
        UiKit.Image(rt, "StackIcon", count.Transform, Palette.White, 0, Icons.Stack).Layout
            .Place(new Vector2(0f, 0.5f), new Vector2(-140, 0), new Vector2(130, 130));
        count.GameObject.SetActive(false);

        // Banners and the countdown stand in the top third, over the field ahead, never on the
        // player's character at the centre (its tag reaches some 190 px above the centre).
        var note = UiKit.Label(rt, "Notification", root.Transform, "", GameUIScreen.RareBannerSize, Palette.Yellow, outline: 6);
        note.Layout.Place(UiKit.Top, new Vector2(0, -182), new Vector2(1400, 84));
        note.GameObject.SetActive(false);

        // From the top, under the level pill: on a tall window it stays in the top third. The digit
        // bounces about its own centre, inside the holder.
        var countdownPlace = UiKit.Node(rt, "CountdownPlace", root.Transform).Place(UiKit.Top, new Vector2(0, -150), new Vector2(600, 190));
        countdown = UiKit.Label(rt, "Countdown", countdownPlace.Transform, "3", 160, Palette.White, outline: 9);
        countdown.Layout.Stretch();
        var pulse = countdown.GameObject.AddComponent<UiTextPulse>();
        // "GO!" shows for the last half second of the countdown, gone at the release.
        pulse.briefValue = "GO!";
        pulse.briefSeconds = 0.5f;

        var screen = holder.GameObject.AddComponent<GameUIScreen>();
        screen.type = EGamestate.Game;
        screen.screen = root.GameObject;
        screen.level = level;
        screen.hexCountText = count;
        screen.notificationText = note;
        screen.leaderboard = leaderboard;
        screen.smiles = smiles;
        screen.scorePanel = scorePanel;
        return screen;
    }
}
