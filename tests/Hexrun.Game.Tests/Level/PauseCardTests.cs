/*
 * Sends the two pause card commands through the host while a match is running and checks which
 * state the reloaded scene ends in. A restart goes straight into a new match, while quitting rests
 * in the menu, and both replace the match object.
 */
using Hexrun.Engine.Hosting;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class PauseCardTests
{
    [Theory]
    [InlineData(HostCommand.RestartLevel, EGamestate.Game)]
    [InlineData(HostCommand.QuitToMenu, EGamestate.Menu)]
    public void A_pause_card_choice_reloads_the_scene_into_a_fresh_match_or_the_menu(HostCommand command, EGamestate after)
    {
        using var scene = AuthoredScene.Start(frames: 2);
        // The match has to be running first, so that a restart is seen to leave one match for
        // another.
        scene.Release();
        var matchBefore = scene.Game;
        scene.Host.Enqueue(i => i.Command = command);
        scene.Frames(10);
        Assert.NotSame(matchBefore, scene.Game);
        Assert.Equal(after.ToString(), Bootstrap.fsm.CurrentStateName);
        // The press is used up: the next scene plays on where it is.
        scene.Frames(120);
        // A command still pending would reload again during these 120 frames and could change the
        // state.
        Assert.Equal(after.ToString(), Bootstrap.fsm.CurrentStateName);
    }
}
