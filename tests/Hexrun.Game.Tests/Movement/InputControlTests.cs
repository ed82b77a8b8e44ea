/*
 * Checks how stick axes become the player's heading. The test enters the game state, plants a
 * known last heading, queues the axes on the host and runs one frame before reading
 * playerRotation.
 */
using System.Numerics;
using Hexrun.Game.Tests.Fixtures;
using Velmor;

namespace Hexrun.Game.Tests.Movement;

[Collection(GameStaticsCollection.Name)]
public sealed class InputControlTests
{
    /// <summary>
    /// Differs from the headings the table expects of a turning stick, so an unchanged value cannot
    /// pass for a computed one.
    /// </summary>
    private const float Kept = 33f;

    /// <summary>
    /// The heading is the angle from +Z towards +X, so (0.5, 0.5) gives 45. The dead zone counts
    /// per axis: (0.1, 0.1) is about 0.14 long yet keeps the heading, while (0.11, 0) turns.
    /// Straight back must read -180, not 180.
    /// </summary>
    public static TheoryData<float, float, float> Sticks => new()
    {
        // horizontal, vertical → heading (Kept: the last heading stays)
        { 0f, 1f, 0f },
        { 1f, 0f, 90f },
        { -1f, 0f, -90f },
        { 0f, -1f, -180f },
        { 0.1f, 0.1f, Kept },
        { 0f, 0f, Kept },
        { 0.11f, 0f, 90f },
        { 0f, -0.11f, -180f },
        { 0.5f, 0.5f, 45f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_stick_sets_the_players_heading_and_a_small_deflection_keeps_the_last(float h, float v, float heading)
    {
        using var scene = AuthoredScene.Start();
        Bootstrap.ChangeGameState(EGamestate.Game, true);
        scene.Game.playerRotation = new Vector3(0, Kept, 0);
        // The keys feed the stick when no drag holds it.
        scene.Host.Enqueue(f => f.MoveAxes = new Vector2(h, v));
        scene.Frames(1);
        Assert.Equal(0f, scene.Game.playerRotation.X);
        Assert.Equal(heading, scene.Game.playerRotation.Y, 3);
        Assert.Equal(0f, scene.Game.playerRotation.Z);
    }
}
