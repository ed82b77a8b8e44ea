namespace Hexrun.Engine.Core;

/// <summary>
/// The simulation's maths, rounded alike on every processor. MathF's functions come from the C
/// library (each one, and each of its processor-specific variants, rounds its own way) and
/// System.Numerics fuses multiply-adds where the processor has FMA, so a recording made on one
/// machine went another way on the next. These use only additions, multiplications, divisions and
/// square roots, which IEEE 754 rounds exactly the same everywhere, worked in double and rounded
/// to float once: the results are the correctly rounded ones nearly always, and the same bits
/// always. The JIT never fuses such operations on its own. The build refuses the processor-
/// dependent maths in the simulation's projects (src/BannedSymbols.Simulation.txt).
/// </summary>
public static partial class SimMath
{
    public static float Sin(float x)
    {
        if (x == 0) return x; // −0 stays −0
        double r = Reduce(x, out int quadrant);
        return (float)(quadrant switch { 0 => SinKernel(r), 1 => CosKernel(r), 2 => -SinKernel(r), _ => -CosKernel(r) });
    }

    public static float Cos(float x)
    {
        double r = Reduce(x, out int quadrant);
        return (float)(quadrant switch { 0 => CosKernel(r), 1 => -SinKernel(r), 2 => -CosKernel(r), _ => SinKernel(r) });
    }

    public static (float Sin, float Cos) SinCos(float x)
    {
        double r = Reduce(x, out int quadrant);
        double s = SinKernel(r), c = CosKernel(r);
        return quadrant switch
        {
            0 => ((float)s, (float)c),
            1 => ((float)c, (float)-s),
            2 => ((float)-s, (float)-c),
            _ => ((float)-c, (float)s),
        };
    }

    public static float Tan(float x)
    {
        if (x == 0) return x;
        double r = Reduce(x, out int quadrant);
        double s = SinKernel(r), c = CosKernel(r);
        return (float)((quadrant & 1) == 0 ? s / c : -c / s);
    }

    public static float Atan(float x) => (float)AtanD(x);

    /// <summary>The angle of (x, y), with IEEE 754's answers for zeros, infinities and NaN.</summary>
    public static float Atan2(float y, float x) => (float)Atan2D(y, x);

    public static float Asin(float x)
    {
        if (!(Math.Abs(x) <= 1f)) return float.NaN;
        double d = x;
        return (float)Atan2D(d, Math.Sqrt((1 - d) * (1 + d)));
    }

    public static float Acos(float x)
    {
        if (!(Math.Abs(x) <= 1f)) return float.NaN;
        double d = x;
        return (float)Atan2D(Math.Sqrt((1 - d) * (1 + d)), d);
    }

    public static float Exp(float x) => (float)ExpD(x);

    public static float Log(float x) => (float)LogD(x);

    public static float Log2(float x)
    {
        double m = LogOfMantissa(x, out int e);
        return e == int.MinValue ? (float)m : (float)(e + m * Log2E);
    }

