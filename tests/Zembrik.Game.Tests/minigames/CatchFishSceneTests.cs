/*
 * Plays the "CatchFish" scene through MiniWorld and checks what a cast leaves in the state machine
 * on "Game", in the scene's nodes and in the save file. Each test begins with Started, which hands
 * over a world resting in "Idle". CatchByVoice then casts until the machine reaches the landing
 * state the test names, "First" for a new kind or "Again" for a known one, and the test waits for
 * "Idle" before the next step. Saves are written late, so WaitForWrites has to come before the
 * file is read.
 */
using System.Numerics;
using Zembrik.Engine;
using FishID = Zembrik.Game.zbUI_CatchFish.FishID;

namespace Zembrik.Game.Tests.Minigames;

/// <summary>The "CatchFish" scene run headless from its start, played with scripted volume, a key or a click.</summary>
public class CatchFishSceneTests
{
    /// <summary>
    /// Thirty silent frames are half a second of game time, enough for the scene to settle. The
    /// caller owns the returned world and must dispose it.
    /// </summary>
    private static MiniWorld Started()
    {
        var w = new MiniWorld().Load("CatchFish");
        w.Silence(30);
        Assert.Equal("Idle", w.Machine("Game").ActiveStateName);
        return w;
    }

    private static string State(MiniWorld w) => w.Machine("Game").ActiveStateName;

    /// <summary>Casts by voice until a fish is on the line and back at the boat; the frames the pop-up was seen.</summary>
    private static int CatchByVoice(MiniWorld w, string landedIn)
    {
        // The count runs on over all attempts. A frame already in the landing state returns before
        // the pop-up is looked at, so only frames on the way there are counted.
        int popupFrames = 0;
        for (int attempt = 0; attempt < 6; attempt++)
        {
            w.Speak(0.8f, 20);
            Assert.NotEqual("Idle", State(w));
            // A cast ends in the landing state, in "Missed", back in "Idle" or after 400 frames.
            // After a miss the line has to come up again before the next shout can count as a new
            // cast.
            for (int i = 0; i < 400 && State(w) is not ("Idle" or "Missed"); i++)
            {
                if (State(w) == landedIn) return popupFrames;
                if (w.Node("Popup").ActiveSelf) popupFrames++;
                w.Silence(1);
            }
            w.SilenceUntil(() => State(w) == "Idle", 120);
        }
        throw new Xunit.Sdk.XunitException("no fish caught in six casts");
    }

