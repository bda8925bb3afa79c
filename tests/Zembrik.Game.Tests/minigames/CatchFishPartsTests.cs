/*
 * Tests three scene parts in small YAML fixtures: the sea that spawns fish in three bands, the
 * fishing line and the spawner that copies a template onto markers. Each test loads a fixture into
 * a MiniWorld, steps it so that the components start, then inspects nodes, components or logged
 * messages. For the sea, StartedSea does this and Fish lists what was spawned. The failure tests
 * cut one reference out of a fixture by text replacement and count the messages that follow.
 */
using System.Numerics;
using Zembrik.Engine;
using FishLayer = Zembrik.Game.zbCatchFishMgr.FishLayer;
using FishID = Zembrik.Game.zbUI_CatchFish.FishID;

namespace Zembrik.Game.Tests.Minigames;

/// <summary>The sea of the catch-fish game, the fishing line and the matrix spawner, in small fixture scenes.</summary>
public class CatchFishPartsTests
{
    // Each band spawns in an x-range of its own so a fish's place tells which band made it.
    private const string Sea = """
        nodes:
          - name: Sea
            components:
              - type: zbCatchFishMgr
                m_ItemsRoot: /Sea/Fish
                m_TemplateFish: /Template
                mUpSpawn_MinPosX: /Marks/UpMin
                mUpSpawn_MaxPosX: /Marks/UpMax
                mMidSpawn_MinPosX: /Marks/MidMin
                mMidSpawn_MaxPosX: /Marks/MidMax
                mLowSpawn_MinPosX: /Marks/LowMin
                mLowSpawn_MaxPosX: /Marks/LowMax
            children:
              - name: Fish
          - name: Template
            active: false
            tag: Fish
            components: [{type: SpriteRenderer}]
          - name: Marks
            children:
              - {name: UpMin, position: [-6, 0]}
              - {name: UpMax, position: [-2, 0]}
              - {name: MidMin, position: [0, 0]}
              - {name: MidMax, position: [1, 0]}
              - {name: LowMin, position: [4, 0]}
              - {name: LowMax, position: [8, 0]}
        """;

    /// <summary>
    /// Repeats the x positions of the Marks nodes in Sea, so the two must be changed together. The
    /// ranges must not overlap, or a fish's x would no longer tell its band.
    /// </summary>
    private static readonly Dictionary<FishLayer, (float Min, float Max)> XRange = new()
    {
        [FishLayer.UP] = (-6, -2), [FishLayer.Mid] = (0, 1), [FishLayer.Low] = (4, 8),
    };

    /// <summary>
    /// One frame is enough for the sea to start and fill itself. The caller takes over the world
    /// and has to dispose it, hence the using line in each test that calls this.
    /// </summary>
    private static (MiniWorld W, zbCatchFishMgr Mgr) StartedSea()
    {
        var w = new MiniWorld().Inline(Sea);
        w.Step();
        return (w, w.Get<zbCatchFishMgr>("Sea"));
    }

    /// <summary>
    /// A snapshot that later spawns do not change. Hidden children are included, so tests that want
    /// visible fish filter on ActiveSelf.
    /// </summary>
    private static List<Node> Fish(MiniWorld w) => w.Node("Sea/Fish").Children.ToList();

    [Fact]
    public void The_bands_hold_the_catalogues_53_kinds_in_value_order_each_with_a_chance_of_0_3()
    {
        var (w, mgr) = StartedSea();
        using var _ = w;
        var up = mgr.Kinds(FishLayer.UP).Select(k => k.mFishID).ToList();
        var mid = mgr.Kinds(FishLayer.Mid).Select(k => k.mFishID).ToList();
        var low = mgr.Kinds(FishLayer.Low).Select(k => k.mFishID).ToList();
        // The bands split the FishID values without gaps: UP has 0 to 29, Mid 30 to 44 and Low 45
        // to 52. That makes 30 + 15 + 8 = 53, which must equal Num.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => (FishID)i), up);
        Assert.Equal(Enumerable.Range(30, 15).Select(i => (FishID)i), mid);
        Assert.Equal(Enumerable.Range(45, 8).Select(i => (FishID)i), low);
        Assert.Equal((int)FishID.Num, up.Concat(mid).Concat(low).Distinct().Count());
        Assert.All(new[] { FishLayer.UP, FishLayer.Mid, FishLayer.Low }.SelectMany(mgr.Kinds), k => Assert.Equal(0.3f, k.mSpawnPercentage));
    }

