using System.Numerics;

namespace Velmor;

/// <summary>The record of the match being played; one per scene load.</summary>
public sealed class GameData
{
    public SceneObject? level;
    public Character[] characters = [];
    /// <summary>The first person's heading; the same as slot 0 of <see cref="personRotations"/>.</summary>
    public Vector3 playerRotation
    {
        get => personRotations[0];
        set => personRotations[0] = value;
    }
    /// <summary>Each person slot's heading (Euler degrees), kept while its stick rests.</summary>
    public Vector3[] personRotations = new Vector3[Hexrun.Engine.Hosting.PersonSlots.Max];
    /// <summary>How many people play: characters 0 up to this are theirs, the rest bots. Fixed once the match begins.</summary>
    public int persons = 1;
    /// <summary>The last character standing once the match is decided, or -1 (the match goes on, or every person fell with several bots still in).</summary>
    public int winner = -1;
    public bool isVictory;
    public Dictionary<Transform, Character> characterDictionary = new();
    public Dictionary<Transform, CellComponent> cellDictionary = new();
    public CellComponent[] cellsList = [];
    public MatchStats stats = new();
}
