using System.Numerics;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.UI;

namespace Hexrun.Engine.Tests.UI;

/// <summary>A headless runtime with one canvas, and helpers to script pointer input.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width, height);
        Runtime = new Runtime(new EngineOptions { Host = Host, Seed = 1 });
        Runtime.RethrowFailures = true;
        Canvas = AddCanvas("Canvas", 0);
        Runtime.Tick(1 / 60f);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime { get; }
    public Canvas Canvas { get; }
    /// <summary>The input frame of the last tick, after the UI took its share.</summary>
    public InputFrame? LastInput { get; private set; }

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var c = Runtime.CreateObject(name).AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(1920, 1080);
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A button with an image, centred in reference pixels on a point of the canvas.</summary>
    public Button AddButton(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var o = Runtime.CreateObject(name, parent ?? Canvas.Transform);
        o.AddComponent<RectLayout>().Place(Vector2.Zero, center, size).Pivot = new Vector2(0.5f, 0.5f);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>Screen pixels of a reference point (the canvas scale at 1280 x 720 is 2/3).</summary>
    public Vector2 Screen(Vector2 reference) => reference * Canvas.ScaleFactor;

    public void Frame(params PointerEvent[] events) => Frame(f => f.Pointers.AddRange(events));

    public void Frame(Action<InputFrame> fill)
    {
        Host.Enqueue(f => { fill(f); LastInput = f; });
        Runtime.Tick(1 / 60f);
    }

    public void Tap(Vector2 down, Vector2? up = null) =>
        Frame(new PointerEvent(PointerPhase.Down, down), new PointerEvent(PointerPhase.Up, up ?? down));

    public void Dispose() => Runtime.Dispose();
}
