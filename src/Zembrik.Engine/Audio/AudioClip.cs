namespace Zembrik.Engine.Audio;

/// <summary>A sound: a file the host decodes, or samples made in code (the microphone clip).</summary>
public sealed class AudioClip
{
    private AudioClip(string name, string? file, int frequency, int channels, int samples)
    {
        Name = name; FilePath = file; Frequency = frequency; Channels = channels; Samples = samples;
    }

    public string Name { get; }

    /// <summary>Full path of the WAV/OGG file, or null for a code-made clip.</summary>
    public string? FilePath { get; }

    public int Frequency { get; }
    public int Channels { get; }

    /// <summary>Sample frames per channel (0 when unknown, as for OGG before the host decodes it).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds (0 when unknown).</summary>
    public float Length => Frequency > 0 ? (float)Samples / Frequency : 0f;

    /// <summary>Host data (decoded sound effect).</summary>
    public object? HostHandle { get; set; }

    // Samples of a code-made clip, interleaved; made on first use so a file clip never pays for them.
    private float[]? _data;

    /// <summary>True for a clip made in code, whose samples <see cref="GetData"/> and <see cref="SetData"/> reach.</summary>
    public bool HasSampleData => FilePath is null && Samples > 0 && Channels > 0;

    /// <summary>
    /// Copies samples into <paramref name="data"/> starting at sample frame <paramref name="offsetSamples"/>,
    /// wrapping past the end as a looping clip does. False for a file clip.
    /// </summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        var src = Data();
        if (src is null) return false;
        int at = Wrap(offsetSamples);
        int done = 0;
        while (done < data.Length)
        {
            int n = Math.Min(data.Length - done, src.Length - at);
            src.AsSpan(at, n).CopyTo(data[done..]);
            done += n;
            at = 0;
        }
        return true;
    }

    /// <summary>Writes samples from sample frame <paramref name="offsetSamples"/> on, wrapping. False for a file clip.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        var dst = Data();
        if (dst is null) return false;
        int at = Wrap(offsetSamples);
        int done = 0;
        while (done < data.Length)
        {
            int n = Math.Min(data.Length - done, dst.Length - at);
            data.Slice(done, n).CopyTo(dst.AsSpan(at));
            done += n;
            at = 0;
        }
        return true;
    }

    private float[]? Data() => HasSampleData ? _data ??= new float[Samples * Channels] : null;

    private int Wrap(int offsetSamples)
    {
        int total = Samples * Channels;
        int at = (int)((long)offsetSamples * Channels % total);
        return at < 0 ? at + total : at;
    }

    /// <summary>A silent clip of the given size, filled in code.</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency) => new(name, null, frequency, channels, samples);

    /// <summary>Reads the header of a WAV file (RIFF, PCM) or notes an OGG file for the host to decode.</summary>
    public static AudioClip FromFile(string name, string file)
    {
        if (file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) return new AudioClip(name, file, 0, 0, 0);
        using var r = new BinaryReader(File.OpenRead(file));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
        int channels = 0, rate = 0, bits = 0, dataBytes = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (size < 0) throw new InvalidDataException("bad chunk size");
            long next = r.BaseStream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                r.ReadInt16(); channels = r.ReadInt16(); rate = r.ReadInt32(); r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
            }
            else if (id == "data") { dataBytes = size; break; }
            r.BaseStream.Position = next;
        }
        if (channels <= 0 || rate <= 0 || bits <= 0) throw new InvalidDataException("no format chunk");
        return new AudioClip(name, file, rate, channels, dataBytes / (channels * bits / 8));
    }
}
