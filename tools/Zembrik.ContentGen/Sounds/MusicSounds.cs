using static Zembrik.ContentGen.Audio.Synth;

namespace Zembrik.ContentGen.Sounds;

/// <summary>
/// Background music: short loops in whole bars, so the end meets the start. A note that rings past the end wraps
/// round to the beginning, which makes the loop seamless. Every loop is mixed to a low peak (<see cref="Peak"/>):
/// music must stay under the voice line even if the microphone hears the speakers at full level.
/// </summary>
public abstract class MusicLoop : ISound
{
    /// <summary>Loudest sample of any loop, well under the long-voice line (0.2) of the voice listeners.</summary>
    public const float Peak = 0.1f;

    public abstract string Path { get; }

    protected abstract double Bpm { get; }

    /// <summary>The root of each bar's chord as semitones above <see cref="Key"/>, and whether it is minor.</summary>
    protected abstract (int Root, bool Minor)[] Chords { get; }

    /// <summary>MIDI note of the key's root in the bass octave.</summary>
    protected abstract int Key { get; }

    /// <summary>Melody steps per bar (eighths), scale degrees of the bar's chord (0, 1, 2 = root, third, fifth; 3 = octave; -1 rest).</summary>
    protected abstract int[] Tune { get; }

    protected virtual bool Drums => true;
    protected virtual double[] Bell => [1, 0.3, 0.12];

    private double Beat => 60.0 / Bpm;
    private double Bar => 4 * Beat;

    public float[] Render()
    {
        var chords = Chords;
        var b = Buffer(chords.Length * Bar);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var (root, minor) = chords[bar];
            int[] triad = [root, root + (minor ? 3 : 4), root + 7, root + 12];
            double t0 = bar * Bar;
            // Soft pad: the chord held through the bar, rising and falling.
            foreach (var n in triad.Take(3))
                Note(b, t0, Bar, Hz(Key + 12 + n), 0.16, u => u < 0.2 ? u / 0.2 : 1 - (u - 0.2) / 0.8 * 0.6, 1, 0.2);
            // Bass on the beats, root and fifth.
            for (int beat = 0; beat < 4; beat++)
                Note(b, t0 + beat * Beat, Beat * 0.9, Hz(Key + (beat % 2 == 0 ? root : root + 7)), 0.5, u => Decay(u, 3), 1, 0.35, 0.1);
            // The tune in eighths, plucked like a toy xylophone.
            var tune = Tune;
            for (int step = 0; step < 8; step++)
            {
                int degree = tune[(bar * 8 + step) % tune.Length];
                if (degree < 0) continue;
                Note(b, t0 + step * Beat / 2, Beat * 1.4, Hz(Key + 24 + triad[degree]), 0.32, u => Decay(u, 4), Bell);
            }
            if (!Drums) continue;
            for (int beat = 0; beat < 4; beat++)
            {
                double t = t0 + beat * Beat;
                // A round kick on 1 and 3, a soft brush of noise on the off-beats.
                if (beat % 2 == 0) Note(b, t, 0.18, 0, 0.55, u => Decay(u, 3), kick: true);
                Brush(b, t + Beat / 2, 0.06, (ulong)(bar * 8 + beat));
            }
        }
        Normalize(b, Peak);
        return b;
    }

    private static double Hz(int midi)
    {
        // 440 · 2^((n − 69)/12) by repeated multiplication, so every runtime gets the same bits.
        const double semitone = 1.0594630943592953;
        double f = 440;
        int d = midi - 69;
        for (int i = 0; i < Math.Abs(d); i++) f = d > 0 ? f * semitone : f / semitone;
        return f;
    }

    // A tone written round the loop's end to its start.
    private static void Note(float[] b, double start, double seconds, double hz, double amp, Func<double, double> env, params double[] harmonics) =>
        Note(b, start, seconds, hz, amp, env, false, harmonics);

    private static void Note(float[] b, double start, double seconds, double hz, double amp, Func<double, double> env, bool kick, params double[] harmonics)
    {
        if (harmonics.Length == 0) harmonics = [1];
        int from = (int)Math.Round(start * Rate), count = (int)Math.Round(seconds * Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double u = (double)i / count;
            double v = 0;
            for (int h = 0; h < harmonics.Length; h++) v += harmonics[h] * Sine(phase * (h + 1));
            // Short attack: no click where a note starts.
            double attack = i < 60 ? i / 60.0 : 1;
            b[(from + i) % b.Length] += (float)(v * env(u) * amp * attack);
            phase += (kick ? 110 - 70 * EaseOut(u) : hz) / Rate;
        }
    }

    private static void Brush(float[] b, double start, double seconds, ulong seed)
    {
        var rng = new Kit.Rng(0xB705 + seed);
        int from = (int)Math.Round(start * Rate), count = (int)Math.Round(seconds * Rate);
        double y = 0, prev = 0;
        for (int i = 0; i < count; i++)
        {
            double n = rng.NextDouble() * 2 - 1;
            y += 0.5 * (n - y);
            // High-passed: the difference keeps it airy.
            b[(from + i) % b.Length] += (float)((y - prev) * 0.12 * Decay((double)i / count, 2));
            prev = y;
        }
    }
}