    [Fact]
    public void After_start_every_band_shows_at_least_11_fish_of_its_kinds_and_keeps_no_reserve()
    {
        var (w, mgr) = StartedSea();
        using var _ = w;
        var fish = Fish(w);
        Assert.All(fish, f => Assert.True(f.ActiveSelf, f.Name + " left hidden"));
        foreach (var layer in new[] { FishLayer.UP, FishLayer.Mid, FishLayer.Low })
        {
            Assert.Empty(mgr.Reserve(layer));
            // The band is read from the name and then checked against the x position, two
            // independent signs. An unknown name would count as UP, and its x would give it away
            // if it came from another band.
            var band = fish.Where(f => mgr.GetFishLayer(f.Name) == layer).ToList();
            Assert.True(band.Count >= 11, $"{layer}: {band.Count} fish");
            var (min, max) = XRange[layer];
            Assert.All(band, f => Assert.InRange(f.Transform.Position.X, min, max));
        }
        // The heights come from the two spawn strips, whatever the band.
        Assert.All(fish, f => Assert.True(Math.Abs(f.Transform.Position.Y) is >= 9f and <= 17f, $"{f.Name} at y {f.Transform.Position.Y}"));
    }

    [Fact]
    public void A_spawned_fish_is_named_and_drawn_after_its_kind_and_carries_a_trigger_outline()
    {
        var (w, _) = StartedSea();
        using var __ = w;
        Assert.All(Fish(w), f =>
        {
            Assert.True(Enum.TryParse<FishID>(f.Name, out _), f.Name);
            // The node name doubles as the sprite name, so renaming a kind means renaming its
            // sprite in the sheet as well.
            Assert.Equal(f.Name, f.GetComponent<SpriteRenderer>()!.Sprite?.Name);
            var outline = f.GetComponent<PolygonCollider2D>();
            Assert.NotNull(outline);
            Assert.True(outline.IsTrigger);
            // The fixture sets this tag on the template, and a copy has to carry it.
            Assert.Equal("Fish", f.Tag);
        });
    }

    [Fact]
    public void A_request_on_an_empty_reserve_fills_it_and_shows_exactly_one_new_fish_of_the_band()
    {
        var (w, mgr) = StartedSea();
        using var _ = w;
        // Start leaves every reserve empty, so the request below has to fill one before it can
        // show a fish.
        int before = Fish(w).Count(f => f.ActiveSelf);

        mgr.SpawnFish(FishLayer.Mid);

        var reserve = mgr.Reserve(FishLayer.Mid);
        // Ten or more left after one was shown means the fill made at least eleven, the same
        // minimum as at start.
        Assert.True(reserve.Count >= 10, $"reserve {reserve.Count}");
        Assert.All(reserve, f => Assert.False(f.ActiveSelf));
        Assert.All(reserve, f => Assert.Equal(FishLayer.Mid, mgr.GetFishLayer(f.Name)));
        Assert.Equal(before + 1, Fish(w).Count(f => f.ActiveSelf));
        // Filling is done per band: a request for Mid must leave the reserve of UP untouched.
        Assert.Empty(mgr.Reserve(FishLayer.UP));

        // The next request is served from the reserve: the oldest ready fish appears.
        var oldest = reserve[0];
        mgr.SpawnFish(FishLayer.Mid);
        Assert.True(oldest.ActiveSelf);
        Assert.Equal(before + 2, Fish(w).Count(f => f.ActiveSelf));
    }

    [Fact]
    public void A_request_for_a_band_that_does_not_exist_does_nothing()
    {
        var (w, mgr) = StartedSea();
        using var _ = w;
        int count = Fish(w).Count;
        // C# lets any number be cast to an enum, so a value outside the three bands can reach
        // SpawnFish. The count includes hidden fish, so a reserve filled by mistake under the same
        // parent would show up too.
        mgr.SpawnFish((FishLayer)3);
        Assert.Equal(count, Fish(w).Count);
    }

