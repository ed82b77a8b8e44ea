namespace Hexrun.Engine.Core;

/// <summary>The stages of a component's life, in order; a component only ever moves forward.</summary>
internal enum LifeStage : byte
{
    /// <summary>On an object that has not been active yet: created waits for its first activation.</summary>
    Attached,
    /// <summary>Created, waiting for the start pass (again after a deactivation before it).</summary>
    Created,
    /// <summary>Started: gets frame, step and contact calls while its object is active.</summary>
    Started,
    /// <summary>Gone for good: no more calls, and it compares as gone.</summary>
    Destroyed,
}

/// <summary>
/// Where one component is in its life, and the only place that moves it on. A removal asked for
/// before the end is kept beside the stage rather than as one: the component keeps its calls,
/// and its start if one is due, until the frame ends and it is destroyed.
/// </summary>
internal struct ComponentLife
{
    internal LifeStage Stage { get; private set; }
    internal bool RemovalQueued { get; private set; }

    internal readonly bool IsCreated => Stage is LifeStage.Created or LifeStage.Started;
    internal readonly bool IsStarted => Stage == LifeStage.Started;
    internal readonly bool IsDestroyed => Stage == LifeStage.Destroyed;

    /// <summary>Attached to Created; false (and no change) from any other stage.</summary>
    internal bool Create() => Advance(LifeStage.Attached, LifeStage.Created);

    /// <summary>Created to Started; false (and no change) from any other stage.</summary>
    internal bool Start() => Advance(LifeStage.Created, LifeStage.Started);

    /// <summary>Asks for removal at the end of the frame; false if already asked or destroyed.</summary>
    internal bool QueueRemoval()
    {
        if (IsDestroyed || RemovalQueued) return false;
        RemovalQueued = true;
        return true;
    }

    /// <summary>Any stage to Destroyed; false if it already was.</summary>
    internal bool Destroy()
    {
        if (IsDestroyed) return false;
        Stage = LifeStage.Destroyed;
        RemovalQueued = false;
        return true;
    }

    private bool Advance(LifeStage from, LifeStage to)
    {
        if (Stage != from) return false;
        Stage = to;
        return true;
    }
}
