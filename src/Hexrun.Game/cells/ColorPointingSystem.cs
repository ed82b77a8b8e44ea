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
        playerColorSpawnPoint = stacks?.NearestWaiting(arrowTransform.Position)?.Transform;
        bool show = playerColorSpawnPoint != null;
        if (arrowTransform.GameObject.ActiveSelf != show) arrowTransform.GameObject.SetActive(show);
        if (show) arrowTransform.LookAt(playerColorSpawnPoint!.Position, Vector3.UnitY);
    }
}
