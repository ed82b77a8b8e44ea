/*
 * Reduces a running game to a few counts and hashes, so that two runs can be compared without
 * storing their whole state. Of walks the live runtime to build a digest; Write and Read carry it
 * through the recording; in a replay, Differences sets a newly taken digest against the recorded
 * one. Equal hashes don't prove equal states, and unequal ones tell only which group changed, not
 * by how much. Everything is hashed in list order, so the same things in another order also count
 * as a difference.
 */
using System.Numerics;
using Hexrun.Engine.Bytes;
using Hexrun.Session.Tools;
using Velmor;

namespace Hexrun.Session.Replay;

/// <summary>
/// A compact fingerprint of the game's state: where the random sequence stands, the physics steps
/// run, the objects in the scene (and how many are active), the game state, each character's place (with its carried stacks
/// and whether it is out), the cells and the colour stacks on the field. A recording carries one
/// every second, so a replay that goes another way is caught within a second and told what differs.
/// </summary>
internal sealed class StateDigest
{
    /// <summary>
    /// Bounds both sides: Of leaves out characters past the 64th, and Read passes the same limit
    /// when it takes the count from the file.
    /// </summary>
    public const int MaxCharacters = 64;

    public ulong RandomDraws;
    public ulong PhysicsSteps;
    public ulong Objects;
    public ulong ActiveObjects;
    public ushort State;
    public ushort[] Characters = [];
    public uint Cells;
    public uint Stacks;

