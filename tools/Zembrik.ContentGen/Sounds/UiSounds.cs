using static Zembrik.ContentGen.Audio.Synth;

namespace Zembrik.ContentGen.Sounds;

/// <summary>Rising chirp: a hop feels light when the pitch goes up with it.</summary>
public sealed class JumpSound : ISound
{
    public string Path => "jump";

    public float[] Render()
    {
        var b = Buffer(0.26);
        AddTone(b, 0, 0.26, u => 300 + 720 * EaseOut(u), u => Decay(u, 2), 1, 0.35, 0.12);
        Fade(b, 0.004, 0.02);
        Normalize(b, 0.6f);
        return b;
    }
}

/// <summary>Soft thump: a low falling sine with a puff of dull noise on the impact.</summary>
public sealed class LandSound : ISound
{
    public string Path => "land";

    public float[] Render()
    {
        var b = Buffer(0.2);
        AddTone(b, 0, 0.2, u => 150 - 95 * EaseOut(u), u => Decay(u, 3), 1, 0.2);
        AddNoise(b, 0, 0.09, seed: 0x1A4D, smoothing: 0.09, u => 1.6 * Decay(u, 4));
        Fade(b, 0.002, 0.03);
        Normalize(b, 0.7f);
        return b;
    }
}

/// <summary>Short tick for buttons: over before it can get in the way of speech.</summary>
public sealed class ClickSound : ISound
{
    public string Path => "click";

    public float[] Render()
    {
        var b = Buffer(0.05);
        AddTone(b, 0, 0.05, _ => 1850, u => Decay(u, 5), 1, 0, 0.3);
        AddNoise(b, 0, 0.012, seed: 0xC11C, smoothing: 0.5, u => 0.25 * Decay(u, 2));
        Fade(b, 0.001, 0.008);
        Normalize(b, 0.45f);
        return b;
    }
}

/// <summary>Bright arpeggio up a major chord, each note ringing under the next.</summary>
public sealed class StarSound : ISound
{
    public string Path => "star";

    public float[] Render()
    {
        var b = Buffer(0.55);
        double[] notes = [1046.5, 1318.5, 1568.0, 2093.0];
        for (int i = 0; i < notes.Length; i++)
        {
            double f = notes[i];
            double start = i * 0.07, length = 0.55 - start;
            AddTone(b, start, length, u => f * (1 + 0.004 * Sine(u * length * 7)),
                u => u < 0.02 ? u / 0.02 : Decay(u, 3), 1, 0.22, 0.08);
        }
        Fade(b, 0.003, 0.04);
        Normalize(b, 0.55f);
        return b;
    }
}

/// <summary>Falling "wah": a buzzy tone sliding down while its brightness opens and closes.</summary>
public sealed class FailSound : ISound
{
    public string Path => "fail";

    public float[] Render()
    {
        const double length = 0.56;
        var b = Buffer(length);
        int n = b.Length;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double t = u * length;
            double hz = (392 - 200 * EaseOut(u)) * (1 + 0.02 * Sine(t * 6));
            // Brightness swells twice, like a mute opened and closed on a trumpet.
            double open = 0.35 + 0.5 * (0.5 - 0.5 * Sine(u * 2 + 0.25));
            double v = 0, weight = 1;
            for (int h = 1; h <= 7; h++)
            {
                v += weight / h * Sine(phase * h);
                weight *= open;
            }
            double env = (u < 0.05 ? u / 0.05 : 1) * Decay(u, 1) * (0.6 + 0.4 * Decay(u, 1));
            b[i] = (float)(v * env);
            phase += hz / Rate;
        }
        Fade(b, 0.004, 0.04);
        Normalize(b, 0.55f);
        return b;
    }
}
