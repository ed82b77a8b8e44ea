using System.Numerics;
using Velmor;

/// <summary>An arrow on the player's character that points at the nearest stack waiting, hidden while none waits.</summary>
public sealed class ColorPointingSystem : GameSystem, IIniting, IUpdating
{
    public string arrowGOName = "Rotation Point";
    public Transform arrowTransform = null!;
    /// <summary>The stack the arrow points at this frame; none while no stack waits.</summary>
    public Transform? playerColorSpawnPoint;
    private ColorSpawningSystem? stacks;

    void IIniting.OnInit()
    {
        var player = game.characters[0].rigidbody.Transform;
        arrowTransform = player.Find(arrowGOName)
            ?? throw new InvalidOperationException($"The player's character '{player.Name}' has no \"{arrowGOName}\" child to point with.");
        stacks = Bootstrap.systems.GetValueOrDefault(typeof(ColorSpawningSystem)) as ColorSpawningSystem;
    }

    void IUpdating.OnUpdate()
    {
        playerColorSpawnPoint = Nearest(arrowTransform.Position);
        bool show = playerColorSpawnPoint != null;
        if (arrowTransform.GameObject.ActiveSelf != show) arrowTransform.GameObject.SetActive(show);
        if (show) arrowTransform.LookAt(playerColorSpawnPoint!.Position, Vector3.UnitY);
    }

    /// <summary>
    /// The waiting stack nearest over the field; one already gliding onto a character (under
    /// something other than its home point) is taken and no longer waits.
    /// </summary>
    public Transform? Nearest(Vector3 from)
    {
        if (stacks == null) return null;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var stack in stacks.colors)
        {
            var t = stack.Transform;
            if (t.Parent != stack.Parent || !stack.GameObject.ActiveInHierarchy) continue;
            var p = t.Position;
            float d = (p.X - from.X) * (p.X - from.X) + (p.Z - from.Z) * (p.Z - from.Z);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        return best;
    }
}
