/*
 * Checks the cached world placement of transforms against the same sums worked out afresh from
 * local values up the chain of parents. The results are compared for exact equality, so the
 * helpers must use the same operations in the same order as Transform does. Fixed cases cover one
 * change at a time and a seeded random walk mixes them. The order of reads matters throughout: a
 * read brings cached values up to date, and a change must then mark what lies below as stale, also
 * where part of the chain has been read since and part has not.
 */
using System.Numerics;

namespace Hexrun.Engine.Tests.Core;

// The kept world matrix and its stamp, which the renderer and physics use to skip what stood still.
public class WorldCacheTests
{
    private readonly Runtime rt = new(new EngineOptions { Seed = 1 });

    // The world matrix worked out from scratch, in the same order of operations as the transform.
    private static Matrix4x4 Fresh(Transform t)
    {
        // The local matrix stands on the left because it acts first; the parent's whole chain is
        // then applied by recursion.
        var m = SimMath.Compose(t.LocalPosition, t.LocalRotation, t.LocalScale);
        return t.Parent == null ? m : SimMath.Multiply(m, Fresh(t.Parent));
    }

    // The world position and rotation worked out from scratch, as the transform's own sums do.
    private static Vector3 FreshPosition(Transform t) => t.Parent == null ? t.LocalPosition : FreshPoint(t.Parent, t.LocalPosition);

    /// <summary>
    /// Carries a point from t's local space up to the world, one level per call: scale, turn, then
    /// move. In the tree below, leaf's (0, 0, 2) is turned 30 degrees by mid to about (1, 0, 1.73),
    /// and root's position makes it (2, 2, 4.73).
    /// </summary>
    private static Vector3 FreshPoint(Transform t, Vector3 local)
    {
        var p = t.LocalPosition + SimMath.Transform(local * t.LocalScale, t.LocalRotation);
        return t.Parent == null ? p : FreshPoint(t.Parent, p);
    }

