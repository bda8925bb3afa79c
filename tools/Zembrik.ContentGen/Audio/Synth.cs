namespace Zembrik.ContentGen.Audio;

/// <summary>
/// Tiny additive synth. Only plain arithmetic: Math.Sin and Math.Pow may round differently between runtimes
/// and C libraries, and the sounds must come out byte for byte the same everywhere.
/// </summary>
public static class Synth
{
    public const int Rate = WavWriter.SampleRate;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    /// <summary>sin(2π·cycles), from a polynomial.</summary>
    public static double Sine(double cycles)
    {
        double f = cycles - Math.Floor(cycles);
        double x = (f < 0.5 ? f : f - 1.0) * (2 * Math.PI); // -π..π
        if (x > Math.PI / 2) x = Math.PI - x;
        else if (x < -Math.PI / 2) x = -Math.PI - x;
        double x2 = x * x;
        // Taylor to x^11: error below 1e-7 on ±π/2, far under one 16-bit step.
        return x * (1 - x2 / 6 * (1 - x2 / 20 * (1 - x2 / 42 * (1 - x2 / 72 * (1 - x2 / 110)))));
    }

    /// <summary>(1-u)^n for u in 0..1: a decay shape without Math.Pow.</summary>
    public static double Decay(double u, int n)
    {
        double b = 1 - Math.Clamp(u, 0, 1), r = 1;
        for (int i = 0; i < n; i++) r *= b;
        return r;
    }

    /// <summary>Fast-start, slow-finish curve from 0 to 1.</summary>
    public static double EaseOut(double u)
    {
        u = Math.Clamp(u, 0, 1);
        return u * (2 - u);
    }

    /// <summary>Adds a tone whose frequency and loudness follow the given curves (u runs 0..1 over the tone).</summary>
    public static void AddTone(float[] buffer, double start, double seconds, Func<double, double> hertz,
        Func<double, double> envelope, params double[] harmonics)
    {
        if (harmonics.Length == 0) harmonics = [1];
        int from = (int)Math.Round(start * Rate), count = (int)Math.Round(seconds * Rate);
        double phase = 0;
        for (int i = 0; i < count && from + i < buffer.Length; i++)
        {
            double u = (double)i / count;
            double v = 0;
            for (int h = 0; h < harmonics.Length; h++)
                if (harmonics[h] != 0) v += harmonics[h] * Sine(phase * (h + 1));
            buffer[from + i] += (float)(v * envelope(u));
            phase += hertz(u) / Rate;
        }
    }

    /// <summary>Adds low-passed noise: a one-pole filter keeps it a soft puff rather than a hiss.</summary>
    public static void AddNoise(float[] buffer, double start, double seconds, ulong seed, double smoothing, Func<double, double> envelope)
    {
        var rng = new Kit.Rng(seed);
        int from = (int)Math.Round(start * Rate), count = (int)Math.Round(seconds * Rate);
        double y = 0;
        for (int i = 0; i < count && from + i < buffer.Length; i++)
        {
            double u = (double)i / count;
            y += smoothing * ((rng.NextDouble() * 2 - 1) - y);
            buffer[from + i] += (float)(y * envelope(u));
        }
    }

    /// <summary>Linear ramps at both ends so playback never starts or stops on a click.</summary>
    public static void Fade(float[] buffer, double inSeconds, double outSeconds)
    {
        int fin = Math.Min(buffer.Length, (int)Math.Round(inSeconds * Rate));
        int fout = Math.Min(buffer.Length, (int)Math.Round(outSeconds * Rate));
        for (int i = 0; i < fin; i++) buffer[i] *= (float)i / fin;
        for (int i = 0; i < fout; i++) buffer[buffer.Length - 1 - i] *= (float)i / fout;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>: sounds sit at a matched level.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0;
        foreach (var v in buffer) max = Math.Max(max, Math.Abs(v));
        if (max == 0) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }
}
