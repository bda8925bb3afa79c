using System.Collections;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// Gives every button below <c>m_Root</c> a click sound: a copy of a sound template is made per click and
/// given the clip (per-button clips override the default). Buttons tagged <c>m_IgnoreSfxTag</c> stay silent.
/// The copy plays at once and removes itself when the clip ends.
/// </summary>
[SceneComponent]
public class zbUI_BtnSfx : Component
{
    /// <summary>A button with its own clip (optional).</summary>
    public sealed class CustomItem
    {
        public UiButton? m_Btn;
        public AudioClip? m_Clip;
    }

    public Transform? m_Root;
    public AudioClip? m_Clip;
    public string m_IgnoreSfxTag = "Btn_IgnoreSfx";
    public AudioSource? m_TemplateNormal;
    public List<CustomItem> m_CustomItem = new();
    public AudioSource? m_TemplateTouch;
    public List<CustomItem> m_CustomItem_Touch = new();

    protected override void Start()
    {
        if (m_Clip is null) zbUtil_Debug.LogError("Error, zbUI_BtnSfx::Start(). m_Clip is null, name: " + Name);
        StartCoroutine(InitLater());
    }

    private IEnumerator InitLater()
    {
        yield return new WaitForSeconds(0.2f);
        _Init();
    }

    /// <summary>Hooks a click sound to every button below <c>m_Root</c>, active or not, except the ignored tag.</summary>
    public void _Init()
    {
        if (m_Root is null) return;
        foreach (var btn in m_Root.Node.GetComponentsInChildren<UiButton>(includeInactive: true))
        {
            if (btn.Node.Tag == m_IgnoreSfxTag) continue;
            var sender = btn;
            btn.OnClick.AddListener(() => OnClickButtons(sender));
        }
    }

    /// <summary>Makes the click sound of <paramref name="sender"/>.</summary>
    /// <param name="sender">The clicked button; nothing without one.</param>
    public void OnClickButtons(UiButton? sender)
    {
        if (sender is null) return;
        if (m_TemplateTouch is not null)
        {
            foreach (var item in m_CustomItem_Touch)
            {
                if (item.m_Btn != sender) continue;
                PlayCopy(m_TemplateTouch, item.m_Clip ?? m_Clip);
                return;
            }
        }
        if (m_TemplateNormal is null) return;
        var clip = m_Clip;
        foreach (var item in m_CustomItem)
        {
            if (item.m_Btn == sender && item.m_Clip is not null) { clip = item.m_Clip; break; }
        }
        PlayCopy(m_TemplateNormal, clip);
    }

    private void PlayCopy(AudioSource template, AudioClip? clip)
    {
        var copy = W.Instantiate(template.Node);
        copy.SetActive(true);
        var source = copy.GetComponent<AudioSource>();
        if (source is null) { W.Destroy(copy); return; }
        source.Clip = clip;
        source.Play();
        copy.AddComponent<RemoveWhenSilent>();
    }
}
