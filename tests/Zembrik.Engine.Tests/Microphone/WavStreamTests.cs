/*
 * Checks WAV reading from files written to a temporary folder, comparing the streaming reader with
 * the decoder that returns the whole file. Valid tones at several rates must come out identical
 * both ways, and damaged headers must be refused by the decoder and by the microphone built on a
 * file. The last test shows that opening and reading a huge file allocates little memory.
 */
using System.Buffers.Binary;

namespace Zembrik.Engine.Tests.Microphone;

/// <summary>A WAV file played into the game is read as it plays, and a header no recording has is refused.</summary>
public sealed class WavStreamTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("zembrik-wavstream-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Write(byte[] bytes, string name = "f.wav")
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// A sine under a ramp that restarts every 97 samples: repeatable, within -1 to 1, and uneven
    /// enough for a shifted or dropped sample to show.
    /// </summary>
    private static float[] Tone(int count) => Enumerable.Range(0, count).Select(i => MathF.Sin(i * 0.37f) * (i % 97) / 97f).ToArray();

    public static TheoryData<int, int, int> Rates => new()
    {
        { 5000, 1, 5000 },      // as it is
        { 44100, 2, 5000 },     // down, two channels
        { 48000, 1, 5000 },
        { 8000, 1, 44100 },     // up
        { 1000, 1, 5000 },
        { 22050, 3, 16000 },
    };

    [Theory, MemberData(nameof(Rates))]
    public void Streaming_gives_the_samples_decoding_the_whole_file_gives(int rate, int channels, int to)
    {
        // One and a half seconds plus 7 samples: 5000 Hz mono gives 7507.
        var path = Write(WavBytes.Pcm16(rate, channels, Tone(rate * channels * 3 / 2 + 7)));
        var whole = WavDecoder.ReadMono(path, to);
        using var stream = new WavStream(path, to);
        Assert.Equal(whole.Length, stream.Length);
        var streamed = new List<float>();
        var buf = new float[333];
        for (int n; (n = stream.Read(buf)) > 0;) streamed.AddRange(buf[..n]);
        // Exact equality: resampling in pieces of 333 must not change a value at the seams.
        Assert.Equal(whole, streamed.ToArray());
    }

    public static TheoryData<string, int, int, string> Impossible => new()
    {
        // A 1 Hz header once threw an overflow from the resampler, and the game never started.
        { "1 Hz", 1, 1, "runs at 1 samples a second" },
        { "0 Hz", 0, 1, "no usable format chunk" },
        { "negative rate", -44100, 1, "no usable format chunk" },
        { "a billion Hz", 1_000_000_000, 1, "which no recording does" },
        { "900 channels", 44100, 900, "900 channels" },
    };

    [Theory, MemberData(nameof(Impossible))]
    public void An_impossible_header_is_refused_with_a_clear_message_everywhere(string name, int rate, int channels, string message)
    {
        var bytes = WavBytes.Make(1, 8000, 1, 16, new byte[64]);
        // Skips the chunk's four-byte id and four-byte size; in the body the channel count lies at
        // offset 2 and the sample rate at offset 4.
        int fmt = bytes.AsSpan().IndexOf("fmt "u8) + 8;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(fmt + 4), rate);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(fmt + 2), (ushort)channels);
        var path = Write(bytes, name + ".wav");

        Assert.Contains(message, Assert.Throws<WavFormatException>(() => WavDecoder.Probe(path)).Message);
        Assert.Contains(message, Assert.Throws<WavFormatException>(() => WavDecoder.ReadMono(path, 5000)).Message);
        // The microphone doesn't throw: it keeps the message in Error and offers no device.
        var mic = new WavFileMicrophone(path);
        Assert.Contains(message, mic.Error);
        Assert.Empty(mic.Devices);
    }

    [Fact]
    public void A_two_gigabyte_file_starts_at_once_and_is_read_a_little_at_a_time()
    {
        // A sparse file: 1.9 GB of silence behind a real header, as a recorder left running would write.
        var path = Path.Combine(_dir, "long.wav");
        var head = WavBytes.Make(1, 48000, 2, 16, []);
        using (var f = new FileStream(path, FileMode.Create))
        {
            f.Write(head);
            f.SetLength(1_900_000_000L);
        }
        // With no samples in it, the header ends in the data chunk's four-byte size, which is
        // overwritten with the length that follows the header.
        var data = head.Length - 4;
        using (var f = new FileStream(path, FileMode.Open)) { f.Position = data; f.Write(WavBytes.Le32(1_900_000_000 - head.Length)); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        var mic = new WavFileMicrophone(path);
        Assert.Null(mic.Error);
        // 48000 Hz with two 16-bit channels is 192,000 bytes a second, so 1.9 GB lasts about 9896
        // seconds.
        Assert.InRange(mic.Seconds, 9800, 9900);
        using (var stream = new WavStream(path, 5000))
        {
            var second = new float[5000];
            Assert.Equal(5000, stream.Read(second));
            Assert.All(second, v => Assert.Equal(0f, v));
        }
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4_000_000, "the file was read whole");
    }
}
