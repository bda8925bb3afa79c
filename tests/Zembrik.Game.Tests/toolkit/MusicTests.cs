/*
 * Checks which loop plays on each screen, how loud it is, and that the player's volumes outlive a
 * run. Most tests step a MenuWorld and compare what zbMusic reports with the volumes in
 * AudioSystem and the sound names the null backend recorded. The last one plays the real sound
 * files into a virtual microphone while a VoiceHarness listens, so it runs in real time and needs
 * that device.
 */
using System.Diagnostics;
using Zembrik.Engine;
using Zembrik.Game.Tests.Menu;
using Zembrik.Game.Toolkit;
using Zembrik.Game.Voice;
using Zembrik.Game.Tests.Voice;
using Zembrik.Tests;

namespace Zembrik.Game.Tests.Toolkit;

/// <summary>Background music: a loop per screen and theme, ducked while a level listens, the player's volumes kept.</summary>
public class MusicTests
{
    /// <summary>
    /// The cast holds only while the test world runs on the null backend, whose Played list names
    /// the sounds started.
    /// </summary>
    private static NullAudioBackend Backend(MenuWorld m) => (NullAudioBackend)m.World.GetSystem<AudioSystem>().Backend;
    private static zbMusic Music(MenuWorld m) => m.World.FindObjectOfType<zbMusic>()!;

    [Theory]
    [InlineData("Start", "music_menu")]
    [InlineData("LevelSelect", "music_menu")]
    [InlineData("level_UFO_0", "music_meadow")]
    [InlineData("level_Rocket_2", "music_space")]
    [InlineData("level_Ice_2", "music_sea")]
    [InlineData("level_Desert_3", "music_desert")]
    [InlineData("level_Forest_Swim_1", "music_forest")]
    [InlineData("level_Maze_3", "music_spooky")]
    [InlineData("CatchFish", "music_sea")]
    [InlineData("level_Elevator", "")] // the lift plays its own tune as part of the level
    public void Each_screen_plays_its_loop(string scene, string track)
    {
        using var m = new MenuWorld(scene: scene);
        m.Step(60);
        Assert.Equal(track, Music(m).Playing);
        // Playing is what zbMusic claims; the backend's list shows that the loop was really
        // started. An empty track means no loop, so there is nothing to look for.
        if (track != "") Assert.Contains(track, Backend(m).Played);
        Assert.True(File.Exists(Path.Combine(TestContent.RepoContent, "sounds", "music_space.wav")));
    }

    [Fact]
    public void In_a_level_the_music_is_ducked_under_the_menus_level_and_a_change_of_scene_fades_across()
    {
        using var m = new MenuWorld();
        m.Step(60);
        float menu = Music(m).CurrentVolume;
        Assert.Equal(zbMusic.cDefaultMusic, menu, 3);
        m.World.LoadScene("level_UFO_0");
        m.Step(2);
        // Two frames after the change the old loop is still current; the new one takes over within
        // the next 60.
        Assert.Equal("music_menu", Music(m).Playing); // fading out first
        m.Step(60);
        Assert.Equal("music_meadow", Music(m).Playing);
        // The upper bound is 40% of the volume measured in the menu, and the lower one fails a
        // level whose music is silent instead of ducked.
        Assert.InRange(Music(m).CurrentVolume, 0.01f, menu * 0.4f);
    }

    [Fact]
    public void The_players_volumes_are_kept_for_the_next_run_and_a_silent_effects_setting_plays_nothing()
    {
        string dir;
        // The first world must be disposed before the second opens the same data folder, so that
        // the volumes can only come from disk.
        using (var m = new MenuWorld())
        {
            dir = m.DataDir;
            m.Step(10);
            Music(m).SetMusicVolume(0.25f);
            Music(m).SetEffectsVolume(0f);
            // Drops the sounds recorded so far, so that only the click below is judged.
            Backend(m).Played.Clear();
            m.Click("Canvas/Sandbox"); // its state plays a click
            Assert.DoesNotContain("click", Backend(m).Played);
        }
        using var again = new MenuWorld(dataDir: dir);
        again.Step(60);
        Assert.Equal(0.25f, again.World.GetSystem<AudioSystem>().MusicVolume, 3);
        Assert.Equal(0f, again.World.GetSystem<AudioSystem>().EffectsVolume, 3);
        // The menu doesn't duck its music, so the loop plays at exactly the kept volume.
        Assert.Equal(0.25f, Music(again).CurrentVolume, 3);
    }

