using System.Numerics;
using Hexrun.Engine.Tweening;
using Velmor;

/// <summary>A character that comes near a stack pulls it in: the stack glides onto it, where the pickup takes it.</summary>
public sealed class MagniteColorSystem : GameSystem, IIniting
{
    /// <summary>The tag of the stacks' magnet zones.</summary>
    public string collisionTag = "";
    /// <summary>Seconds of the glide.</summary>
    public float time;
    public Ease ease = Ease.OutQuad;

    void IIniting.OnInit()
    {
        foreach (var character in game.characters) character.onTriggerComponent.OnEnter += Magnite;
    }

    /// <summary>Trigger handler: the zone's parent, the stack, becomes the character's and glides to its middle at the height it had.</summary>
    public void Magnite(Transform other, Transform self)
    {
        if (!other.GameObject.CompareTag(collisionTag)) return;
        var stack = other.Parent ?? throw new InvalidOperationException($"Magnet zone '{other.Name}' has no stack above it.");
        float h = stack.Position.Y;
        stack.SetParent(self, worldPositionStays: true);
        stack.LocalMoveTo(new Vector3(0f, h, 0f), time).SetEase(ease);
    }
}
