/*
 * Exercises the party game's parts by direct calls, without clicks or voice, in a small inline
 * scene holding a save manager, the matrix, a saucer and a camera. Started builds that scene, runs
 * one frame and returns the world with its matrix; the test then owns the world. Choices made
 * through the matrix are checked in its lists, in the save manager's memory and, through OnDisk,
 * in the file. The saucer tests build on the same choices, since StartGame makes its sprites from
 * the actors chosen in the matrix. The zoom tests move the "Ref" node and record the camera size
 * frame by frame.
 */
using System.Numerics;
using Zembrik.Engine;
using static Zembrik.Game.zbPartyGame_ActorMatrix;
using ItemType = Zembrik.Game.zbDropBoxData.ItemType;
using PlatformID = Zembrik.Game.zbPartyGame_ActorMatrix.PlatformID;

namespace Zembrik.Game.Tests.Minigames;

/// <summary>The party game's grids, choices, saucer actors and camera zoom, in a small fixture scene.</summary>
public class PartyPartsTests
{
    /// <summary>
    /// The root and template lists are matched to the item kinds by position: actors, boxes,
    /// platforms. The template item and its parent are inactive, so the copies have to be switched
    /// on when they are made. Only the Default ground starts visible, which lets the platform tests
    /// see a change.
    /// </summary>
    private const string Party = """
        nodes:
          - name: Save
            components: [{type: zbSaveLoadMgr2}]
          - name: Matrix
            components:
              - type: zbPartyGame_ActorMatrix
                m_ItemsRoot: [/Canvas/Actors, /Canvas/Boxes, /Canvas/Platforms]
                m_ItemTemplate: [/Canvas/T/Item, /Canvas/T/Item, /Canvas/T/Item]
                m_ItemGrayMat: {Tint: "#808080"}
                m_UfoPlayerIcon: /Ufo/Icon
                m_GroundSpriteRoot: /Grounds
          - name: Canvas
            components: [{type: Canvas}]
            children:
              - name: Actors
              - name: Boxes
              - name: Platforms
              - name: T
                active: false
                children:
                  - name: Item
                    active: false
                    components: [{type: UiImage}]
                    children: [{name: Image, components: [{type: UiImage}]}]
          - name: Grounds
            children:
              - {name: Default}
              - {name: Island, active: false}
              - {name: Egypt, active: false}
          - name: Ufo
            components:
              - {type: zbPartyGame_DropBox, m_UFOActorsRoot: /Ufo/Actors, m_TemplateSprite: /Sprite, m_Camera: /Cam, m_OrthograpicSizeRefObj: /Ref}
            children:
              - name: Icon
                components: [{type: SpriteRenderer}]
              - name: Actors
          - name: Sprite
            active: false
            components: [{type: SpriteRenderer}]
          - name: Cam
            components: [{type: Camera, OrthographicSize: 10}, {type: CameraRig, SmoothTime: 0.3}]
          - name: Ref
        """;

    /// <summary>
    /// The single frame lets the components start before a test touches the matrix. Another scene
    /// text can be passed in, as the test without a save manager does.
    /// </summary>
    private static (MiniWorld W, zbPartyGame_ActorMatrix M) Started(string yaml = Party)
    {
        var w = new MiniWorld().Inline(yaml);
        w.Step();
        return (w, w.Get<zbPartyGame_ActorMatrix>("Matrix"));
    }

    /// <summary>
    /// Waits for pending writes first, since a choice reaches the file later than it reaches
    /// memory. Without the wait the read could return the record from before the choice.
    /// </summary>
    private static zbSaveLoadMgr2.SaveData OnDisk(MiniWorld w)
    {
        w.World.TryGetSystem<SaveWriteFlush>()?.WaitForWrites();
        return Read(w);
    }

    /// <summary>
    /// Opens the file with a store of its own, so the result shows what was written and not what
    /// the manager remembers. A null result means there is no record to check and fails the test at
    /// once.
    /// </summary>
    private static zbSaveLoadMgr2.SaveData Read(MiniWorld w) =>
        new SaveFileStore(w.Dir).Read(zbSaveLoadMgr2.mSaveFileName, true, Save.ManagerHarness.Password)
        ?? throw new Xunit.Sdk.XunitException("no save file");