    public static StateDigest Of(Runtime runtime)
    {
        var d = new StateDigest
        {
            RandomDraws = (ulong)runtime.Random.Draws,
            PhysicsSteps = (ulong)runtime.Clock.PhysicsStepCount,
            Objects = (ulong)runtime.Objects.Count,
            State = Fold(Hash.Of(GameView.StateName)),
        };
        foreach (var o in runtime.Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy) d.ActiveObjects++;
        // With no game, Characters stays empty and Cells stays 0. A game without cells gives the
        // hash's starting value instead, so the two cases differ.
        if (GameView.Game(runtime) is { } game)
        {
            var characters = game.characters ?? [];
            d.Characters = new ushort[Math.Min(characters.Length, MaxCharacters)];
            for (int i = 0; i < d.Characters.Length; i++)
            {
                var c = characters[i];
                var h = new Hash();
                // A character whose body is missing or destroyed adds no position, so its hash
                // rests on the stacks and the death flag alone.
                if (c.rigidbody is { IsDestroyed: false } body) h.Add(body.Transform.Position);
                h.Add(c.stacks);
                h.Add(c.isDeath ? 1 : 0);
                d.Characters[i] = Fold(h.Value);
            }
            var cells = new Hash();
            foreach (var cell in game.cellsList ?? [])
            {
                if (cell == null || cell.IsDestroyed) continue;
                var colour = cell.Color;
                cells.Add(colour.R);
                cells.Add(colour.G);
                cells.Add(colour.B);
                cells.Add(colour.A);
                // Two flags packed into one number: up is 1, about to go up is 2, both are 3.
                cells.Add((cell.IsUp ? 1 : 0) | (cell.IsGoingToGoUp ? 2 : 0));
                if (cell.Cell is { IsDestroyed: false } column) cells.Add(column.Transform.LocalPosition.Y);
            }
            d.Cells = cells.Value;
        }
        var stacks = new Hash();
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag != "Color" || o.IsDestroyed || !o.ActiveInHierarchy) continue;
            stacks.Add(o.Transform.Position);
        }
        d.Stacks = stacks.Value;
        return d;
    }

    /// <summary>
    /// Fields go out untagged, so their order and widths are the layout; Read must change in step
    /// with this.
    /// </summary>
    public void Write(ByteWriter w)
    {
        w.VarUInt(RandomDraws);
        w.VarUInt(PhysicsSteps);
        w.VarUInt(Objects);
        w.VarUInt(ActiveObjects);
        w.UInt16(State);
        w.VarUInt((ulong)Characters.Length);
        foreach (var c in Characters) w.UInt16(c);
        w.UInt32(Cells);
        w.UInt32(Stacks);
    }

    public static StateDigest Read(ref ByteReader r)
    {
        // Initializers run in the order written, so these lines must keep Write's order.
        var d = new StateDigest
        {
            RandomDraws = r.VarUInt(),
            PhysicsSteps = r.VarUInt(),
            Objects = r.VarUInt(),
            ActiveObjects = r.VarUInt(),
            State = r.UInt16(),
        };
        d.Characters = new ushort[r.VarUInt(MaxCharacters, "the number of characters")];
        for (int i = 0; i < d.Characters.Length; i++) d.Characters[i] = r.UInt16();
        d.Cells = r.UInt32();
        d.Stacks = r.UInt32();
        return d;
    }

    /// <summary>What differs from the recorded digest, in words; null when nothing does.</summary>
    /// <param name="names">The characters' names as this run has them, by index.</param>
    public string? Differences(StateDigest recorded, Func<int, string> names)
    {
        var said = new List<string>();
        // The name is the game's state at this moment, not one kept in the digest, so call this
        // before the game runs on.
        if (State != recorded.State) said.Add($"the game state ({GameView.StateName} here)");
        if (Characters.Length != recorded.Characters.Length)
            said.Add($"the number of characters ({recorded.Characters.Length} recorded, {Characters.Length} here)");
        else
        {
            var moved = new List<string>();
            for (int i = 0; i < Characters.Length; i++)
                if (Characters[i] != recorded.Characters[i]) moved.Add(names(i));
            if (moved.Count > 0) said.Add($"where {string.Join(", ", moved)} {(moved.Count == 1 ? "is" : "are")} (or what {(moved.Count == 1 ? "it carries" : "they carry")})");
        }
        if (Cells != recorded.Cells) said.Add("the cells");
        if (Stacks != recorded.Stacks) said.Add("the colour stacks on the field");
        // The active count is mentioned only when the totals agree.
        if (Objects != recorded.Objects) said.Add($"the objects in the scene ({recorded.Objects} recorded, {Objects} here)");
        else if (ActiveObjects != recorded.ActiveObjects) said.Add($"the objects shown ({recorded.ActiveObjects} recorded, {ActiveObjects} here)");
        if (RandomDraws != recorded.RandomDraws) said.Add($"the random numbers drawn ({recorded.RandomDraws} recorded, {RandomDraws} here)");
        if (PhysicsSteps != recorded.PhysicsSteps) said.Add($"the physics steps run ({recorded.PhysicsSteps} recorded, {PhysicsSteps} here)");
        return said.Count == 0 ? null : string.Join("; ", said);
    }

    /// <summary>
    /// Mixes the upper half into the lower: 0x12345678 gives 0x5678 ^ 0x1234 = 0x444C.
    /// </summary>
    private static ushort Fold(uint h) => (ushort)(h ^ (h >> 16));

    /// <summary>FNV-1a over exact bits: the same in every process (unlike .NET's own string hashes).</summary>
    private struct Hash
    {
        private uint h;

        /// <summary>
        /// Needed as new Hash(): a default value would start at 0, where adding zeros leaves no
        /// trace.
        /// </summary>
        public Hash() => h = 2166136261u;

        public readonly uint Value => h;

        public void Add(int v)
        {
            // Takes the low byte first by shifting, whatever the machine's byte order; the product
            // wraps at 32 bits.
            for (int i = 0; i < 4; i++)
            {
                h ^= (byte)(v >> (8 * i));
                h *= 16777619u;
            }
        }

        /// <summary>
        /// No tolerance: the smallest rounding difference changes the hash, and 0 and -0 differ.
        /// </summary>
        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }

        /// <summary>
        /// Each char widens to an int and so adds four bytes.
        /// </summary>
        public static uint Of(string s)
        {
            var h = new Hash();
            foreach (char c in s) h.Add(c);
            return h.Value;
        }
    }
}
