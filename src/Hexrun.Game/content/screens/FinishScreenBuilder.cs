/*
 * Builds the finish screen once, hidden, and hands its parts to a FinishUIScreen component. Card
 * makes the two panels and Summary adds the same block of text to each, with a line for the cause
 * on the almost-won card alone. The wallet and the coin shower belong to neither card, so they
 * hang from the root beside them. Root, panels and shower all start switched off, and each has to
 * be turned on before it shows.
 */
using System.Numerics;
using Hexrun.Engine.UI;
using Velmor;

/// <summary>The finish screen: a victory card with the next button, an almost-won card with try again, and the coin total.</summary>
public static class FinishScreenBuilder
{
    /// <summary>
    /// The money label and the shower go out as parameters because they are not among the fields
    /// set on the screen; the caller has to pass them on to whatever counts the reward.
    /// </summary>
    public static FinishUIScreen Build(Runtime rt, Transform canvas, out Text moneyText, out SceneObject moneyAnimation)
    {
        var holder = UiKit.Stretched(rt, "FinishScreen", canvas);
        var root = UiKit.Stretched(rt, "FinishRoot", holder.Transform);
        root.GameObject.SetActive(false);

        // The dimming is the shared background's; this clear veil only keeps taps off the match.
        var veil = UiKit.Image(rt, "Veil", root.Transform, Color.Clear);
        veil.Layout.Stretch();
        veil.RaycastTarget = true;

        var (victoryPanel, victory) = Card(rt, root.Transform, "VictoryPanel", "VICTORY!", Palette.Green, Palette.GreenDark);
        var stars = UiKit.Node(rt, "Stars", victory.Transform).Place(UiKit.Center, new Vector2(-200, 60), new Vector2(360, 120));
        // Centres fall at x -110, 0 and 110. The middle star is larger and 18 higher; its half
        // width of 60 just clears the inner edges of the side stars at 62.
        for (int i = -1; i <= 1; i++)
            UiKit.Image(rt, "Star", stars.Transform, Palette.White, 0, Icons.Star).Layout
                .Place(UiKit.Center, new Vector2(i * 110, i == 0 ? 18 : 0), new Vector2(i == 0 ? 120 : 96, i == 0 ? 120 : 96));
        var reward = UiKit.Label(rt, "Reward", victory.Transform, "+100", 76, Palette.Yellow, outline: 6);
        reward.Layout.Place(UiKit.Center, new Vector2(250, 60), new Vector2(260, 110));
        UiKit.Image(rt, "RewardCoin", victory.Transform, Palette.White, 0, Icons.Coin).Layout
            .Place(UiKit.Center, new Vector2(90, 60), new Vector2(90, 90));
        var (victoryPlace, victoryFigures, _) = Summary(rt, victory.Transform, withCause: false);
        var next = UiKit.Button(rt, "NextButton", victory.Transform, UiKit.Bottom, new Vector2(0, -70), new Vector2(520, 160),
            Palette.Green, Palette.GreenDark, "NEXT", 80);
        next.IsMainButton = true;

        var (almostPanel, almost) = Card(rt, root.Transform, "AlmostPanel", "ALMOST!", Palette.Coral, Palette.CoralDark);
        UiKit.Image(rt, "Face", almost.Transform, Palette.White, 0, Faces.Angry[0]).Layout
            .Place(UiKit.Center, new Vector2(-300, 60), new Vector2(130, 130));
        var hint = UiKit.Label(rt, "Hint", almost.Transform, "So close! One more go?", 46, Palette.Navy);
        hint.Layout.Place(UiKit.Center, new Vector2(80, 60), new Vector2(600, 80));
        var (almostPlace, almostFigures, almostCause) = Summary(rt, almost.Transform, withCause: true);
        var tryAgain = UiKit.Button(rt, "TryAgainButton", almost.Transform, UiKit.Bottom, new Vector2(0, -70), new Vector2(560, 160),
            Palette.Orange, Palette.OrangeDark, "TRY AGAIN", 76);
        tryAgain.IsMainButton = true;

        var wallet = UiKit.Image(rt, "Wallet", root.Transform, Palette.NavyGlass, 45);
        wallet.Layout.Place(UiKit.TopRight, new Vector2(-40, -36), new Vector2(330, 100));
        UiKit.Image(rt, "Coin", wallet.Transform, Palette.White, 0, Icons.Coin).Layout
            .Place(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(84, 84));
        moneyText = UiKit.Label(rt, "Money", wallet.Transform, "0", 60, Palette.White, outline: 3);
        moneyText.Layout.Stretch();
        // Comes after Stretch, which spans the whole wallet: the number then keeps to the right 70
        // percent. The 99 units left free hold the coin, which ends at 12 + 84 = 96.
        moneyText.Layout.AnchorMin = new Vector2(0.3f, 0f);

        // A shower of coins flying to the wallet; the reward turns it on while it counts.
        var burst = UiKit.Node(rt, "MoneyAnimation", root.Transform).Stretch();
        // The coins must be direct children of the burst, as CoinShower moves no deeper ones.
        // Seven of them start 0.1 s apart (1.5 * 0.4 / 6); the last starts at 0.6 s, pops up for
        // 0.25 s and flies for 0.65 s, arriving at 1.5 s.
        for (int i = 0; i < 7; i++)
            UiKit.Image(rt, "Coin", burst.Transform, Palette.White, 0, Icons.Coin).Layout
                .Place(UiKit.Center, new Vector2(-300 + i * 100, (i % 2) * 60 - 20), new Vector2(90, 90));
        // CoinShower reads the wallet's place on the screen as it starts, so the wallet is built
        // and assigned before the shower is ever turned on.
        burst.GameObject.AddComponent<CoinShower>().wallet = wallet.Layout;
        burst.GameObject.SetActive(false);
        moneyAnimation = burst.GameObject;

        // With both panels off, turning on the root alone shows neither result; one of them has to
        // be chosen.
        victoryPanel.SetActive(false);
        almostPanel.SetActive(false);

        // The component sits on the holder, which stays active, while the root beneath it is what
        // gets shown and hidden.
        var screen = holder.GameObject.AddComponent<FinishUIScreen>();
        screen.type = EGamestate.Finish;
        screen.screen = root.GameObject;
        screen.useBackground = true;
        screen.backgroundColor = Palette.Dim;
        screen.victoryPanel = victoryPanel;
        screen.almostPanel = almostPanel;
        screen.nextButton = next;
        screen.tryAgainButton = tryAgain;
        screen.victoryPlace = victoryPlace;
        screen.victoryFigures = victoryFigures;
        screen.almostPlace = almostPlace;
        screen.almostFigures = almostFigures;
        // Not null, since this card's Summary was called with withCause set to true.
        screen.almostCause = almostCause!;
        return screen;
    }

