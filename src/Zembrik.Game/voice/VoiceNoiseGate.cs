namespace Zembrik.Game.Voice;

/// <summary>
/// Takes the room's steady noise (a fan, a TV) out of the volume before the listeners see it:
/// v' = max(0, v − floor) / (1 − floor). The floor is the quietest half-second's loudest peak of the
/// last 15 s, so it falls as soon as the room is quieter (half a second) but rises only once a sound
/// has lasted 15 s without a break: a fan is followed, a held vowel never. The window starts as the
/// microphone check measured the room (<see cref="Seed"/>), or as silence. A quiet room (floor under
/// <see cref="cQuietFloor"/>) leaves every volume exactly as it was, so the levels' thresholds hold.
/// </summary>
public sealed class VoiceNoiseGate
{
    /// <summary>Floors below this are a quiet room: nothing is subtracted.</summary>
    public const float cQuietFloor = 0.02f;

    /// <summary>Above this the room alone is as loud as a voice; the floor used is capped here.</summary>
    public const float cMaxFloor = 0.5f;

    public const float cBlockSeconds = 0.5f;
    public const int cBlocks = 30;

    private readonly float[] mBlocks = new float[cBlocks];
    private int mNext;
    private float mBlockMax;
    private float mBlockTime;

    /// <summary>Subtract the floor (the player's Settings switch); the floor is tracked either way.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The room's noise as tracked now (raw, before the quiet dead band and the cap).</summary>
    public float Floor { get; private set; }

    /// <summary>What is subtracted now: 0 when off or in a quiet room.</summary>
    public float AppliedFloor => Enabled && Floor >= cQuietFloor ? Math.Min(Floor, cMaxFloor) : 0f;

    /// <summary>True when the room alone is too loud to tell a voice from it.</summary>
    public bool IsTooLoud => Floor > cMaxFloor;

    /// <summary>Starts from a measured floor (the microphone check), as if the room had sounded so for the whole window.</summary>
    public void Seed(float floor)
    {
        floor = float.IsFinite(floor) ? Math.Clamp(floor, 0f, 1f) : 0f;
        Array.Fill(mBlocks, floor);
        mNext = 0;
        mBlockMax = 0f;
        mBlockTime = 0f;
        Floor = floor;
    }

    /// <summary>One dispatched volume and the time since the previous one; returns the volume with the floor taken out.</summary>
    public float Process(float volume, float deltaTime)
    {
        Track(volume, deltaTime);
        return Apply(volume);
    }

    /// <summary>The volume with the current floor taken out (no tracking).</summary>
    public float Apply(float volume)
    {
        float f = AppliedFloor;
        if (f <= 0f) return volume;
        return Math.Max(0f, volume - f) / (1f - f);
    }

    private void Track(float volume, float deltaTime)
    {
        mBlockMax = Math.Max(mBlockMax, volume);
        mBlockTime += deltaTime;
        if (mBlockTime < cBlockSeconds) return;
        mBlocks[mNext] = mBlockMax;
        mNext = (mNext + 1) % cBlocks;
        mBlockMax = 0f;
        mBlockTime = 0f;
        float min = float.MaxValue;
        for (int i = 0; i < cBlocks; i++) min = Math.Min(min, mBlocks[i]);
        Floor = min;
    }
}
