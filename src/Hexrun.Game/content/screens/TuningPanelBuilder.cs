using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.UI;
using Velmor;

/// <summary>The parts of the tuning panel that the scene wires up.</summary>
public sealed record TuningPanel(Canvas Canvas, TuningPanelToggle Toggle, SceneObject[] Pages, Button NextPage, Button Close);

/// <summary>
/// The tester's tuning panel: its own canvas over every screen, pages of sliders (one per tuning
/// entry, each on an object named after the value) and buttons to turn the page and to close.
/// Hidden at start; the tester's key shows it.
/// </summary>
public static class TuningPanelBuilder
{
    /// <summary>
    /// Above the main UI canvas, which BuildCanvas gives order 0 by default.
    /// </summary>
    public const int SortOrder = 100;
    public const int SlidersPerPage = 8;

    private const float Width = 760, RowHeight = 100, RowWidth = 660, HeaderHeight = 120;
    private static readonly Color Backdrop = new(0.07f, 0.09f, 0.18f, 0.88f);

    public static TuningPanel Build(Runtime rt, IReadOnlyList<GameValueConfig> entries)
    {
        var canvas = ScreenBuilders.BuildCanvas(rt, "TuningPanel", SortOrder);
        var root = UiKit.Stretched(rt, "TuningRoot", canvas.Transform);

        int pageCount = Math.Max(1, (entries.Count + SlidersPerPage - 1) / SlidersPerPage);
        float height = HeaderHeight + SlidersPerPage * RowHeight + 130;
        var backdrop = UiKit.Image(rt, "Backdrop", root.Transform, Backdrop, 40);
        // Right of the in-game restart button, so the panel never covers it.
        backdrop.Layout.Place(new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(Width, height));
        backdrop.OutlineWidth = 3;
        backdrop.OutlineColor = new Color(1, 1, 1, 0.22f);
        // Presses on the backdrop are the panel's: they must not start the on-screen stick.
        backdrop.RaycastTarget = true;
        backdrop.GameObject.AddComponent<Button>().TargetGraphic = null;

        var heading = UiKit.Label(rt, "Heading", backdrop.Transform, "TUNING", 56, Palette.White);
        heading.Alignment = TextAlignment.Left;
        heading.Layout.Place(UiKit.TopLeft, new Vector2(50, -30), new Vector2(400, 70));

        var pages = new SceneObject[pageCount];
        for (int p = 0; p < pageCount; p++)
        {
            var page = UiKit.Stretched(rt, "Page" + p, backdrop.Transform);
            pages[p] = page.GameObject;
            var number = UiKit.Label(rt, "PageNumber", page.Transform, $"{p + 1} / {pageCount}", 40, Palette.Mist);
            number.Alignment = TextAlignment.Left;
            number.Layout.Place(new Vector2(0, 0), new Vector2(50, 30), new Vector2(200, 90));
            int first = p * SlidersPerPage;
            for (int i = first; i < Math.Min(first + SlidersPerPage, entries.Count); i++)
                Row(rt, page.Transform, entries[i].type, i - first);
            page.GameObject.SetActive(p == 0);
        }

        var next = UiKit.Button(rt, "NextPage", backdrop.Transform, new Vector2(1, 0), new Vector2(-40, 24), new Vector2(340, 100),
            Palette.Sky, Palette.SkyDark, "NEXT PAGE", 42);
        var close = UiKit.Button(rt, "Close", backdrop.Transform, UiKit.TopRight, new Vector2(-30, -26), new Vector2(90, 90),
            Palette.Coral, Palette.CoralDark, icon: Icons.Close);

        var toggle = canvas.GameObject.AddComponent<TuningPanelToggle>();
        toggle.panel = root.GameObject;
        close.OnClick.AddListener(toggle.Close);
        root.GameObject.SetActive(false);
        return new TuningPanel(canvas, toggle, pages, next, close);
    }

    // One row: the value's name and its number above a slider across the row.
    private static CheatSliderComponent Row(Runtime rt, Transform page, EGameValue type, int index)
    {
        var row = UiKit.Node(rt, type.ToString(), page)
            .Place(UiKit.Top, new Vector2(0, -HeaderHeight - index * RowHeight), new Vector2(RowWidth, RowHeight - 12));

        // The value in words, and beside it, smaller, its own name (the slider's title).
        var words = UiKit.Label(rt, "Words", row.Transform, TuningWords.Of(type), 32, Palette.White);
        words.Alignment = TextAlignment.Left;
        words.Layout.Place(UiKit.TopLeft, Vector2.Zero, new Vector2(RowWidth - 330, 44));
        var title = UiKit.Label(rt, "Title", row.Transform, "", 24, Palette.Mist);
        title.Bold = false;
        title.Alignment = TextAlignment.Right;
        title.Layout.Place(UiKit.TopRight, new Vector2(-130, -4), new Vector2(200, 40));

        var value = UiKit.Label(rt, "Value", row.Transform, "", 36, Palette.Yellow);
        value.Alignment = TextAlignment.Right;
        value.Layout.Place(UiKit.TopRight, Vector2.Zero, new Vector2(120, 44));

        var sliderLayout = UiKit.Node(rt, "Slider", row.Transform).Place(UiKit.Bottom, new Vector2(0, 2), new Vector2(RowWidth - 24, 34));
        var slider = sliderLayout.GameObject.AddComponent<Slider>();

        var cheat = row.GameObject.AddComponent<CheatSliderComponent>();
        cheat.type = type;
        cheat.slider = slider;
        cheat.text = value;
        cheat.titleText = title;
        return cheat;
    }
}
