/*
 * Builds WAV files in memory, so tests can choose the rate, channels and sample format and even
 * ask for formats a decoder should refuse. Pcm16 turns floats into 16-bit data and passes it to
 * Make, which puts the format, an extra chunk and the data inside the RIFF wrapper.
 */
using System.Buffers.Binary;

namespace Zembrik.Engine.Tests.Microphone;

/// <summary>Writes small WAV images for the tests: any channel count, rate and sample format.</summary>
internal static class WavBytes
{
    /// <summary>
    /// Expects values from -1 to 1, which map to -32767 to 32767.
    /// </summary>
    public static byte[] Pcm16(int rate, int channels, IReadOnlyList<float> interleaved) =>
        Make(1, rate, channels, 16, interleaved.SelectMany(v => Le16((short)Math.Round(v * 32767))).ToArray());

    public static byte[] Make(ushort format, int rate, int channels, int bits, byte[] data, bool extensible = false)
    {
        var fmt = new List<byte>();
        fmt.AddRange(Le16(extensible ? unchecked((short)0xFFFE) : (short)format));
        fmt.AddRange(Le16((short)channels));
        fmt.AddRange(Le32(rate));
        fmt.AddRange(Le32(rate * channels * bits / 8));
        fmt.AddRange(Le16((short)(channels * bits / 8)));
        fmt.AddRange(Le16((short)bits));
        if (extensible)
        {
            // The 22 extra bytes are 2 for valid bits, 4 for the channel mask and 16 for the
            // subformat, whose first two hold the real format.
            fmt.AddRange(Le16(22));
            fmt.AddRange(Le16((short)bits));
            fmt.AddRange(Le32(0));
            fmt.AddRange(Le16((short)format));
            fmt.AddRange(new byte[14]);
        }
        var body = new List<byte>();
        body.AddRange("WAVE"u8.ToArray());
        body.AddRange("fmt "u8.ToArray()); body.AddRange(Le32(fmt.Count)); body.AddRange(fmt);
        body.AddRange("LIST"u8.ToArray()); body.AddRange(Le32(3)); body.AddRange(new byte[] { 1, 2, 3, 0 }); // odd chunk, padded
        body.AddRange("data"u8.ToArray()); body.AddRange(Le32(data.Length)); body.AddRange(data);
        var all = new List<byte>();
        // The size includes the WAVE tag, as the body starts with it.
        all.AddRange("RIFF"u8.ToArray()); all.AddRange(Le32(body.Count)); all.AddRange(body);
        return all.ToArray();
    }

    public static byte[] Le16(short v) { var b = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, v); return b; }
    public static byte[] Le32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); return b; }
}