    /// <summary>Desktop wording under a screen's main button.</summary>
    public const string ClickHint = "Click or press Enter";

    // The match in words on a card: the place, what ended it, the player's figures, and how to go on.
    private static (Text Place, Text Figures, Text? Cause) Summary(Runtime rt, Transform card, bool withCause)
    {
        var place = UiKit.Label(rt, "Place", card, "", 64, Palette.Navy);
        place.Layout.Place(UiKit.Center, new Vector2(0, 175), new Vector2(760, 80));
        Text? cause = null;
        if (withCause)
        {
            cause = UiKit.Label(rt, "Cause", card, "", 44, Palette.CoralDark);
            cause.Layout.Place(UiKit.Center, new Vector2(0, -40), new Vector2(860, 64));
        }
        var figures = UiKit.Label(rt, "Figures", card, "", 40, Palette.Navy);
        figures.Bold = false;
        // The cause line takes up -72 to -8, so the figures drop by 50 when it is there: their top
        // edge is then at -80, just under it.
        figures.Layout.Place(UiKit.Center, new Vector2(0, withCause ? -110 : -60), new Vector2(900, 60));
        var hint = UiKit.Label(rt, "ClickHint", card, ClickHint, 36, Palette.Mist, outline: 2);
        // The main button hangs 70 below the face's lower edge, so the hint goes to -185 to stay
        // clear beneath it.
        hint.Layout.Place(UiKit.Bottom, new Vector2(0, -185), new Vector2(700, 44));
        return (place, figures, cause);
    }

    // A raised card with a coloured ribbon carrying its heading; content goes on the card's face.
    private static (SceneObject Panel, Image Face) Card(Runtime rt, Transform parent, string name, string heading, Color ribbon, Color ribbonShade)
    {
        var card = UiKit.Image(rt, name, parent, Palette.NavyShadow, 60);
        card.Layout.Place(UiKit.Center, new Vector2(0, -20), new Vector2(940, 640));
        var face = UiKit.Image(rt, "Face", card.Transform, Palette.Cloud, 60);
        face.Layout.Stretch();
        // Stretched, then 14 shorter and moved up by 7: the top edges meet and a 14 unit strip of
        // the darker base shows below, which makes the card look raised. The ribbon does the same
        // with 12 and 6.
        face.Layout.SizeDelta = new Vector2(0, -14);
        face.Layout.AnchoredPosition = new Vector2(0, 7);
        var band = UiKit.Image(rt, "Ribbon", face.Transform, ribbonShade, 50);
        // Stands 60 above the face's top edge and covers its upper 90, so content placed on the
        // card has to start lower.
        band.Layout.Place(UiKit.Top, new Vector2(0, 60), new Vector2(760, 150));
        var bandFace = UiKit.Image(rt, "RibbonFace", band.Transform, ribbon, 50);
        bandFace.Layout.Stretch();
        bandFace.Layout.SizeDelta = new Vector2(0, -12);
        bandFace.Layout.AnchoredPosition = new Vector2(0, 6);
        UiKit.Label(rt, "Heading", bandFace.Transform, heading, 96, Palette.White, outline: 6).Layout.Stretch();
        // The panel is the outer object, so switching it hides the whole card; the face is the
        // parent for content.
        return (card.GameObject, face);
    }
}
