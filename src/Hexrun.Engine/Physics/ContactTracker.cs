using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Hexrun.Engine.Physics;

/// <summary>
/// Finds solid contacts for the solver, and after each step the overlapping trigger pairs and the
/// touching solid pairs; compares them with the last step's and has enter and exit events sent.
/// Pairs are visited in registration order, so two runs with the same inputs agree exactly.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld physics, Runtime runtime)
{
    private Dictionary<long, ContactPair> triggers = new(), lastTriggers = new();
    private Dictionary<long, ContactPair> touches = new(), lastTouches = new();
    private readonly List<(long Key, ContactPair Pair)> exits = new(), enters = new();
    private readonly List<Arbiter> stale = new();
    private readonly ContactDispatch dispatch = new(runtime);
    private bool dispatching;
    // Trigger tests of pairs that stood still, this collection's and the last one's.
    private Dictionary<long, bool> answers = new(), lastAnswers = new();
    private int round;

    // Pairs a collider on a body may be in at once (the cells under and around a character, the
    // stacks it meets): room for them is made when a collider is built, so play never grows the maps.
    private const int PairsPerBodyCollider = 24;

    /// <summary>Makes room for the pairs of this many colliders on bodies; building allocates anyway.</summary>
    internal void Reserve(int bodyColliders)
    {
        int pairs = PairsPerBodyCollider * bodyColliders;
        foreach (var map in (ReadOnlySpan<Dictionary<long, ContactPair>>)[triggers, lastTriggers, touches, lastTouches]) map.EnsureCapacity(pairs);
        answers.EnsureCapacity(pairs);
        lastAnswers.EnsureCapacity(pairs);
        exits.EnsureCapacity(pairs);
        enters.EnsureCapacity(pairs);
    }

    private static long Key(ColliderEntry a, ColliderEntry b) => ((long)Math.Min(a.Id, b.Id) << 32) | (uint)Math.Max(a.Id, b.Id);

    /// <summary>Registers the contacts of solid pairs with a dynamic body, before the step.</summary>
    internal void RegisterSolidContacts(World w)
    {
        DropIgnoredContacts(w);
        foreach (var b in physics.Bodies)
        {
            if (!b.IsDynamic) continue;
            foreach (var a in b.Colliders)
            {
                if (a.IsTrigger || a.Shape == null) continue;
                foreach (var o in physics.CollidersNear(a, NearKind.Solids))
                {
                    // A pair of dynamic bodies is handled once, from the first one.
                    if (o.Home != null && o.Home.IsDynamic && o.Home.Id < b.Id) continue;
                    if (JitterInternals.Apart(a.Shape, o.Shape!)) continue;
                    JitterInternals.RegisterContact(w, a.Shape, o.Shape!);
                }
            }
        }
    }

    // Jitter keeps a contact while its bodies overlap, so a pair whose layers stopped meeting would go on pushing.
    private void DropIgnoredContacts(World w)
    {
        stale.Clear();
        foreach (var b in physics.Bodies)
        {
            if (!b.IsDynamic) continue;
            foreach (var arbiter in b.Body.Contacts)
            {
                var (s1, s2) = JitterInternals.ShapesOf(arbiter);
                if (physics.TryGetEntry(s1, out var e1) && physics.TryGetEntry(s2, out var e2) && !physics.LayersMeet(e1, e2))
                    stale.Add(arbiter);
            }
        }
        foreach (var arbiter in stale) w.Remove(arbiter);
        stale.Clear();
    }

    /// <summary>After the step: collect this step's pairs, then send trigger events, then collision events.</summary>
    internal void Update()
    {
        // The pair lists are reused from step to step, so a handler must not step the world again.
        if (dispatching) throw new InvalidOperationException("A contact handler cannot step the physics world.");
        dispatching = true;
        try
        {
            (triggers, lastTriggers) = (lastTriggers, triggers);
            (touches, lastTouches) = (lastTouches, touches);
            triggers.Clear();
            touches.Clear();
            CollectTriggers();
            CollectTouches();
            Compare(lastTriggers, triggers, trigger: true);
            Compare(lastTouches, touches, trigger: false);
        }
        finally
        {
            dispatching = false;
        }
    }

    /// <summary>The trigger collection to come: a collider placed now is new to it.</summary>
    internal int NextRound => round + 1;

    // A trigger pair needs a rigid body on at least one side, so only bodies' colliders look. A
    // pair of which neither side moved since the last collection overlaps as it did then (a stack
    // waiting on its cells), so the answer kept then is taken again.
    private void CollectTriggers()
    {
        int r = ++round;
        (answers, lastAnswers) = (lastAnswers, answers);
        answers.Clear();
        foreach (var b in physics.Bodies)
        {
            var body = b.Body;
            b.Still = b.SeenRound == r - 1 && body.Position == b.SeenPosition && body.Orientation == b.SeenOrientation;
            b.SeenPosition = body.Position;
            b.SeenOrientation = body.Orientation;
            b.SeenRound = r;
        }
        foreach (var b in physics.Bodies)
        {
            foreach (var a in b.Colliders)
            {
                if (a.Shape == null) continue;
                bool aStill = b.Still && a.PlacedRound < r;
                foreach (var o in physics.CollidersNear(a, a.IsTrigger ? NearKind.Any : NearKind.Triggers))
                {
                    if (o.Home != null && o.Home.Id < b.Id) continue;
                    bool overlap;
                    if (aStill && o.PlacedRound < r && (o.Home == null || o.Home.Still))
                    {
                        long key = Key(a, o);
                        if (!lastAnswers.TryGetValue(key, out overlap)) overlap = Overlap(a, o);
                        answers[key] = overlap;
                    }
                    else overlap = Overlap(a, o);
                    if (overlap) Add(triggers, a, o, Vector3.Zero, Vector3.Zero);
                }
            }
        }
    }

    private static bool Overlap(ColliderEntry a, ColliderEntry o) =>
        !JitterInternals.Apart(a.Shape!, o.Shape!) && JitterInternals.Overlap(a.Shape!, o.Shape!);

    // Touching solid pairs are the arbiters Jitter kept through the step.
    private void CollectTouches()
    {
        foreach (var b in physics.Bodies)
        {
            if (!b.IsDynamic) continue;
            foreach (var arbiter in b.Body.Contacts)
            {
                var (s1, s2) = JitterInternals.ShapesOf(arbiter);
                if (!physics.TryGetEntry(s1, out var e1) || !physics.TryGetEntry(s2, out var e2)) continue;
                if (e1.IsTrigger || e2.IsTrigger || !physics.LayersMeet(e1, e2)) continue;
                // The normal points from the arbiter's first body towards its second.
                if (JitterInternals.TryReadTouch(arbiter, out var point, out var normal)) Add(touches, e1, e2, point, normal);
            }
        }
    }

    private static void Add(Dictionary<long, ContactPair> into, ColliderEntry x, ColliderEntry y, Vector3 point, Vector3 normalXToY)
    {
        var key = Key(x, y);
        if (into.ContainsKey(key)) return;
        into[key] = x.Id < y.Id ? new ContactPair(x, y, point, normalXToY) : new ContactPair(y, x, point, -normalXToY);
    }

    private void Compare(Dictionary<long, ContactPair> last, Dictionary<long, ContactPair> now, bool trigger)
    {
        exits.Clear();
        enters.Clear();
        int kept = 0;
        foreach (var (key, pair) in now)
            if (!last.ContainsKey(key)) enters.Add((key, pair));
            else kept++;
        // Every pair of the last step still here (most steps): none ended.
        if (kept != last.Count)
            foreach (var (key, pair) in last)
                // A pair that ended because a side left the world reports nothing.
                if (!now.ContainsKey(key) && pair.A.Registered && pair.B.Registered) exits.Add((key, pair));
        if (exits.Count == 0 && enters.Count == 0) return;
        exits.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        enters.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < exits.Count; i++) dispatch.Send(exits[i].Pair, trigger, enter: false);
        for (int i = 0; i < enters.Count; i++) dispatch.Send(enters[i].Pair, trigger, enter: true);
        DispatchBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Bytes allocated while contact events were handled (their reports, and whatever the handlers began).</summary>
    internal long DispatchBytes { get; private set; }
}
