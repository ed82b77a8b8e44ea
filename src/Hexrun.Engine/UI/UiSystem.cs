using System.Numerics;
using Hexrun.Engine.Hosting;

namespace Hexrun.Engine.UI;

/// <summary>
/// Routes pointer input to the screen-space UI: the topmost element under a pointer gets it
/// (canvases by sort order, then hierarchy order; later drawn is on top). Events that reach a
/// control are removed from the frame, so the on-screen joystick sees only the rest.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly Dictionary<int, Capture> captures = new();
    private readonly Dictionary<int, Vector2> hoverPoints = new();
    private readonly HashSet<Selectable> hovered = new();
    private readonly List<RectLayout> drawList = new();
    private readonly List<Canvas> canvasList = new();
    private readonly List<Canvas> registered = new();
    private bool inputPass;
    private IReadOnlyList<RectLayout>? passList;

    private sealed class Capture(Selectable target)
    {
        public Selectable Target { get; } = target;
    }

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    private float userScale = 1f, textScale = 1f;

    /// <summary>
    /// The player's interface scale over every canvas that scales with the screen (1 as authored);
    /// a canvas that fits its whole reference area to the window takes it up to 1 only.
    /// </summary>
    public float UserScale
    {
        get => userScale;
        set => userScale = value is >= 0.25f and <= 4f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An interface scale is from 0.25 to 4.");
    }

    /// <summary>Texts drawn this much bigger than authored (larger text), their rectangles unchanged.</summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = value is >= 0.5f and <= 3f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A text scale is from 0.5 to 3.");
    }

    /// <summary>The shown canvases, bottom first: by sort order, then hierarchy order. The list is reused by the next call.</summary>
    public IReadOnlyList<Canvas> Canvases()
    {
        canvasList.Clear();
        for (int i = 0; i < registered.Count; i++)
            if (registered[i].IsShown) canvasList.Add(registered[i]);
        // Insertion sort: a handful of canvases, and it needs no buffer.
        for (int i = 1; i < canvasList.Count; i++)
        {
            var c = canvasList[i];
            int j = i - 1;
            for (; j >= 0 && Compare(canvasList[j], c) > 0; j--) canvasList[j + 1] = canvasList[j];
            canvasList[j + 1] = c;
        }
        return canvasList;
    }

    // Canvases on active objects register themselves, as renderers do, so a frame never walks the scene to find them.
    internal void Register(Canvas canvas)
    {
        if (!registered.Contains(canvas)) registered.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => registered.Remove(canvas);

    private static int Compare(Canvas a, Canvas b)
    {
        int bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : HierarchyOrder(a.Transform, b.Transform);
    }

    /// <summary>Depth-first order of two transforms, parents before children: the order the scene lookups use.</summary>
    internal static int HierarchyOrder(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        for (; da > db; da--) x = x.Parent!;
        if (x == b) return 1;
        for (; db > da; db--) y = y.Parent!;
        if (y == a) return -1;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        // Roots come in creation order, as the scene's object list keeps them.
        return x.Parent == null ? x.GameObject.InstanceId.CompareTo(y.GameObject.InstanceId) : x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Every laid-out object of one canvas on active objects, in drawing order (parents before children).</summary>
    public List<RectLayout> DrawOrder(Canvas canvas)
    {
        var list = new List<RectLayout>();
        DrawOrder(canvas, list);
        return list;
    }

    /// <summary>The same, appended to a list the caller keeps, so a painter need not allocate each frame.</summary>
    public void DrawOrder(Canvas canvas, List<RectLayout> into)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(into);
        Collect(canvas.Transform, into, canvas);
    }

    private static void Collect(Transform t, List<RectLayout> into, Canvas canvas)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var o = child.GameObject;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            // A nested canvas draws on its own.
            var nested = o.GetComponent<Canvas>();
            if (nested != null && nested != canvas) continue;
            var layout = o.GetComponent<RectLayout>();
            if (layout != null) into.Add(layout);
            Collect(child, into, canvas);
        }
    }

    /// <summary>Every element on screen, bottom first, across canvases. The list is reused by the next call.</summary>
    public IReadOnlyList<RectLayout> DrawList()
    {
        drawList.Clear();
        var canvases = Canvases();
        for (int i = 0; i < canvases.Count; i++) Collect(canvases[i].Transform, drawList, canvases[i]);
        return drawList;
    }

    /// <summary>The topmost element that stops a pointer at this screen point, if any.</summary>
    public RectLayout? HitTest(Vector2 point)
    {
        var list = CurrentList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var layout = list[i];
            if (StopsPointer(layout) && layout.ScreenRect.Contains(point)) return layout;
        }
        return null;
    }

    // Within one pass over the frame's input the scene is walked once, until a control acts.
    private IReadOnlyList<RectLayout> CurrentList() => inputPass ? passList ??= DrawList() : DrawList();

    private static bool StopsPointer(RectLayout layout)
    {
        var components = layout.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is Graphic g && g.Enabled && g.RaycastTarget) return true;
            if (c is Selectable s && s.Enabled) return true;
        }
        return false;
    }

    /// <summary>The control a pointer at this point would press: the one the topmost hit belongs to.</summary>
    public Selectable? ControlAt(Vector2 point)
    {
        var hit = HitTest(point);
        if (hit == null) return null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() != null && t != hit.Transform) break;
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable s && !s.IsDestroyed && s.Enabled) return s;
        }
        return null;
    }

    internal void ProcessInput(InputFrame input)
    {
        inputPass = true;
        passList = null;
        try
        {
            var events = input.Pointers;
            for (int i = 0; i < events.Count; i++)
            {
                if (Handle(events[i]))
                {
                    events.RemoveAt(i);
                    i--;
                    // A control's listeners may have opened or closed screens.
                    passList = null;
                }
            }
            if (input.SubmitPressed && SubmitMainButton()) input.SubmitPressed = false;
            passList = null;
            RefreshHover();
        }
        finally
        {
            inputPass = false;
            passList = null;
        }
    }

    // True when the event was the UI's.
    private bool Handle(PointerEvent e)
    {
        // A pointer at no number (a host's glitch) points at nothing; its release still lets go.
        if (!float.IsFinite(e.Position.X) || !float.IsFinite(e.Position.Y))
        {
            if (e.Phase != PointerPhase.Up || !captures.Remove(e.PointerId, out var lost)) return false;
            lost.Target.pressed = false;
            return true;
        }
        switch (e.Phase)
        {
            case PointerPhase.Down:
            {
                hoverPoints[e.PointerId] = e.Position;
                if (captures.Remove(e.PointerId, out var stale)) stale.Target.pressed = false;
                var target = ControlAt(e.Position);
                if (target == null || !target.IsInteractable) return false;
                captures[e.PointerId] = new Capture(target);
                target.pressed = true;
                target.PointerDown(e.Position);
                return true;
            }
            case PointerPhase.Move:
            {
                hoverPoints[e.PointerId] = e.Position;
                if (!captures.TryGetValue(e.PointerId, out var cap)) return false;
                // A control that vanished mid-press keeps the pointer until release, so the
                // joystick never sees a drag that it did not see start.
                if (cap.Target.IsInteractable)
                {
                    cap.Target.pressed = ControlAt(e.Position) == cap.Target;
                    cap.Target.PointerDrag(e.Position);
                }
                return true;
            }
            case PointerPhase.Up:
            {
                // The mouse keeps hovering after a release; a lifted finger does not.
                if (e.PointerId == 0) hoverPoints[0] = e.Position; else hoverPoints.Remove(e.PointerId);
                if (!captures.Remove(e.PointerId, out var cap)) return false;
                cap.Target.pressed = false;
                if (cap.Target.IsInteractable)
                    cap.Target.PointerUp(e.Position, ControlAt(e.Position) == cap.Target);
                return true;
            }
        }
        return false;
    }

    private bool SubmitMainButton()
    {
        var list = DrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var b = list[i].GameObject.GetComponent<Button>();
            if (b != null && b.IsMainButton && b.IsInteractable)
            {
                b.Click();
                return true;
            }
        }
        return false;
    }

    private void RefreshHover()
    {
        foreach (var s in hovered) s.hovered = false;
        hovered.Clear();
        foreach (var p in hoverPoints.Values)
        {
            var s = ControlAt(p);
            if (s != null && s.IsInteractable && hovered.Add(s)) s.hovered = true;
        }
    }

    /// <summary>True while some pointer holds a control pressed.</summary>
    public bool IsPointerCaptured(int pointerId) => captures.ContainsKey(pointerId);
}
