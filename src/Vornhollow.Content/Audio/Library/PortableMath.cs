namespace Vornhollow.Content.Audio.Library;

/// <summary>
/// Sine, exponential, logarithm, power and tanh from additions and multiplications only. The runtime's own
/// versions come from each platform's C library and may differ in the last bit, which would make the same
/// seed give slightly different clips on different machines.
/// </summary>
internal static class PortableMath
{
    private const double Ln2 = 0.69314718055994530942, TwoPi = 2 * Math.PI, HalfPi = Math.PI / 2;

    // Taylor coefficients: sin r = r·Σ (−1)^n r^2n / (2n+1)!, exp r = Σ r^n / n!; exact enough on the reduced ranges.
    private static readonly double[] SinTaylor = Coefficients(9, n => (n % 2 == 0 ? 1 : -1) / Factorial(2 * n + 1));
    private static readonly double[] ExpTaylor = Coefficients(14, n => 1 / Factorial(n));

    public static double Sin(double x)
    {
        double r = x - Math.Round(x / TwoPi) * TwoPi; // now in [−π, π]
        if (r > HalfPi) r = Math.PI - r;
        else if (r < -HalfPi) r = -Math.PI - r;
        double r2 = r * r, p = 0;
        for (int i = SinTaylor.Length - 1; i >= 0; i--) p = p * r2 + SinTaylor[i];
        return r * p;
    }

    public static double Exp(double x)
    {
        if (x < -700) return 0;
        double k = Math.Round(x / Ln2), r = x - k * Ln2, p = 0;
        for (int i = ExpTaylor.Length - 1; i >= 0; i--) p = p * r + ExpTaylor[i];
        return Math.ScaleB(p, (int)k);
    }

    /// <summary>Natural logarithm of a positive number.</summary>
    public static double Log(double x)
    {
        int e = Math.ILogB(x);
        double m = Math.ScaleB(x, -e); // in [1, 2)
        if (m > 1.4142135623730951) { m /= 2; e++; }
        double s = (m - 1) / (m + 1), s2 = s * s, term = s, sum = s;
        for (int n = 3; n <= 25; n += 2)
        {
            term *= s2;
            sum += term / n;
        }
        return e * Ln2 + 2 * sum;
    }

    public static float Sin(float x) => (float)Sin((double)x);

    public static float Cos(float x) => (float)Sin(x + HalfPi);

    public static float Exp(float x) => (float)Exp((double)x);

    /// <summary>A positive base raised to any power.</summary>
    public static float Pow(float b, float e) => (float)Exp(e * Log(b));

    public static float Tanh(float x)
    {
        if (x > 20f) return 1f;
        if (x < -20f) return -1f;
        double t = Exp(2.0 * x);
        return (float)((t - 1) / (t + 1));
    }

    private static double[] Coefficients(int count, Func<int, double> c)
    {
        var a = new double[count];
        for (int n = 0; n < count; n++) a[n] = c(n);
        return a;
    }

    private static double Factorial(int n)
    {
        double f = 1;
        for (int i = 2; i <= n; i++) f *= i;
        return f;
    }
}
