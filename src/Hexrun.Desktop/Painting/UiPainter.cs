using System.Numerics;
using Hexrun.Engine.Platform;
using Hexrun.Engine.UI;
using Raylib_cs;
using EColor = Hexrun.Engine.Core.Color;
using EImage = Hexrun.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace Hexrun.Desktop.Painting;

/// <summary>Draws the engine's screen-space UI (canvases, text, images, buttons, sliders, joystick) with Raylib.</summary>
internal sealed unsafe class UiPainter : IDisposable
{
    private readonly FontSet regular, bold;
    private readonly SpriteTextures sprites = new();
    private readonly TextLines textLines = new();
    // Reused each frame: the draw list of one canvas at a time.
    private readonly List<RectLayout> drawList = new();
    private int screenHeight;

    /// <summary>Create after the window exists (fonts load into the GL context).</summary>
    public UiPainter()
    {
        regular = FontSet.Load(FontSet.Regular);
        bold = FontSet.Load(FontSet.Bold);
    }

    /// <summary>True when a TrueType font was found (else Raylib's own font draws the texts).</summary>
    public bool HasSystemFont => regular.IsSystem;

    /// <summary>Width in pixels of a text drawn outside any canvas (the pause menu) in the UI's font.</summary>
    public float MeasureScreenText(string text, float size, bool useBold)
    {
        var set = useBold ? bold : regular;
        return Raylib.MeasureTextEx(set.For(size), text, size, set.Spacing(size)).X;
    }

    /// <summary>Draws a text outside any canvas, centred on x, its top at y (pixels from the top-left).</summary>
    public void DrawScreenText(string text, float centreX, float top, float size, RColor color, bool useBold)
    {
        var set = useBold ? bold : regular;
        Raylib.DrawTextEx(set.For(size), text, new Vector2(centreX - MeasureScreenText(text, size, useBold) / 2, top), size, set.Spacing(size), color);
    }

    public void Draw(Runtime runtime)
    {
        screenHeight = runtime.ScreenSize.Height;
        foreach (var canvas in runtime.Ui.Canvases())
        {
            drawList.Clear();
            runtime.Ui.DrawOrder(canvas, drawList);
            foreach (var layout in drawList) DrawNode(layout);
        }
        DrawJoystick(runtime.Services.Joystick);
    }

    // The stick shows only while held: a soft base where the press began, the knob within reach.
    private void DrawJoystick(Joystick stick)
    {
        if (!stick.IsHeld) return;
        var r = stick.Radius;
        var centre = ToScreen(stick.BasePosition);
        var reach = stick.KnobPosition - stick.BasePosition;
        if (reach.Length() > r) reach = Vector2.Normalize(reach) * r;
        var knob = ToScreen(stick.BasePosition + reach);
        Raylib.DrawCircleV(centre, r, new RColor(255, 255, 255, 50));
        Raylib.DrawRing(centre, r - 4, r, 0, 360, 64, new RColor(255, 255, 255, 140));
        Raylib.DrawCircleV(knob, r * 0.45f, new RColor(0, 0, 0, 60));
        Raylib.DrawCircleV(knob, r * 0.42f, new RColor(255, 255, 255, 200));
    }

