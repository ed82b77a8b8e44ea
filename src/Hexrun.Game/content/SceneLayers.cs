/// <summary>The scene's layers and tags as the editor set them up.</summary>
public static class SceneLayers
{
    public const int Ground = 6;
    public const int Characters = 8;
    public const int GroundMask = 1 << Ground;

    public const string PlayerTag = "Player";
    public const string CellTag = "Cell";
    public const string DeathTag = "Death";
}
