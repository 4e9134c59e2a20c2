/// <summary>A second-order filter section (direct form II transposed), designed from the usual cookbook formulas.</summary>
internal sealed class Biquad
{
    private double b0, b1, b2, a1, a2;
    private double z1, z2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2) => Set(b0, b1, b2, a0, a1, a2);

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static Biquad HighPass(int rate, double freq, double q = 0.7071)
    {
        double w = 2 * Math.PI * freq / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad LowPass(int rate, double freq, double q = 0.7071)
    {
        double w = 2 * Math.PI * freq / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad BandPass(int rate, double freq, double q)
    {
        double w = 2 * Math.PI * freq / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>
    /// Moves a band-pass to another centre, keeping its state, so a sweep glides without clicks. The section stays
    /// stable at any centre below half the rate (its poles lie inside the unit circle for every alpha &gt; 0).
    /// </summary>
    public void TuneBandPass(int rate, double freq, double q)
    {
        double w = 2 * Math.PI * freq / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighShelf(int rate, double freq, double gainDb, double q)
    {
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * freq / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double s = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(a * ((a + 1) + (a - 1) * cos + s), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - s),
            (a + 1) - (a - 1) * cos + s, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - s);
    }

    public double Step(double x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    public void Run(float[] x)
    {
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = (float)Step(x[i]);
        }
    }
}
