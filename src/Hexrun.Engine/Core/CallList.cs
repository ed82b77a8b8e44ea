namespace Hexrun.Engine.Core;

/// <summary>
/// The components that get one kind of call (frame or physics step), in execution order. It is
/// refilled in place, so removing objects allocates nothing; only while a pass is still walking
/// it (a frame run from inside a hook) does a refill take a fresh array, leaving the pass its own.
/// </summary>
internal sealed class CallList
{
    private Buffer current = new();

    internal void Fill(List<Component> sorted)
    {
        if (current.Walkers > 0) current = new Buffer();
        current.Set(sorted);
    }

    public Enumerator GetEnumerator() => new(current);

    internal sealed class Buffer
    {
        internal Component[] Items = [];
        internal int Count, Walkers;

        internal void Set(List<Component> sorted)
        {
            if (Items.Length < sorted.Count) Items = new Component[sorted.Count + sorted.Count / 4];
            sorted.CopyTo(Items);
            // Let go of components that are no longer listed.
            Array.Clear(Items, sorted.Count, Math.Max(0, Count - sorted.Count));
            Count = sorted.Count;
        }
    }

    /// <summary>Walks the list as it was when the walk began; a foreach disposes it, ending the walk.</summary>
    public struct Enumerator : IDisposable
    {
        private readonly Buffer buffer;
        private int index;

        internal Enumerator(Buffer buffer)
        {
            this.buffer = buffer;
            index = -1;
            buffer.Walkers++;
        }

        public readonly Component Current => buffer.Items[index];
        public bool MoveNext() => ++index < buffer.Count;
        public readonly void Dispose() => buffer.Walkers--;
    }
}