    [Fact]
    public void Each_grid_gets_one_named_copy_per_catalogue_item_with_its_picture()
    {
        var (w, _) = Started();
        // A deconstructed tuple cannot be declared with using, so a second variable holds the
        // world and disposes it when the test ends.
        using var __ = w;
        foreach (var (root, type, names) in new[]
                 {
                     ("Canvas/Actors", ItemType.Actor, TestContent.ActorNames),
                     ("Canvas/Boxes", ItemType.Box, TestContent.BoxNames),
                     ("Canvas/Platforms", ItemType.Platform, TestContent.PlatformNames),
                 })
        {
            var copies = w.Node(root).Children.ToList();
            // Whole sequences are compared, so a missing, extra or reordered copy fails.
            Assert.Equal(names, copies.Select(c => c.Name));
            Assert.All(copies, c => Assert.True(c.ActiveSelf));
            Assert.All(copies, c => Assert.Equal(c.Name, c.Find("Image")!.GetComponent<UiImage>()!.Sprite?.Name));
            // Goes further than the name check: the picture must be the same sprite object that
            // the catalogue hands out for this kind and name.
            Assert.All(copies, c => Assert.Same(zbDropBoxData.GetSingleton().GetItemSprite(type, c.Name), c.Find("Image")!.GetComponent<UiImage>()!.Sprite));
        }
    }

    [Theory]
    [InlineData("Uncle", ActorID.Uncle)]
    [InlineData("cAT", ActorID.Cat)]
    [InlineData("GOD", ActorID.God)]
    [InlineData("", ActorID.Num)]
    [InlineData("Nobody", ActorID.Num)]
    public void Actor_names_are_matched_ignoring_case(string name, ActorID expected)
    {
        var (w, m) = Started();
        using var _ = w;
        // Num is the answer for no match, and an empty name gets it just as an unknown one does.
        Assert.Equal(expected, m.GetActorIDByName(name));
    }

    [Theory]
    [InlineData("egypt", BoxID.Egypt, PlatformID.Egypt)]
    [InlineData("ISLAND", BoxID.Island, PlatformID.Island)]
    [InlineData("Castle", BoxID.Castle, PlatformID.Castle)]
    [InlineData("Egypt1", BoxID.Num, PlatformID.Num)]
    public void Box_and_platform_names_map_to_their_own_values(string name, BoxID box, PlatformID platform)
    {
        var (w, m) = Started();
        using var _ = w;
        // The whole name has to match, so "Egypt1" gives Num here, although choosing the box
        // "Egypt1" stores BoxID.Egypt. Dropping the variant's digit is not part of this lookup.
        Assert.Equal(box, m.GetBoxIDByName(name));
        Assert.Equal(platform, m.GetPlatformIDByName(name));
    }

    [Fact]
    public void Choosing_a_box_variant_stores_its_design_and_a_second_variant_adds_a_name_but_the_same_box()
    {
        var (w, m) = Started();
        using var _ = w;
        m.ActiveItem(ItemType.Box, "Egypt1");
        // The list keeps the full variant name while the record keeps only the design, so "Egypt1"
        // and "Egypt0" both store BoxID.Egypt.
        Assert.Equal(BoxID.Egypt, OnDisk(w).mCurSelBoxId);
        m.ActiveItem(ItemType.Box, "Egypt0");
        Assert.Equal(["Egypt1", "Egypt0"], m.GetItemList(ItemType.Box));
        Assert.Equal(BoxID.Egypt, w.Save.GetCurSelBox());
        m.ActiveItem(ItemType.Box, "Egypt0");
        // Choosing a name that is already listed adds nothing: the third call leaves the count at
        // 2.
        Assert.Equal(2, m.GetActiveItemCount(ItemType.Box));
    }

    [Fact]
    public void Choosing_an_actor_by_another_letter_case_stores_it_but_the_saucer_icon_needs_the_exact_sprite_name()
    {
        var (w, m) = Started();
        using var _ = w;
        var icon = w.Get<SpriteRenderer>("Ufo/Icon");
        m.ActiveItem(ItemType.Actor, "cAT");
        Assert.Equal(ActorID.Cat, OnDisk(w).mCurSelActorId);
        Assert.Equal(ActorID.Cat, m.GetCurSelActor());
        // The stored id is found whatever the letter case, but the picture is looked up by the
        // name exactly as given, and no sprite is called "cAT".
        Assert.Null(icon.Sprite);
        m.ActiveItem(ItemType.Actor, "Dog");
        Assert.Equal("Dog", icon.Sprite?.Name);
    }

