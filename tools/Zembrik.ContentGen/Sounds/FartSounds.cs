using static Zembrik.ContentGen.Audio.Synth;

namespace Zembrik.ContentGen.Sounds;

/// <summary>A toot: a low buzzy note that wobbles and sags, with a puff of air at its end.</summary>
public sealed class TootSound : ISound
{
    public string Path => "toot";

    public float[] Render()
    {
        var b = Buffer(0.45);
        // Many harmonics make it a buzz rather than a hum; the wobble is the flutter.
        AddTone(b, 0, 0.45, u => (130.81 - 45 * u) * (1 + 0.09 * Sine(u * 0.45 * 23)), u => u < 0.05 ? u / 0.05 : Decay(u, 1), 1, 0.7, 0.55, 0.4, 0.3, 0.2);
        AddNoise(b, 0.3, 0.15, seed: 0x7007, smoothing: 0.2, u => 0.4 * Decay(u, 2));
        Fade(b, 0.004, 0.04);
        Normalize(b, 0.6f);
        return b;
    }
}

/// <summary>The lift music swelling up: a bright C major arpeggio in the toy-box voice.</summary>
public sealed class LiftMusicSound : ISound
{
    public string Path => "lift_music";

    public float[] Render()
    {
        var b = Buffer(0.56);
        (double Start, double Hz)[] notes = [(0, 523.25), (0.08, 659.25), (0.16, 783.99), (0.24, 1046.5), (0.32, 783.99), (0.4, 659.25)];
        foreach (var (start, hz) in notes)
            AddTone(b, start, 0.16, _ => hz, u => u < 0.08 ? u / 0.08 : Decay(u, 2), 1, 0.3, 0.1);
        Fade(b, 0.003, 0.05);
        Normalize(b, 0.5f);
        return b;
    }
}

/// <summary>A lorry roaring past: a low engine note under rumbling noise that swells and dies away.</summary>
public sealed class LorrySound : ISound
{
    public string Path => "lorry";

    public float[] Render()
    {
        var b = Buffer(0.58);
        static double Swell(double u) => u < 0.4 ? u / 0.4 : Decay((u - 0.4) / 0.6, 2);
        AddNoise(b, 0, 0.58, seed: 0x1077, smoothing: 0.03, u => 2.5 * Swell(u));
        AddTone(b, 0, 0.58, u => 73.42 - 12 * u, u => 0.5 * Swell(u), 1, 0.6, 0.4, 0.3);
        Fade(b, 0.01, 0.06);
        Normalize(b, 0.55f);
        return b;
    }
}
