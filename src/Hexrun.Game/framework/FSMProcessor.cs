using System.Collections;
using Hexrun.Engine.Routines;

namespace Velmor;

/// <summary>States by name; a change is refused unless the current state lists the target.</summary>
public sealed class FSMProcessor<T> where T : class
{
    private readonly Dictionary<string, T> states = new();
    private readonly Dictionary<string, IEnumerable<string>> allowedTransition = new();
    private string? currentStateName;

    public T? State { get; private set; }

    public string? CurrentStateName => currentStateName;

    public void AddState(string name, T state, IEnumerable<string> allowed)
    {
        states.Add(name, state);
        AddTransition(name, allowed);
    }

    public void AddTransition(string name, IEnumerable<string> allowed) => allowedTransition.Add(name, allowed.ToArray());

    /// <summary>Sets the first state; does nothing once a state is current.</summary>
    public void SetState(string name)
    {
        if (State != null) return;
        State = states[name];
        currentStateName = name;
    }

    public void ChangeState(string name)
    {
        if (currentStateName == null) throw new InvalidOperationException($"Cannot change to {name}: no state is current yet.");
        if (allowedTransition.TryGetValue(currentStateName, out var allowed) && !allowed.Contains(name))
        {
            Log.Error("Not allowed transition from " + currentStateName + " to " + name + "!");
            return;
        }
        Log.Info("State changed to " + name + "!");
        State = states[name];
        currentStateName = name;
    }

    /// <summary>Changes after a delay of real time; returns at once.</summary>
    public void ChangeState(string name, float delay) => FrameworkRoutines.Start(Delayed(name, delay));

    private IEnumerator Delayed(string name, float delay)
    {
        yield return Wait.RealSeconds(delay);
        ChangeState(name);
    }
}
