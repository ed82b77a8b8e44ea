using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.UI;

/// <summary>
/// Keeps a label over its character on screen, or on the screen's border pointing towards it when
/// the character is out of sight. The label keeps a readable size whatever the window, stays whole
/// on screen and keeps clear of the screen's buttons.
/// </summary>
public sealed class LookAtLeaderboardUIElements : Component
{
    /// <summary>The least distance of the followed point from every edge, in screen pixels.</summary>
    public const float Margin = 70f;
    /// <summary>The name is never drawn smaller than this, in screen pixels.</summary>
    public const float MinNamePixels = 13f;

    public Transform target = null!;
    /// <summary>Element 0: the pointer, shown only while the character is off screen.</summary>
    public SceneObject[] Elements = [];
    /// <summary>The tag (background and name), lifted over the character's head while it is on screen.</summary>
    public RectLayout tag = null!;
    /// <summary>How far the tag sits over the followed point while on screen, in reference pixels.</summary>
    public float lift;
    /// <summary>The pointer's gap from the tag's edge, in reference pixels.</summary>
    public float pointerGap;
    public Text nameText = null!;
    /// <summary>Screen parts the label must not cover (the in-game screen's buttons).</summary>
    public RectLayout[] keepClear = [];

    private RectLayout layout = null!;
    /// <summary>The label's own layout, which <see cref="TagSpacing"/> moves.</summary>
    public RectLayout Layout => layout;
    private RectLayout? pointer;
    private Canvas? canvas;

    protected override void OnStarted()
    {
        if (Elements.Length == 0) throw new InvalidOperationException($"Label '{Name}' has no pointer (Elements is empty).");
        layout = GetComponent<RectLayout>() ?? throw new InvalidOperationException($"Label '{Name}' has no RectLayout.");
        pointer = Elements[0].GetComponent<RectLayout>();
        canvas = GetComponentInParent<Canvas>();
    }

    protected override void OnFrame() => UpdateCordinatesIndicator();

    public void UpdateCordinatesIndicator()
    {
        var camera = Camera.Main;
        if (camera == null || target == null) return;
        KeepReadable();
        var (w, h) = Runtime.ScreenSize;
        if (!Locate(camera.WorldToScreenPoint(target.Position), w, h, out var point, out var towards, out bool off)) return;
        if (off && MathUtil.FromTo(Transform.Up, towards) is var turn && turn != Quaternion.Identity) Transform.Rotation = SimMath.Multiply(turn, Transform.Rotation);
        Show(off);
        // Which part shows is part of the scene's state (a replay's digest counts what is shown); where it goes on screen is only for the eye.
        if (!Runtime.Unseen) Place(point, w, h);
    }

    /// <summary>
    /// Where the label goes for a target projected to <paramref name="p"/> (pixels, and the depth in
    /// front of the camera) on a w × h screen, before it is kept inside the margins: the projected
    /// point while the target is on screen (edges included), else where the ray from the screen's
    /// centre towards the target leaves the screen, with that direction in <paramref name="towards"/>.
    /// False when the depth is zero: nothing can be said, nothing changes.
    /// </summary>
    public static bool Locate(Vector3 p, float w, float h, out Vector2 point, out Vector3 towards, out bool offScreen)
    {
        point = default;
        towards = Vector3.Zero;
        offScreen = false;
        if (MathF.Abs(p.Z) < 1e-6f) return false;
        float cx = w / 2f, cy = h / 2f;
        var v = new Vector3(p.X - cx, p.Y - cy, 0f);
        // Behind the camera the projection comes out mirrored through the centre.
        if (p.Z < 0) v = -v;
        else if (p.X >= 0 && p.X <= w && p.Y >= 0 && p.Y <= h)
        {
            point = new Vector2(p.X, p.Y);
            return true;
        }
        point = BorderPoint(v, cx, cy);
        towards = v;
        offScreen = true;
        return true;
    }

