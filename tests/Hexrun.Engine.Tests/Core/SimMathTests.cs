/*
 * Checks SimMath against two references and then against itself. Scalar functions are compared
 * with System.Math, worked out in double and rounded once to float, and the error is counted in
 * float steps; one table of functions feeds both the accuracy sweep and the edge cases. Vector,
 * quaternion and matrix functions are compared with System.Numerics within small tolerances. The
 * last test hashes the bits of many results and compares the hash with a constant, which catches
 * differences the tolerances would let through. All inputs come from seeded generators or fixed
 * lists, so a failure repeats.
 */
using System.Numerics;

namespace Hexrun.Engine.Tests.Core;

/// <summary>
/// The simulation's own maths: as accurate as the C library's to a float step, IEEE 754's answers at
/// the edges, System.Numerics' meanings, and the same bits on any machine.
/// </summary>
public class SimMathTests
{
    /// <summary>
    /// From and To bound the accuracy sweep only; the edge test ignores them and goes outside on
    /// purpose. Exp stops at 88 because e^88 is about 1.65e38 and still fits in a float, while
    /// e^89, about 4.5e38, does not.
    /// </summary>
    private static readonly Dictionary<string, (Func<float, float> Ours, Func<double, double> Exact, float From, float To)> Unary = new()
    {
        ["Sin"] = (SimMath.Sin, Math.Sin, -2000f, 2000f),
        ["Cos"] = (SimMath.Cos, Math.Cos, -2000f, 2000f),
        ["Tan"] = (SimMath.Tan, Math.Tan, -20f, 20f),
        ["Atan"] = (SimMath.Atan, Math.Atan, -50f, 50f),
        ["Asin"] = (SimMath.Asin, Math.Asin, -1f, 1f),
        ["Acos"] = (SimMath.Acos, Math.Acos, -1f, 1f),
        ["Exp"] = (SimMath.Exp, Math.Exp, -100f, 88f),
        ["Log"] = (SimMath.Log, Math.Log, 1e-30f, 1e30f),
        ["Log2"] = (SimMath.Log2, Math.Log2, 1e-30f, 1e30f),
    };

    // Float steps between two floats of the same sign (0 when equal).
    private static long Steps(float a, float b) => Math.Abs((long)BitConverter.SingleToInt32Bits(a) - BitConverter.SingleToInt32Bits(b));

    /// <summary>
    /// Yields count + 1 inputs. Even ones lie on a regular grid and odd ones are random, so the
    /// sweep covers the range evenly without meeting only regular values. With an even count both
    /// ends are included.
    /// </summary>
    private static IEnumerable<float> Sweep(float from, float to, int count, int seed)
    {
        var random = new Random(seed);
        // A range such as 1e-30 to 1e30 is swept by exponent, so that u = 0.5 gives about 1.
        // Evenly spaced inputs would nearly all be huge. The division is done in double because
        // the ratio, 1e60, overflows a float.
        bool logarithmic = from > 0 && (double)to / from > 1e6;
        for (int i = 0; i <= count; i++)
        {
            double u = i % 2 == 0 ? (double)i / count : random.NextDouble();
            yield return logarithmic ? (float)(from * Math.Pow((double)to / from, u)) : (float)(from + ((double)to - from) * u);
        }
    }

    [Theory]
    [InlineData("Sin")]
    [InlineData("Cos")]
    [InlineData("Tan")]
    [InlineData("Atan")]
    [InlineData("Asin")]
    [InlineData("Acos")]
    [InlineData("Exp")]
    [InlineData("Log")]
    [InlineData("Log2")]
    public void Each_function_is_within_one_float_step_of_the_exact_value_and_mostly_on_it(string name)
    {
        var (ours, exact, from, to) = Unary[name];
        int off = 0, inputs = 0;
        // The name's length serves as a fixed seed, so a function gets the same inputs on each
        // run. The added points are places where rounding or a change of branch tends to matter.
        foreach (var x in Sweep(from, to, 100_000, name.Length).Concat([0f, 1f, -1f, 0.5f, MathF.PI / 2, MathF.PI, 1e-7f, -1e-7f]))
        {
            // Some added points fall outside a function's range, such as -1 for Log or pi for
            // Asin, and are neither tested nor counted.
            if (x < from || x > to) continue;
            inputs++;
            float want = (float)exact(x), got = ours(x);
            Assert.True(Steps(want, got) <= 1, $"{name}({x:R}) = {got:R}, exactly {want:R}");
            if (want != got) off++;
        }
        // One step off is allowed for at most one input in 200. For Sin all 100,009 inputs count,
        // so 500 may miss the exactly rounded value.
        Assert.True(off <= inputs / 200, $"{name}: {off} of {inputs} one step off");
    }

