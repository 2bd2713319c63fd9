using System.Numerics;

namespace BasketTrio.Engine.Maths;

public static partial class PortableMath
{
    // π/2 split in two: the high part has its low 21 bits zero, so k·high is exact for the k of any angle a game turns by.
    const double HalfPiHigh = 1.5707963267341256;
    const double HalfPiLow = 6.077100506506192e-11;
    const double TwoOverPi = 0.6366197723675814;
    const double QuarterPi = 0.7853981633974483;
    const double HalfPi = 1.5707963267948966;

    /// <summary>The sine of an angle in radians.</summary>
    public static float Sin(float radians) => (float)SinCosDouble(radians).Sin;

    /// <summary>The cosine of an angle in radians.</summary>
    public static float Cos(float radians) => (float)SinCosDouble(radians).Cos;

    /// <summary>The sine and cosine of an angle in radians.</summary>
    public static (float Sin, float Cos) SinCos(float radians)
    {
        var (s, c) = SinCosDouble(radians);
        return ((float)s, (float)c);
    }

    /// <summary>The tangent of an angle in radians.</summary>
    public static float Tan(float radians)
    {
        var (s, c) = SinCosDouble(radians);
        return (float)(s / c);
    }

    /// <summary>The angle in radians, in [−π, π], of the point (x, y).</summary>
    public static float Atan2(float y, float x) => (float)Atan2Double(y, x);

    /// <summary>The angle in radians, in [−π/2, π/2], whose sine is <paramref name="value"/> (NaN outside [−1, 1]).</summary>
    public static float Asin(float value)
    {
        double v = value;
        return (float)Atan2Double(v, Math.Sqrt((1.0 - v) * (1.0 + v)));
    }

    /// <summary>The angle in radians, in [0, π], whose cosine is <paramref name="value"/> (NaN outside [−1, 1]).</summary>
    public static float Acos(float value)
    {
        double v = value;
        return (float)Atan2Double(Math.Sqrt((1.0 - v) * (1.0 + v)), v);
    }

    /// <summary>The cube root.</summary>
    public static float Cbrt(float value)
    {
        double v = value;
        if (v == 0.0 || !double.IsFinite(v)) return value;
        double a = Math.Abs(v);
        // A first guess from the exponent bits (a third of the exponent), then Newton's steps, each doubling the digits.
        double y = BitConverter.Int64BitsToDouble(BitConverter.DoubleToInt64Bits(a) / 3 + 0x2A9F7893782DA1CEL);
        for (int i = 0; i < 5; i++) y -= (y * y * y - a) / (3.0 * y * y);
        return (float)(v < 0.0 ? -y : y);
    }

    /// <summary>e to the power <paramref name="value"/>.</summary>
    public static float Exp(float value)
    {
        double v = value;
        if (double.IsNaN(v)) return float.NaN;
        if (v > 89.0) return float.PositiveInfinity;
        if (v < -104.0) return 0f;
        // e^v = 2^k · e^r with |r| ≤ ln 2 / 2; Taylor series to r^14 (below 1e-17).
        double k = Math.Round(v * 1.4426950408889634);
        double r = v - k * 0.6931471805599453 - k * 2.3190468138462996e-17;
        double sum = 1.0;
        for (int n = 14; n >= 1; n--) sum = 1.0 + sum * r / n;
        return (float)Math.ScaleB(sum, (int)k);
    }

    /// <summary>The rotation between <paramref name="from"/> and <paramref name="to"/> at <paramref name="t"/> along the shorter arc.</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t)
    {
        double cos = (double)from.X * to.X + (double)from.Y * to.Y + (double)from.Z * to.Z + (double)from.W * to.W;
        double sign = 1.0;
        if (cos < 0.0) { cos = -cos; sign = -1.0; }
        double a, b;
        if (cos > 1.0 - 1e-6)
        {
            // Nearly the same rotation: a straight blend is exact enough and never divides by a vanishing sine.
            a = 1.0 - t;
            b = t;
        }
        else
        {
            double angle = Atan2Double(Math.Sqrt((1.0 - cos) * (1.0 + cos)), cos);
            double inverseSin = 1.0 / SinCosDouble(angle).Sin;
            a = SinCosDouble((1.0 - t) * angle).Sin * inverseSin;
            b = SinCosDouble(t * angle).Sin * inverseSin;
        }
        b *= sign;
        return new Quaternion(
            (float)(a * from.X + b * to.X), (float)(a * from.Y + b * to.Y),
            (float)(a * from.Z + b * to.Z), (float)(a * from.W + b * to.W));
    }

    /// <summary>The rotation by <paramref name="radians"/> about a unit axis.</summary>
    public static Quaternion FromAxisAngle(Vector3 axis, float radians)
    {
        var (s, c) = SinCos(radians * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    static (double Sin, double Cos) SinCosDouble(double x)
    {
        if (!double.IsFinite(x)) return (double.NaN, double.NaN);
        // x = k·π/2 + r with |r| ≤ π/4; Math.Round rounds to even in every build.
        double k = Math.Round(x * TwoOverPi);
        double r = x - k * HalfPiHigh - k * HalfPiLow;
        double r2 = r * r;
        // Taylor series to r^15 and r^16: below 1e-16 on |r| ≤ π/4.
        double s = r + r * r2 * (-1.0 / 6 + r2 * (1.0 / 120 + r2 * (-1.0 / 5040 + r2 * (1.0 / 362880
                   + r2 * (-1.0 / 39916800 + r2 * (1.0 / 6227020800 + r2 * (-1.0 / 1307674368000)))))));
        double c = 1.0 + r2 * (-0.5 + r2 * (1.0 / 24 + r2 * (-1.0 / 720 + r2 * (1.0 / 40320 + r2 * (-1.0 / 3628800
                   + r2 * (1.0 / 479001600 + r2 * (-1.0 / 87178291200 + r2 * (1.0 / 20922789888000))))))));
        return ((long)k & 3) switch
        {
            0 => (s, c),
            1 => (c, -s),
            2 => (-s, -c),
            _ => (-c, s),
        };
    }

    static double Atan2Double(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (x == 0.0 && y == 0.0) return double.IsNegative(x) ? (double.IsNegative(y) ? -Math.PI : Math.PI) : y;
        double ax = Math.Abs(x), ay = Math.Abs(y);
        // The angle of (ax, ay) in [0, π/2], from the arc tangent of the smaller ratio.
        double angle = ay <= ax ? AtanUnit(ay / ax) : HalfPi - AtanUnit(ax / ay);
        if (double.IsNegative(x)) angle = Math.PI - angle;
        return double.IsNegative(y) ? -angle : angle;
    }

    // The arc tangent of t in [0, 1] (or infinite ratios folded to 0): halved twice, atan t = 4·atan t', t' ≤ tan(π/16).
    static double AtanUnit(double t)
    {
        if (double.IsNaN(t)) return QuarterPi; // ∞/∞
        t /= 1.0 + Math.Sqrt(1.0 + t * t);
        t /= 1.0 + Math.Sqrt(1.0 + t * t);
        double t2 = t * t;
        double sum = 0.0;
        // Taylor series to t^23: the rest below 1e-18 for t ≤ 0.199.
        for (int n = 23; n >= 3; n -= 2) sum = t2 * ((((n - 1) / 2 & 1) == 0 ? 1.0 : -1.0) / n + sum);
        return 4.0 * (t + t * sum);
    }
}
