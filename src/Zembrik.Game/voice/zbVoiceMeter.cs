using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>
/// A level's small live voice meter: what the listener hears now, with the level's own voice line marked,
/// lit once the line is crossed, so the player sees that the game hears them. In touch mode it shows the
/// press instead.
/// </summary>
[SceneComponent]
public class zbVoiceMeter : Component
{
    public zbRecord_Long? m_Record;
    /// <summary>The fill; it pivots on its left end, so scaling x shows the level.</summary>
    public Node? m_Fill;
    public float m_Width = 158f;
    /// <summary>The level's voice line, placed at the listener's threshold.</summary>
    public Node? m_Line;
    public Node? m_VoiceGroup;
    public Node? m_TouchGroup;
    /// <summary>Shown while the press holds the voice on.</summary>
    public Node? m_TouchLit;
    public Color m_LitColor = new(0.36f, 0.76f, 0.21f, 1f);

    private UiImage? mFillImage;
    private Color mFillColor;
    private float mShown;
    private float mPlacedAt = -1f;

    /// <summary>The volume the meter shows now (it falls back gently after a word).</summary>
    public float Shown => mShown;

    protected override void Start()
    {
        m_Record ??= W.FindObjectOfType<zbRecord_Long>();
        if (m_Record is null) Log.Error("Error, zbVoiceMeter::Start(). m_Record == null, name:" + Name);
        mFillImage = m_Fill?.GetComponent<UiImage>();
        mFillColor = mFillImage?.Color ?? Color.White;
    }

    protected override void Update()
    {
        if (m_Record is null) return;
        bool voice = m_Record.IsVoiceEnable();
        if (m_VoiceGroup is not null && m_VoiceGroup.ActiveSelf != voice) m_VoiceGroup.SetActive(voice);
        if (m_TouchGroup is not null && m_TouchGroup.ActiveSelf == voice) m_TouchGroup.SetActive(!voice);
        float volume = m_Record.GetCurVolume();
        if (!voice)
        {
            bool pressed = volume >= 1f;
            if (m_TouchLit is not null && m_TouchLit.ActiveSelf != pressed) m_TouchLit.SetActive(pressed);
            return;
        }
        float line = m_Record.m_Cfg_VolumeNoneLevel;
        if (line != mPlacedAt && m_Line is not null && m_Fill is not null)
        {
            mPlacedAt = line;
            var p = m_Line.Transform.LocalPosition;
            m_Line.Transform.LocalPosition = new Vector3(m_Fill.Transform.LocalPosition.X + zbVoiceSettingsPanel.Display(line) * m_Width, p.Y, p.Z);
        }
        mShown = Math.Max(volume, mShown - 1.5f * W.Time.UnscaledDeltaTime);
        if (m_Fill is not null) m_Fill.Transform.LocalScale = new Vector3(zbVoiceSettingsPanel.Display(mShown), 1, 1);
        if (mFillImage is not null) mFillImage.Color = volume > line ? m_LitColor : mFillColor;
    }
}
