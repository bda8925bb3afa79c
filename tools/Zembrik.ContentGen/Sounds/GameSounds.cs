using static Zembrik.ContentGen.Audio.Synth;

namespace Zembrik.ContentGen.Sounds;

// The game's sound set shares one character with the menu sounds: round sine voices with a few soft
// harmonics, notes of C major (the star chime's key), short decays and matched peaks, so a pop, a jingle
// and the ambience sound like the same toy box.

/// <summary>Lighter second click for toggles and small buttons, a fifth above the main click.</summary>
public sealed class ClickSoftSound : ISound
{
    public string Path => "click_soft";

    public float[] Render()
    {
        var b = Buffer(0.04);
        AddTone(b, 0, 0.04, _ => 2793.8, u => Decay(u, 6), 1, 0, 0.15);
        Fade(b, 0.001, 0.006);
        Normalize(b, 0.4f);
        return b;
    }
}

/// <summary>Bubble pop: a quick upward blip with a tiny burst of air at its start.</summary>
public sealed class PopSound : ISound
{
    public string Path => "pop";

    public float[] Render()
    {
        var b = Buffer(0.12);
        AddTone(b, 0, 0.12, u => 523.25 + 1046.5 * EaseOut(u), u => Decay(u, 3), 1, 0.25);
        AddNoise(b, 0, 0.015, seed: 0x9091, smoothing: 0.35, u => 0.5 * Decay(u, 2));
        Fade(b, 0.002, 0.02);
        Normalize(b, 0.6f);
        return b;
    }
}

/// <summary>Whoosh for panels and pages: breathy noise that swells and fades, with a faint falling tone.</summary>
public sealed class WhooshSound : ISound
{
    public string Path => "whoosh";

    public float[] Render()
    {
        var b = Buffer(0.42);
        static double Swell(double u) => u < 0.45 ? u / 0.45 : Decay((u - 0.45) / 0.55, 2);
        AddNoise(b, 0, 0.42, seed: 0x5005, smoothing: 0.06, u => 2.2 * Swell(u));
        AddNoise(b, 0, 0.42, seed: 0x5006, smoothing: 0.25, u => 0.35 * Swell(u));
        AddTone(b, 0, 0.42, u => 659.25 - 330 * EaseOut(u), u => 0.08 * Swell(u), 1);
        Fade(b, 0.01, 0.05);
        Normalize(b, 0.5f);
        return b;
    }
}

/// <summary>Success jingle: C–E–G then a high C held, the star chime's notes played as a tune.</summary>
public sealed class SuccessSound : ISound
{
    public string Path => "success";

    public float[] Render()
    {
        const double length = 0.6;
        var b = Buffer(length);
        (double Start, double Hz, double Len)[] notes = [(0, 523.25, 0.14), (0.1, 659.25, 0.14), (0.2, 783.99, 0.14), (0.3, 1046.5, 0.3)];
        foreach (var (start, hz, len) in notes)
            AddTone(b, start, len, u => hz * (1 + 0.003 * Sine(u * len * 6)), u => u < 0.04 ? u / 0.04 : Decay(u, 2), 1, 0.3, 0.1);
        Fade(b, 0.003, 0.05);
        Normalize(b, 0.55f);
        return b;
    }
}

/// <summary>Failure jingle: the same voice stepping down G–E–C, the last note sagging flat.</summary>
public sealed class FailureSound : ISound
{
    public string Path => "failure";

    public float[] Render()
    {
        const double length = 0.6;
        var b = Buffer(length);
        (double Start, double Hz, double Len, double Sag)[] notes = [(0, 392.0, 0.16, 0), (0.14, 329.63, 0.16, 0), (0.28, 261.63, 0.32, 0.08)];
        foreach (var (start, hz, len, sag) in notes)
            AddTone(b, start, len, u => hz * (1 - sag * u), u => u < 0.05 ? u / 0.05 : Decay(u, 2), 1, 0.35, 0.15);
        Fade(b, 0.003, 0.05);
        Normalize(b, 0.55f);
        return b;
    }
}

/// <summary>Splash: a burst of bright noise settling into bubbles.</summary>
public sealed class SplashSound : ISound
{
    public string Path => "splash";

    public float[] Render()
    {
        var b = Buffer(0.55);
        AddNoise(b, 0, 0.3, seed: 0x5A1A, smoothing: 0.3, u => 1.4 * (u < 0.05 ? u / 0.05 : Decay(u, 3)));
        AddNoise(b, 0, 0.5, seed: 0x5A1B, smoothing: 0.08, u => 1.2 * Decay(u, 2));
        double[] bubbles = [0.12, 0.19, 0.27, 0.34, 0.41];
        for (int i = 0; i < bubbles.Length; i++)
        {
            double f = 784 + 261.6 * i;
            AddTone(b, bubbles[i], 0.06, u => f * (1 + 0.6 * u), u => 0.25 * Decay(u, 2), 1);
        }
        Fade(b, 0.002, 0.05);
        Normalize(b, 0.55f);
        return b;
    }
}

/// <summary>
/// Ambience loop: a soft C-major pad with a slow shimmer. Every partial completes a whole number of
/// cycles over the loop, so it repeats without a seam; it is not faded at its ends for that reason.
/// </summary>
public sealed class AmbienceLoopSound : ISound
{
    public string Path => "ambience_loop";

    /// <summary>Loop length in seconds; frequencies are whole multiples of its inverse.</summary>
    public const double Length = 4.0;

    public float[] Render()
    {
        var b = Buffer(Length);
        int n = b.Length;
        // C3, G3, C4, E4, G4 rounded to a quarter hertz, so each fits a whole number of cycles in 4 s.
        double[] hz = [130.75, 196.0, 261.5, 329.5, 392.0];
        double[] level = [0.5, 0.35, 0.3, 0.18, 0.14];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double v = 0;
            for (int k = 0; k < hz.Length; k++)
            {
                // Each voice breathes at its own rate (whole cycles per loop too).
                double breathe = 0.65 + 0.35 * Sine(t * (k + 1) / Length + k * 0.2);
                v += level[k] * breathe * (Sine(t * hz[k]) + 0.12 * Sine(t * hz[k] * 2));
            }
            b[i] = (float)v;
        }
        Normalize(b, 0.3f);
        return b;
    }
}
