using System.Numerics;
using Velmor;

namespace Hexrun.Desktop.Settings;

/// <summary>One frame of what the player did to the menu, from keys, gamepad and mouse alike.</summary>
internal readonly record struct MenuInput(
    bool Up = false, bool Down = false, bool Left = false, bool Right = false, bool Activate = false, bool Back = false,
    Vector2? Pointer = null, bool PointerMoved = false, bool Click = false, string? KeyTapped = null);

/// <summary>Where a page's parts go on the window, in pixels from the top-left.</summary>
internal readonly record struct MenuLayout(float Unit, float Left, float Top, float Width, float TitleHeight, float RowHeight, float FooterHeight)
{
    public float RowTop(int i) => Top + TitleHeight + i * RowHeight;
    public float Height(int rows) => TitleHeight + rows * RowHeight + FooterHeight;
    /// <summary>Where a row's value (and a slider's bar) begins.</summary>
    public float ValueLeft => Left + Width * 0.55f;
    public float ValueRight => Left + Width - Unit * 0.6f;
    /// <summary>Where a slider's bar ends: its value's text takes the rest.</summary>
    public float BarRight => ValueLeft + (ValueRight - ValueLeft) * 0.55f;

    /// <param name="scale">The interface scale times the text's, so the menu grows with both.</param>
    public static MenuLayout For(int w, int h, int rows, float scale)
    {
        // Sized by the window's height, and narrower windows by their width, then by the player's scale.
        float unit = MathF.Min(h / 22f, w / 15f) * scale;
        float width = unit * 16, rowH = unit * 1.45f, titleH = unit * 2.2f, footerH = unit * 1.6f;
        float total = titleH + rows * rowH + footerH;
        // Never bigger than the window.
        float fit = MathF.Min(1, MathF.Min(0.96f * w / width, 0.96f * h / total));
        unit *= fit; width *= fit; rowH *= fit; titleH *= fit; footerH *= fit; total *= fit;
        return new MenuLayout(unit, (w - width) / 2, (h - total) / 2, width, titleH, rowH, footerH);
    }
}

/// <summary>
/// The pause card and the settings behind it: a stack of pages, the row chosen, and a key being
/// bound. Each change makes a new settings value the window applies at once; a refused key binding
/// is said in the footer.
/// </summary>
internal sealed class SettingsMenu
{
    private readonly Stack<(MenuPage Page, int Selected)> back = new();

    public bool IsOpen { get; private set; }
    public MenuPage Page { get; private set; }
    public MenuRow[] Rows { get; private set; } = [];
    public int Selected { get; private set; }
    /// <summary>The key row waiting for a key, or -1.</summary>
    public int Binding { get; private set; } = -1;
    /// <summary>A line for the footer: why a key was refused; cleared by the next move.</summary>
    public string? Message { get; set; }

    /// <summary>Goes to a page as a link does (Back returns here).</summary>
    public void Enter(MenuPage page)
    {
        back.Push((Page, Selected));
        Show(page, 0);
    }

    /// <summary>A page made as it goes (online play's) takes its new rows, the choice kept where it was.</summary>
    public void Replace(MenuRow[] rows)
    {
        Rows = rows;
        Selected = Math.Clamp(Selected, 0, rows.Length - 1);
    }

    public void Open(MenuPage page)
    {
        back.Clear();
        IsOpen = true;
        Show(page, 0);
    }

    public void Close()
    {
        IsOpen = false;
        back.Clear();
        Binding = -1;
        Message = null;
    }

    private void Show(MenuPage page, int selected)
    {
        Page = page;
        Rows = MenuRows.For(page);
        Selected = Math.Clamp(selected, 0, Rows.Length - 1);
        Binding = -1;
        Message = null;
    }

    /// <summary>Goes one page back; closes the menu from its first page.</summary>
    private void GoBack()
    {
        if (back.Count == 0) { Close(); return; }
        var (page, selected) = back.Pop();
        Show(page, selected);
    }

    /// <summary>Acts on a frame of input: returns what the window must do and the settings as they now are.</summary>
    public MenuCommand Update(in MenuInput input, MenuLayout layout, ref GameSettings settings)
    {
        if (!IsOpen) return MenuCommand.None;
        if (Binding >= 0) return BindKey(input, ref settings);

        if (input.Pointer is Vector2 p && (input.PointerMoved || input.Click) && RowAt(layout, p) is int hover) Selected = hover;
        if (input.Up) Move(-1);
        if (input.Down) Move(+1);
        var row = Rows[Selected];
        if (input.Left) Step(row, -1, ref settings);
        if (input.Right) Step(row, +1, ref settings);
        if (input.Back) { GoBack(); return IsOpen ? MenuCommand.None : MenuCommand.Resume; }

        if (input.Click && input.Pointer is Vector2 at && RowAt(layout, at) is int clicked)
        {
            row = Rows[clicked];
            if (row.Kind == RowKind.Slider && at.X >= layout.ValueLeft)
            {
                settings = row.SetShare!(settings, (at.X - layout.ValueLeft) / (layout.BarRight - layout.ValueLeft));
                return MenuCommand.None;
            }
            // The left third of a value steps it back, the rest forward.
            if (row.Kind == RowKind.Choice && at.X >= layout.ValueLeft)
            {
                Step(row, at.X < layout.ValueLeft + (layout.ValueRight - layout.ValueLeft) / 3 ? -1 : +1, ref settings);
                return MenuCommand.None;
            }
            return Choose(row, ref settings);
        }
        return input.Activate ? Choose(row, ref settings) : MenuCommand.None;
    }

    private MenuCommand Choose(MenuRow row, ref GameSettings settings)
    {
        Message = null;
        switch (row.Kind)
        {
            case RowKind.Link:
                back.Push((Page, Selected));
                Show(row.Link, 0);
                return MenuCommand.None;
            case RowKind.Command when row.Command == MenuCommand.None:
                GoBack();
                return IsOpen ? MenuCommand.None : MenuCommand.Resume;
            case RowKind.Command or RowKind.Text:
                return row.Command;
            case RowKind.Info:
                return MenuCommand.None;
            case RowKind.Key:
                Binding = Selected;
                return MenuCommand.None;
            default:
                Step(row, +1, ref settings);
                return MenuCommand.None;
        }
    }

    private MenuCommand BindKey(in MenuInput input, ref GameSettings settings)
    {
        // Esc (the menu's back) gives up; the key is left as it was.
        if (input.Back) { Binding = -1; Message = null; return MenuCommand.None; }
        if (input.KeyTapped is not string key) return MenuCommand.None;
        var row = Rows[Binding];
        var why = settings.Keys.TryBind(row.Action, key, out var bound);
        Binding = -1;
        if (why != null) { Message = $"Not bound: {MenuRows.KeyName(why)}."; return MenuCommand.None; }
        settings = settings with { Keys = bound };
        Message = null;
        return MenuCommand.None;
    }

    private void Step(MenuRow row, int d, ref GameSettings settings)
    {
        if (row.Step == null) return;
        settings = row.Step(settings, d);
        Message = null;
    }

    private void Move(int d)
    {
        Selected = (Selected + d + Rows.Length) % Rows.Length;
        Message = null;
    }

    /// <summary>The row under a point (pixels from the top-left), or null.</summary>
    public int? RowAt(MenuLayout layout, Vector2 p)
    {
        if (p.X < layout.Left || p.X > layout.Left + layout.Width) return null;
        for (int i = 0; i < Rows.Length; i++)
        {
            float top = layout.RowTop(i);
            if (p.Y >= top && p.Y < top + layout.RowHeight) return i;
        }
        return null;
    }
}
