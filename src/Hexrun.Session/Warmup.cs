using System.Diagnostics;
using Hexrun.Engine.Hosting;

namespace Hexrun.Session;

/// <summary>
/// A throwaway match played unseen before the window's first frame, so the runtime has compiled
/// what a match runs (the first landing, paint, bump and fall) before a player sees one: compiled
/// on first use, each cost a frame of 20 to 50 ms. Nothing of it is kept: its runtime keeps its
/// record in memory, and the game's state is built again by the real scene's start.
/// </summary>
internal static class Warmup
{
    /// <summary>Game time played: past the first landings, bumps and falls of a match (seed 1).</summary>
    public const float Seconds = 12f;

    /// <summary>Frames between two drawn ones, when the caller draws (each costs a window frame's drawing).</summary>
    public const int DrawEvery = 45;

    /// <summary>The most wall time it may take, on a slow machine.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Plays the throwaway match on this thread, at the window's size; <paramref name="draw"/>, when
    /// given, draws some of its frames unseen. The runtime current before stays current after.
    /// </summary>
    public static void Run(int width, int height, Action<Runtime>? draw = null)
    {
        var before = Runtime.CurrentOrNull;
        // The switches outlive scenes by design: the throwaway match must not touch the player's.
        bool sound = MenuSettingsComponent.sound, haptic = MenuSettingsComponent.haptic;
        var settings = Velmor.GameSettings.current;
        var o = new DesktopOptions { Autoplay = true, Seed = 1, Width = width, Height = height };
        var clock = Stopwatch.StartNew();
        try
        {
            using var runtime = GameSession.Start(o, null, new HeadlessHost(width, height), out var tools);
            runtime.Log.Sink = null;
            for (int frame = 0; runtime.Clock.Time < Seconds && clock.Elapsed < Limit; frame++)
            {
                tools.Tick(HeadlessApp.FrameSeconds, HeadlessApp.FrameSeconds);
                if (draw != null && frame % DrawEvery == 0) draw(runtime);
            }
        }
        catch (Exception e)
        {
            // Only time is lost: the game itself reports what goes wrong in it.
            before?.Log.Error($"the warm-up match stopped: {e.Message}");
        }
        finally
        {
            MenuSettingsComponent.sound = sound;
            MenuSettingsComponent.haptic = haptic;
            MenuSettingsComponent.allSettingsRequested = false;
            Velmor.GameSettings.current = settings;
            before?.MakeCurrent();
        }
    }
}
