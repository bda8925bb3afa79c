using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// Fades the red, green, blue and alpha of a UI image or a sprite independently, each channel with its
/// own begin value, end value and duration. Channels left off keep the colour read when the fade begins.
/// </summary>
[SceneComponent]
public class zbUI_TweenColor : Component
{
    public enum TweenType { Image = 0, Sprite = 1 }

    public TweenType m_Type = TweenType.Image;
    public UiImage? m_Image;
    public SpriteRenderer? m_Sprite;
    /// <summary>Begin the fade when the component starts and each time its node becomes active.</summary>
    public bool m_AutoRun;

    public bool m_R_;
    public float m_R_BeginV;
    public float m_R_EndV = 1f;
    public float m_R_Duration = 1f;
    public bool m_G_;
    public float m_G_BeginV;
    public float m_G_EndV = 1f;
    public float m_G_Duration = 1f;
    public bool m_B_;
    public float m_B_BeginV;
    public float m_B_EndV = 1f;
    public float m_B_Duration = 1f;
    public bool m_A_;
    public float m_A_BeginV;
    public float m_A_EndV = 1f;
    public float m_A_Duration = 1f;

    private zbTween_Float? mR, mG, mB, mA;
    private float[] mColor = [1, 1, 1, 1];
    private bool mIsTween;

    private bool HasTarget => m_Type == TweenType.Image ? m_Image is not null : m_Sprite is not null;

    private Color TargetColor
    {
        get => m_Type == TweenType.Image ? m_Image!.Color : m_Sprite!.Color;
        set { if (m_Type == TweenType.Image) m_Image!.Color = value; else m_Sprite!.Color = value; }
    }

    protected override void Awake()
    {
        if (!HasTarget)
        {
            Log.Error("Error: zbEEX_Tween_Color.m_Obj == null, name:  " + Name);
            return;
        }
        ReadColor();
        if (m_R_) mR = new zbTween_Float();
        if (m_G_) mG = new zbTween_Float();
        if (m_B_) mB = new zbTween_Float();
        if (m_A_) mA = new zbTween_Float();
    }

    protected override void OnEnable() { if (m_AutoRun) Event_Begin(); }

    protected override void Start() { if (m_AutoRun) Event_Begin(); }

    /// <summary>Starts the fade from each enabled channel's begin value.</summary>
    public void Event_Begin()
    {
        if (!HasTarget) return;
        ReadColor();
        mIsTween = true;
        Begin(mR, m_R_, 0, m_R_BeginV, m_R_EndV, m_R_Duration);
        Begin(mG, m_G_, 1, m_G_BeginV, m_G_EndV, m_G_Duration);
        Begin(mB, m_B_, 2, m_B_BeginV, m_B_EndV, m_B_Duration);
        Begin(mA, m_A_, 3, m_A_BeginV, m_A_EndV, m_A_Duration);
        mR?.StartTween(false);
        mG?.StartTween(false);
        mB?.StartTween(false);
        mA?.StartTween(false);
    }

    /// <summary>Stops applying the fade; the target keeps its last colour.</summary>
    public void Event_End() => mIsTween = false;

    /// <summary>Stops the fade and rewinds each channel to its begin value (shown at the next begin).</summary>
    public void Event_ResetToInit()
    {
        mIsTween = false;
        mR?.ResetTween();
        mG?.ResetTween();
        mB?.ResetTween();
        mA?.ResetTween();
    }

    private void Begin(zbTween_Float? tween, bool on, int channel, float begin, float end, float duration)
    {
        if (!on) return;
        mColor[channel] = begin;
        tween?.Init(Node, begin, end, duration);
    }

    private void ReadColor()
    {
        var c = TargetColor;
        mColor = [c.R, c.G, c.B, c.A];
    }

    protected override void Update()
    {
        if (!mIsTween || !HasTarget) return;
        float dt = Time.DeltaTime;
        bool changed = Step(mR, 0, dt) | Step(mG, 1, dt) | Step(mB, 2, dt) | Step(mA, 3, dt);
        if (changed) TargetColor = new Color(mColor[0], mColor[1], mColor[2], mColor[3]);
    }

    private bool Step(zbTween_Float? tween, int channel, float dt)
    {
        if (tween is null) return false;
        bool changed = tween.Update(dt);
        mColor[channel] = tween.GetValue();
        return changed;
    }
}