    [Theory]
    [InlineData("up_1", FishLayer.UP)]
    [InlineData("up_30", FishLayer.UP)]
    [InlineData("mid_3", FishLayer.Mid)]
    [InlineData("low_8", FishLayer.Low)]
    [InlineData("", FishLayer.UP)]
    [InlineData("MID_3", FishLayer.UP)]
    [InlineData("Num", FishLayer.UP)]
    public void The_band_of_a_name_is_found_by_exact_comparison(string name, FishLayer expected)
    {
        var (w, mgr) = StartedSea();
        using var _ = w;
        // UP is also the fallback. The empty name, Num and MID_3 match no fish and land there;
        // MID_3 would give Mid if case were ignored.
        Assert.Equal(expected, mgr.GetFishLayer(name));
    }

    [Theory]
    [InlineData(0.3, true)]   // a draw equal to the chance still spawns
    [InlineData(0.0, true)]
    [InlineData(0.31, false)]
    [InlineData(1.0, false)]
    public void One_attempt_spawns_when_the_draw_is_at_most_the_chance(double draw, bool spawns)
    {
        var (w, _) = StartedSea();
        using var __ = w;
        // Set after the sea has started, so the fixed draw affects the single attempt below and
        // not the first fill. For the 0.3 row, 0.3f is about 0.30000001 as a double, so the draw
        // is within the chance in either precision.
        w.World.Random = new FixedRandom(draw);
        var parent = w.Node("Sea/Fish");
        // The count before the attempt is also the index at which a new last child appears, which
        // GetChild uses below.
        int children = parent.Transform.ChildCount;

        var fish = new FishSpawnData(FishID.up_7, 0.3f).TrySpawn(w.Node("Template"), new Vector3(1, 2, 0), parent.Transform);

        Assert.Equal(spawns, fish is not null);
        // A lost draw must leave nothing behind, not even a hidden copy under the parent.
        if (fish is null) { Assert.Equal(children, parent.Transform.ChildCount); return; }
        Assert.Same(fish, parent.Transform.GetChild(children).Node);
        Assert.Equal("up_7", fish.Name);
        // The attempt returns the fish hidden, and showing it is left to the code that asked for
        // it.
        Assert.False(fish.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), fish.Transform.Position);
        Assert.Equal("up_7", fish.GetComponent<SpriteRenderer>()!.Sprite?.Name);
    }

    [Fact]
    public void An_attempt_without_template_or_parent_makes_nothing()
    {
        var (w, _) = StartedSea();
        using var __ = w;
        var kind = new FishSpawnData(FishID.low_1);
        // With the chance left out it is 1, so the nulls below come from the missing argument and
        // not from an unlucky draw.
        Assert.Equal(1f, kind.mSpawnPercentage);
        Assert.Null(kind.TrySpawn(null, Vector3.Zero, w.Node("Sea/Fish").Transform));
        Assert.Null(kind.TrySpawn(w.Node("Template"), Vector3.Zero, null));
    }

    [Fact]
    public void Loading_the_same_sheet_again_adds_no_sprite_twice()
    {
        using var w = new MiniWorld();
        // The sprite list is static and may already hold sprites from other tests, so the test
        // compares counts before and after instead of expecting a fixed number.
        FishSpawnData.AddSpriteAtlas(zbCatchFishMgr.cFishAtlas);
        int count = FishSpawnData.sSpriteList.Count;
        FishSpawnData.AddSpriteAtlas(zbCatchFishMgr.cFishAtlas);
        Assert.Equal(count, FishSpawnData.sSpriteList.Count);
        Assert.Equal(FishSpawnData.sSpriteList.Count, FishSpawnData.sSpriteList.Distinct().Count());
    }

    [Fact]
    public void A_sea_without_its_template_says_so_once_and_spawns_nothing()
    {
        // Replace returns the text unchanged when nothing matches, so this string must stay
        // identical to the line in Sea or the test would run a complete sea.
        using var w = new MiniWorld().Inline(Sea.Replace("m_TemplateFish: /Template", "m_TemplateFish: null"));
        w.Step(3);
        var mgr = w.Get<zbCatchFishMgr>("Sea");
        mgr.SpawnFish(FishLayer.UP);
        Assert.Empty(Fish(w));
        // Three frames and one direct request all meet the missing template, yet the message may
        // appear once.
        Assert.Equal(1, w.Count("m_ItemsRoot or m_TemplateFish == null"));
    }

    private const string Line = """
        nodes:
          - {name: Stick, position: [1, 2]}
          - name: Hook
            position: [1, -3]
          - name: Line
            components:
              - {type: LineRenderer}
              - {type: zbFishingLine, m_AnchorStick: /Stick, m_AnchorHook: /Hook, m_StartWidth: 0.3, m_EndWidth: 0.05}
        """;

    [Fact]
    public void The_line_runs_from_the_rod_tip_to_the_hook_every_frame_with_the_widths_crosswise()
    {
        using var w = new MiniWorld().Inline(Line);
        w.Step();
        var line = w.Get<LineRenderer>("Line");
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(new Vector3(1, 2, 0), line.GetPosition(0));
        Assert.Equal(new Vector3(1, -3, 0), line.GetPosition(1));
        // The widths are swapped on purpose in this expectation: the rod end, point 0, takes
        // m_EndWidth and the hook end takes m_StartWidth. The fixture uses two different values so
        // that the swap can be seen.
        Assert.Equal(0.05f, line.StartWidth);
        Assert.Equal(0.3f, line.EndWidth);

        // Moving the hook after the first frame shows that the points are updated while running
        // and not just set at start.
        w.Node("Hook").Transform.Position = new Vector3(2, -1, 0);
        w.Step();
        Assert.Equal(new Vector3(2, -1, 0), line.GetPosition(1));
    }

    [Fact]
    public void A_line_without_its_hook_logs_one_error_naming_its_node_and_draws_nothing()
    {
        using var w = new MiniWorld().Inline(Line.Replace("m_AnchorHook: /Hook", "m_AnchorHook: null"));
        // Five frames give a per-frame check the chance to repeat itself, while Assert.Single
        // below allows one matching error.
        w.Step(5);
        Assert.Equal(0, w.Get<LineRenderer>("Line").PositionCount);
        Assert.Single(w.Errors, e => e.Contains("zbFishingLine") && e.Contains("Line"));
    }

    /// <summary>
    /// Marker B is turned by 30 degrees so that a copy keeping a rotation of its own would differ
    /// from its marker. Weed is inactive and has a child, to show that copies are switched on and
    /// bring their children along.
    /// </summary>
    private const string Matrix = """
        nodes:
          - name: Spawner
            components:
              - {type: zbFishMatrixSpawner, m_Template: /Weed, m_Root: /Markers}
          - name: Weed
            active: false
            children: [{name: Leaf}]
          - name: Markers
            children:
              - {name: A, position: [-3, -2]}
              - {name: B, position: [0, -2.5], rotation: 30}
              - {name: C, position: [4, -1]}
        """;

    [Fact]
    public void The_matrix_spawner_puts_one_active_copy_on_each_marker_at_its_origin()
    {
        using var w = new MiniWorld().Inline(Matrix);
        w.Step();
        var markers = w.Node("Markers").Children.ToList();
        Assert.Equal(3, markers.Count);
        foreach (var marker in markers)
        {
            var copy = Assert.Single(marker.Children);
            Assert.True(copy.ActiveSelf);
            // Local values are checked because the copy must sit exactly on its marker and turn
            // with it, whatever the marker's own place and rotation.
            Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
            Assert.Equal(marker.Transform.Position, copy.Transform.Position);
            Assert.NotNull(copy.Find("Leaf"));
        }
        // The template itself must stay hidden, since only its copies are meant to be seen.
        Assert.False(w.Node("Weed").ActiveSelf);
    }

    [Fact]
    public void The_matrix_spawner_without_a_template_places_nothing_and_says_why()
    {
        using var w = new MiniWorld().Inline(Matrix.Replace("m_Template: /Weed", "m_Template: null"));
        w.Step();
        Assert.All(w.Node("Markers").Children, m => Assert.Empty(m.Children));
        // The message is matched with the node's name in it, so changing its wording in the
        // spawner means changing it here too.
        Assert.Equal(1, w.Count("Error: zbFishMatrixSpawner::Start(), m_Template or m_Root is null, name:Spawner"));
    }
}