    /// <summary><paramref name="x"/> to the power <paramref name="y"/>, with IEEE 754's special cases.</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0 || x == 1) return 1f;
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        float ax = Math.Abs(x);
        if (float.IsInfinity(y))
        {
            if (ax == 1) return 1f;
            return (ax < 1) == (y > 0) ? 0f : float.PositiveInfinity;
        }
        bool integer = MathF.Floor(y) == y;
        bool odd = integer && Math.Abs(y) < 1.6777216e7f && ((long)y & 1) != 0;
        float sign = float.IsNegative(x) && odd ? -1f : 1f;
        if (ax == 0) return sign * (y > 0 ? 0f : float.PositiveInfinity);
        if (float.IsPositiveInfinity(ax)) return sign * (y > 0 ? float.PositiveInfinity : 0f);
        if (x < 0 && !integer) return float.NaN;
        return sign * (float)ExpD(y * LogD(ax));
    }

    // x = k·π/2 + r with |r| ≤ π/4 (a hair more far from 0), k's quadrant returned. π/2 comes in
    // three parts with zero low bits, so k times each part is exact while k stays below 2^20.
    private static double Reduce(float x, out int quadrant)
    {
        double d = x;
        double k = Math.Round(d * TwoOverPi);
        quadrant = (int)((long)k & 3);
        if (k == 0) return d;
        return ((d - k * HalfPi1) - k * HalfPi2) - k * HalfPi3;
    }

    // Taylor series on |r| ≤ π/4 (the first term left out is below 1e-19), its odd and even powers
    // of r² summed side by side, which halves the chain of dependent steps.
    private static double SinKernel(double r)
    {
        double z = r * r, z2 = z * z;
        double even = ((S15 * z2 + S11) * z2 + S7) * z2 + S3;
        double odd = ((S17 * z2 + S13) * z2 + S9) * z2 + S5;
        return r + r * z * (even + z * odd);
    }

    private static double CosKernel(double r)
    {
        double z = r * r, z2 = z * z;
        double even = (((C18 * z2 + C14) * z2 + C10) * z2 + C6) * z2 + C2;
        double odd = ((C16 * z2 + C12) * z2 + C8) * z2 + C4;
        return 1 + z * (even + z * odd);
    }

    private static double AtanD(double x)
    {
        if (double.IsNaN(x)) return x;
        double a = Math.Abs(x);
        bool inverted = a > 1;
        if (inverted) a = 1 / a;
        double offset = 0;
        // Down to |t| ≤ tan(π/12), where the series needs 15 terms: atan a = π/6 + atan((a√3 − 1)/(a + √3)).
        if (a > TanPiOver12)
        {
            a = (a * Sqrt3 - 1) / (a + Sqrt3);
            offset = PiOver6;
        }
        double z = a * a;
        double p = A31;
        p = p * z + A29; p = p * z + A27; p = p * z + A25; p = p * z + A23; p = p * z + A21; p = p * z + A19;
        p = p * z + A17; p = p * z + A15; p = p * z + A13; p = p * z + A11; p = p * z + A9; p = p * z + A7;
        p = p * z + A5; p = p * z + A3;
        double r = offset + (a + a * z * p);
        if (inverted) r = HalfPi - r;
        return double.IsNegative(x) ? -r : r;
    }

    private static double Atan2D(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        double sign = double.IsNegative(y) ? -1 : 1;
        if (y == 0) return double.IsNegative(x) ? sign * Math.PI : y;
        if (x == 0) return sign * HalfPi;
        if (double.IsInfinity(y))
            return sign * (double.IsPositiveInfinity(x) ? Math.PI / 4 : double.IsNegativeInfinity(x) ? 3 * Math.PI / 4 : HalfPi);
        if (double.IsInfinity(x)) return x > 0 ? sign * 0.0 : sign * Math.PI;
        double t = AtanD(Math.Abs(y / x));
        return sign * (x > 0 ? t : Math.PI - t);
    }

    // e^x in double for what a float result can hold: x = k·ln 2 + r, |r| ≤ ln 2 / 2, e^r by its series.
    private static double ExpD(double x)
    {
        if (double.IsNaN(x)) return x;
        if (x > 89) return double.PositiveInfinity;
        if (x < -104) return 0;
        double k = Math.Round(x * Log2E);
        double r = (x - k * Ln2Hi) - k * Ln2Lo;
        double p = E13;
        p = p * r + E12; p = p * r + E11; p = p * r + E10; p = p * r + E9; p = p * r + E8; p = p * r + E7;
        p = p * r + E6; p = p * r + E5; p = p * r + E4; p = p * r + E3; p = p * r + E2; p = p * r + 1;
        double e = p * r + 1;
        return e * BitConverter.Int64BitsToDouble((long)(k + 1023) << 52);
    }

    private static double LogD(double x)
    {
        double ln = LogOfMantissa(x, out int e);
        return e == int.MinValue ? ln : e * Ln2 + ln;
    }

    // x = m·2^e with √½ ≤ m < √2: ln m = 2 atanh((m−1)/(m+1)), and e (int.MinValue where there is
    // none: zero, negative, infinite or NaN, whose logarithm is returned whole).
    private static double LogOfMantissa(double x, out int e)
    {
        e = int.MinValue;
        if (double.IsNaN(x) || x < 0) return double.NaN;
        if (x == 0) return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x)) return x;
        long bits = BitConverter.DoubleToInt64Bits(x);
        e = (int)((bits >> 52) & 0x7FF) - 1023;
        double m = BitConverter.Int64BitsToDouble((bits & 0xFFFFFFFFFFFFFL) | 0x3FF0000000000000L);
        if (m > Sqrt2) { m /= 2; e++; }
        double s = (m - 1) / (m + 1);
        double z = s * s;
        double p = L25;
        p = p * z + L23; p = p * z + L21; p = p * z + L19; p = p * z + L17; p = p * z + L15; p = p * z + L13;
        p = p * z + L11; p = p * z + L9; p = p * z + L7; p = p * z + L5; p = p * z + L3;
        return 2 * (s + s * z * p);
    }

    private const double TwoOverPi = 0.6366197723675814;
    private const double HalfPi = 1.5707963267948966;
    private const double HalfPi1 = 1.5707963267341256;
    private const double HalfPi2 = 6.077100506303966e-11;
    private const double HalfPi3 = 2.0222662487959506e-21;
    private const double PiOver6 = 0.5235987755982989;
    private const double TanPiOver12 = 0.2679491924311228;
    private const double Sqrt3 = 1.7320508075688772;
    private const double Sqrt2 = 1.4142135623730951;
    private const double Ln2 = 0.6931471805599453;
    private const double Ln2Hi = 0.6931471803691238;
    private const double Ln2Lo = 1.9082149292705877e-10;
    private const double Log2E = 1.4426950408889634;

    private const double S3 = -1.0 / 6, S5 = 1.0 / 120, S7 = -1.0 / 5040, S9 = 1.0 / 362880, S11 = -1.0 / 39916800;
    private const double S13 = 1.0 / 6227020800, S15 = -1.0 / 1307674368000, S17 = 1.0 / 355687428096000;
    private const double C2 = -1.0 / 2, C4 = 1.0 / 24, C6 = -1.0 / 720, C8 = 1.0 / 40320, C10 = -1.0 / 3628800;
    private const double C12 = 1.0 / 479001600, C14 = -1.0 / 87178291200, C16 = 1.0 / 20922789888000, C18 = -1.0 / 6402373705728000;

    // The series' coefficients, which the compiler works out exactly: atan's (−1)^n/(2n+1), the
    // logarithm's 1/(2n+1) and exp's 1/n!.
    private const double A3 = -1.0 / 3, A5 = 1.0 / 5, A7 = -1.0 / 7, A9 = 1.0 / 9, A11 = -1.0 / 11, A13 = 1.0 / 13, A15 = -1.0 / 15;
    private const double A17 = 1.0 / 17, A19 = -1.0 / 19, A21 = 1.0 / 21, A23 = -1.0 / 23, A25 = 1.0 / 25, A27 = -1.0 / 27, A29 = 1.0 / 29, A31 = -1.0 / 31;
    private const double L3 = 1.0 / 3, L5 = 1.0 / 5, L7 = 1.0 / 7, L9 = 1.0 / 9, L11 = 1.0 / 11, L13 = 1.0 / 13, L15 = 1.0 / 15;
    private const double L17 = 1.0 / 17, L19 = 1.0 / 19, L21 = 1.0 / 21, L23 = 1.0 / 23, L25 = 1.0 / 25;
    private const double E2 = 1.0 / 2, E3 = 1.0 / 6, E4 = 1.0 / 24, E5 = 1.0 / 120, E6 = 1.0 / 720, E7 = 1.0 / 5040, E8 = 1.0 / 40320;
    private const double E9 = 1.0 / 362880, E10 = 1.0 / 3628800, E11 = 1.0 / 39916800, E12 = 1.0 / 479001600, E13 = 1.0 / 6227020800;
}