    // On screen the pointer hides and the tag stands over the head; on the border the tag centres
    // on the point and the pointer stands just outside it, towards the character.
    private void Show(bool off)
    {
        var o = Elements[0];
        if (o.ActiveSelf != off) o.SetActive(off);
        var tagAt = new Vector2(0f, off ? 0f : lift);
        if (tag.AnchoredPosition != tagAt) tag.AnchoredPosition = tagAt;
        if (!off || pointer == null) return;
        // Along the label's up axis, which the turn above set towards the character.
        var up = Transform.Up;
        var n = Vector2.Normalize(new Vector2(up.X, up.Y));
        var half = tag.SizeDelta / 2f;
        // Where the ray from the tag's centre leaves the tag, then past its edge.
        float exit = MathF.Min(n.X != 0 ? half.X / MathF.Abs(n.X) : float.MaxValue, n.Y != 0 ? half.Y / MathF.Abs(n.Y) : float.MaxValue);
        pointer.AnchoredPosition = n * (exit + pointerGap + pointer.SizeDelta.Y / 2f);
    }

    // On a small window the canvas shrinks everything; the label grows back to a size one can read.
    private void KeepReadable()
    {
        if (canvas == null || nameText == null) return;
        float pixels = nameText.FontSize * canvas.ScaleFactor;
        float k = pixels < MinNamePixels ? MinNamePixels / pixels : 1f;
        if (Transform.LocalScale.X != k) Transform.LocalScale = new Vector3(k, k, 1f);
    }

    private void Place(Vector2 point, float w, float h)
    {
        // What shows, around the label's own point: the tag, and the pointer while it is out.
        var at = layout.ScreenRect.Center;
        var tagRect = tag.ScreenRect;
        var lo = tagRect.Min - at;
        var hi = tagRect.Max - at;
        if (pointer != null && Elements[0].ActiveSelf)
        {
            var r = pointer.ScreenRect;
            lo = Vector2.Min(lo, r.Min - at);
            hi = Vector2.Max(hi, r.Max - at);
        }
        var min = Vector2.Max(new Vector2(Margin), -lo);
        var max = new Vector2(w, h) - Vector2.Max(new Vector2(Margin), hi);
        var c = new Vector2(Clamp(point.X, min.X, max.X), Clamp(point.Y, min.Y, max.Y));
        // Twice: stepping out of one part can step into another that was passed already.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < keepClear.Length; i++) c = KeepClear(c, lo, hi, keepClear[i], min, max);
        if (c != at) layout.SetScreenPosition(c);
    }

    // Out of a part's way by the shortest move that stays inside the bounds; where none does, as it was.
    private static Vector2 KeepClear(Vector2 c, Vector2 lo, Vector2 hi, RectLayout part, Vector2 min, Vector2 max)
    {
        if (part == null || part.IsDestroyed || !part.GameObject.ActiveInHierarchy) return c;
        var r = part.ScreenRect;
        // The label's point may not lie inside this box, grown by the label's reach.
        float left = r.X - hi.X, right = r.X + r.Width - lo.X, bottom = r.Y - hi.Y, top = r.Y + r.Height - lo.Y;
        if (c.X <= left || c.X >= right || c.Y <= bottom || c.Y >= top) return c;
        var best = c;
        float bestMove = float.MaxValue;
        Try(new Vector2(left, c.Y));
        Try(new Vector2(right, c.Y));
        Try(new Vector2(c.X, bottom));
        Try(new Vector2(c.X, top));
        return best;

        void Try(Vector2 q)
        {
            if (q.X < min.X || q.X > max.X || q.Y < min.Y || q.Y > max.Y) return;
            float move = Vector2.DistanceSquared(q, c);
            if (move < bestMove)
            {
                bestMove = move;
                best = q;
            }
        }
    }

    // A window too small for both margins still gets its label, in the middle.
    private static float Clamp(float value, float min, float max) => min <= max ? Math.Clamp(value, min, max) : (min + max) / 2f;

    /// <summary>
    /// Where a direction from the screen's centre (cx, cy) leaves the screen: the nearer of the
    /// crossings with the side and with the top or bottom edge.
    /// </summary>
    public static Vector2 BorderPoint(Vector3 v, float cx, float cy)
    {
        var n = v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.Zero;
        float nx = n.X == 0 ? 0.01f : n.X;
        float ny = n.Y == 0 ? 0.01f : n.Y;
        var dir = new Vector3(nx, ny, n.Z);
        var a = dir * (cx / MathF.Abs(nx));
        var b = dir * (cy / MathF.Abs(ny));
        var taken = a.LengthSquared() < b.LengthSquared() ? a : b;
        return new Vector2(cx + taken.X, cy + taken.Y);
    }
}
