using System.Collections;
using Hexrun.Engine.Routines;

namespace Velmor;

/// <summary>
/// Runs the framework's own timed steps (delayed state changes, timed pool returns). They are
/// not owned by a scene component, so they run on an object kept across scene loads.
/// </summary>
internal static class FrameworkRoutines
{
    private static Host? host;

    public static Routine Start(IEnumerator body)
    {
        var runtime = Runtime.Current;
        if (host == null || host.IsDestroyed || host.Runtime != runtime)
        {
            var obj = runtime.CreateObject("Velmor.Routines");
            obj.KeepAcrossLoads = true;
            host = obj.AddComponent<Host>();
        }
        return host.StartRoutine(body);
    }

    internal sealed class Host : Component
    {
    }
}
