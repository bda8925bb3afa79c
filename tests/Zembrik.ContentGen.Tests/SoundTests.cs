/*
 * Checks the generated WAV files down to their bytes, and the synth helpers on their own. The
 * GeneratedContent fixture is shared by the tests of the class and hands out file contents by
 * relative path. Header fields are read at fixed offsets of a 44-byte header, and the samples
 * after it as little-endian 16-bit values. One-shot sounds must start and end near silence, while
 * the ambience loop must instead join its end to its start.
 */
using System.Buffers.Binary;
using Zembrik.ContentGen.Audio;
using Zembrik.ContentGen.Sounds;

namespace Zembrik.ContentGen.Tests;

public sealed class SoundTests(GeneratedContent content) : IClassFixture<GeneratedContent>
{
    [Theory]
    [InlineData("jump")]
    [InlineData("land")]
    [InlineData("click")]
    [InlineData("star")]
    [InlineData("fail")]
    [InlineData("click_soft")]
    [InlineData("pop")]
    [InlineData("whoosh")]
    [InlineData("success")]
    [InlineData("failure")]
    [InlineData("splash")]
    [InlineData("toot")]
    [InlineData("lift_music")]
    [InlineData("lorry")]
    public void Sound_is_short_clean_16_bit_mono_pcm(string name)
    {
        var wav = content.Files[$"sounds/{name}.wav"];
        var s = wav.AsSpan();
        Assert.Equal("RIFF"u8.ToArray(), s[..4].ToArray());
        // The RIFF size leaves out its own 8-byte chunk header; the data size further down leaves
        // out all 44 header bytes.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt "u8.ToArray(), s[8..16].ToArray());
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));  // bytes per second
        // Bytes per sample frame: one channel of 16 bits, which also gives the 22050 × 2 = 44100
        // above.
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data"u8.ToArray(), s[36..40].ToArray());
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(s[40..]);
        Assert.Equal(wav.Length - 44, dataBytes);

        int count = dataBytes / 2;
        // In samples this is 441 to 13230.
        Assert.InRange(count / 22050.0, 0.02, 0.6);
        short Sample(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
        // Faded ends: no click when the sound starts or stops.
        Assert.InRange(Sample(0), -300, 300);
        Assert.InRange(Sample(count - 1), -300, 300);
        // Widened to int because Math.Abs on a short throws for -32768.
        int peak = Enumerable.Range(0, count).Max(i => Math.Abs((int)Sample(i)));
        // The upper bound lies below full scale (32767), so a sound that hits the clipping limit
        // fails too.
        Assert.InRange(peak, 8000, 32000);
    }

    [Fact]
    public void Ambience_loops_without_a_seam()
    {
        var wav = content.Files["sounds/ambience_loop.wav"];
        int count = (wav.Length - 44) / 2;
        short Sample(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
        // Compared after rounding to three decimals; a millisecond is about 22 samples.
        Assert.Equal(AmbienceLoopSound.Length, count / 22050.0, 3);
        // The jump from the last sample back to the first is no bigger than the largest step inside the loop.
        int largestStep = Enumerable.Range(1, count - 1).Max(i => Math.Abs(Sample(i) - Sample(i - 1)));
        Assert.InRange(Math.Abs(Sample(0) - Sample(count - 1)), 0, largestStep);
        int peak = Enumerable.Range(0, count).Max(i => Math.Abs((int)Sample(i)));
        Assert.InRange(peak, 6000, 16000); // quieter than the one-shots: it sits under them
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.25)]
    [InlineData(0.4)]
    [InlineData(0.75)]
    [InlineData(0.9999)]
    [InlineData(-0.3)]
    [InlineData(1234.567)]
    public void Polynomial_sine_matches_the_library_one(double cycles)
    {
        // The negative and large inputs check that whole turns are dropped correctly: -0.3 must
        // give the same value as 0.7.
        Assert.Equal(Math.Sin(2 * Math.PI * cycles), Synth.Sine(cycles), 1e-6);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(2f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(0.5f, 16384)]
    public void Samples_round_and_clip_to_16_bits(float value, int pcm)
    {
        // Full scale is 32767 both ways, so -1 gives -32767, not -32768. 0.5 × 32767 = 16383.5
        // must become 16384, which truncation would miss.
        Assert.Equal(pcm, WavWriter.ToPcm(value));
    }
}
