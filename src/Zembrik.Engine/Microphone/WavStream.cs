namespace Zembrik.Engine.Microphone;

/// <summary>
/// A WAV file read as it is played: mono at the rate asked for, a few thousand samples in memory at a time,
/// so a file of any length starts at once. The samples are those <see cref="WavDecoder.ReadMono"/> gives.
/// </summary>
public sealed class WavStream : IDisposable
{
    private const int BlockFrames = 4096;

    private readonly FileStream _file;
    private readonly WavDecoder.Info _info;
    private readonly long _frames;
    private readonly double _step;
    private float[] _buf = new float[BlockFrames * 2];
    private readonly byte[] _bytes;
    private long _bufStart;
    private int _bufCount;
    private long _framesRead;
    private long _out;

    /// <exception cref="WavFormatException">The file can't be opened or its header is impossible.</exception>
    public WavStream(string path, int frequency)
    {
        _info = WavDecoder.Probe(path);
        try { _file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new WavFormatException($"can't read \"{path}\": {ex.Message}");
        }
        _frames = _info.Frames;
        Frequency = frequency;
        Length = _frames * frequency / _info.Rate;
        _step = (double)_info.Rate / frequency;
        _bytes = new byte[BlockFrames * _info.FrameBytes];
    }

    public int Frequency { get; }

    /// <summary>Samples in the whole file at <see cref="Frequency"/>.</summary>
    public long Length { get; }

    /// <summary>Fills <paramref name="into"/> with the next samples; fewer (down to 0) at the end of the file.</summary>
    public int Read(Span<float> into)
    {
        int n = 0;
        while (n < into.Length && _out < Length)
        {
            into[n++] = Next();
            _out++;
        }
        return n;
    }

    // The same filter as WavDecoder.Resample: a box going down, linear going up.
    private float Next()
    {
        double start = _out * _step;
        long a = (long)start;
        if (_step > 1)
        {
            long e = Math.Min(_frames, (long)(start + _step));
            if (e <= a)
            {
                long at = Math.Min(a, _frames - 1);
                Ensure(at, at + 1);
                return At(at);
            }
            Ensure(a, e);
            float sum = 0;
            for (long k = a; k < e; k++) sum += At(k);
            return sum / (e - a);
        }
        long c = Math.Min(a + 1, _frames - 1);
        Ensure(a, c + 1);
        float t = (float)(start - a);
        return At(a) + (At(c) - At(a)) * t;
    }

    private float At(long i) => _buf[i - _bufStart];

    // Makes the source samples [from, to) present in the buffer, dropping those before from.
    private void Ensure(long from, long to)
    {
        if (from > _bufStart)
        {
            int drop = (int)Math.Min(from - _bufStart, _bufCount);
            Array.Copy(_buf, drop, _buf, 0, _bufCount - drop);
            _bufCount -= drop;
            _bufStart += drop;
        }
        while (_bufStart + _bufCount < to && _framesRead < _frames)
        {
            int frames = (int)Math.Min(BlockFrames, _frames - _framesRead);
            if (_bufCount + frames > _buf.Length) Array.Resize(ref _buf, Math.Max(_buf.Length * 2, _bufCount + frames));
            int bytes = frames * _info.FrameBytes;
            _file.Position = _info.DataOffset + _framesRead * _info.FrameBytes;
            int got = _file.ReadAtLeast(_bytes.AsSpan(0, bytes), bytes, throwOnEndOfStream: false);
            frames = got / _info.FrameBytes;
            if (frames == 0) break;
            int bps = _info.Bits / 8;
            for (int i = 0; i < frames; i++)
            {
                float sum = 0;
                for (int ch = 0; ch < _info.Channels; ch++)
                    sum += WavDecoder.Sample(_bytes.AsSpan(i * _info.FrameBytes + ch * bps, bps), _info.Bits, _info.IsFloat);
                _buf[_bufCount++] = sum / _info.Channels;
            }
            _framesRead += frames;
        }
        // A file cut short after its header was read: what is missing is silence.
        while (_bufStart + _bufCount < to)
        {
            if (_bufCount >= _buf.Length) Array.Resize(ref _buf, _buf.Length * 2);
            _buf[_bufCount++] = 0f;
        }
    }

    public void Dispose() => _file.Dispose();
}
