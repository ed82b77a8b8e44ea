using Hexrun.Engine.Rendering;

/// <summary>
/// Tells the player's character from the bots at a glance: a ring on the ground in its colour with
/// a white rim, and a white chevron bobbing over its head. Shown on the people's characters only.
/// </summary>
public sealed class PlayerMarkerComponent : Component
{
    public SceneObject marker = null!;
    public MeshRenderer ring = null!;
    public Transform chevron = null!;
    public float chevronHeight;
    private readonly PropertyBlock block = new();

    public void Show(Color color)
    {
        marker.SetActive(true);
        ring.GetPropertyBlock(block);
        block.SetColor(Material.MainColor, color);
        ring.SetPropertyBlock(block);
    }

    public void Hide() => marker.SetActive(false);

    protected override void OnFrame()
    {
        if (!marker.ActiveSelf) return;
        var p = chevron.LocalPosition;
        chevron.LocalPosition = new System.Numerics.Vector3(p.X, chevronHeight + 0.15f * SimMath.Sin(Time.Now * 5f), p.Z);
    }
}
