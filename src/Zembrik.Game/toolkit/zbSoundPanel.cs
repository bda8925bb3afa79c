using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// The sound panel's two sliders, music and effects, kept by <see cref="zbMusic"/>. The pointer drags a slider;
/// Up/Down pick one and Left/Right move it in tenths. A changed effects level plays a click at its new loudness.
/// </summary>
[SceneComponent]
public class zbSoundPanel : Component
{
    public UiScrollbar? m_Music;
    public UiScrollbar? m_Effects;
    /// <summary>Sits behind the slider the keys move.</summary>
    public Node? m_Highlight;
    public string m_PreviewClip = "click_soft";

    private zbMusic? mMusic;
    private int mRow;
    private Action<float>? mOnMusic, mOnEffects;

    protected override void OnEnable()
    {
        mMusic ??= W.FindObjectOfType<zbMusic>();
        if (mMusic is null) { Log.Error("Error, zbSoundPanel: no zbMusic among the services, name:" + Name); return; }
        m_Music?.SetValueWithoutNotify(mMusic.GetMusicVolume());
        m_Effects?.SetValueWithoutNotify(mMusic.GetEffectsVolume());
        mOnMusic ??= v => mMusic?.SetMusicVolume(v);
        mOnEffects ??= v =>
        {
            mMusic?.SetEffectsVolume(v);
            W.GetSystem<AudioSystem>().PlayOneShot(Resources.LoadClip(m_PreviewClip));
        };
        m_Music?.ValueChanged.RemoveListener(mOnMusic);
        m_Effects?.ValueChanged.RemoveListener(mOnEffects);
        m_Music?.ValueChanged.AddListener(mOnMusic);
        m_Effects?.ValueChanged.AddListener(mOnEffects);
        mRow = 0;
        PlaceHighlight();
    }

    protected override void OnDisable()
    {
        if (mOnMusic is not null) m_Music?.ValueChanged.RemoveListener(mOnMusic);
        if (mOnEffects is not null) m_Effects?.ValueChanged.RemoveListener(mOnEffects);
    }

    protected override void Update()
    {
        var input = W.Input;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down)) { mRow = 1 - mRow; PlaceHighlight(); }
        var bar = mRow == 0 ? m_Music : m_Effects;
        if (bar is null) return;
        if (input.GetKeyDown(Key.Right)) bar.Value = MathF.Round(bar.Value * 10 + 1) / 10;
        else if (input.GetKeyDown(Key.Left)) bar.Value = MathF.Round(bar.Value * 10 - 1) / 10;
    }

    private void PlaceHighlight()
    {
        var bar = mRow == 0 ? m_Music : m_Effects;
        if (m_Highlight is null || bar is null) return;
        var p = bar.Node.Transform.Position;
        m_Highlight.Transform.Position = new System.Numerics.Vector3(p.X, p.Y, m_Highlight.Transform.Position.Z);
    }
}
