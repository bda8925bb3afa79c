/*
 * Tests WavDecoder on WAV bytes made in memory: each sample format, mixing to mono, resampling to
 * 5000 Hz, and the messages for files it can't use. Good input comes from WavBytes, while most of
 * the broken files are spelled out byte by byte. Decode works on bytes and ReadMono on a path, so
 * only the tests of ReadMono touch the disk.
 */
using System.Buffers.Binary;

namespace Zembrik.Engine.Tests.Microphone;

public class WavDecoderTests
{
    /// <summary>
    /// Covers silence, both signs and negative full scale.
    /// </summary>
    private static readonly float[] Values = [0f, 0.5f, -0.5f, 0.25f, -1f];

    public static TheoryData<string, byte[]> Formats
    {
        get
        {
            // Encodes the shared values with one format's rule and joins the bytes, so that all
            // cases expect the same floats.
            byte[] Each(Func<float, byte[]> one) => Values.SelectMany(one).ToArray();
            // 8-bit samples are unsigned around 128, so 0 becomes 128, 0.5 becomes 192 and -1
            // becomes 0. The wider integer formats are signed and little-endian. The 32-bit scale
            // is a double because a float can't hold 2147483647 exactly.
            return new()
            {
                { "8-bit", WavBytes.Make(1, 8000, 1, 8, Each(v => [(byte)Math.Clamp(Math.Round(v * 128 + 128), 0, 255)])) },
                { "16-bit", WavBytes.Pcm16(8000, 1, Values) },
                { "24-bit", WavBytes.Make(1, 8000, 1, 24, Each(v => { int s = (int)Math.Round(v * 8388607); return [(byte)s, (byte)(s >> 8), (byte)(s >> 16)]; })) },
                { "32-bit", WavBytes.Make(1, 8000, 1, 32, Each(v => WavBytes.Le32((int)Math.Round(v * 2147483647.0)))) },
                { "float", WavBytes.Make(3, 8000, 1, 32, Each(v => { var b = new byte[4]; BinaryPrimitives.WriteSingleLittleEndian(b, v); return b; })) },
                { "double", WavBytes.Make(3, 8000, 1, 64, Each(v => { var b = new byte[8]; BinaryPrimitives.WriteDoubleLittleEndian(b, v); return b; })) },
                { "extensible 16-bit", WavBytes.Make(1, 8000, 1, 16, Each(v => WavBytes.Le16((short)Math.Round(v * 32767))), extensible: true) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_sample_format_reads_as_the_same_floats(string format, byte[] wav)
    {
        var (samples, rate) = WavDecoder.Decode(wav, format);
        Assert.Equal(8000, rate);
        Assert.Equal(Values.Length, samples.Length);
        // Two decimals absorb small differences in scale, such as -1 being stored as -32767.
        for (int i = 0; i < Values.Length; i++) Assert.Equal(Values[i], samples[i], 2);
    }

    [Fact]
    public void Channels_are_mixed_to_mono()
    {
        var (samples, _) = WavDecoder.Decode(WavBytes.Pcm16(8000, 2, [0.5f, -0.5f, 0.8f, 0.2f]));
        // Each pair is averaged: 0.5 and -0.5 give 0, 0.8 and 0.2 give 0.5. Rounding removes the
        // 16-bit error before the exact comparison.
        Assert.Equal([0f, 0.5f], samples.Select(s => MathF.Round(s, 3)));
    }

    [Theory]
    [InlineData(48000, 2)]
    [InlineData(16000, 1)]
    [InlineData(44100, 1)]
    [InlineData(4000, 1)]          // a lower rate is stretched
    public void A_second_of_sound_at_any_rate_becomes_a_second_at_5000_Hz_keeping_its_level(int rate, int channels)
    {
        // A steady 0.4 with a burst of 0.9 from 0.5 s to 0.6 s.
        var interleaved = Enumerable.Range(0, rate).SelectMany(i => Enumerable.Repeat(i >= rate / 2 && i < rate * 6 / 10 ? 0.9f : 0.4f, channels)).ToArray();
        var dir = Directory.CreateTempSubdirectory("zembrik-wav-").FullName;
        try
        {
            var path = Path.Combine(dir, "a.wav");
            File.WriteAllBytes(path, WavBytes.Pcm16(rate, channels, interleaved));
            var mono = WavDecoder.ReadMono(path, 5000);
            // The burst covers samples 2500 to 2999 at the new rate. The checks sit in its middle
            // and well outside it, so smoothing at its edges doesn't affect them.
            Assert.Equal(5000, mono.Length);
            Assert.Equal(0.4f, mono[1000], 3);
            Assert.Equal(0.9f, mono[2750], 3);
            Assert.Equal(0.4f, mono[3500], 3);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Each case gives a name, the bytes and a part of the expected message. The case without data
    /// cuts the last 8 bytes, which are the tag and size of the empty data chunk. The broken format
    /// chunk holds only 4 bytes, too few for the rate and sample size.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "is empty" },
        { "text", "hello, this is not a sound"u8.ToArray(), "not a WAV file" },
        { "RIFF but not WAVE", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8], "not a WAV file" },
        { "no format", [.. "RIFF"u8, 12, 0, 0, 0, .. "WAVE"u8, .. "data"u8, 0, 0, 0, 0], "no usable format" },
        { "no data", WavBytes.Make(1, 8000, 1, 16, [])[..^8], "no sound data" },
        { "ADPCM", WavBytes.Make(2, 8000, 1, 4, [1, 2, 3]), "can't read (format 2" },
        { "broken format chunk", [.. "RIFF"u8, 20, 0, 0, 0, .. "WAVE"u8, .. "fmt "u8, 4, 0, 0, 0, 1, 0, 1, 0], "broken format chunk" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_usable_WAV_gives_a_clear_message(string name, byte[] bytes, string message)
    {
        var ex = Assert.Throws<WavFormatException>(() => WavDecoder.Decode(bytes, name));
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
        // The name passed to Decode must lead the message, so a user can tell which file is meant.
        Assert.StartsWith(name, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_gives_a_clear_message()
    {
        // The failed read surfaces as WavFormatException, so callers handle a missing file like a
        // bad one.
        var ex = Assert.Throws<WavFormatException>(() => WavDecoder.ReadMono("/nonexistent/speech.wav", 5000));
        Assert.Contains("/nonexistent/speech.wav", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stream_whose_data_size_was_never_filled_in_reads_what_is_there()
    {
        var wav = WavBytes.Pcm16(8000, 1, Values);
        // The data chunk comes last, so its size field is the 4 bytes just before the 10 bytes of
        // samples. The huge size must be cut to what is present.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(wav.Length - Values.Length * 2 - 4), int.MaxValue);
        Assert.Equal(Values.Length, WavDecoder.Decode(wav).Samples.Length);
    }
}
