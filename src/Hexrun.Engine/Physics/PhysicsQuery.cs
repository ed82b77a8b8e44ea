/*
 * Keeps no state: each cast looks up the current runtime afresh and passes its arguments on
 * unchanged, so checks, pending collider builds and hit order are that world's work.
 */
using System.Numerics;

namespace Hexrun.Engine.Physics;

/// <summary>Ray casts in the physics world of the current runtime, for game code.</summary>
public static class PhysicsQuery
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>A mask holding the given layers (0 to 31).</summary>
    public static int MaskOf(params int[] layers)
    {
        // Given no layers, the mask stays 0 and no collider passes it.
        int mask = 0;
        foreach (var layer in layers)
        {
            // C# shifts an int by the count's low five bits, so 32 would silently select layer 0.
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer is from 0 to 31.");
            // Layers 0 and 3 give 1 | 8 = 9; repeats change nothing.
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// The world normalises the direction, so (0, -2, 0) with a maxDistance of 5 reaches 5 units
    /// down, not 10.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Runtime.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Runtime.Current.Physics.Raycast(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// With nothing hit the array is empty, not null.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Runtime.Current.Physics.RaycastAll(origin, direction, maxDistance, layerMask, triggers);
}
