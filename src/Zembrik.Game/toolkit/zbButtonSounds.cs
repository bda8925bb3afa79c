using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// A soft click for every button that makes no sound of its own. Buttons that send an event to a state machine
/// are left alone (the machine's state plays its click, a refusal or a star), as are buttons tagged
/// <see cref="cIgnoreTag"/>; the others (operation calls, scene loads, buttons built in code) get the click.
/// On the kept services, so every scene's active buttons are covered, including ones it builds as it starts.
/// </summary>
[SceneComponent]
public class zbButtonSounds : Component
{
    public const string cIgnoreTag = "Btn_IgnoreSfx";

    public string m_Clip = "click_soft";
    public float m_Volume = 0.8f;

    private readonly HashSet<UiButton> mSeen = new();
    private string mScene = "\0";
    private long mSceneFrame;
    private AudioClip? mClip;
    private Action? mPlay;

    protected override void Start()
    {
        mClip = Resources.LoadClip(m_Clip);
        mPlay = () => W.GetSystem<AudioSystem>().PlayOneShot(mClip, m_Volume);
    }

    protected override void Update()
    {
        if (W.SceneName != mScene)
        {
            mScene = W.SceneName;
            mSceneFrame = W.Time.FrameCount;
            mSeen.RemoveWhere(b => b.IsDestroyed);
        }
        // A few looks in a scene's first second catch the buttons it builds at start (cards, dots, grids);
        // none after that, so a scene in play does no searching.
        long age = W.Time.FrameCount - mSceneFrame;
        if (age is 0 or 2 or 10 or 60) Scan();
    }

    private void Scan()
    {
        if (mPlay is null) return;
        foreach (var button in W.FindObjectsOfType<UiButton>())
        {
            if (!mSeen.Add(button)) continue;
            if (HasOwnSound(button)) continue;
            button.OnClick.AddListener(mPlay);
        }
    }

    /// <summary>True for buttons whose click already leads to a sound (a state machine's event) or that want none.</summary>
    public static bool HasOwnSound(UiButton button) =>
        button.Node.Tag == cIgnoreTag || button.OnClick.Bindings.Any(b => b.Target is StateMachine);
}
