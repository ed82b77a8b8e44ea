using System.Numerics;
using Velmor;

/// <summary>An arrow on each person's character that points at the nearest stack waiting, hidden while none waits.</summary>
public sealed class ColorPointingSystem : GameSystem, IIniting, IUpdating
{
    public string arrowGOName = "Rotation Point";
    /// <summary>The first person's arrow.</summary>
    public Transform arrowTransform = null!;
    /// <summary>The stack the first person's arrow points at this frame; none while no stack waits.</summary>
    public Transform? playerColorSpawnPoint;
    private Transform[] arrows = [];
    private ColorSpawningSystem? stacks;

    void IIniting.OnInit()
    {
        arrows = new Transform[Math.Max(1, game.persons)];
        for (int k = 0; k < arrows.Length; k++)
        {
            var root = game.characters[k].rigidbody.Transform;
            arrows[k] = root.Find(arrowGOName)
                ?? throw new InvalidOperationException($"The player's character '{root.Name}' has no \"{arrowGOName}\" child to point with.");
        }
        arrowTransform = arrows[0];
        stacks = Bootstrap.systems.GetValueOrDefault(typeof(ColorSpawningSystem)) as ColorSpawningSystem;
    }

    void IUpdating.OnUpdate()
    {
        for (int k = 0; k < arrows.Length; k++)
        {
            var arrow = arrows[k];
            var target = stacks?.NearestWaiting(arrow.Position)?.Transform;
            if (k == 0) playerColorSpawnPoint = target;
            bool show = target != null;
            if (arrow.GameObject.ActiveSelf != show) arrow.GameObject.SetActive(show);
            if (show) arrow.LookAt(target!.Position, Vector3.UnitY);
        }
    }
}
