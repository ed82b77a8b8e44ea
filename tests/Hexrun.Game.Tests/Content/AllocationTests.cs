/*
 * Measures the managed memory that the match's repeated work allocates and requires it to be zero.
 * One test calls the steering, movement and input updates directly in a loop; the other lets whole
 * frames run while cells fade, rise and wait at the top. Allocated takes the difference of the
 * thread's allocation counter around the work. Work that starts a stage may allocate, so it has to
 * be kept outside the measured part.
 */
using Hexrun.Game.Tests.Fixtures;
using Velmor;
using static Hexrun.Game.Tests.Fixtures.Field;

namespace Hexrun.Game.Tests.Content;

/// <summary>The match's per-frame and per-step work allocates nothing once warm.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AllocationTests
{
    /// <summary>
    /// The first run takes the one-time costs, such as JIT compilation and buffers made on first
    /// use. Pass false for warm when the work moves the scene on, since a second run would measure
    /// a later stage. The counter covers the current thread, so allocations on other threads are
    /// not seen.
    /// </summary>
    private static long Allocated(Action work, bool warm = true)
    {
        if (warm) work();
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Running_steering_the_heading_and_a_cells_colour_change_allocate_nothing()
    {
        using var scene = AuthoredScene.Start();
        scene.Release();
        scene.Frames(20);
        var motion = (IFixedUpdating)scene.System<CharactersMovingSystem>();
        var bots = (IFixedUpdating)scene.System<NPCMovementSystem>();
        var input = (IUpdating)scene.System<InputControlSystem>();
        var cell = CellAt(scene, 2, 0);
        long bytes = Allocated(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                input.OnUpdate();
                bots.OnFixedUpdate();
                motion.OnFixedUpdate();
                // The red part steps from 0 to 0.9, so each call brings a colour different from
                // the one before and cannot pass as no change.
                cell.SetColor(new Color(0.1f * (i % 10), 0.5f, 0.5f));
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Frames_of_fading_rising_and_waiting_cells_allocate_nothing()
    {
        using var scene = AuthoredScene.Start();
        scene.Frames(5);
        var painting = scene.System<CellCollisionSystem>();
        var far = scene.Game.characters[1];
        Stand(far, 30, 0);
        for (int x = -8; x <= 8; x += 4)
        {
            var cell = CellAt(scene, x, 0);
            cell.SetColor(Color.White);
            painting.FadeCell(cell.Cell, cell, Root(far).GameObject);
        }
        var cells = scene.Game.cellsList.Where(c => c.IsGoingToGoUp).ToArray();
        // Each stage starts with a routine or a tween per cell (allowed: one per contact); the frames between allocate nothing.
        scene.Frames(2);
        Assert.Equal(0, Allocated(() => scene.Frames(15), warm: false));
        while (cells.Any(c => c.Color != Color.Red)) scene.Frames(1);
        // These two frames let the routine or tween of the new stage start before measuring
        // begins.
        scene.Frames(2);
        Assert.Equal(0, Allocated(() => scene.Frames(30), warm: false));
        while (cells.Any(c => Height(c) < scene.Config.GetValue(EGameValue.CellMaxYPos))) scene.Frames(1);
        scene.Frames(2);
        // Frames of the wait at the top, short of its end, when the sinking tween starts.
        int waiting = (int)(scene.Config.GetValue(EGameValue.CellBackTime) * 60f * 0.6f);
        // The count takes 60 frames to the second and 60% of the wait: a CellBackTime of 2 seconds
        // would give 72 frames.
        Assert.Equal(0, Allocated(() => scene.Frames(waiting), warm: false));
        Assert.All(cells, c => Assert.True(c.IsUp));
    }
}
