namespace Hexrun.Game.Tests.Fixtures;

/// <summary>Tests that use the framework's statics (Bootstrap, UIManager, pools, singletons) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