    [Fact]
    public void Choosing_a_platform_shows_its_ground_and_choosing_it_again_changes_nothing()
    {
        var (w, m) = Started();
        using var _ = w;
        m.ActiveItem(ItemType.Platform, "Egypt");
        Assert.Equal(PlatformID.Egypt, OnDisk(w).mCurSelPlatformId);
        Assert.Equal(["Egypt"], w.Node("Grounds").Children.Where(g => g.ActiveSelf).Select(g => g.Name));

        // Default is shown by hand as a marker. If the repeated choice applied the grounds again
        // it would be hidden, so its staying visible proves that the call stopped early.
        w.Node("Grounds/Default").SetActive(true);
        m.ActiveItem(ItemType.Platform, "Egypt");
        Assert.True(w.Node("Grounds/Default").ActiveSelf);
        Assert.Single(m.GetItemList(ItemType.Platform));
    }

    [Fact]
    public void Taking_an_item_out_of_the_choice_keeps_the_stored_choice_and_an_invalid_kind_holds_nothing()
    {
        var (w, m) = Started();
        using var _ = w;
        m.ActiveItem(ItemType.Actor, "Lady");
        m.DeactiveItem(ItemType.Actor, "Lady");
        // Taking out a name that was never chosen must pass quietly.
        m.DeactiveItem(ItemType.Actor, "Nobody");
        Assert.Empty(m.GetItemList(ItemType.Actor));
        // The list is empty by now, yet the record still names Lady: removal touches only the
        // list, so the last choice made is what stays saved.
        Assert.Equal(ActorID.Lady, w.Save.GetCurSelActor());
        // Num is the end marker of the kinds and has no list behind it. Adding must be ignored,
        // counting must give 0 and a lookup must give null, all without an exception.
        m.ActiveItem(ItemType.Num, "Lady");
        Assert.Equal(0, m.GetActiveItemCount(ItemType.Num));
        Assert.Null(m.GetItem(ItemType.Num, "Lady"));
        Assert.Equal("Lady", m.GetItem(ItemType.Actor, "Lady")?.mName);
        // Item lookup minds letter case, unlike the lookup of actor ids.
        Assert.Null(m.GetItem(ItemType.Actor, "lady"));
    }

    [Fact]
    public void A_fresh_record_unlocks_the_first_item_of_each_kind_and_unlocking_more_is_written_at_once()
    {
        var (w, m) = Started();
        using var _ = w;
        Assert.True(m.IsItemUnlocked(ItemType.Actor, "Uncle"));
        Assert.True(m.IsItemUnlocked(ItemType.Box, "Default0"));
        Assert.True(m.IsItemUnlocked(ItemType.Platform, "Default"));
        Assert.False(m.IsItemUnlocked(ItemType.Actor, "Cat"));
        // Unlocking goes by full variant name, so Default1 stays locked although Default0 is open.
        Assert.False(m.IsItemUnlocked(ItemType.Box, "Default1"));

        m.SetItemUnlocked(ItemType.Actor, "Cat", true);
        Assert.True(m.IsItemUnlocked(ItemType.Actor, "Cat"));
        // The saved groups are indexed by the kind's number, and flags are kept as text, hence the
        // comparison with "True".
        var cat = OnDisk(w).mDropBoxData[(int)ItemType.Actor].m_Data.Single(d => d.mName == "Cat");
        Assert.Equal("True", cat.mValue);
    }

    [Fact]
    public void Without_a_save_manager_the_matrix_logs_and_answers_locked()
    {
        // Empties the component list of the Save node but keeps the node. The text must match the
        // fixture exactly, or Replace changes nothing and the manager stays.
        var (w, m) = Started(Party.Replace("components: [{type: zbSaveLoadMgr2}]", "components: []"));
        using var _ = w;
        Assert.Equal(1, w.Count("Error, zbPartyGame_ActorMatrix().m_SaveLoadMgr == null"));
        Assert.Empty(w.Node("Canvas/Actors").Children);
        Assert.False(m.IsItemUnlocked(ItemType.Actor, "Uncle"));
        // With no manager to hold it the unlock has nowhere to go; the call must neither throw nor
        // create a save file.
        m.SetItemUnlocked(ItemType.Actor, "Cat", true);
        Assert.False(File.Exists(w.SaveFile));
    }

