/*
 * Runs the "PartyGame" scene through MiniWorld, first as a choice made by clicking tiles and then
 * as a whole drop started by voice. Clicks land on the centre of a tile's screen rectangle, and
 * each result is compared across the matrix's lists, the tiles, the grounds and the save manager.
 * Tests that need more than the default items unlock them through the save manager and load the
 * scene a second time, so that the tiles are built from the changed record. The drop is followed
 * through the states of the machine on "Party" until "Finished".
 */
using System.Numerics;
using Zembrik.Engine;
using ItemType = Zembrik.Game.zbDropBoxData.ItemType;

namespace Zembrik.Game.Tests.Minigames;

/// <summary>The "PartyGame" scene run headless: choosing from the unlocked items, and a whole drop by voice.</summary>
public class PartyGameSceneTests
{
    private static string State(MiniWorld w) => w.Machine("Party").ActiveStateName;

    private static zbPartyGame_ActorMatrix Matrix(MiniWorld w) => w.Get<zbPartyGame_ActorMatrix>("Matrix");

    /// <summary>
    /// Takes the click point from the tile's own layout: a rectangle at (100, 50) measuring 40 by
    /// 20 gives (120, 60). Moving a tile in the scene therefore does not break the tests.
    /// </summary>
    private static Vector2 CentreOf(MiniWorld w, string item)
    {
        var rect = w.Get<UiImage>(item).ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    [Fact]
    public void A_fresh_record_offers_the_default_items_chosen_and_a_locked_item_cannot_be_picked()
    {
        using var w = new MiniWorld().Load("PartyGame");
        w.Step(3);
        var m = Matrix(w);
        Assert.Equal(["Uncle"], m.GetItemList(ItemType.Actor));
        Assert.Equal(["Default0"], m.GetItemList(ItemType.Box));
        Assert.Equal(["Default"], m.GetItemList(ItemType.Platform));
        Assert.Equal("Uncle", w.Get<SpriteRenderer>("Ufo/Icon").Sprite?.Name);

        var cat = "Canvas/Choose/Actors/Cat";
        Assert.True(w.Node(cat + "/Lock").ActiveSelf);
        // A locked tile's picture carries the very material object held by the matrix, while an
        // unlocked one has no material at all.
        Assert.Same(m.m_ItemGrayMat, w.Get<UiImage>(cat + "/Image").Material);
        Assert.False(w.Node("Canvas/Choose/Actors/Uncle/Lock").ActiveSelf);
        Assert.Null(w.Get<UiImage>("Canvas/Choose/Actors/Uncle/Image").Material);

        // One locked tile of each kind is clicked, and all three lists and the visible ground must
        // stay as they were.
        w.Click(CentreOf(w, cat));
        w.Click(CentreOf(w, "Canvas/Choose/Platforms/Egypt"));
        w.Click(CentreOf(w, "Canvas/Choose/Boxes/Castle1"));
        Assert.Equal(["Uncle"], m.GetItemList(ItemType.Actor));
        Assert.Equal(["Default0"], m.GetItemList(ItemType.Box));
        Assert.Equal(["Default"], m.GetItemList(ItemType.Platform));
        Assert.True(w.Node("Grounds/Default").ActiveSelf);
        Assert.False(w.Node("Grounds/Egypt").ActiveSelf);
    }

    [Fact]
    public void Unlocked_items_are_picked_by_clicking_guests_add_up_and_a_platform_replaces_the_last()
    {
        using var w = new MiniWorld().Load("PartyGame");
        w.Step(3);
        // The scene is loaded once before this because w.Save throws when no save manager exists.
        w.Save.SetDropBoxItemUnlock(ItemType.Actor, "Cat", true);
        w.Save.SetDropBoxItemUnlock(ItemType.Platform, "Egypt", true);
        w.Load("PartyGame");
        w.Step(3);
        // The matrix is looked up after the second load, so it is the one that belongs to the
        // tiles being clicked.
        var m = Matrix(w);
        Assert.False(w.Node("Canvas/Choose/Actors/Cat/Lock").ActiveSelf);

        w.Click(CentreOf(w, "Canvas/Choose/Actors/Cat"));
        // Guests are listed in the order they were picked, while the saved choice holds a single
        // actor, the latest one.
        Assert.Equal(["Uncle", "Cat"], m.GetItemList(ItemType.Actor));
        Assert.True(w.Node("Canvas/Choose/Actors/Cat/Chosen").ActiveSelf);
        Assert.Equal(zbPartyGame_ActorMatrix.ActorID.Cat, w.Save.GetCurSelActor());

        w.Click(CentreOf(w, "Canvas/Choose/Platforms/Egypt"));
        Assert.Equal(["Egypt"], m.GetItemList(ItemType.Platform));
        Assert.True(w.Node("Grounds/Egypt").ActiveSelf);
        Assert.False(w.Node("Grounds/Default").ActiveSelf);

        // A second click takes a guest back out, but the last guest stays.
        w.Click(CentreOf(w, "Canvas/Choose/Actors/Uncle"));
        w.Click(CentreOf(w, "Canvas/Choose/Actors/Cat"));
        // The list went from Uncle, Cat to Cat alone; the next click then found one entry and left
        // it.
        Assert.Equal(["Cat"], m.GetItemList(ItemType.Actor));
        Assert.False(w.Node("Canvas/Choose/Actors/Uncle/Chosen").ActiveSelf);
    }

    [Fact]
    public void A_voice_starts_the_drop_and_the_guests_fall_with_physics_while_the_camera_widens_to_a_finished_party()
    {
        using var w = new MiniWorld().Load("PartyGame");
        w.Step(3);
        w.Save.SetDropBoxItemUnlock(ItemType.Actor, "Dog", true);
        w.Load("PartyGame");
        w.Step(3);
        // Uncle is already chosen by default, so this makes two guests, which gives the
        // alternating order expected below.
        w.Click(CentreOf(w, "Canvas/Choose/Actors/Dog"));
        var cam = w.Get<Camera>("Main Camera");
        float startSize = cam.OrthographicSize;

        w.Speak(0.8f, 20);
        Assert.Contains(State(w), new[] { "Starting", "Opening", "Waiting", "DropOne" });
        Assert.False(w.Node("Canvas/Choose").ActiveSelf);

        var sizes = new List<float>();
        var dropper = w.Get<zbPartyGame_Dropper>("Dropper");
        // Allows up to 1800 frames, thirty seconds of game time, and notes the camera size after
        // each one for the smoothness check at the end.
        for (int i = 0; i < 1800 && State(w) != "Finished"; i++) { w.Silence(1); sizes.Add(cam.OrthographicSize); }
        Assert.Equal("Finished", State(w));

        // The box, then eight guests taking turns.
        var bodies = dropper.Dropped;
        Assert.Equal(9, bodies.Count);
        Assert.Equal("Default0", bodies[0].Name);
        Assert.Equal(["Uncle", "Dog", "Uncle", "Dog", "Uncle", "Dog", "Uncle", "Dog"], bodies.Skip(1).Select(b => b.Name));
        // The finish scores who stayed on the platform, counted from where the bodies lie.
        int stayed = bodies.Count(b => b.Transform.Position.Y > 0.35f);
        // The count and the message are compared before any further frame runs, because the bodies
        // may still move during the silence that follows.
        Assert.Equal($"What a party! {stayed} of 9 stayed on the platform", w.Get<UiText>("Canvas/Message").Text);
        Assert.InRange(stayed, 1, 9);
        Assert.StartsWith("Shout or press Enter for another party", w.Get<UiText>("Canvas/Hint").Text);
        // They fell from the saucer and came to rest on the stage.
        var hatchY = w.Node("Ufo/Actors").Transform.Position.Y;
        // Three more seconds let the bodies come to rest before their heights are judged.
        w.Silence(180);
        Assert.All(bodies, b =>
        {
            Assert.True(b.Transform.Position.Y < hatchY - 1f, $"{b.Name} still at {b.Transform.Position.Y}");
            Assert.True(b.Transform.Position.Y > -0.2f, $"{b.Name} fell through the floor");
        });
        Assert.True(dropper.IsSettled());

        // Wider and wider, never back, with no jump.
        Assert.True(sizes[^1] > startSize + 1.5f, $"size {sizes[^1]}");
        // Putting the start size in front pairs each size with the one before it: a start of 5
        // followed by 5.1 and 5.3 gives steps of 0.1 and 0.2. The small negative allowance below
        // absorbs float rounding.
        var steps = sizes.Prepend(startSize).Zip(sizes, (a, b) => b - a).ToList();
        Assert.All(steps, d => Assert.True(d >= -1e-4f, $"narrowed by {d}"));
        Assert.True(steps.Max() < 0.05f, $"jumped by {steps.Max()}");
        Assert.True(w.Node("Canvas/Message").ActiveSelf);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Esc_goes_back_to_the_title_while_choosing()
    {
        using var w = new MiniWorld().Load("PartyGame");
        w.Step(3);
        // Step feeds the microphone nothing, so the key alone causes the scene change. It is held
        // for two frames and released for two.
        w.World.Input.SetKey(Key.Escape, true);
        w.Step(2);
        w.World.Input.SetKey(Key.Escape, false);
        w.Step(2);
        Assert.Equal("Start", w.World.SceneName);
    }
}