    [Fact]
    public void The_two_argument_functions_are_within_one_float_step()
    {
        var random = new Random(3);
        for (int i = 0; i < 50_000; i++)
        {
            float y = (float)(random.NextDouble() * 200 - 100), x = (float)(random.NextDouble() * 200 - 100);
            Assert.True(Steps((float)Math.Atan2(y, x), SimMath.Atan2(y, x)) <= 1, $"Atan2({y:R}, {x:R})");
            // The base is never negative here, since a negative base with a fractional exponent
            // gives NaN. Signs are left to the edge test.
            float b = (float)(random.NextDouble() * 10), e = (float)(random.NextDouble() * 20 - 10);
            Assert.True(Steps((float)Math.Pow(b, e), SimMath.Pow(b, e)) <= 1, $"Pow({b:R}, {e:R})");
        }
        // Whole powers of two come out exact, as the easing curves and the canvas scale use them.
        for (int n = -20; n <= 20; n++) Assert.Equal(MathF.ScaleB(1f, n), SimMath.Pow(2f, n));
        for (int n = -20; n <= 20; n++) Assert.Equal(n, SimMath.Log2(MathF.ScaleB(1f, n)));
    }

    /// <summary>
    /// Taken in pairs, these reach the special cases of Pow: as exponents of -2, 3 gives -8, 2
    /// gives 4 and 2.5 gives NaN. Alone, they also step outside the domains of Asin, Acos and the
    /// logarithms.
    /// </summary>
    private static readonly float[] Edges = [0f, -0f, 1f, -1f, 0.5f, -0.5f, 2f, -2f, 3f, -3f, 2.5f, float.PositiveInfinity, float.NegativeInfinity, float.NaN];

    [Fact]
    public void Zeros_infinities_and_NaN_give_IEEE_754s_answers()
    {
        // NaN is matched by kind and not by bits, since it has many bit patterns. The two zeros do
        // not pass for each other: their bits lie 2^31 steps apart.
        static void Same(float want, float got, string what)
        {
            if (float.IsNaN(want)) Assert.True(float.IsNaN(got), $"{what} = {got:R}, not NaN");
            else Assert.True(Steps(want, got) <= 1 && float.IsNegative(want) == float.IsNegative(got), $"{what} = {got:R}, not {want:R}");
        }
        foreach (var a in Edges)
        {
            foreach (var (name, (ours, exact, _, _)) in Unary) Same((float)exact(a), ours(a), $"{name}({a:R})");
            // Each edge meets each edge in both places, 196 pairs, because the order of the
            // arguments matters to both functions.
            foreach (var b in Edges)
            {
                Same((float)Math.Atan2(a, b), SimMath.Atan2(a, b), $"Atan2({a:R}, {b:R})");
                Same((float)Math.Pow(a, b), SimMath.Pow(a, b), $"Pow({a:R}, {b:R})");
            }
        }
    }

