using System.Numerics;
using Hexrun.Engine.Physics;
using Velmor;

namespace Hexrun.Game.Tests;

[Collection(GameStaticsCollection.Name)]
public sealed class AuthoredContentTests
{
    public static TheoryData<int> Templates => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_level_template_is_a_full_centred_field_with_its_spawn_points_on_cells(int index)
    {
        using var rt = new Runtime(new EngineOptions { Seed = 1 });
        var level = rt.Instantiate(LevelTemplateBuilder.Template(LevelLayouts.All[index]));
        rt.Tick(0.02f);

        var cells = level.GetComponentsInChildren<CellComponent>();
        var centres = cells.Select(c => c.Transform.Position).ToArray();
        Assert.True(centres.Min(p => p.X) <= -23f && centres.Max(p => p.X) >= 23f);
        Assert.True(centres.Min(p => p.Z) <= -15f && centres.Max(p => p.Z) >= 15f);
        Assert.InRange(centres.Average(p => p.X), -1f, 1f);
        Assert.InRange(centres.Average(p => p.Z), -1f, 1f);
        // Neighbours sit 2 units apart: every cell finds at least one.
        Assert.All(cells, c => Assert.NotEmpty(c.GetCellsAround()));

        Assert.NotNull(level.GetComponent<LevelInfoComponent>());
        Assert.NotNull(level.Transform.Find("Colors SP"));
        Assert.NotNull(level.Transform.Find("Traps"));
        var spawns = level.Transform.Find("Characters SP")!.GameObject.GetComponentsInChildren<CharacterSpawnComponent>();
        Assert.InRange(spawns.Count, 2, Roster.Colors.Length);
        Assert.Equal(spawns.Count, spawns.Select(s => s.Index).Distinct().Count());
        Assert.All(spawns, s =>
            Assert.True(rt.Physics.Raycast(s.Transform.Position, -Vector3.UnitY, 3f, SceneLayers.GroundMask), $"{s.Name} stands over a hole"));
        // The player starts facing +Z, the way the camera looks.
        var first = spawns.OrderBy(s => s.Index).First().Transform;
        Assert.True(Vector3.Dot(first.Forward, Vector3.UnitZ) > 0.999f);

        var death = level.Transform.Find("Death zone")!.GameObject;
        Assert.Equal("Death", death.Tag);
        Assert.True(death.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(death.Transform.Position.Y < cells.Min(c => c.Cell.Transform.Position.Y) - FieldLook.ColumnHeight / 2f);
    }

    [Fact]
    public void The_tuning_asset_holds_every_value_inside_its_range_and_lets_every_rule_act()
    {
        var config = GameTuning.Create();
        Assert.Equal(Enum.GetValues<EGameValue>().Order(), config.gameValueConfigs.Select(e => e.type).Order());
        Assert.All(config.gameValueConfigs, e => Assert.InRange(e.value, e.minmaxValue.X, e.minmaxValue.Y));
        config.Init(config.GameValusConfigs);
        float V(EGameValue v) => config.GetValue(v);

        // A resting cell is below −7, so the automatic jump can fire as it starts to rise; it
        // rises upwards (a positive target) and then stands well over a character's height.
        float restY = FieldLook.CellRootY + V(EGameValue.CellBaseYPos);
        Assert.True(restY < -7f);
        Assert.True(V(EGameValue.CellMaxYPos) > 0f);
        Assert.True(V(EGameValue.CellMaxYPos) - restY > 2f * CharacterTemplate.Height * V(EGameValue.CharacterSize));
        // Bumps lift the bumped character and push the bumper back; cells drop after a bump.
        Assert.True(V(EGameValue.HitImpulse) > 30f);
        Assert.True(V(EGameValue.SetCellsBackAfterTouch) >= 0.98f);
        Assert.Equal(1, config.GetCount(EGameValue.DisplayHexes));
        Assert.True(config.GetCount(EGameValue.ColorMax) >= config.GetCount(EGameValue.ColorPerStack));
        // A jump clears a rising cell's first steps: up-speed over gravity gives the air time.
        float upSpeed = V(EGameValue.JumpSTR) * 0.02f / GameTuning.CharacterMass;
        Assert.InRange(2f * upSpeed / V(EGameValue.GravitySTR), 0.5f, 1.5f);
    }
}
