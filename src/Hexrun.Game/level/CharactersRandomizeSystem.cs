using Hexrun.Engine.Rendering;
using Velmor;

/// <summary>Gives every character a body mesh drawn at random; bots may share one.</summary>
public sealed class CharactersRandomizeSystem : GameSystem, IIniting
{
    public Mesh[] characterMeshes = [];

    void IIniting.OnInit()
    {
        if (characterMeshes.Length == 0) throw new InvalidOperationException("CharactersRandomizeSystem has no body meshes.");
        foreach (var character in game.characters)
        {
            var body = character.rigidbody.GameObject.GetComponentInChildren<SkinnedMeshRenderer>();
            if (body == null) continue;
            body.SharedMesh = characterMeshes[Rng.Range(0, characterMeshes.Length)];
        }
    }
}
