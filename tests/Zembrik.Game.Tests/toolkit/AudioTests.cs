/*
 * Tests the toolkit's sound helpers in small scenes written as YAML: muting and restoring sources
 * under the game root, switching listeners, one-shot sounds and button clicks. Each test loads a
 * scene into a harness, steps it so that components start, calls the helper, then reads flags,
 * nodes or the list of clips played. Timing matters throughout: a frame is a sixtieth of a second,
 * managers look up their targets in Start, and button sounds are attached only after a delay.
 */
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Tests.Toolkit;

/// <summary>Stands in for the scene roots' game root until that lands; registered only when the name is free.</summary>
public sealed class StandInGameRoot : Component
{
    /// <summary>
    /// The registry is static, so a registration outlasts the test that made it. Looking the name
    /// up first lets several tests call this in any order.
    /// </summary>
    public static void Register()
    {
        if (!ComponentRegistry.TryGet(zbGameAudioSourceMgr.GameRootType, out _)) ComponentRegistry.Register(typeof(StandInGameRoot), zbGameAudioSourceMgr.GameRootType);
    }
}

public sealed class AudioTests
{
    /// <summary>
    /// Each source is one case for the mute manager: plain, already muted, nested deeper, inactive,
    /// and outside the game root.
    /// </summary>
    private const string Sources = """
        nodes:
          - name: Game
            components: [{type: zbGameRoot}]
            children:
              - name: Music
                components: [{type: AudioSource, Loop: true}]
              - name: Quiet
                components: [{type: AudioSource, Mute: true}]
              - name: Deep
                children:
                  - name: Fx
                    components: [{type: AudioSource}]
              - name: Off
                active: false
                components: [{type: AudioSource}]
          - name: Outside
            components: [{type: AudioSource}]
          - name: Mgr
            components: [{type: zbGameAudioSourceMgr}]
        """;

    /// <summary>
    /// The flags come back in the order of these paths, which is how the expected arrays below must
    /// be read.
    /// </summary>
    private static bool[] Mutes(SceneHarness h) =>
        new[] { "/Game/Music", "/Game/Quiet", "/Game/Deep/Fx", "/Game/Off", "/Outside" }.Select(p => h.Get<AudioSource>(p).Mute).ToArray();

    [Fact]
    public void Mute_then_restore_keeps_each_sources_own_flag()
    {
        StandInGameRoot.Register();
        using var h = new SceneHarness();
        h.Load(Sources);
        // The manager looks for the game root in Start, so a frame has to run before Mute can find
        // any source.
        h.Step();
        var mgr = h.Get<zbGameAudioSourceMgr>("/Mgr");
        mgr.Mute();
        // Off is inactive and Outside is not under the root, so both stay unmuted. Quiet was
        // already muted but is remembered too, which makes three entries.
        Assert.Equal([true, true, true, false, false], Mutes(h));
        Assert.Equal(3, mgr.mASNodeList.Count);
        mgr.Restore();
        // Quiet goes back to its own true; a restore that simply unmuted everything would give
        // false here.
        Assert.Equal([false, true, false, false, false], Mutes(h));
        Assert.False(mgr.mIsMutedAll);
        Assert.Empty(mgr.mASNodeList);
    }

    [Fact]
    public void Second_mute_is_refused_and_restore_returns_to_before_the_first()
    {
        StandInGameRoot.Register();
        using var h = new SceneHarness();
        h.Load(Sources);
        h.Step();
        var mgr = h.Get<zbGameAudioSourceMgr>("/Mgr");
        mgr.Mute();
        // Had this call run, it would have remembered the muted state of Music and Fx, and Restore
        // would have left them silent.
        mgr.Mute();
        Assert.Equal(1, h.Count("Error:zbGameAudioListenerMgr::Mute() don't call Mute again before call Restore, name:Mgr"));
        mgr.Restore();
        Assert.Equal([false, true, false, false, false], Mutes(h));
        mgr.Restore(); // nothing remembered: nothing changes
        Assert.Equal([false, true, false, false, false], Mutes(h));
    }

