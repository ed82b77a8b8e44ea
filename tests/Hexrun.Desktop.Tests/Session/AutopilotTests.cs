using System.Numerics;
using Hexrun.Engine.Hosting;
using Hexrun.Session.Tools;

namespace Hexrun.Desktop.Tests.Session;

public class AutopilotTests
{
    private static readonly Color Own = new(0.12f, 0.53f, 1f);

    // A field 16 units along x and 14 across, the pilot near its x = −2 end facing +x, and a band
    // of cells across it some five units ahead (x 5 and 6), set by the case; the cells it stands
    // among are painted already when asked, so the only colour worth having lies past the band.
    private static (Runtime Rt, Autopilot Pilot) Field(Action<CellComponent> band, bool paintedHere)
    {
        var rt = new Runtime(new EngineOptions { Seed = 1 });
        var cells = new List<CellComponent>();
        var field = rt.CreateObject("Field");
        float row = MathF.Sqrt(3f);
        for (int r = -4; r <= 4; r++)
            for (int c = -1; c <= 7; c++)
            {
                float x = c * 2f + (r & 1), z = r * row;
                var cell = HexCellTemplate.Create(rt, field.Transform, new Vector3(x, 0, z), x < 4.5f && paintedHere ? Own : Color.White);
                if (x is > 4.5f and < 6.5f) band(cell);
                cells.Add(cell);
            }
        var config = GameTuning.Create();
        config.Init(config.gameValueConfigs);
        var pilot = new Autopilot(rt, 1) { Heading = 90f };
        pilot.Tune(config);
        pilot.MapField(cells.ToArray());
        return (rt, pilot);
    }

    private static float Off(float heading, float from) => MathF.Abs(((heading - from) % 360f + 540f) % 360f - 180f);

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void Carried_colour_takes_the_pilot_through_a_raised_wall_to_the_colour_beyond_and_without_it_turns_away(int units, bool through)
    {
        var (rt, pilot) = Field(cell => cell.IsUp = true, paintedHere: true);
        using (rt)
        {
            float heading = pilot.Choose(Vector2.Zero, Own, units);
            if (through) Assert.True(Off(heading, 90f) <= 15f, $"heading {heading}");
            else Assert.True(Off(heading, 90f) >= 45f, $"heading {heading}");
        }
    }

    [Theory]
    // The band starts to rise just before the jump's probe, 1.6 ahead of the body, reaches it
    // (its near side is 5 ahead, 0.46 s at the pilot's pace): the jump throws it over.
    [InlineData(0.40f, true)]
    // Risen well before: a wall to turn from.
    [InlineData(0.15f, false)]
    public void Without_colour_the_pilot_runs_at_a_band_about_to_rise_when_the_automatic_jump_will_carry_it_over(float risesAt, bool runsAtIt)
    {
        var (rt, pilot) = Field(cell =>
        {
            cell.IsGoingToGoUp = true;
            cell.RiseDueAt = risesAt;
        }, paintedHere: false);
        using (rt)
        {
            float heading = pilot.Choose(Vector2.Zero, Own, 0);
            if (runsAtIt) Assert.True(Off(heading, 90f) <= 30f, $"heading {heading}");
            else Assert.True(Off(heading, 90f) >= 45f, $"heading {heading}");
        }
    }
}
