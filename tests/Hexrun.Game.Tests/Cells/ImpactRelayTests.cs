/*
 * Calls a character's impact relay directly, without a physical contact, and checks what it does
 * with the bump. The relay must pass the bumper and its own transform to OnEnter and play its
 * effect, and it must later drop the bumper it remembers.
 */
using Hexrun.Game.Tests.Fixtures;

namespace Hexrun.Game.Tests.Cells;

[Collection(GameStaticsCollection.Name)]
public sealed class ImpactRelayTests
{
    [Fact]
    public void A_bump_is_relayed_with_a_burst_and_the_last_bumper_is_forgotten_after_a_second()
    {
        using var scene = AuthoredScene.Start();
        var player = scene.Game.characters[0];
        var bot = scene.Game.characters[1];
        var relay = player.onTriggerEnterImpact;
        Assert.True(relay.toPlayer);
        Assert.False(bot.onTriggerEnterImpact.toPlayer);

        var seen = new List<(Transform, Transform)>();
        relay.OnEnter += (other, self) => seen.Add((other, self));
        relay.TriggerEnterImact(bot.rigidbody.Transform);
        Assert.Equal([(bot.rigidbody.Transform, player.rigidbody.Transform)], seen);
        Assert.True(relay.VFXCollisionEffects!.IsPlaying);

        relay.SetLastPlayer(bot.rigidbody.Transform);
        // The bumper must still be held after 45 frames and be gone after 55, so the timeout has
        // to fall between these two checks.
        scene.Frames(45);
        Assert.Same(bot.rigidbody.Transform, relay.lastCollisionPlayer);
        scene.Frames(10);
        Assert.Null(relay.lastCollisionPlayer);
    }
}
