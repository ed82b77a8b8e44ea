using System.Numerics;

namespace Hexrun.Game.Tests.Fixtures;

/// <summary>Finding cells of the authored field and the records around them.</summary>
public static class Field
{
    public static CellComponent CellAt(AuthoredScene scene, float x, float z) =>
        scene.Game.cellsList.Single(c => MathF.Abs(c.Transform.Position.X - x) < 0.01f && MathF.Abs(c.Transform.Position.Z - z) < 0.01f);

    /// <summary>The world height of the cell's moving column.</summary>
    public static float Height(CellComponent cell) => cell.Cell.Transform.Position.Y;

    public static Transform Root(Character character) => character.rigidbody.Transform;

    /// <summary>Every count signal, as (character, count).</summary>
    public static List<(Character, int)> HearCounts(Runtime rt)
    {
        var heard = new List<(Character, int)>();
        rt.Signals.Get<HexCountChangedSignal>().AddListener((c, n) => heard.Add((c, n)), 100);
        return heard;
    }

    /// <summary>Moves a character's root to a place on the ground plane, at its standing height.</summary>
    public static void Stand(Character character, float x, float z) =>
        Root(character).Position = new Vector3(x, LevelTemplateBuilder.StandingY, z);
}
