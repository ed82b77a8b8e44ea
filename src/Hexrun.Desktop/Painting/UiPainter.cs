using System.Numerics;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.UI;
using Raylib_cs;
using EColor = Hexrun.Engine.Core.Color;
using EImage = Hexrun.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace Hexrun.Desktop.Painting;

/// <summary>
/// Draws the engine's screen-space UI (canvases, text, images, buttons, sliders, joystick) with
/// Raylib. <see cref="Prepare"/> reads the UI into a list of commands before the frame's drawing
/// begins (texts that changed are rendered then, off screen); <see cref="Draw"/> draws the list.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly FontSet regular, bold;
    private readonly UiAtlas atlas = new();
    private readonly SizeSteps steps = new();
    private readonly SpriteTextures sprites;
    private readonly TextTextures texts;
    private readonly UiCommands commands = new();
    // Reused each frame: the draw list of one canvas at a time.
    private readonly List<RectLayout> drawList = new(256);
    private int screenWidth, screenHeight;

    /// <summary>Create after the window exists (fonts load into the GL context).</summary>
    public UiPainter()
    {
        regular = FontSet.Load(FontSet.Regular);
        bold = FontSet.Load(FontSet.Bold);
        texts = new TextTextures(regular, bold, atlas, steps);
        sprites = new SpriteTextures(atlas, steps);
    }

    /// <summary>True when a TrueType font was found (else Raylib's own font draws the texts).</summary>
    public bool HasSystemFont => regular.IsSystem;

    /// <summary>
    /// A tint over the whole window that the UI drew first, under everything else (a screen's
    /// veil), or clear. The scene mixes it into its own colours, which looks the same and saves
    /// software GL a blend of every pixel; the UI then leaves it out.
    /// </summary>
    public EColor SceneVeil { get; private set; }

    /// <summary>Width in pixels of a text drawn outside any canvas (the pause menu) in the UI's font.</summary>
    public float MeasureScreenText(string text, float size, bool useBold)
    {
        var set = useBold ? bold : regular;
        return Raylib.MeasureTextEx(set.For(size), text, size, set.Spacing(size)).X;
    }

    /// <summary>Draws a text outside any canvas, centred on x, its top at y (pixels from the top-left); its width if known saves measuring it again.</summary>
    public void DrawScreenText(string text, float centreX, float top, float size, RColor color, bool useBold, float width = -1)
    {
        var set = useBold ? bold : regular;
        if (width < 0) width = MeasureScreenText(text, size, useBold);
        Raylib.DrawTextEx(set.For(size), text, new Vector2(centreX - width / 2, top), size, set.Spacing(size), color);
    }

    /// <summary>Reads this frame's UI; call before the frame's drawing begins, then draw the scene (with <see cref="SceneVeil"/>) and <see cref="Draw"/>.</summary>
    public void Prepare(Runtime runtime)
    {
        (screenWidth, screenHeight) = runtime.ScreenSize;
        steps.NextFrame();
        texts.NextFrame();
        sprites.NextFrame();
        // A full atlas starts over and the frame is read again, so no command points at a lost picture.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            commands.Clear();
            SceneVeil = EColor.Clear;
            var canvases = runtime.Ui.Canvases();
            for (int c = 0; c < canvases.Count; c++)
            {
                drawList.Clear();
                runtime.Ui.DrawOrder(canvases[c], drawList);
                for (int i = 0; i < drawList.Count; i++) AddNode(drawList[i]);
            }
            AddJoystick(runtime.Services.Joystick, runtime.Clock.FrameCount);
            if (!atlas.Overflowed) break;
            atlas.StartOver();
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> read.</summary>
    public void Draw() => commands.Draw();

    // The stick shows only while held in a match: a base where the press began, the knob within
    // reach, dark rims under white so it reads on the pale field.
    private void AddJoystick(Joystick stick, long frame)
    {
        if (!stick.IsHeld || stick.ShownOnFrame != frame) return;
        var r = stick.Radius;
        var centre = ToScreen(stick.BasePosition);
        var reach = stick.KnobPosition - stick.BasePosition;
        if (reach.Length() > r) reach = Vector2.Normalize(reach) * r;
        var knob = ToScreen(stick.BasePosition + reach);
        commands.Circle(centre, r, Premultiplied(EColor.FromBytes(28, 38, 72, 110)));
        commands.Ring(centre, r - 7, r, Premultiplied(EColor.FromBytes(28, 38, 72, 230)));
        commands.Ring(centre, r - 4, r - 1, Premultiplied(EColor.FromBytes(255, 255, 255, 230)));
        commands.Circle(knob, r * 0.47f, Premultiplied(EColor.FromBytes(28, 38, 72, 235)));
        commands.Circle(knob, r * 0.40f, Premultiplied(EColor.FromBytes(255, 255, 255, 255)));
    }

    private void AddNode(RectLayout layout)
    {
        var components = layout.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case EImage image when image.IsShown: AddImage(image); break;
                case Text text when text.IsShown: AddText(text); break;
                case Slider slider when slider.Enabled && slider.FillRect == null && slider.HandleRect == null: AddDefaultSlider(slider); break;
                case Toggle toggle when toggle.Enabled && toggle.Check == null && toggle.IsOn: AddSprite(toggle, StockSprites.Check, Fit(layout.ScreenRect, 1, 0.7f), EColor.White, 0); break;
            }
        }
    }

    // ---- images --------------------------------------------------------------------------

    private void AddImage(EImage image)
    {
        var color = image.DrawColor;
        if (color.A <= 0) return;
        var r = image.DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        if (image.Sprite != null)
        {
            var fill = image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical ? image.FillAmount : 1f;
            AddSprite(image, image.Sprite, r, color, image.Transform.EulerAngles.Z, image.FillMethod, fill);
            return;
        }
        var scale = image.Layout.ScreenScale.Y;
        var radius = image.CornerRadius * scale;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal: r = r with { Width = r.Width * image.FillAmount }; break;
            case FillMethod.Vertical: r = r with { Height = r.Height * image.FillAmount }; break;
            case FillMethod.Radial:
                if (image.FillAmount > 0)
                    commands.Sector(ToScreen(r.Center), MathF.Min(r.Width, r.Height) / 2, -90, -90 + 360 * image.FillAmount, Premultiplied(color));
                return;
        }
        if (r.Width <= 0 || r.Height <= 0) return;
        bool outlined = image.OutlineWidth > 0;
        if (commands.Count == 0 && SceneVeil.A <= 0 && radius <= 0.5f && !outlined && Covers(r))
        {
            SceneVeil = color;
            return;
        }
        FillRect(r, radius, color);
        if (outlined) OutlineRect(r, radius, image.OutlineWidth * scale, image.OutlineColor);
    }

    private bool Covers(ScreenRect r) => r.X <= 0 && r.Y <= 0 && r.X + r.Width >= screenWidth && r.Y + r.Height >= screenHeight;

    private void FillRect(ScreenRect r, float radius, EColor color) =>
        commands.Rect(ToRl(r), radius > 0.5f ? Roundness(r, radius) : 0, Premultiplied(color));

    private void OutlineRect(ScreenRect r, float radius, float thickness, EColor color) =>
        commands.Outline(ToRl(r), radius > 0.5f ? Roundness(r, radius) : 0, thickness, Premultiplied(color));

    private static float Roundness(ScreenRect r, float radius) => Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1);

    private void AddSprite(object owner, Sprite sprite, ScreenRect r, EColor tint, float rotationDeg, FillMethod fillMethod = FillMethod.None, float fill = 1f)
    {
        if (!sprites.Get(owner, sprite, r.Width, r.Height, out var place)) return;
        var src = place;
        var dst = r;
        if (fillMethod == FillMethod.Horizontal)
        {
            src.Width *= fill;
            dst = dst with { Width = dst.Width * fill };
        }
        else if (fillMethod == FillMethod.Vertical)
        {
            // Rows run top down; keep the bottom part.
            src.Y = place.Y + place.Height * (1 - fill);
            src.Height *= fill;
            dst = dst with { Height = dst.Height * fill };
        }
        if (dst.Width <= 0 || dst.Height <= 0) return;
        // The engine turns counter-clockwise, Raylib's screen clockwise.
        commands.Texture(atlas.Texture, src, ToRl(dst), -rotationDeg, Premultiplied(tint));
    }

    private static ScreenRect Fit(ScreenRect r, float aspect, float share)
    {
        float h = MathF.Min(r.Height, r.Width / aspect) * share, w = h * aspect;
        return new ScreenRect(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
    }

    private void AddDefaultSlider(Slider slider)
    {
        var r = slider.Layout.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        bool horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var t = slider.NormalizedValue;
        float thick = horizontal ? r.Height : r.Width;
        var track = horizontal
            ? new ScreenRect(r.X, r.Center.Y - thick / 4, r.Width, thick / 2)
            : new ScreenRect(r.Center.X - thick / 4, r.Y, thick / 2, r.Height);
        var alpha = slider.IsInteractable ? 1f : 0.5f;
        FillRect(track, thick / 4, new EColor(0.15f, 0.15f, 0.2f, 0.8f * alpha));
        var filled = horizontal
            ? track with { X = reversed ? track.X + track.Width * (1 - t) : track.X, Width = track.Width * t }
            : track with { Y = reversed ? track.Y + track.Height * (1 - t) : track.Y, Height = track.Height * t };
        if (filled.Width > 0 && filled.Height > 0) FillRect(filled, thick / 4, new EColor(0.3f, 0.75f, 1f, alpha));
        var at = reversed ? 1 - t : t;
        var knob = horizontal ? new Vector2(r.X + r.Width * at, r.Center.Y) : new Vector2(r.Center.X, r.Y + r.Height * at);
        var tint = slider.CurrentTint;
        commands.Circle(ToScreen(knob), thick / 2, Premultiplied(new EColor(0.1f, 0.1f, 0.15f, alpha)));
        commands.Circle(ToScreen(knob), thick / 2 - 2, Premultiplied(new EColor(tint.R, tint.G, tint.B, alpha)));
    }

    // ---- text ----------------------------------------------------------------------------

    private void AddText(Text text)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var color = text.DrawColor;
        if (color.A <= 0) return;
        if (Velmor.GameSettings.current.ColourBlind) color = ColourBlindPalette.Display(color);
        var layout = text.Layout;
        var r = layout.ScreenRect;
        var size = text.ScreenFontSize;
        if (size < 1) return;
        texts.Add(commands, text, ToRl(r), size, text.OutlineWidth * layout.ScreenScale.Y, color);
    }

    // ---- conversions ---------------------------------------------------------------------

    private Rectangle ToRl(ScreenRect r) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
    private Vector2 ToScreen(Vector2 p) => new(p.X, screenHeight - p.Y);
    // Colour-blind mode draws the characters' colours from its own palette, tags included.
    private static RColor Premultiplied(EColor c) =>
        RaylibColors.Premultiplied(Velmor.GameSettings.current.ColourBlind ? ColourBlindPalette.Display(c) : c);

    public void Dispose()
    {
        texts.Dispose();
        commands.Dispose();
        atlas.Dispose();
        regular.Dispose();
        bold.Dispose();
    }
}