    /// <summary>
    /// Three ways to be garbled: a value of the wrong type, JSON whose root is no object, and text
    /// that is no JSON. Each must give both defaults without throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"music\": \"loud\"}")]
    [InlineData("[1, 2]")]
    [InlineData("not json")]
    public void A_garbled_sound_file_gives_the_defaults(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), "zembrik-sound-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        try { Assert.Equal((zbMusic.cDefaultMusic, zbMusic.cDefaultEffects), zbMusic.Load(path)); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_sound_panels_sliders_set_and_keep_the_volumes()
    {
        using var m = new MenuWorld();
        m.Step(10);
        m.Click("Canvas/Sound");
        Assert.True(m.IsOpen("SoundPanel"));
        var music = m.Get<UiScrollbar>("SoundPanel/Panel/Music/Slider");
        Assert.Equal(zbMusic.cDefaultMusic, music.Value, 3);
        // The music slider has the focus when the panel opens, so Left lowers it at once; Down
        // then moves to the effects slider.
        m.Press(Key.Left);
        Assert.Equal(0.6f, m.World.GetSystem<AudioSystem>().MusicVolume, 3);
        m.Press(Key.Down);
        m.Press(Key.Left);
        Assert.Equal(0.9f, m.World.GetSystem<AudioSystem>().EffectsVolume, 3);
        // The file is read while the panel is still open, so a change is saved when made and not
        // on closing.
        Assert.Contains("\"music\": 0.6", File.ReadAllText(Path.Combine(m.DataDir, zbMusic.cSettingsFile)));
        m.Press(Key.Escape);
        Assert.False(m.IsOpen("SoundPanel"));
        Assert.Equal("Ready", m.MenuState);
    }

    /// <summary>
    /// Every loop the game plays, played at full scale into the virtual microphone (the sink's monitor, as
    /// speakers beside a microphone at their loudest), makes no voice: the long-voice listener never starts.
    /// </summary>
    [VirtualMicFact]
    public void The_games_own_music_played_into_the_microphone_makes_no_voice()
    {
        // Held until the test ends, because sound played by another test into the same device
        // would count towards the peaks measured here.
        using var mic = VirtualMicFactAttribute.Exclusive();
        var dir = Directory.CreateTempSubdirectory("zembrik-music-mic-").FullName;
        try
        {
            using var h = new VoiceHarness();
            h.ListenToVirtualMicrophone(Path.Combine(dir, "microphone.json"));
            var recorder = zbSys_Recorder.GetSingleton()!;
            var tracks = Directory.GetFiles(Path.Combine(TestContent.RepoContent, "sounds"), "music_*.wav").Order().ToList();
            // Without this, an empty folder would pass, as Assert.All accepts an empty collection.
            Assert.True(tracks.Count >= 7, "the menu and theme loops");
            var loudest = new Dictionary<string, float>();
            // One loop after the other, each whole and at full scale: the loudest the game ever plays one.
            foreach (var track in tracks)
            {
                using var player = Process.Start(new ProcessStartInfo("paplay", $"--device=zembrik_mic \"{track}\"") { UseShellExecute = false })!;
                var clock = Stopwatch.StartNew();
                var last = clock.Elapsed;
                float peak = 0;
                // Ends when the player exits, or after 15 seconds if it hangs.
                while (clock.Elapsed < TimeSpan.FromSeconds(15) && !player.HasExited)
                {
                    Thread.Sleep(15);
                    var now = clock.Elapsed;
                    // The world advances by the real time passed, about 0.015 s or more a turn, to
                    // keep pace with sound that arrives in real time.
                    h.World.Step((float)(now - last).TotalSeconds);
                    last = now;
                    peak = Math.Max(peak, recorder.GetVolume());
                }
                player.WaitForExit(5000);
                loudest[Path.GetFileNameWithoutExtension(track)] = peak;
            }
            var report = string.Join(", ", loudest.Select(kv => $"{kv.Key} {kv.Value:0.000}"));
            // The peaks must lie between two bounds: 0.05 passes, 0.005 means the loop never
            // reached the microphone, and 0.25 is loud enough to be taken for a voice. The report
            // lists every loop, so one failure shows all peaks.
            Assert.All(loudest.Values, v => Assert.True(v > 0.01f, $"the microphone heard nothing of a loop ({report}): the test would prove nothing"));
            Assert.Empty(Probe.Lines);
            Assert.All(loudest.Values, v => Assert.True(v < 0.2f, $"a loop reached the voice line on the microphone ({report})"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
