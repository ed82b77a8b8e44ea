/*
 * Checks which fields of a system are filled when a game starts, and with which object. Start
 * passes extra objects to a test scene that has a probe system in the Menu state and a second
 * system on an inactive child of the Game state. The probe declares fields of several types and
 * visibilities, and its base class adds a protected and a private one, so each rule shows up as a
 * filled or an empty field.
 */
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Framework;

[Collection(GameStaticsCollection.Name)]
public sealed class InjectionTests
{
    private static TestGame Start(params object[] additional)
    {
        var scene = new TestScene { AdditionalInjections = additional.ToList() };
        scene.State(EGamestate.Menu).With<InjectionProbeSystem>();
        scene.State(EGamestate.Game).Child("Off", false, typeof(InjectionTargetSystem));
        return TestGame.Start(scene.DefaultScreens());
    }

    [Fact]
    public void Each_field_gets_the_last_object_that_fits_its_type()
    {
        var table = new MistakeTable();
        using var game = Start(table, "not a fit for anything but object");
        var probe = game.System<InjectionProbeSystem>();

        // Both extra objects fit a field of type object, as do the records; the string wins
        // because it comes last in the list.
        Assert.Equal("not a fit for anything but object", probe.anything);
        Assert.Same(table, probe.Table);
        Assert.Same(probe.config, probe.ownConfig);
        // No object handed out is an int, so the field keeps its initial value instead of being
        // cleared.
        Assert.Equal(7, probe.untouched);
        // Inherited fields: the base's protected one is a target, its private one is not.
        Assert.Same(probe.anything, probe.BaseShared);
        Assert.Null(probe.BaseHidden);
    }

    [Fact]
    public void Without_additional_objects_only_the_three_records_are_handed_out()
    {
        using var game = Start();
        var probe = game.System<InjectionProbeSystem>();
        // Every record fits an object field, so this also fixes their order: the game record is
        // the last of the three.
        Assert.Same(probe.game, probe.anything);
        Assert.Same(probe.game, probe.BaseShared);
        Assert.Null(probe.Table);
        Assert.NotNull(probe.player);
    }

    [Fact]
    public void A_system_on_an_inactive_object_is_not_injected()
    {
        using var game = Start(new MistakeTable());
        var off = game.Runtime.FindObjectsOfType<InjectionTargetSystem>(includeInactive: true).Single();
        Assert.Null(off.config);
    }
}

public interface IMistakes { }
public sealed class MistakeTable : IMistakes { }

public abstract class InjectionTargetBase : GameSystem
{
    protected object? shared;
#pragma warning disable CS0649 // left empty on purpose: private base fields are not targets
    private object? hidden;
#pragma warning restore CS0649
    public object? BaseShared => shared;
    public object? BaseHidden => hidden;
}

public sealed class InjectionTargetSystem : InjectionTargetBase { }

public sealed class InjectionProbeSystem : InjectionTargetBase, IIniting
{
    public object? anything;
    public GameConfig? ownConfig;
    public int untouched = 7;
#pragma warning disable CS0649 // filled by injection
    /// <summary>
    /// A private field is a target when the system's own class declares it, unlike the private one
    /// in the base. Its interface type shows that matching goes by assignability, not by exact
    /// class.
    /// </summary>
    private IMistakes? table;
#pragma warning restore CS0649

    public IMistakes? Table => table;

    void IIniting.OnInit() { }
}