    /// <summary>
    /// The parent's rotation stands on the left, so the child's own turn acts first. Normalizing at
    /// each level is part of the sum: doing it once at the end could differ in the last bits.
    /// </summary>
    private static Quaternion FreshRotation(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Normalize(SimMath.Multiply(FreshRotation(t.Parent), t.LocalRotation));

    // root ─ mid ─ leaf, with a sibling beside mid and another root to move things under.
    private (Transform Root, Transform Mid, Transform Leaf, Transform Sibling, Transform Other) Tree()
    {
        var root = rt.CreateObject("root").Transform;
        var mid = rt.CreateObject("mid", root).Transform;
        var leaf = rt.CreateObject("leaf", mid).Transform;
        var sibling = rt.CreateObject("sibling", root).Transform;
        var other = rt.CreateObject("other").Transform;
        root.Position = new Vector3(1, 2, 3);
        mid.LocalEulerAngles = new Vector3(0, 30, 0);
        leaf.LocalPosition = new Vector3(0, 0, 2);
        other.Position = new Vector3(-4, 0, 0);
        return (root, mid, leaf, sibling, other);
    }

    [Theory]
    [InlineData("own move", true)]
    [InlineData("own turn", true)]
    [InlineData("own scale", true)]
    [InlineData("parent move", true)]
    [InlineData("root turn", true)]
    [InlineData("root moved twice unseen", true)]
    [InlineData("re-parent keeping the world placement", true)]
    [InlineData("parent re-parented", true)]
    [InlineData("moved after re-parent", true)]
    [InlineData("sibling move", false)]
    [InlineData("child added", false)]
    [InlineData("sibling order", false)]
    [InlineData("reads only", false)]
    public void World_stamp_changes_exactly_when_the_placement_may_have(string change, bool changes)
    {
        var (root, mid, leaf, sibling, other) = Tree();
        // Reading the stamp also brings leaf up to date, so the change that follows has to make a
        // fresh value stale.
        int before = leaf.WorldVersion;
        switch (change)
        {
            case "own move": leaf.LocalPosition += Vector3.UnitX; break;
            case "own turn": leaf.Rotate(new Vector3(0, 10, 0)); break;
            case "own scale": leaf.LocalScale = new Vector3(2); break;
            case "parent move": mid.LocalPosition = Vector3.UnitY; break;
            case "root turn": root.EulerAngles = new Vector3(0, 90, 0); break;
            case "root moved twice unseen":
                root.Translate(Vector3.UnitX);
                // Reading mid freshens the upper part of the chain and leaves leaf stale, so the
                // second move meets a half-read tree.
                _ = mid.LocalToWorld;
                root.Translate(Vector3.UnitX);
                break;
            // The stamp must change although the placement is meant to stay: the new local values
            // are rounded, so the matrix worked out from them may differ in its last bits.
            case "re-parent keeping the world placement": leaf.SetParent(other); break;
            case "parent re-parented": mid.SetParent(other, worldPositionStays: false); break;
            case "moved after re-parent":
                leaf.SetParent(other);
                // Settles leaf under its new parent first. The matrix check at the end then shows
                // whether other's later move reached it there.
                _ = leaf.WorldVersion;
                other.Translate(Vector3.UnitZ);
                break;
            case "sibling move": sibling.LocalPosition = new Vector3(5, 0, 0); break;
            // A change spreads down the tree and not up, so a new child leaves its parent's stamp
            // alone.
            case "child added": rt.CreateObject("child", leaf).Transform.LocalPosition = Vector3.UnitX; break;
            // Changes only the place of sibling in root's list of children, which no world matrix
            // depends on.
            case "sibling order": sibling.SetSiblingIndex(0); break;
            case "reads only": _ = (root.LocalToWorld, mid.WorldVersion, leaf.LocalToWorld, leaf.Position); break;
        }
        Assert.Equal(changes, leaf.WorldVersion != before);
        // Holds for the unchanged rows too: an equal stamp is right only if the kept matrix is
        // still the fresh one.
        Assert.Equal(Fresh(leaf), leaf.LocalToWorld);
    }

    [Fact]
    public void A_child_read_between_two_moves_of_its_parent_follows_the_second()
    {
        var (root, mid, leaf, _, _) = Tree();
        // The parent moved and read by no one: marked, so its next move stops there.
        root.Position = new Vector3(5, 0, 0);
        Assert.Equal(FreshPosition(leaf), leaf.Position);
        root.Position = new Vector3(-5, 1, 0);
        // Root was moved just above and nothing has been read since, so this turn finds the
        // subtree already marked. The reads below must still include it.
        root.Rotation = MathUtil.Euler(0, 45, 0);
        Assert.Equal(FreshPosition(leaf), leaf.Position);
        Assert.Equal(FreshRotation(leaf), leaf.Rotation);
        // Changes the middle of the chain after leaf was read. Leaf's offset of 2 from mid becomes
        // 4, though neither leaf nor root was touched.
        mid.LocalScale = new Vector3(2);
        Assert.Equal(FreshPosition(leaf), leaf.Position);
    }

    [Fact]
    public void Kept_matrix_position_and_rotation_always_equal_fresh_ones_and_an_unchanged_stamp_means_an_unchanged_matrix()
    {
        // A random walk of moves, re-parents and reads of a few transforms at a time, so that
        // stale subtrees, half-read chains and moved ancestors meet in every order.
        var random = new Random(7);
        var all = new List<Transform>();
        for (int i = 0; i < 12; i++)
        {
            // The first transform is a root, and each later one is a root one time in four or
            // hangs below an earlier one, so the starting trees cannot contain a loop.
            var parent = i == 0 || random.Next(4) == 0 ? null : all[random.Next(all.Count)];
            all.Add(rt.CreateObject($"t{i}", parent).Transform);
        }
        var seen = new Dictionary<Transform, (int Version, Matrix4x4 World)>();
        for (int step = 0; step < 3000; step++)
        {
            var t = all[random.Next(all.Count)];
            // The value 4 has no case, so about one step in five changes nothing and only reads,
            // which tests that stamps hold still.
            switch (random.Next(5))
            {
                case 0: t.LocalPosition = new Vector3(random.Next(-3, 4), random.Next(-3, 4), random.Next(-3, 4)); break;
                case 1: t.LocalEulerAngles = new Vector3(0, random.Next(0, 360), random.Next(0, 30)); break;
                case 2: t.LocalScale = new Vector3(1 + random.Next(3)); break;
                case 3:
                    var p = all[random.Next(all.Count)];
                    // A new parent from within t's own subtree would close a loop, which SetParent
                    // refuses with an exception, so such picks are skipped. Otherwise t becomes a
                    // root one time in three.
                    if (!p.IsChildOf(t)) t.SetParent(random.Next(3) == 0 ? null : p, worldPositionStays: random.Next(2) == 0);
                    break;
            }
            // Gives one to three reads per step, so most transforms stay unread for a while and
            // stale values build up between reads.
            for (int r = random.Next(3); r >= 0; r--)
            {
                var read = all[random.Next(all.Count)];
                // The world position and rotation alone, read as physics and the rules read them.
                if (random.Next(3) == 0)
                {
                    Assert.Equal(FreshPosition(read), read.Position);
                    Assert.Equal(FreshRotation(read), read.Rotation);
                    // Skips the matrix, so position and rotation are also read while the kept
                    // matrix may still be stale.
                    continue;
                }
                int version = read.WorldVersion;
                var world = read.LocalToWorld;
                Assert.Equal(Fresh(read), world);
                // Works in one direction only: the same stamp must mean the same matrix to the
                // bit, while a new stamp may come with an equal matrix.
                if (seen.TryGetValue(read, out var last) && last.Version == version) Assert.Equal(last.World, world);
                seen[read] = (version, world);
            }
        }
    }

    [Fact]
    public void Moving_and_reading_kept_matrices_allocates_nothing()
    {
        var (root, mid, leaf, _, _) = Tree();
        for (int i = 0; i < 20; i++) rt.CreateObject($"cell{i}", mid).Transform.LocalPosition = new Vector3(i, 0, 0);
        // One move at the top makes the whole tree stale, and the reads then rebuild leaf and the
        // 20 cells. Indexed access to the children avoids an enumerator, which might itself
        // allocate.
        void Round()
        {
            root.Translate(Vector3.UnitX);
            _ = leaf.WorldVersion;
            _ = leaf.LocalToWorld;
            for (int c = 0; c < mid.ChildCount; c++) _ = mid.GetChild(c).LocalToWorld;
        }
        // A first round outside the measurement takes any one-time cost, such as compiling the
        // methods or filling lazy fields.
        Round();
        Assert.Equal(0, Allocations.Least(() =>
        {
            // A hundred rounds make even a single small allocation per round add up to a clear
            // number.
            for (int i = 0; i < 100; i++) Round();
        }));
    }
}
