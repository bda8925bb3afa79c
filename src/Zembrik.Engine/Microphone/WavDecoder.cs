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
        bool pcm = format == FormatPcm && bits is 8 or 16 or 24 or 32;
        bool flt = format == FormatFloat && bits is 32 or 64;
        if (!pcm && !flt) throw new WavFormatException($"{name} uses a sound format we can't read (format {format}, {bits} bit).");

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

    private static float Sample(ReadOnlySpan<byte> s, int bits, bool isFloat) => (isFloat, bits) switch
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
