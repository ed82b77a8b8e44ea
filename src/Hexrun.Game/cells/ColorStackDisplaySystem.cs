using System.Numerics;
using Hexrun.Engine.Rendering;
using Velmor;
using Velmor.Pooling;

/// <summary>A column of small tiles on every character, one per carried stack, in the character's colour.</summary>
public sealed class ColorStackDisplaySystem : GameSystem, IIniting
{
    public const int ChainLength = 5;

    public Prefab stackPrefab = null!;
    /// <summary>Height between two tiles of a column.</summary>
    public float offset;
    public string stackPointName = "";
    /// <summary>The chain of objects from a character's root down to the attachment point's parent; the first five are used.</summary>
    public string[] nameParentObject = [];
    public Dictionary<Character, Transform> characterHexPoints = null!;

    void IIniting.OnInit()
    {
        if (config.GetCount(EGameValue.DisplayHexes) != 1) return;
        characterHexPoints = new Dictionary<Character, Transform>();
        int tiles = config.GetCount(EGameValue.ColorMax);
        foreach (var character in game.characters)
        {
            var point = AttachmentPoint(character.rigidbody.Transform);
            characterHexPoints.Add(character, point);
            for (int j = 0; j < tiles; j++)
            {
                PoolingSystem.GetComponent<MeshRenderer>(stackPrefab, out var renderer);
                var tile = renderer.Transform;
                tile.SetParent(point, worldPositionStays: true);
                tile.LocalPosition = new Vector3(0f, offset * j, 0f);
                tile.GameObject.SetActive(false);
                Color(renderer, character.color);
            }
        }
        Runtime.Signals.Get<HexCountChangedSignal>().AddListener(ChangeHexCountDisplaying, 10);
    }

    /// <summary>Listener: the column shows as many tiles as the character carries, from the bottom up.</summary>
    public void ChangeHexCountDisplaying(Character character, int index)
    {
        var point = characterHexPoints[character];
        // Only the tiles built at the start: a cap raised since (the tuning panel) shows no more than those.
        int tiles = Math.Min(config.GetCount(EGameValue.ColorMax), point.ChildCount);
        for (int i = 0; i < tiles; i++)
        {
            var tile = point.GetChild(i).GameObject;
            bool shown = i < character.stacks;
            if (tile.ActiveSelf != shown) tile.SetActive(shown);
        }
    }

    /// <summary>Colours the renderer's own copy of its first material.</summary>
    public void Color(Renderer renderer, Color color) => renderer.Material.Color = color;

    private Transform AttachmentPoint(Transform root)
    {
        if (nameParentObject.Length < ChainLength)
            throw new InvalidOperationException($"The stack display needs {ChainLength} names from a character's root to its stack point, not {nameParentObject.Length}.");
        var at = root;
        for (int k = 0; k < ChainLength; k++)
            at = at.Find(nameParentObject[k]) ?? throw Missing(root, nameParentObject[k], at);
        return at.Find(stackPointName) ?? throw Missing(root, stackPointName, at);
    }

    private static InvalidOperationException Missing(Transform root, string name, Transform parent) =>
        new($"Character '{root.Name}' has no \"{name}\" under \"{parent.Name}\", so its carried stacks cannot be shown.");
}
