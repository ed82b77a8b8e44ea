using System.Numerics;
using Hexrun.Engine.Physics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Content;

[Collection(GameStaticsCollection.Name)]
public sealed class AuthoredContentTests
{
    public static TheoryData<int> Templates => new() { 0, 1, 2, 3 };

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

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_place_a_stack_can_be_sent_to_is_solid_ground(int index)
    {
        using var rt = new Runtime(new EngineOptions { Seed = 1 });
        var layout = LevelLayouts.All[index];
        var level = rt.Instantiate(LevelTemplateBuilder.Template(layout));
        rt.Tick(0.02f);
        var cells = level.GetComponentsInChildren<CellComponent>().Select(c => c.Cell.Transform).ToHashSet();

        // A stack's foot is about a cell's half-width across: some of it must stand on a resting column.
        bool Solid(float x, float z)
        {
            foreach (var (dx, dz) in new[] { (0f, 0f), (0.3f, 0f), (-0.3f, 0f), (0f, 0.3f), (0f, -0.3f) })
                if (rt.Physics.Raycast(new Vector3(x + dx, 1f, z + dz), -Vector3.UnitY, out var hit, 2f, SceneLayers.GroundMask, TriggerQuery.Ignore)
                    && cells.Contains(hit.Collider.Transform) && MathF.Abs(hit.Point.Y - FieldLook.SurfaceY) < 1e-3f) return true;
            return false;
        }
        IEnumerable<Vector2> Area(Vector2 xs, Vector2 zs)
        {
            for (float x = MathF.Min(xs.X, xs.Y); x <= MathF.Max(xs.X, xs.Y); x += 0.5f)
                for (float z = MathF.Min(zs.X, zs.Y); z <= MathF.Max(zs.X, zs.Y); z += 0.5f)
                    yield return new Vector2(x, z);
        }

        var points = level.Transform.Find("Colors SP")!.GameObject.GetComponentsInChildren<ColorSpawnComponent>();
        Assert.Equal(layout.ColorSpawns.Length, points.Count);
        Assert.All(points, p =>
        {
            Assert.Equal(FieldLook.SurfaceY, p.Transform.Position.Y);
            Assert.True(Solid(p.Transform.Position.X, p.Transform.Position.Z), $"{p.Name} stands over water");
        });
        var info = level.GetComponent<LevelInfoComponent>()!;
        // Where a respawn may move a point, and where a raised cell sends a stack it meets.
        var places = Area(info.ColorSpawnAreaX, info.ColorSpawnAreaZ).Concat(Area(new(1.29f, 23.85f), new(3f, 15f)));
        Assert.All(places, p => Assert.True(Solid(p.X, p.Y), $"({p.X}, {p.Y}) is over water"));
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
        // Bumps push both apart (above 19 the bumper recoils too); cells drop after a bump.
        Assert.True(V(EGameValue.HitImpulse) > 19f);
        Assert.True(V(EGameValue.SetCellsBackAfterTouch) >= 0.98f);
        Assert.Equal(1, config.GetCount(EGameValue.DisplayHexes));
        Assert.True(config.GetCount(EGameValue.ColorMax) >= config.GetCount(EGameValue.ColorPerStack));
        // A jump clears a rising cell's first steps: up-speed over gravity gives the air time.
        float upSpeed = V(EGameValue.JumpSTR) * 0.02f / GameTuning.CharacterMass;
        Assert.InRange(2f * upSpeed / V(EGameValue.GravitySTR), 0.5f, 1.5f);
    }
}
