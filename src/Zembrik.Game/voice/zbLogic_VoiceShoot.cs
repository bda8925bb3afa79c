using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>Turns the length of a voice into the strength of a shot through a fixed curve.</summary>
[SceneComponent]
public class zbLogic_VoiceShoot : Component
{
    public const int cCount = 9;
    public const float cVoiceLenMax = 15.0f;

    private readonly float[] mPowerDist = [0.9875f, 1.875f, 3.75f, 5.625f, 7.5f, 9.5f, 11.25f, 13.075f, 15.0f];
    private readonly float[] mImpulse = [1.8f, 3.3f, 5.1f, 6.3f, 7.45f, 8.38f, 9.2f, 10.0f, 10.5f];

    /// <summary>The impulse for a voice of <paramref name="voiceLen"/> seconds.</summary>
    public float GetImpulse(float voiceLen)
    {
        float x = voiceLen * 10f;
        if (x >= 9.0f) return mImpulse[cCount - 1];
        for (int i = 0; i < cCount; i++)
        {
            if (x > mPowerDist[i]) continue;
            // Below the first point the curve has nothing to interpolate: the weakest shot.
            if (i == 0) return mImpulse[0];
            return mImpulse[i - 1] + (x - mPowerDist[i - 1]) / (mPowerDist[i] - mPowerDist[i - 1]) * (mImpulse[i] - mImpulse[i - 1]);
        }
        return mImpulse[cCount - 1];
    }
}