    [Fact]
    public void A_voice_drops_the_line_and_the_first_catch_of_a_kind_is_stored_and_shown_in_the_pop_up()
    {
        using var w = Started();
        CatchByVoice(w, "First");
        var fish = w.Machine("Game").GetFsmString("fish")!.Value;
        Assert.True(Enum.TryParse<FishID>(fish, out _), $"caught \"{fish}\"");

        w.Silence(30);
        Assert.True(w.Node("Popup").ActiveSelf);
        Assert.Equal(fish, w.Get<SpriteRenderer>("Popup/Fish").Sprite?.Name);
        Assert.True(w.Node("Canvas/PopupTitle").ActiveSelf);
        // Stored on disk within the frame or two the writer waits for more changes.
        w.World.TryGetSystem<SaveWriteFlush>()?.WaitForWrites();
        // A new store reads the file itself, so the manager's memory cannot stand in for it.
        // Single also fails if the kind is absent or listed twice.
        var record = new SaveFileStore(w.Dir).Read(zbSaveLoadMgr2.mSaveFileName, true, Save.ManagerHarness.Password)!;
        Assert.Equal("True", record.mCatchFishes.Single(f => f.mName == fish).mValue);
        Assert.Equal(1, w.Machine("Game").GetFsmInt("catches")!.Value);

        // The pop-up goes, the fish leaves the hook and a new fish of its band swims in.
        var mgr = w.Get<zbCatchFishMgr>("Fishes");
        var band = mgr.GetFishLayer(fish);
        Assert.True(w.SilenceUntil(() => State(w) == "Idle", 300));
        Assert.False(w.Node("Popup").ActiveSelf);
        Assert.False(w.Get<zbCatchFish_Hook>("Hook").HasFish());
        w.Silence(2);
        var shown = w.Node("Fishes").Children.Where(f => f.ActiveSelf && f.Name != "Edges").ToList();
        // Assert.All passes on an empty list; the Contains after it is what demands at least one
        // visible fish of the caught one's band.
        Assert.All(shown, f => Assert.True(f.GetComponent<zbCatchFish_Swim>()!.IsSwimming));
        Assert.Contains(shown, f => mgr.GetFishLayer(f.Name) == band);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_second_catch_of_the_same_kind_shows_no_pop_up_and_leaves_the_file_untouched()
    {
        using var w = Started();
        CatchByVoice(w, "First");
        var fish = w.Machine("Game").GetFsmString("fish")!.Value;
        Assert.True(w.SilenceUntil(() => State(w) == "Idle", 300));

        // Only that kind is left in the sea.
        foreach (var f in w.Node("Fishes").Children.Where(f => f.Name != "Edges")) f.Name = fish;
        // The first catch must be on disk before the baseline is taken, or its late write would
        // look like a change made by the second catch.
        w.World.TryGetSystem<SaveWriteFlush>()?.WaitForWrites();
        var bytes = File.ReadAllBytes(w.SaveFile);
        // Equal bytes alone would also pass if the same content were written again; the write time
        // shows that too.
        var written = File.GetLastWriteTimeUtc(w.SaveFile);

        int popupFrames = CatchByVoice(w, "Again");
        Assert.True(w.SilenceUntil(() => State(w) == "Idle", 300));

        Assert.Equal(0, popupFrames);
        Assert.False(w.Node("Popup").ActiveSelf);
        w.World.TryGetSystem<SaveWriteFlush>()?.WaitForWrites();
        Assert.Equal(bytes, File.ReadAllBytes(w.SaveFile));
        Assert.Equal(written, File.GetLastWriteTimeUtc(w.SaveFile));
        Assert.Equal(2, w.Machine("Game").GetFsmInt("catches")!.Value);
        Assert.Equal(1, w.Machine("Game").GetFsmInt("newKinds")!.Value);
    }

    [Theory]
    [InlineData("space")]
    [InlineData("click")]
    public void Space_or_a_click_drops_the_line_as_a_voice_does(string how)
    {
        using var w = Started();
        var hookY = w.Node("Hook").Transform.Position.Y;
        if (how == "space")
        {
            w.World.Input.SetKey(Key.Space, true);
            w.Step();
            w.World.Input.SetKey(Key.Space, false);
        }
        else w.Click(new Vector2(600, 300));
        // The key path has run one frame by now and the click path four, so this makes 11 or 14
        // frames. The line may be at a different stage in each, hence three accepted states.
        w.Step(10);
        Assert.Contains(State(w), new[] { "Cast", "Hooked", "Reel" });
        Assert.True(w.Node("Hook").Transform.Position.Y < hookY, "the hook did not go down");
    }

    [Fact]
    public void Silence_leaves_the_line_up_and_Esc_goes_back_to_the_title()
    {
        using var w = Started();
        var hook = w.Node("Hook").Transform.Position;
        w.Silence(120);
        Assert.Equal("Idle", State(w));
        Assert.Equal(hook, w.Node("Hook").Transform.Position);

        w.World.Input.SetKey(Key.Escape, true);
        w.Step(2);
        w.World.Input.SetKey(Key.Escape, false);
        w.Step(2);
        // "Start" is MiniWorld's inline scene with a lone Title node, so a save manager found
        // afterwards has outlived the scene change.
        Assert.Equal("Start", w.World.SceneName);
        // The services stay for the title screen.
        Assert.NotNull(w.World.FindObjectOfType<zbSaveLoadMgr2>());
    }
}
