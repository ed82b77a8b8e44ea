using Hexrun.Engine.Physics;

/// <summary>The scene's layers and tags as the editor set them up.</summary>
public static class SceneLayers
{
    public const int Ground = 6;
    public const int Characters = 8;
    /// <summary>The characters' bump zones: they meet character bodies and nothing else.</summary>
    public const int BumpZones = 9;
    public const int Stacks = 10;
    /// <summary>Barriers, swinging boxes and the traps' triggers: off the ground layer, so no probe takes them for the field.</summary>
    public const int Traps = 11;
    /// <summary>The stacks' magnet zones: they meet character bodies and nothing else.</summary>
    public const int Magnets = 12;
    public const int GroundMask = 1 << Ground;

    public const string PlayerTag = "Player";
    public const string CellTag = "Cell";
    public const string DeathTag = "Death";
    public const string ColorTag = "Color";
    public const string TrapTag = "Trap";
    public const string MagnetTag = "Magnet";

    /// <summary>
    /// The layer collision matrix. A bump zone is a trigger on the character's own body, so
    /// everything its wide sphere met would reach the character's relays: stacks would be picked
    /// up, raised cells knocked down and falls noticed at bump reach instead of at the body.
    /// A magnet zone is a wide trigger too, and only a character's body may set it off. Traps
    /// have nothing to do with stacks.
    /// </summary>
    public static void ApplyCollisionMatrix(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            physics.IgnoreLayerCollision(BumpZones, layer, layer != Characters);
            physics.IgnoreLayerCollision(Magnets, layer, layer != Characters);
        }
        physics.IgnoreLayerCollision(Traps, Stacks, true);
    }
}
