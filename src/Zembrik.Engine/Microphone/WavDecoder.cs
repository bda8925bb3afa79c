using System.Buffers.Binary;

namespace Zembrik.Engine.Microphone;

/// <summary>A WAV file the decoder could not read; the message says why, for the player.</summary>
public sealed class WavFormatException(string message) : Exception(message);

/// <summary>
/// Reads RIFF/WAVE files (PCM 8, 16, 24 or 32 bit, or 32/64-bit float; plain or extensible header)
/// into mono floats, mixing the channels and resampling to the rate asked for.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>The file's samples as mono at <paramref name="frequency"/> Hz.</summary>
    /// <exception cref="WavFormatException">The file is missing, empty or not a WAV we can read.</exception>
    public static float[] ReadMono(string path, int frequency)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new WavFormatException($"can't read \"{path}\": {ex.Message}");
        }
        var (mono, rate) = Decode(bytes, path);
        return Resample(mono, rate, frequency);
    }

    /// <summary>Decodes a WAV image to mono at its own rate.</summary>
    public static (float[] Samples, int Frequency) Decode(ReadOnlySpan<byte> b, string name = "the file")
    {
        if (b.Length == 0) throw new WavFormatException($"{name} is empty.");
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new WavFormatException($"{name} is not a WAV file (no RIFF/WAVE header).");

        int at = 12, channels = 0, rate = 0, bits = 0;
        ushort format = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        while (at + 8 <= b.Length)
        {
            var id = b.Slice(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(at + 4, 4));
            int body = at + 8;
            // Streams written on the fly leave the data size at 0 or too large: take what is there.
            long avail = Math.Min(size, b.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (avail < 16) throw new WavFormatException($"{name} has a broken format chunk.");
                var f = b.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible && avail >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = b.Slice(body, (int)avail);
                haveData = true;
                if (channels > 0) break;
            }
            at = (int)Math.Min(b.Length, body + size + (size & 1));
        }

        if (channels <= 0 || rate <= 0) throw new WavFormatException($"{name} has no usable format chunk.");
        if (!haveData) throw new WavFormatException($"{name} has no sound data.");
        bool flt = CheckFormat(name, format, channels, rate, bits);

        int bytesPerSample = bits / 8;
        int frame = bytesPerSample * channels;
        int frames = data.Length / frame;
        var mono = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++)
                sum += Sample(data.Slice(i * frame + c * bytesPerSample, bytesPerSample), bits, flt);
            mono[i] = sum / channels;
        }
        return (mono, rate);
    }

    /// <summary>Lowest and highest sample rates a recording can have; a header outside them is broken.</summary>
    public const int MinRate = 1000, MaxRate = 768_000;
    public const int MaxChannels = 32;

    // True for float samples; throws for a header no recording has.
    private static bool CheckFormat(string name, ushort format, int channels, int rate, int bits)
    {
        if (rate < MinRate || rate > MaxRate)
            throw new WavFormatException($"{name} says its sound runs at {rate} samples a second, which no recording does ({MinRate} to {MaxRate} can be played).");
        if (channels > MaxChannels) throw new WavFormatException($"{name} says it has {channels} channels; at most {MaxChannels} can be played.");
        bool pcm = format == FormatPcm && bits is 8 or 16 or 24 or 32;
        bool flt = format == FormatFloat && bits is 32 or 64;
        if (!pcm && !flt) throw new WavFormatException($"{name} uses a sound format we can't read (format {format}, {bits} bit).");
        return flt;
    }

    /// <summary>Where a WAV file's sound is and how it is stored, read from its header alone.</summary>
    public sealed record Info(bool IsFloat, int Channels, int Rate, int Bits, long DataOffset, long DataLength)
    {
        public int FrameBytes => Bits / 8 * Channels;
        public long Frames => DataLength / FrameBytes;
        public double Seconds => (double)Frames / Rate;
    }

    /// <summary>Reads and checks the header of a WAV file without reading its sound.</summary>
    /// <exception cref="WavFormatException">The file is missing, empty, not a WAV, or its header is impossible.</exception>
    public static Info Probe(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
            return Probe(file, $"\"{path}\"");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new WavFormatException($"can't read \"{path}\": {ex.Message}");
        }
    }

    /// <summary>Reads and checks the header of a WAV stream; leaves the position anywhere.</summary>
    public static Info Probe(Stream file, string name)
    {
        long length = file.Length;
        if (length == 0) throw new WavFormatException($"{name} is empty.");
        Span<byte> head = stackalloc byte[12];
        file.Position = 0;
        if (length < 12 || file.ReadAtLeast(head, 12, false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new WavFormatException($"{name} is not a WAV file (no RIFF/WAVE header).");
        long at = 12;
        int channels = 0, rate = 0, bits = 0;
        ushort format = 0;
        long dataOffset = -1, dataLength = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[26];
        while (at + 8 <= length)
        {
            file.Position = at;
            if (file.ReadAtLeast(chunk, 8, false) < 8) break;
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = at + 8;
            long avail = Math.Min(size, length - body);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (avail < 16) throw new WavFormatException($"{name} has a broken format chunk.");
                int got = file.ReadAtLeast(fmt[..(int)Math.Min(26, avail)], (int)Math.Min(26, avail), false);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible && got >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                dataOffset = body;
                dataLength = avail;
                if (channels > 0) break;
            }
            at = Math.Min(length, body + size + (size & 1));
        }
        if (channels <= 0 || rate <= 0) throw new WavFormatException($"{name} has no usable format chunk.");
        if (dataOffset < 0) throw new WavFormatException($"{name} has no sound data.");
        bool flt = CheckFormat(name, format, channels, rate, bits);
        return new Info(flt, channels, rate, bits, dataOffset, dataLength);
    }

    internal static float Sample(ReadOnlySpan<byte> s, int bits, bool isFloat) => (isFloat, bits) switch
    {
        (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
        (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
        (_, 8) => (s[0] - 128) / 128f,
        (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        (_, 24) => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
    };

    /// <summary>
    /// Changes the rate. Going down, each output sample is the mean of the input it covers (a box
    /// filter, enough to keep speech from folding back); going up, linear interpolation.
    /// </summary>
    public static float[] Resample(float[] input, int from, int to)
    {
        if (from == to || input.Length == 0) return input;
        long outLength = (long)input.Length * to / from;
        var output = new float[outLength];
        double step = (double)from / to;
        for (long i = 0; i < outLength; i++)
        {
            double start = i * step;
            if (step > 1)
            {
                int a = (int)start, e = Math.Min(input.Length, (int)(start + step));
                float sum = 0;
                for (int k = a; k < e; k++) sum += input[k];
                output[i] = e > a ? sum / (e - a) : input[Math.Min(a, input.Length - 1)];
            }
            else
            {
                int a = (int)start;
                int c = Math.Min(a + 1, input.Length - 1);
                float t = (float)(start - a);
                output[i] = input[a] + (input[c] - input[a]) * t;
            }
        }
        return output;
    }
}
