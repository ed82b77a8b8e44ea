/*
 * Gives each character's root a uniform scale from the CharacterSize value; the roster must
 * already be spawned, since element 0 is read as the player. Unless ScaleCamera rounds to 1, the
 * camera point is detached during the scaling and reattached afterwards.
 */
using System.Numerics;
using Velmor;

/// <summary>Scales every character by the tuning value; the camera point scales along only when asked.</summary>
public sealed class CharacterSizeChangingSystem : GameSystem, IIniting
{
    public Transform? cameraPoint;

    void IIniting.OnInit()
    {
        bool scaleCamera = MathUtil.RoundToInt(config.GetValue(EGameValue.ScaleCamera)) == 1;
        var playerRoot = game.characters[0].rigidbody.Transform;
        if (!scaleCamera)
        {
            cameraPoint = playerRoot.Find("Camera point")
                ?? throw new InvalidOperationException("The player's character has no \"Camera point\" child.");
            // Left attached, the point would move with the scale: on a root going from 1 to 2, an
            // offset of 3 would become 6.
            cameraPoint.SetParent(null, worldPositionStays: true);
        }
        float s = config.GetValue(EGameValue.CharacterSize);
        foreach (var character in game.characters) character.rigidbody.Transform.LocalScale = new Vector3(s, s, s);
        if (!scaleCamera) cameraPoint!.SetParent(playerRoot, worldPositionStays: true);
    }
}