    [Fact]
    public void Without_a_game_root_the_manager_logs_and_mute_does_nothing()
    {
        using var h = new SceneHarness();
        h.Load("nodes:\n  - name: S\n    components: [{type: AudioSource}]\n  - name: Mgr\n    components: [{type: zbGameAudioSourceMgr}]\n");
        h.Step();
        Assert.Equal(1, h.Count("Error:zbGameAudioListenerMgr::Start().can't find zbGameRoot, name:Mgr"));
        // With no root found there is nothing to search, so even the scene's only source is left
        // alone.
        h.Get<zbGameAudioSourceMgr>("/Mgr").Mute();
        Assert.False(h.Get<AudioSource>("/S").Mute);
    }

    [Fact]
    public void Listener_manager_switches_the_listeners_it_found()
    {
        using var h = new SceneHarness();
        h.Load("""
            nodes:
              - name: Ears
                components: [{type: AudioListener}, {type: zbGameAudioListenerMgr}, {type: zbUtil_Sound}]
              - name: Spare
                components: [{type: AudioListener}]
            """);
        var mgr = h.Get<zbGameAudioListenerMgr>("/Ears");
        mgr.Mute(true); // before start: nothing found yet
        Assert.True(h.Get<AudioListener>("/Ears").Enabled);
        h.Step();
        mgr.Mute(true);
        Assert.False(h.Get<AudioListener>("/Ears").Enabled);
        Assert.False(h.Get<AudioListener>("/Spare").Enabled);
        // Disabling the listeners also takes the backend's master volume to 0, and enabling them
        // below brings it back to 1.
        Assert.Equal(0f, h.World.GetSystem<AudioSystem>().Backend.MasterVolume);
        // The argument runs the other way from Mute: true here switches listeners on. It also
        // reaches Spare, which is on another node.
        h.Get<zbUtil_Sound>("/Ears").EnableAllAudioListeners(true);
        Assert.True(h.Get<AudioListener>("/Spare").Enabled);
        Assert.Equal(1f, h.World.GetSystem<AudioSystem>().Backend.MasterVolume);
    }

