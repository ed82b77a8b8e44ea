/// <summary>Old layout settings kept on some level templates; nothing reads them at run time.</summary>
[Obsolete("Authoring data only: level templates are laid out by hand.")]
public sealed class LevelCreatorComponent : Component
{
    public Prefab? cellPrefab;
    public (int x, int y) borders;
    public int scale;
    public float xOffset;
    public float zOffset;
    public int index;
}
