using System.Globalization;
using Hexrun.Engine.UI;

/// <summary>One line of the score panel; <see cref="symbol"/> is a slot for a per-character mark, empty unless a look sets it.</summary>
public sealed class ScorePanelRow : Component
{
    public Text place = null!;
    public Image crown = null!;
    public Image symbol = null!;
    public Text name = null!;
    public Text share = null!;
    public Image swatch = null!;
}

/// <summary>
/// The corner score: every character by the last ranking, its place, its name in its colour, the
/// share of the field in its colour, the crown on the leader, and the fallen shown out. It reads
/// the ranking the leaderboard already made and builds no text while a match runs.
/// </summary>
public sealed class ScorePanelComponent : Component
{
    public const string OutText = "OUT";
    public ScorePanelRow[] rows = [];
    public LeaderboardSystem? leaderboard;
    /// <summary>Text is never drawn smaller than this, in screen pixels; the panel grows back to it on a small window.</summary>
    public float minTextPixels = 13f;
    public float fontSize = 28f, rowHeight = 46f;
    /// <summary>The share of the window's height the panel may take; past it, the lines below the player's are left out.</summary>
    public float maxHeightShare = 0.36f;
    private Canvas? canvas;
    // The ranking with the fallen moved last, made again at each ranking into the same array.
    private Character[] shownOrder = [];

    // "1".."N" and "0%".."100%", made once: a ranking six times a second must allocate nothing.
    private static readonly string[] Places = Enumerable.Range(1, 16).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();
    private static readonly Color OutColor = new(0.75f, 0.78f, 0.85f, 0.8f);

    /// <summary>The leaderboard hands itself over when the match's state opens, before its first ranking.</summary>
    public void Bind(LeaderboardSystem board, int characters)
    {
        leaderboard = board;
        canvas = GetComponentInParent<Canvas>();
        shownOrder = new Character[characters];
    }

    /// <summary>Called by the leaderboard at every ranking.</summary>
    public void Ranked()
    {
        if (leaderboard == null || IsDestroyed) return;
        var ranked = leaderboard.Ranking;
        if (shownOrder.Length != ranked.Count) shownOrder = new Character[ranked.Count];
        int k = 0;
        for (int i = 0; i < ranked.Count; i++) if (!ranked[i].isDeath) shownOrder[k++] = ranked[i];
        for (int i = 0; i < ranked.Count; i++) if (ranked[i].isDeath) shownOrder[k++] = ranked[i];
        var ranking = shownOrder;
        int cells = Math.Max(1, leaderboard.game.cellDictionary.Count);
        int fit = Fit();
        int visible = Math.Min(Math.Min(ranking.Length, rows.Length), fit);
        // The panel's box is as tall as its lines, so the tags keep clear of what shows and no more.
        var box = GetComponent<RectLayout>();
        if (box != null && box.SizeDelta.Y != visible * rowHeight) box.SizeDelta = new System.Numerics.Vector2(box.SizeDelta.X, visible * rowHeight);
        int playerAt = -1;
        for (int i = 0; i < ranking.Length; i++) if (ranking[i].isPlayer && (playerAt < 0 || ranking[i].person == 0)) playerAt = i;
        for (int r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            bool shown = r < visible;
            if (row.GameObject.ActiveSelf != shown) row.GameObject.SetActive(shown);
            if (!shown) continue;
            // On a short window the last line is the player's own when it ranks below the rest shown.
            int i = r == visible - 1 && playerAt >= visible ? playerAt : r;
            var c = ranking[i];
            bool out_ = c.isDeath;
            Set(row.place, out_ ? "" : Places[Math.Min(i, Places.Length - 1)], Palette.White);
            // Colour-blind mode names the colour its palette's way, and marks the swatch with the colour's symbol.
            bool colourBlind = Velmor.GameSettings.current.ColourBlind;
            Set(row.name, c.tagged ?? c.rigidbody.GameObject.Name, out_ ? OutColor : Readable(colourBlind ? ColourBlindPalette.Display(c.color) : c.color));
            Set(row.share, out_ ? OutText : Percents[Math.Clamp((int)MathF.Round(100f * c.colored / cells), 0, 100)], out_ ? OutColor : Palette.White);
            row.swatch.Color = out_ ? OutColor : c.color;
            bool crowned = i == 0 && !out_;
            if (row.crown.Enabled != crowned) row.crown.Enabled = crowned;
            int slot = colourBlind && !out_ ? ColourBlindPalette.SlotOf(c.color) : -1;
            if (row.symbol.Enabled != slot >= 0) row.symbol.Enabled = slot >= 0;
            if (slot >= 0)
            {
                row.symbol.Sprite = CharacterSymbols.Sprite(slot, Color.White);
                row.symbol.Color = CharacterSymbols.Ink(ColourBlindPalette.Colors[slot]);
            }
        }
    }

    // Grows the panel back to a readable size and says how many lines fit the window.
    private int Fit()
    {
        float scale = canvas?.ScaleFactor ?? 1f;
        float pixels = fontSize * scale;
        float k = pixels < minTextPixels ? minTextPixels / pixels : 1f;
        if (Transform.LocalScale.X != k) Transform.LocalScale = new System.Numerics.Vector3(k, k, 1f);
        var (_, h) = Runtime.ScreenSize;
        return Math.Max(3, (int)(maxHeightShare * h / (rowHeight * scale * k)));
    }

    private static void Set(Text text, string value, Color color)
    {
        if (!ReferenceEquals(text.Value, value)) text.Value = value;
        text.Color = color;
    }

    // A dark colour on the panel's dark glass would not read: lifted towards white.
    private static Color Readable(Color c)
    {
        float light = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return light < 0.45f ? Color.Lerp(c, Color.White, 0.45f) : c;
    }
}