    [Fact]
    public void Play3DSound_plays_once_at_the_node_and_goes_away()
    {
        using var h = new SceneHarness();
        h.Load("nodes:\n  - name: Here\n    position: [3, 4]\n    components: [{type: zbUtil_Sound}]\n");
        // 4410 samples at 44100 per second last 0.1 s, or six frames. After three frames the shot
        // must still exist; after thirteen it must be gone.
        h.Get<zbUtil_Sound>("/Here").Play3DSound(AudioClip.Create("pop", 4410, 1, 44100), h.Node("/Here"));
        var shot = h.Node("/One shot audio");
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), shot.Transform.Position);
        Assert.Equal(["pop"], h.Audio.Played);
        h.Step(3);
        Assert.NotNull(h.World.Find("One shot audio"));
        h.Step(10); // the clip lasts 0.1 s
        Assert.Null(h.World.Find("One shot audio"));
    }

    /// <summary>
    /// The templates sit under an inactive parent. Back carries the tag that opts out of sounds,
    /// Later starts inactive, and m_TemplateTouch is left unset so that a test can choose to fill
    /// it.
    /// </summary>
    private const string Buttons = """
        nodes:
          - name: Templates
            active: false
            children:
              - name: Normal
                components: [{type: AudioSource}]
              - name: Touch
                components: [{type: AudioSource, Volume: 0.5}]
          - name: Canvas
            components: [{type: Canvas}]
            children:
              - name: Play
                components: [{type: UiImage}, {type: UiButton}]
              - name: Back
                tag: Btn_IgnoreSfx
                components: [{type: UiImage}, {type: UiButton}]
              - name: Later
                active: false
                components: [{type: UiImage}, {type: UiButton}]
              - name: Talk
                components: [{type: UiImage}, {type: UiButton}]
              - name: Shout
                components: [{type: UiImage}, {type: UiButton}]
          - name: Sfx
            components:
              - type: zbUI_BtnSfx
                m_Root: /Canvas
                m_TemplateNormal: /Templates/Normal
        """;

    /// <summary>
    /// Fills the clip, the template and the lists before the first step, since Start already checks
    /// m_Clip. The caller must dispose the returned harness.
    /// </summary>
    private static (SceneHarness, zbUI_BtnSfx) Setup(bool touchTemplate)
    {
        var h = new SceneHarness();
        h.Load(Buttons);
        var sfx = h.Get<zbUI_BtnSfx>("/Sfx");
        sfx.m_Clip = AudioClip.Create("click", 441, 1, 44100);
        if (touchTemplate) sfx.m_TemplateTouch = h.Get<AudioSource>("/Templates/Touch");
        // Talk has no clip of its own and so falls back on m_Clip. Shout is in both lists with
        // different clips, which shows which list was used.
        sfx.m_CustomItem_Touch.Add(new zbUI_BtnSfx.CustomItem { m_Btn = h.Get<UiButton>("/Canvas/Talk") });
        sfx.m_CustomItem_Touch.Add(new zbUI_BtnSfx.CustomItem { m_Btn = h.Get<UiButton>("/Canvas/Shout"), m_Clip = AudioClip.Create("shout", 441, 1, 44100) });
        sfx.m_CustomItem.Add(new zbUI_BtnSfx.CustomItem { m_Btn = h.Get<UiButton>("/Canvas/Shout"), m_Clip = AudioClip.Create("own", 441, 1, 44100) });
        h.Step(15); // 0.25 s: the buttons are hooked
        return (h, sfx);
    }

    /// <summary>
    /// The touch list counts only while a touch template is set. Without one, Talk becomes an
    /// ordinary button with "click" at volume 1, and Shout takes "own" from the normal list.
    /// </summary>
    public static TheoryData<string, bool, string[], float> Clicks => new()
    {
        // button, touch template set, clips heard, volume of the copy
        { "Play", true, ["click"], 1f },
        { "Back", true, [], 0f },
        { "Later", true, ["click"], 1f },
        { "Talk", true, ["click"], 0.5f },
        { "Shout", true, ["shout"], 0.5f },
        { "Talk", false, ["click"], 1f },
        { "Shout", false, ["own"], 1f },
    };

    [Theory, MemberData(nameof(Clicks))]
    public void Buttons_click_with_the_right_template_and_clip(string button, bool touchTemplate, string[] heard, float volume)
    {
        var (h, _) = Setup(touchTemplate);
        using (h)
        {
            var btn = h.World.Find("Canvas/" + button)!;
            // Later is switched on only now, with no frame in between, so its click proves that
            // inactive buttons were hooked as well.
            btn.SetActive(true);
            btn.GetComponent<UiButton>()!.Click();
            Assert.Equal(heard, h.Audio.Played);
            // The sound comes from a copy of the template placed at the top level under the
            // template's name. The templates themselves are children of Templates, so they are not
            // counted.
            var copies = h.World.Roots.Where(r => r.Name is "Normal" or "Touch").ToList();
            Assert.Equal(heard.Length, copies.Count);
            if (copies.Count > 0) Assert.Equal(volume, copies[0].GetComponent<AudioSource>()!.Volume);
        }
    }

    [Fact]
    public void Buttons_are_hooked_only_after_a_fifth_of_a_second()
    {
        using var h = new SceneHarness();
        h.Load(Buttons);
        h.Get<zbUI_BtnSfx>("/Sfx").m_Clip = AudioClip.Create("click", 441, 1, 44100);
        // Six frames are 0.1 s, too early for the hooks; nine more make 0.25 s. The first click is
        // lost for good, so just one "click" is heard.
        h.Step(6);
        h.Get<UiButton>("/Canvas/Play").Click();
        Assert.Empty(h.Audio.Played);
        h.Step(9);
        h.Get<UiButton>("/Canvas/Play").Click();
        Assert.Equal(["click"], h.Audio.Played);
        Assert.Equal(0, h.Count("m_Clip is null"));
    }

    [Fact]
    public void Missing_clip_is_logged_and_a_missing_sender_does_nothing()
    {
        using var h = new SceneHarness();
        h.Load(Buttons);
        h.Step();
        Assert.Equal(1, h.Count("Error, zbUI_BtnSfx::Start(). m_Clip is null, name: Sfx"));
        h.Get<zbUI_BtnSfx>("/Sfx").OnClickButtons(null);
        Assert.Empty(h.Audio.Played);
    }
}
