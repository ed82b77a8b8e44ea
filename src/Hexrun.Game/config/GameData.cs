using System.Numerics;

namespace Velmor;

/// <summary>The record of the match being played; one per scene load.</summary>
public sealed class GameData
{
    public SceneObject? level;
    public Character[] characters = [];
    public Vector3 playerRotation;
    public bool isVictory;
    public Dictionary<Transform, Character> characterDictionary = new();
    public Dictionary<Transform, CellComponent> cellDictionary = new();
    public CellComponent[] cellsList = [];
    public MatchStats stats = new();
}