/// <summary>The menus: a bright C major skip.</summary>
public sealed class MusicMenu : MusicLoop
{
    public override string Path => "music_menu";
    protected override double Bpm => 116;
    protected override int Key => 48; // C3
    protected override (int, bool)[] Chords => [(0, false), (9, true), (5, false), (7, false)];
    protected override int[] Tune => [0, 2, 1, 2, 3, 2, 1, -1, 2, 1, 0, 1, 2, -1, 3, -1];
}

/// <summary>Meadows, the saucer, the circus and the street: a bouncy G major.</summary>
public sealed class MusicMeadow : MusicLoop
{
    public override string Path => "music_meadow";
    protected override double Bpm => 132;
    protected override int Key => 43; // G2
    protected override (int, bool)[] Chords => [(0, false), (5, false), (9, true), (7, false)];
    protected override int[] Tune => [0, -1, 1, 2, 3, -1, 2, 1, 2, 2, 1, -1, 0, 1, 2, -1];
}

/// <summary>Space: slow and dreamy in A minor, no drums.</summary>
public sealed class MusicSpace : MusicLoop
{
    public override string Path => "music_space";
    protected override double Bpm => 92;
    protected override int Key => 45; // A2
    protected override (int, bool)[] Chords => [(0, true), (8, false), (3, false), (10, false)];
    protected override int[] Tune => [3, -1, 2, -1, 1, -1, 2, -1, 0, -1, -1, 2, 3, -1, -1, -1];
    protected override bool Drums => false;
    protected override double[] Bell => [1, 0, 0.25, 0, 0.1];
}

/// <summary>The sea, the ice and the pool: a rocking F major.</summary>
public sealed class MusicSea : MusicLoop
{
    public override string Path => "music_sea";
    protected override double Bpm => 104;
    protected override int Key => 41; // F2
    protected override (int, bool)[] Chords => [(0, false), (7, false), (9, true), (5, false)];
    protected override int[] Tune => [0, 1, 2, 1, 0, 1, 2, 3, 2, 1, 0, -1, 1, 2, 1, -1];
}

/// <summary>The desert: D minor with a lilt.</summary>
public sealed class MusicDesert : MusicLoop
{
    public override string Path => "music_desert";
    protected override double Bpm => 112;
    protected override int Key => 38; // D2
    protected override (int, bool)[] Chords => [(0, true), (1, false), (0, true), (10, false)];
    protected override int[] Tune => [0, 1, 0, 2, 1, 0, -1, 3, 2, 1, 2, 0, 1, -1, 0, -1];
}

/// <summary>The forest and the river: a quick E minor march.</summary>
public sealed class MusicForest : MusicLoop
{
    public override string Path => "music_forest";
    protected override double Bpm => 128;
    protected override int Key => 40; // E2
    protected override (int, bool)[] Chords => [(0, true), (8, false), (10, false), (7, false)];
    protected override int[] Tune => [0, 0, 2, -1, 1, 1, 3, -1, 2, 1, 0, 2, 1, -1, 0, -1];
}

/// <summary>The wolf, the zombies and the ghosts: a tiptoeing D minor.</summary>
public sealed class MusicSpooky : MusicLoop
{
    public override string Path => "music_spooky";
    protected override double Bpm => 96;
    protected override int Key => 38; // D2
    protected override (int, bool)[] Chords => [(0, true), (10, false), (8, false), (7, false)];
    protected override int[] Tune => [0, -1, 1, -1, 2, -1, 1, -1, 3, -1, 2, -1, 1, 0, -1, -1];
    protected override double[] Bell => [1, 0.1, 0.4, 0, 0.15];
}
