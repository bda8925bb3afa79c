/*
 * Builds a whole WAV file in memory: a fixed 44-byte header, then each float sample as two
 * little-endian bytes from ToPcm. The sizes follow from the sample count, so an empty input gives
 * just the header with a data size of 0.
 */
using System.Buffers.Binary;

namespace Zembrik.ContentGen.Audio;

/// <summary>16-bit mono PCM WAV, just the RIFF header, "fmt " and "data": nothing that could vary between runs.</summary>
public static class WavWriter
{
    public const int SampleRate = 22050;
    private const int HeaderBytes = 44;

    public static byte[] Write(ReadOnlySpan<float> samples, int sampleRate = SampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes, so it is 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: 22050 samples of 2 bytes give 44100.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderBytes + i * 2)..], ToPcm(samples[i]));
        return bytes;
    }

    /// <summary>
    /// 1.0 becomes 32767 and -1.0 becomes -32767; louder samples such as 1.5 are clipped there
    /// instead of wrapping round to the opposite sign.
    /// </summary>
    public static short ToPcm(float v) => (short)Math.Clamp((int)MathF.Round(v * 32767f), -32767, 32767);
}