    private void DrawNode(RectLayout layout)
    {
        foreach (var c in layout.GameObject.Components)
        {
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case EImage image when image.IsShown: DrawImage(image); break;
                case Text text when text.IsShown: DrawText(text); break;
                case Slider slider when slider.Enabled && slider.FillRect == null && slider.HandleRect == null: DrawDefaultSlider(slider); break;
                case Toggle toggle when toggle.Enabled && toggle.Check == null && toggle.IsOn: DrawSprite(StockSprites.Check, Fit(layout.ScreenRect, 1, 0.7f), EColor.White, 0); break;
            }
        }
    }

    // ---- images --------------------------------------------------------------------------

    private void DrawImage(EImage image)
    {
        var color = image.DrawColor;
        if (color.A <= 0) return;
        var r = image.DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        if (image.Sprite != null)
        {
            var fill = image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical ? image.FillAmount : 1f;
            DrawSprite(image.Sprite, r, color, image.Transform.EulerAngles.Z, image.FillMethod, fill);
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
                    Raylib.DrawCircleSector(ToScreen(r.Center), MathF.Min(r.Width, r.Height) / 2, -90, -90 + 360 * image.FillAmount, 48, ToRl(color));
                return;
        }
        if (r.Width <= 0 || r.Height <= 0) return;
        FillRect(r, radius, color);
        if (image.OutlineWidth > 0) OutlineRect(r, radius, image.OutlineWidth * scale, image.OutlineColor);
    }

    private void FillRect(ScreenRect r, float radius, EColor color)
    {
        var rec = ToRl(r);
        if (radius > 0.5f) Raylib.DrawRectangleRounded(rec, Roundness(r, radius), 12, ToRl(color));
        else Raylib.DrawRectangleRec(rec, ToRl(color));
    }

    private void OutlineRect(ScreenRect r, float radius, float thickness, EColor color)
    {
        var rec = ToRl(r);
        if (radius > 0.5f) Raylib.DrawRectangleRoundedLinesEx(rec, Roundness(r, radius), 12, thickness, ToRl(color));
        else Raylib.DrawRectangleLinesEx(rec, thickness, ToRl(color));
    }

    private static float Roundness(ScreenRect r, float radius) => Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1);

    private void DrawSprite(Sprite sprite, ScreenRect r, EColor tint, float rotationDeg, FillMethod fillMethod = FillMethod.None, float fill = 1f)
    {
        var tex = sprites.Get(sprite, (int)MathF.Ceiling(MathF.Max(r.Width, r.Height)));
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        var dst = r;
        if (fillMethod == FillMethod.Horizontal)
        {
            src.Width *= fill;
            dst = dst with { Width = dst.Width * fill };
        }
        else if (fillMethod == FillMethod.Vertical)
        {
            // Texture rows run top down; keep the bottom part.
            src.Y = tex.Height * (1 - fill);
            src.Height *= fill;
            dst = dst with { Height = dst.Height * fill };
        }
        if (dst.Width <= 0 || dst.Height <= 0) return;
        var rl = ToRl(dst);
        // Rotate about the centre; the engine turns counter-clockwise, Raylib's screen clockwise.
        var origin = new Vector2(rl.Width / 2, rl.Height / 2);
        rl.X += origin.X;
        rl.Y += origin.Y;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(tex, src, rl, origin, -rotationDeg, RaylibColors.Premultiplied(tint));
        Raylib.EndBlendMode();
    }

    private static ScreenRect Fit(ScreenRect r, float aspect, float share)
    {
        float h = MathF.Min(r.Height, r.Width / aspect) * share, w = h * aspect;
        return new ScreenRect(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
    }

    private void DrawDefaultSlider(Slider slider)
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
        Raylib.DrawCircleV(ToScreen(knob), thick / 2, ToRl(new EColor(0.1f, 0.1f, 0.15f, alpha)));
        Raylib.DrawCircleV(ToScreen(knob), thick / 2 - 2, ToRl(new EColor(tint.R, tint.G, tint.B, alpha)));
    }

    // ---- text ----------------------------------------------------------------------------

    private void DrawText(Text text)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var color = text.DrawColor;
        if (color.A <= 0) return;
        var r = text.Layout.ScreenRect;
        var size = text.ScreenFontSize;
        if (size < 1) return;
        var set = text.Bold && bold.IsSystem ? bold : regular;
        var font = set.For(size);
        bool fakeBold = text.Bold && !bold.IsSystem;
        var lines = textLines.Of(text.Value);
        float lineHeight = size * 1.15f;
        float blockHeight = lineHeight * lines.Length;

        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3; // row 0 is the top
        float top = screenHeight - r.Max.Y; // Raylib's y of the rect's top edge
        float y = row switch
        {
            0 => top,
            1 => top + (r.Height - blockHeight) / 2,
            _ => top + r.Height - blockHeight,
        };
        var outline = text.OutlineWidth * text.Layout.ScreenScale.Y;
        var outlineColor = ToRl(text.OutlineColor.WithAlpha(text.OutlineColor.A * color.A));
        foreach (var bytes in lines)
        fixed (byte* p = bytes)
        {
            var line = (sbyte*)p;
            var width = Raylib.MeasureTextEx(font, line, size, 0).X;
            float x = col switch
            {
                0 => r.X,
                1 => r.X + (r.Width - width) / 2,
                _ => r.X + r.Width - width,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) / 2));
            if (outline > 0.5f)
            {
                // Eight offset copies make an even outline without a shader.
                for (int i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    Raylib.DrawTextEx(font, line, pos + outline * new Vector2(MathF.Cos(a), MathF.Sin(a)), size, 0, outlineColor);
                }
            }
            Raylib.DrawTextEx(font, line, pos, size, 0, ToRl(color));
            if (fakeBold) Raylib.DrawTextEx(font, line, pos + new Vector2(MathF.Max(1, size / 24), 0), size, 0, ToRl(color));
            y += lineHeight;
        }
    }

    // ---- conversions ---------------------------------------------------------------------

    private Rectangle ToRl(ScreenRect r) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
    private Vector2 ToScreen(Vector2 p) => new(p.X, screenHeight - p.Y);

    private static RColor ToRl(EColor c) => RaylibColors.From(c);

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
        sprites.Dispose();
    }
}
