using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>Number keys as a stand-in voice: '0' is full volume, '1'…'9' are tenths.</summary>
internal static class VoiceKeys
{
    private static readonly (Key Key, float Volume)[] sKeyVolumes =
    [
        (Key.Alpha0, 1.0f), (Key.Alpha1, 0.1f), (Key.Alpha2, 0.2f), (Key.Alpha3, 0.3f), (Key.Alpha4, 0.4f),
        (Key.Alpha5, 0.5f), (Key.Alpha6, 0.6f), (Key.Alpha7, 0.7f), (Key.Alpha8, 0.8f), (Key.Alpha9, 0.9f),
    ];

    /// <summary>Sets <paramref name="volume"/> from each held key, '0' to '9' in order, so the last held key wins.</summary>
    public static void ApplyHeld(Input input, ref float volume)
    {
        for (int i = 0; i < sKeyVolumes.Length; i++)
            if (input.GetKey(sKeyVolumes[i].Key)) volume = sKeyVolumes[i].Volume;
    }
}
