using System.Diagnostics;
using System.Numerics;
using Hexrun.Session;
using Raylib_cs;

namespace Hexrun.Desktop.Painting;

/// <summary>
/// The frame statistics of the last half second, live in a corner of the window (F3). The text is
/// refreshed twice a second into a kept buffer and drawn from it, so showing it allocates nothing.
/// </summary>
internal sealed unsafe class StatsOverlay : IDisposable
{
    private const double RefreshSeconds = 0.5;
    private const int MaxLines = 24;
    private static readonly Raylib_cs.Color Panel = new(10, 14, 26, 200), Ink = new(235, 240, 250, 255);

    private readonly byte[] text = new byte[StatsText.MaxBytes + 1];
    private readonly int[] lineStarts = new int[MaxLines];
    private int lines;
    private long nextRefresh;
    private float width, fitted;
    private (int W, int H) fittedFor;
    private FontSet? font;

    public bool Visible { get; private set; }

    public void Toggle(FrameTimings timings)
    {
        Visible = !Visible;
        if (!Visible) return;
        timings.Recent.Reset();
        nextRefresh = Stopwatch.GetTimestamp() + (long)(RefreshSeconds * Stopwatch.Frequency);
        SetText("measuring..."u8);
    }

    public void Draw(FrameTimings timings)
    {
        if (!Visible) return;
        long now = Stopwatch.GetTimestamp();
        if (now >= nextRefresh)
        {
            Span<byte> buffer = stackalloc byte[StatsText.MaxBytes];
            SetText(buffer[..StatsText.Write(timings.Recent, buffer)]);
            timings.Recent.Reset();
            nextRefresh = now + (long)(RefreshSeconds * Stopwatch.Frequency);
        }
        font ??= FontSet.Load(FontSet.Mono);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (fitted <= 0 || fittedFor != (w, h)) Fit(w, h);
        float size = fitted, line = size * 1.2f, pad = size * 0.6f;
        var f = font.For(size);
        Raylib.DrawRectangleRec(new Rectangle(pad, pad, width + 2 * pad, lines * line + 2 * pad), Panel);
        fixed (byte* p = text)
            for (int i = 0; i < lines; i++)
                Raylib.DrawTextEx(f, (sbyte*)p + lineStarts[i], new Vector2(2 * pad, 2 * pad + i * line), size, font.Spacing(size), Ink);
    }

    // Lines end in zeros in place of their newlines, ready to draw one by one.
    private void SetText(ReadOnlySpan<byte> utf8)
    {
        var n = Math.Min(utf8.Length, text.Length - 1);
        utf8[..n].CopyTo(text);
        text[n] = 0;
        lines = 0;
        for (int i = 0, start = 0; i <= n && lines < MaxLines; i++)
        {
            if (i < n && text[i] != '\n') continue;
            if (i > start) lineStarts[lines++] = start;
            text[i] = 0;
            start = i + 1;
        }
        fitted = 0;
    }

    // Readable in a small window, not huge in a big one, and never wider than the window.
    private void Fit(int w, int h)
    {
        float size = Math.Clamp(MathF.Min(w, h) / 40f, 12f, 22f);
        Measure(size);
        float room = w - 3 * size * 0.6f;
        if (width > room && width > 0)
        {
            size = MathF.Max(6, size * room / width);
            Measure(size);
        }
        fitted = size;
        fittedFor = (w, h);
    }

    private void Measure(float size)
    {
        var f = font!.For(size);
        width = 0;
        fixed (byte* p = text)
            for (int i = 0; i < lines; i++)
                width = MathF.Max(width, Raylib.MeasureTextEx(f, (sbyte*)p + lineStarts[i], size, font.Spacing(size)).X);
    }

    public void Dispose() => font?.Dispose();
}
