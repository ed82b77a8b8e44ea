using System.Numerics;
using Hexrun.Engine.UI;

/// <summary>
/// After every tag has found its place this frame: a tag that would lie on another steps up above
/// it, and a bot's tag near the player's fades, almost away where it would cover it. The player's
/// tag is drawn last, so it is on top whatever is left.
/// </summary>
public sealed class TagSpacing
{
    public const float Gap = 2f;
    /// <summary>How much of a bot's tag shows where it lies on the player's.</summary>
    public const float CoveringShare = 0.2f;

    /// <summary>The people's labels (the first this many) never fade: each person must find their own.</summary>
    public int Persons { get; init; } = 1;

    private readonly LookAtLeaderboardUIElements[] follows;
    private readonly LeaderboardUIElement[] labels;
    private readonly int[] order;
    private readonly ScreenRect[] placed;

    /// <param name="follows">The labels in roster order: element 0 is the player's.</param>
    public TagSpacing(LookAtLeaderboardUIElements[] follows, LeaderboardUIElement[] labels)
    {
        this.follows = follows;
        this.labels = labels;
        order = new int[follows.Length];
        placed = new ScreenRect[follows.Length];
    }

    public void Apply()
    {
        int n = 0;
        for (int i = 1; i < follows.Length; i++)
            if (follows[i] != null && follows[i].GameObject.ActiveInHierarchy && follows[i].tag != null && follows[i].Layout != null) order[n++] = i;
        // Lowest first, so each tag steps up over the ones below it (insertion sort: no allocation).
        for (int a = 1; a < n; a++)
        {
            int k = order[a];
            float y = follows[k].tag.ScreenRect.Y;
            int b = a - 1;
            while (b >= 0 && follows[order[b]].tag.ScreenRect.Y > y) { order[b + 1] = order[b]; b--; }
            order[b + 1] = k;
        }
        bool playerShown = follows.Length > 0 && follows[0] != null && follows[0].GameObject.ActiveInHierarchy && follows[0].tag != null;
        var player = playerShown ? follows[0].tag.ScreenRect : default;
        for (int a = 0; a < n; a++)
        {
            var f = follows[order[a]];
            var r = f.tag.ScreenRect;
            for (int b = 0; b < a; b++)
            {
                var o = placed[b];
                if (!Overlap(r, o)) continue;
                float dy = o.Y + o.Height + Gap - r.Y;
                var layout = f.Layout;
                layout.SetScreenPosition(layout.ScreenRect.Center + new Vector2(0, dy));
                r = f.tag.ScreenRect;
            }
            placed[a] = r;
            labels[order[a]].Fade(playerShown && order[a] >= Persons ? Share(r, player) : 1f);
        }
    }

    // Full away from the player's tag, fading within a tag's height of it, nearly gone on it.
    private static float Share(ScreenRect r, ScreenRect player)
    {
        if (Overlap(r, player)) return CoveringShare;
        float dx = MathF.Max(0, MathF.Max(player.X - (r.X + r.Width), r.X - (player.X + player.Width)));
        float dy = MathF.Max(0, MathF.Max(player.Y - (r.Y + r.Height), r.Y - (player.Y + player.Height)));
        float d = MathF.Sqrt(dx * dx + dy * dy) / MathF.Max(1f, player.Height);
        return d >= 1f ? 1f : 0.45f + 0.55f * d;
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
