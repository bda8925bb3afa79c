namespace Zembrik.Game.Voice;

/// <summary>
/// Measures the room's noise floor for the settings panel: feed it the capture service's volume each
/// frame for a couple of seconds of quiet, then compare <see cref="NoiseFloor"/> with the listeners'
/// thresholds (a floor near or above 0.1 means the room alone would count as voice).
/// </summary>
public sealed class VoiceCalibration
{
    private float _left;
    private double _sum;
    private int _count;
    private readonly List<float> _heard = new(512);

    /// <summary>True while a measurement runs.</summary>
    public bool IsMeasuring => _left > 0f;

    /// <summary>The loudest volume heard during the last measurement.</summary>
    public float NoiseFloor { get; private set; }

    /// <summary>The mean volume of the last measurement.</summary>
    public float Average => _count > 0 ? (float)(_sum / _count) : 0f;

    /// <summary>Starts measuring for <paramref name="seconds"/> (2 s by default).</summary>
    public void Begin(float seconds = 2f)
    {
        _left = seconds;
        _sum = 0;
        _count = 0;
        _heard.Clear();
        NoiseFloor = 0f;
    }

    /// <summary>
    /// True when the measured sound was steady, as a fan or a quiet room is; false when its loudest part
    /// stands far above its quiet tenth, as when someone spoke during the measurement.
    /// </summary>
    public bool IsSteady
    {
        get
        {
            if (_heard.Count == 0) return true;
            _heard.Sort();
            float quiet = _heard[_heard.Count / 10];
            return NoiseFloor <= 4f * quiet + 0.05f;
        }
    }

    /// <summary>One frame's volume; returns true on the frame the measurement ends.</summary>
    public bool Sample(float volume, float deltaTime)
    {
        if (!IsMeasuring) return false;
        NoiseFloor = Math.Max(NoiseFloor, volume);
        _heard.Add(volume);
        _sum += volume;
        _count++;
        _left -= deltaTime;
        return _left <= 0f;
    }
}