    private static Quaternion RandomRotation(Random r) =>
        Quaternion.Normalize(new Quaternion((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f));

    private static Vector3 RandomVector(Random r) => new((float)r.NextDouble() * 8 - 4, (float)r.NextDouble() * 8 - 4, (float)r.NextDouble() * 8 - 4);

    /// <summary>
    /// Components are compared one by one, so a quaternion with all its signs flipped fails
    /// although it stands for the same rotation. SimMath has to agree on the sign too.
    /// </summary>
    private static void Near(Vector4 want, Vector4 got, string what) => Assert.True(Vector4.Distance(want, got) < 2e-5f, $"{what}: {got}, not {want}");

    private static Vector4 V(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// The fourth component is zero on both sides, so vectors can go through the same comparison as
    /// quaternions.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v, 0);

    [Fact]
    public void Rotations_and_matrices_mean_what_System_Numerics_means()
    {
        var r = new Random(11);
        for (int i = 0; i < 2000; i++)
        {
            Quaternion a = RandomRotation(r), b = RandomRotation(r);
            // Components lie between -4 and 4, so the scale s is often negative and mirrored
            // matrices are covered as well.
            Vector3 v = RandomVector(r), s = RandomVector(r), p = RandomVector(r);
            float t = (float)r.NextDouble(), yaw = (float)r.NextDouble() * 7, pitch = (float)r.NextDouble() * 7, roll = (float)r.NextDouble() * 7;
            Near(V(a * b), V(SimMath.Multiply(a, b)), "a * b");
            Near(V(Quaternion.Inverse(a)), V(SimMath.Inverse(a)), "inverse");
            Near(V(Vector3.Transform(v, a)), V(SimMath.Transform(v, a)), "v turned by a");
            Near(V(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll)), V(SimMath.FromYawPitchRoll(yaw, pitch, roll)), "yaw, pitch, roll");
            Near(V(Quaternion.CreateFromAxisAngle(Vector3.Normalize(v), yaw)), V(SimMath.FromAxisAngle(Vector3.Normalize(v), yaw)), "axis and angle");
            Near(V(Quaternion.Slerp(a, b, t)), V(SimMath.Slerp(a, b, t)), "slerp");
            Near(V(Vector3.Lerp(v, s, t)), V(SimMath.Lerp(v, s, t)), "lerp");
            // With row vectors the leftmost matrix acts first: scale, then turn, then move.
            // Compose takes the same three in the opposite order, position first.
            var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(a) * Matrix4x4.CreateTranslation(p);
            var ours = SimMath.Compose(p, a, s);
            var n = Matrix4x4.CreateFromQuaternion(b) * Matrix4x4.CreateTranslation(v);
            Assert.True(Close(m, ours), $"compose: {ours}, not {m}");
            Assert.True(Close(m * n, SimMath.Multiply(ours, n)), "matrix product");
            Near(V(Vector3.Transform(v, m)), V(SimMath.Transform(v, ours)), "point through a matrix");
            Near(V(Vector3.TransformNormal(v, m)), V(SimMath.TransformNormal(v, ours)), "direction through a matrix");
        }
        // A zero quaternion has no inverse, and dividing by its squared length would give NaN. The
        // expected answer is zero.
        Assert.Equal(default, SimMath.Inverse(default));
    }

    /// <summary>
    /// The tolerance grows with the entry: 1e-4 near zero, but 1e-3 for an entry of 9, as larger
    /// entries carry larger rounding errors.
    /// </summary>
    private static bool Close(Matrix4x4 a, Matrix4x4 b)
    {
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                if (MathF.Abs(a[i, j] - b[i, j]) > 1e-4f * (1 + MathF.Abs(a[i, j]))) return false;
        return true;
    }

    /// <summary>
    /// The bits of a spread of results, as this test first saw them: the same on any processor and
    /// any operating system, or a recording made on one machine goes another way on the next. A
    /// deliberate change to the maths changes them (and every recording's build): write the new ones.
    /// </summary>
    [Fact]
    public void The_results_are_the_same_bits_on_every_machine()
    {
        // FNV-1a over the floats' bits: HashCode differs from one process to the next.
        ulong hash = 14695981039346656037;
        // Takes in a whole 32-bit pattern at a time and lets the product wrap at 64 bits. Each
        // step builds on the one before, so the order of the calls is part of the result.
        void Add(float f) => hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211;
        var r = new Random(5);
        for (int i = 0; i < 20_000; i++)
        {
            // Both inputs lie between -20 and 20, and the divisions below fit them to the
            // functions: x / 20 stays within Asin's domain, and y / 10 keeps the exponent between
            // -2 and 2.
            float x = (float)(r.NextDouble() * 40 - 20), y = (float)(r.NextDouble() * 40 - 20);
            Add(SimMath.Sin(x)); Add(SimMath.Cos(x)); Add(SimMath.Tan(x)); Add(SimMath.Atan2(y, x)); Add(SimMath.Atan(x));
            Add(SimMath.Exp(x)); Add(SimMath.Log(MathF.Abs(x))); Add(SimMath.Pow(MathF.Abs(x), y / 10)); Add(SimMath.Asin(x / 20));
            // From here results feed later calls: q turns v, and both go into the matrices. A
            // changed bit in an early function can therefore show in the later values as well.
            var q = SimMath.Multiply(SimMath.FromYawPitchRoll(x, y, x - y), SimMath.FromAxisAngle(Vector3.UnitY, y));
            var v = SimMath.Transform(new Vector3(x, y, 1), q);
            Add(q.X); Add(q.W); Add(v.X); Add(v.Z); Add(SimMath.Lerp(v, Vector3.One, x / 20).Y);
            var m = SimMath.Multiply(SimMath.Compose(v, q, new Vector3(1, 2, 3)), SimMath.Compose(new Vector3(y, x, 2), SimMath.Inverse(q), Vector3.One));
            Add(m.M11); Add(m.M23); Add(m.M42); Add(SimMath.Transform(v, m).Z); Add(SimMath.TransformNormal(v, m).X);
        }
        Assert.Equal(Pinned, hash);
    }

    /// <summary>
    /// Depends on the loop above as much as on SimMath: another seed, range, count or order of Add
    /// calls gives another value even when the maths is untouched.
    /// </summary>
    private const ulong Pinned = 6666931560250878289;
}
