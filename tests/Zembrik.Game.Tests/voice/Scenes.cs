namespace Zembrik.Game.Tests.Voice;

/// <summary>Small scenes the voice tests share.</summary>
internal static class Scenes
{
    /// <summary>The capture service and one volume probe listener.</summary>
    public const string RecorderAndProbe = """
        nodes:
          - name: Recorder
            components:
              - type: AudioSource
              - type: zbSys_Recorder
                m_Audio: .
          - name: Listener
            components:
              - type: VolumeProbe
        """;

    /// <summary>The capture service and a long-voice listener whose hooks note the frame they fire in.</summary>
    public static string LongVoice(float duration = 1f, float noneLevel = 0.1f, float level = 0.2f) => $$"""
        nodes:
          - name: Recorder
            components:
              - type: AudioSource
              - type: zbSys_Recorder
                m_Audio: .
          - name: Long
            components:
              - type: Probe
              - type: zbRecord_Long
                mLongVoiceDuration: {{duration.ToString(System.Globalization.CultureInfo.InvariantCulture)}}
                m_Cfg_VolumeNoneLevel: {{noneLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)}}
                m_Cfg_VolumeLevel: {{level.ToString(System.Globalization.CultureInfo.InvariantCulture)}}
                OnVoice_Start: [{component: Probe, op: At, args: [start]}]
                OnVoice_Start_Low: [{component: Probe, op: At, args: [low]}]
                OnVoice_Start_Loud: [{component: Probe, op: At, args: [loud]}]
                OnVoice_End: [{component: Probe, op: At, args: [end]}]
        """;
}
