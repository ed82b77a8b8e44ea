/*
 * Signals from the stack spawner set the target and show or hide the arrow, and the update turns
 * it towards that target.
 */
using System.Numerics;
using Velmor;

/// <summary>An arrow on the player's character that points at the newest stack until it is collected.</summary>
public sealed class ColorPointingSystem : GameSystem, IIniting, IUpdating
{
    public string arrowGOName = "Rotation Point";
    public Transform arrowTransform = null!;
    /// <summary>
    /// Holds the stack's own transform, not its spawn point; null until the first spawn, and kept
    /// after a pickup.
    /// </summary>
    public Transform? playerColorSpawnPoint;

    void IIniting.OnInit()
    {
        var player = game.characters[0].rigidbody.Transform;
        arrowTransform = player.Find(arrowGOName)
            ?? throw new InvalidOperationException($"The player's character '{player.Name}' has no \"{arrowGOName}\" child to point with.");
        Runtime.Signals.Get<ColorPickedupSignal>().AddListener(OnColorCollected, 0);
        Runtime.Signals.Get<ColorSpawnedSignal>().AddListener(OnColorSpawned, 0);
    }

    void IUpdating.OnUpdate()
    {
        if (playerColorSpawnPoint != null) arrowTransform.LookAt(playerColorSpawnPoint.Position, Vector3.UnitY);
    }

    public void OnColorSpawned(Transform point, int index)
    {
        if (index == 0) arrowTransform.GameObject.SetActive(true);
        playerColorSpawnPoint = point;
    }

    public void OnColorCollected(int index)
    {
        // With three stacks waiting, taking the oldest reports 2 and the arrow stays; taking the
        // newest reports 0 and hides it until the next spawn, even if older stacks wait.
        if (index == 0) arrowTransform.GameObject.SetActive(false);
    }
}
