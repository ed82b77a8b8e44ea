using Hexrun.Engine;

/// <summary>Lays its children out in a centred row, like an editor's horizontal layout group.</summary>
public sealed class UIRowLayout : Component
{
    /// <summary>Reference pixels between neighbouring children.</summary>
    public float spacing = 16;

    protected override void OnFrame() => Arrange();

    public void Arrange()
    {
        var items = new List<RectLayout>();
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectLayout>() is { } layout) items.Add(layout);
        float total = -spacing;
        foreach (var l in items) total += l.SizeDelta.X + spacing;
        float x = -total / 2;
        foreach (var l in items)
        {
            l.AnchorMin = l.AnchorMax = UiKit.Center;
            l.Pivot = UiKit.Center;
            l.AnchoredPosition = new System.Numerics.Vector2(x + l.SizeDelta.X / 2, l.AnchoredPosition.Y);
            x += l.SizeDelta.X + spacing;
        }
    }
}