    [Fact]
    public void The_saucer_makes_one_hidden_sprite_per_chosen_actor_and_cycles_through_them()
    {
        var (w, m) = Started();
        using var _ = w;
        var box = w.Get<zbPartyGame_DropBox>("Ufo");
        Assert.Null(box.GetCurActorName());
        // Moving on before any start must be harmless, as there are no sprites to cycle through.
        box.ToNextActor();

        // No actor is chosen in this fixture yet, so the start logs one error and makes no
        // sprites.
        box.StartGame();
        Assert.Equal(1, w.Count("Error:zbPartyGame_Bricks::StartGame(). actorNameList is 0, name:Ufo"));
        Assert.Empty(w.Node("Ufo/Actors").Children);

        foreach (var a in new[] { "Cat", "Dog", "Robot" }) m.ActiveItem(ItemType.Actor, a);
        box.StartGame();
        var sprites = w.Node("Ufo/Actors").Children.ToList();
        Assert.Equal(["Cat", "Dog", "Robot"], sprites.Select(s => s.Name));
        Assert.Equal(["Cat", "Dog", "Robot"], sprites.Select(s => s.GetComponent<SpriteRenderer>()!.Sprite?.Name));
        Assert.Equal([true, false, false], sprites.Select(s => s.ActiveSelf));

        var seen = new List<string?> { box.GetCurActorName() };
        // With three actors, three moves from Cat give Dog, Robot and Cat again, which covers the
        // wrap from last to first.
        for (int i = 0; i < 3; i++) { box.ToNextActor(); seen.Add(box.GetCurActorName()); }
        Assert.Equal(["Cat", "Dog", "Robot", "Cat"], seen);
        Assert.Single(sprites, s => s.ActiveSelf);

        // A second start adds a second set and starts again at the first.
        box.ToNextActor();
        // The move just before left Dog showing, so finding Cat afterwards proves the position was
        // reset. The first set is not removed: 3 + 3 = 6 sprites.
        box.StartGame();
        Assert.Equal(6, w.Node("Ufo/Actors").Children.Count());
        Assert.Equal("Cat", box.GetCurActorName());
    }

    /// <summary>Frames until the size rests, with every size seen.</summary>
    private static List<float> Sizes(MiniWorld w, Camera cam, int frames)
    {
        // Runs exactly the given number of frames and does not itself detect rest. Callers pass
        // 180, three seconds against the rig's smoothing time of 0.3.
        var sizes = new List<float>();
        for (int i = 0; i < frames; i++) { w.Step(); sizes.Add(cam.OrthographicSize); }
        return sizes;
    }

    private static void AssertSmooth(List<float> sizes, float from, float to)
    {
        var steps = sizes.Prepend(from).Zip(sizes, (a, b) => b - a).ToList();
        // Each step must point the same way as the whole move; a step of zero passes, because its
        // sign makes the product 0.
        Assert.All(steps, d => Assert.True(Math.Sign(d) * Math.Sign(to - from) >= 0, $"turned back by {d}"));
        // No jump: the widest step is a small part of the way.
        Assert.True(steps.Max(Math.Abs) < 0.15f * Math.Abs(to - from), $"step of {steps.Max(Math.Abs)}");
        // For a move from 10 to 16 no step may reach 0.15 × 6 = 0.9, and the last size must be 16
        // to three decimals.
        Assert.Equal(to, sizes[^1], 3);
    }

    [Fact]
    public void The_camera_widens_smoothly_with_the_reference_distance_and_stops_once_past_its_maximum()
    {
        var (w, _) = Started();
        using var __ = w;
        var cam = w.Get<Camera>("Cam");
        var reference = w.Node("Ref").Transform;

        // The reference lies on the negative side, so the sum must use its distance and not its
        // signed position.
        reference.Position = new Vector3(-12, 0, 0);   // 10 + 12 × 0.5
        AssertSmooth(Sizes(w, cam, 180), 10, 16);

        reference.Position = new Vector3(24, 0, 0);    // 10 + 24 × 0.5, past the maximum of 20
        // The maximum does not cut the target down: from 16, still below 20, the camera goes all
        // the way to 22.
        AssertSmooth(Sizes(w, cam, 180), 16, 22);

        // By the same sum a distance of 0 would ask for 10, but a size past the maximum no longer
        // follows the reference.
        reference.Position = Vector3.Zero;
        Assert.All(Sizes(w, cam, 120), s => Assert.Equal(22f, s));
    }

    [Fact]
    public void Giving_no_camera_is_logged_and_leaves_the_zoom_alone()
    {
        var (w, _) = Started();
        using var __ = w;
        var box = w.Get<zbPartyGame_DropBox>("Ufo");
        box.SetVCamera(null);
        // A distance of 8 would widen the view to 14 if the saucer still had its camera, so an
        // unchanged 10 shows that the zoom is off.
        w.Node("Ref").Transform.Position = new Vector3(8, 0, 0);
        w.Step(60);
        Assert.Equal(1, w.Count("Error:zbPartyGame_Bricks::Start(). m_Camera == null, name:Ufo"));
        Assert.Equal(10f, w.Get<Camera>("Cam").OrthographicSize);
    }
}
