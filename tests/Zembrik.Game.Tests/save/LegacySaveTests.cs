/*
 * Tests the older save system, in which zbSaveLoadMgr loads a plain XML record, restores the
 * states of levels, cartoons and arches to scene nodes by name, and zbSaveDataOper changes and
 * writes that record. A test usually puts a file in the harness directory, loads the Map scene and
 * steps frames; the scene's hooks then report to zbLegacyProbe, whose static Lines show what fired
 * and in which order. The save file or template must be in place before the scene is loaded,
 * because the first frame already uses it.
 */
using Zembrik.Engine;
using Zembrik.Game.Tests.Toolkit;
using static Zembrik.Game.zbSaveLoadMgr;
using static Zembrik.Game.zbTriggerState;

namespace Zembrik.Game.Tests.Save;

public sealed class LegacySaveTests
{
    /// <summary>
    /// Only some hooks are wired to the probe, so an event missing from Lines proves something only
    /// if its hook is listed here. Level2, for example, reports Init_Locked and nothing else.
    /// Level9 is inactive, and Clip starts under a name that no saved entry uses.
    /// </summary>
    private const string Map = """
        nodes:
          - name: Map
            children:
              - name: Mgr
                components: [{type: zbSaveLoadMgr}, {type: zbSaveDataOper}]
              - name: Level1
                components:
                  - type: zbLevelState
                    Event_Init_Passed: [{component: zbLegacyProbe, node: /Probe, op: Note, args: [L1.InitPassed]}]
                    Event_Init_Unlocked: [{component: zbLegacyProbe, node: /Probe, op: Note, args: [L1.InitUnlocked]}]
                    Event_Passed: [{component: zbLegacyProbe, node: /Probe, op: Note, args: [L1.Passed]}]
                children:
                  - name: Clip
                    components:
                      - type: zbCartoonState
                        Event_Init_Unlocked: [{component: zbLegacyProbe, node: /Probe, op: Note, args: [Cartoon.InitUnlocked]}]
              - name: Level2
                components:
                  - type: zbLevelState
                    Event_Init_Locked: [{component: zbLegacyProbe, node: /Probe, op: Note, args: [L2.InitLocked]}]
              - name: Level9
                active: false
                components:
                  - type: zbLevelState
                    Event_Init_Passed: [{component: zbLegacyProbe, node: /Probe, op: Note, args: [L9.InitPassed]}]
              - name: Arch1
                components:
                  - type: zbArchState
                    Event_Init_Unlocked: [{component: zbLegacyProbe, node: /Probe, op: Note, args: [Arch1.InitUnlocked]}]
          - name: Probe
            components: [{type: zbLegacyProbe}]
        """;

    /// <summary>
    /// Builds a record from short tuples: L adds a level, A an arch and C a cartoon. Entries keep
    /// their order within each kind, and any other letter is dropped without an error.
    /// </summary>
    private static SaveData Record(params (string Kind, string Name, TriggerState State)[] entries)
    {
        var d = new SaveData { mHP = 7 };
        foreach (var (kind, name, state) in entries)
        {
            if (kind == "L") d.mLevelStateData.Add(new LevelState { mName = name, mState = state });
            if (kind == "A") d.mArchStateData.Add(new ArchState { mName = name, mState = state });
            if (kind == "C") d.mCartoonStateData.Add(new CartoonState { mName = name, mState = state });
        }
        return d;
    }

    /// <summary>
    /// Besides plain entries this holds the awkward ones: Level2 twice with different states,
    /// Level9 whose node is inactive, and Nowhere, which has no node in the map.
    /// </summary>
    private static SaveData Valid() => Record(
        ("L", "Level1", TriggerState.Passed), ("L", "Level2", TriggerState.Locked), ("L", "Level2", TriggerState.Disabled),
        ("L", "Level9", TriggerState.Passed), ("L", "Nowhere", TriggerState.Passed),
        ("A", "Arch1", TriggerState.Unlocked), ("C", "cartoon_Level1", TriggerState.Unlocked));

    /// <summary>
    /// Points the game's data directory into the harness directory and puts the template there.
    /// With null text the folders are made but no file, which is the missing-template case. Call it
    /// before h.Load, since the manager looks for the template while the scene starts.
    /// </summary>
    private static void Template(SceneHarness h, string? text)
    {
        var file = Path.Combine(h.Dir, "data", "Game", "Template", "save.xml");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (text is not null) File.WriteAllText(file, text);
        h.World.Application.DataPath = Path.Combine(h.Dir, "data");
    }

    private static string SaveFile(SceneHarness h) => Path.Combine(h.Dir, mFileName_Save);

    [Fact]
    public void Record_round_trips_through_the_plain_file()
    {
        using var h = new SceneHarness();
        var d = Valid();
        d.mIsRemoveAd = true;
        d.mVolume = 0.25f;
        Assert.True(WriteFile(SaveFile(h), d));
        Assert.StartsWith("\uFEFF<?xml version", File.ReadAllText(SaveFile(h), System.Text.Encoding.Latin1).Replace("ï»¿", "\uFEFF"));
        var back = ReadFile(SaveFile(h))!;
        // The test never sets mVersion, so 1 is the default of a new record. The volume 0.25 is
        // exact in binary, so it can be compared without a tolerance.
        Assert.Equal((true, 0.25f, 7, 1f), (back.mIsRemoveAd, back.mVolume, back.mHP, back.mVersion));
        // ReadFile builds new objects, so these comparisons rely on the entry types comparing by
        // value.
        Assert.Equal(d.mLevelStateData, back.mLevelStateData);
        Assert.Equal(d.mArchStateData, back.mArchStateData);
        Assert.Equal(d.mCartoonStateData, back.mCartoonStateData);
        // Element and state names are part of the file format: renaming the type or an enum member
        // would break files already on disk.
        Assert.Contains("<LevelState>", File.ReadAllText(SaveFile(h)));
        Assert.Contains("<mState>Passed</mState>", File.ReadAllText(SaveFile(h)));
    }

    [Fact]
    public void Stored_states_are_restored_on_the_first_frame_by_node_name()
    {
        using var h = new SceneHarness();
        WriteFile(SaveFile(h), Valid());
        h.Load(Map);
        h.Step(3);
        // Restoring goes kind by kind and not in tree order: Cartoon comes after L2 although its
        // node sits under Level1. For the doubled Level2 the Locked entry, which comes first, is
        // applied. Inactive Level9 and the unmatched Nowhere report nothing, and three frames give
        // each line only once.
        Assert.Equal(["L1.InitPassed", "L2.InitLocked", "Cartoon.InitUnlocked", "Arch1.InitUnlocked"], zbLegacyProbe.Lines);
        Assert.Equal(TriggerState.Passed, h.Get<zbLevelState>("/Map/Level1").GetState());
        // Clip has been renamed after its parent level, and the saved cartoon entry is matched by
        // that new name.
        Assert.Equal("cartoon_Level1", h.Node("/Map/Level1").Children.Single().Name);
        Assert.Equal(1, h.Count("Loading File: " + SaveFile(h), LogLevel.Info));
    }

    [Fact]
    public void Locked_cartoons_and_arches_fire_nothing_at_restore()
    {
        using var h = new SceneHarness();
        // Clip and Arch1 report only their unlocked hook, so an empty list shows that a Passed
        // cartoon and a Locked arch are not taken for unlocked. The level entry x matches no node.
        WriteFile(SaveFile(h), Record(("L", "x", TriggerState.Locked), ("A", "Arch1", TriggerState.Locked), ("C", "cartoon_Level1", TriggerState.Passed)));
        h.Load(Map);
        h.Step(2);
        Assert.Empty(zbLegacyProbe.Lines);
    }

    [Fact]
    public void Missing_file_is_seeded_from_the_template()
    {
        using var h = new SceneHarness();
        Template(h, File.ReadAllText(Path.Combine(TestContent.RepoContent, "Game", "Template", "save.xml")));
        File.WriteAllText(SaveFile(h), "<SaveData><mHP>3</mHP></SaveData>"); // readable, but no entries
        h.Load(Map);
        h.Step();
        Assert.Equal(1, h.Count("Write save file succ......", LogLevel.Info));
        // The old file said 3, so 10 shows that its record was dropped and not merged with the
        // template.
        Assert.Equal(10, h.Get<zbSaveDataOper>("/Map/Mgr").GetHP());
        Assert.Equal(["L1.InitUnlocked", "L2.InitLocked"], zbLegacyProbe.Lines);
        // The seeded record must also be on disk, so that the next start finds a usable file.
        Assert.True(ReadFile(SaveFile(h))!.IsDataValid());
    }

    /// <summary>
    /// A missing template has its own message. Cut-off XML, a well-formed record without entries
    /// and a document that declares an external entity all end in the same failed-load message.
    /// </summary>
    public static TheoryData<string?, string> BadTemplates => new()
    {
        { null, "zbSaveLoadMgr::Load(). template save file dose not exited! :" },
        { "<SaveData><mHP>oops", "zbSaveLoadMgr::Load(). Load save file failed:" },
        { "<SaveData><mLevelStateData /></SaveData>", "zbSaveLoadMgr::Load(). Load save file failed:" },
        { "<!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><SaveData>&e;</SaveData>", "zbSaveLoadMgr::Load(). Load save file failed:" },
    };

    [Theory, MemberData(nameof(BadTemplates))]
    public void Missing_or_broken_template_gives_a_clear_line_and_the_game_goes_on(string? template, string message)
    {
        using var h = new SceneHarness();
        Template(h, template);
        h.Load(Map);
        h.Step(3);
        // The path in the message is the data directory with a forward-slash tail, whatever
        // separator the platform uses.
        Assert.Equal(1, h.Count(message + h.World.Application.DataPath + "/Game/Template/save.xml", LogLevel.Error));
        Assert.Equal(0, h.Count("", LogLevel.Exception));
        Assert.Empty(zbLegacyProbe.Lines);
        var oper = h.Get<zbSaveDataOper>("/Map/Mgr");
        oper.SetHP(4); // still works on the constructor's record
        Assert.Equal(4, ReadFile(SaveFile(h))!.mHP);
    }

    [Fact]
    public void Template_path_stays_inside_the_data_directory()
    {
        var root = Path.Combine(Path.GetTempPath(), "zembrik-data");
        Assert.Equal(Path.Combine(root, "Game", "Template", "save.xml"), SafePath.Under(root, TemplatePath));
        // Null means the path was refused. This one climbs out of the root at once; in the next,
        // Game cancels the first step up and the second one leaves the root.
        Assert.Null(SafePath.Under(root, "/../elsewhere/save.xml"));
        Assert.Null(SafePath.Under(root, "Game/../../save.xml"));
        Assert.Null(SafePath.Under("", TemplatePath));
    }

    [Fact]
    public void Operations_change_the_record_and_write_the_file()
    {
        using var h = new SceneHarness();
        WriteFile(SaveFile(h), Valid());
        h.Load(Map);
        h.Step();
        var oper = h.Get<zbSaveDataOper>("/Map/Mgr");
        oper.SetIsTouchMode(true);
        Assert.False(ReadFile(SaveFile(h))!.mIsTouchMode); // not written by itself
        oper.SetIsRemoveAd(true);
        // SetIsRemoveAd writes the whole record, so the touch flag that was waiting in memory
        // reaches the disk with it.
        Assert.True(ReadFile(SaveFile(h))!.mIsTouchMode);
        oper.SetLevelState(h.Get<zbLevelState>("/Map/Level2"), TriggerState.Passed);
        // Both Level2 entries change, from Locked and Disabled to Passed, so duplicates can't
        // drift apart.
        Assert.Equal([TriggerState.Passed, TriggerState.Passed], ReadFile(SaveFile(h))!.mLevelStateData.Where(e => e.mName == "Level2").Select(e => e.mState));
        oper.UnlockData(zbSaveDataOper.ObjType.Arch, "Arch1");
        oper.UnlockData(zbSaveDataOper.ObjType.Cartoon, "nobody");
        // With the file gone, reading it back below proves that UnlockData writes even when no
        // entry matches the name.
        File.Delete(SaveFile(h));
        oper.UnlockData(zbSaveDataOper.ObjType.Level, "no such level");
        var disk = ReadFile(SaveFile(h))!;
        // The five are Level1, Level2 twice, Level9 and Nowhere.
        Assert.Equal(5, disk.mLevelStateData.Count); // nothing added
        Assert.True(disk.mIsRemoveAd);
        // The value 7 is cast to the enum to reach the branch for an unknown kind, which logs an
        // error.
        oper.UnlockData((zbSaveDataOper.ObjType)7, "weird");
        Assert.Equal(1, h.Count("zbSaveLevelState.UnlockData(type, name)  type is invalid, name: weird", LogLevel.Error));
    }

    [Fact]
    public void Oper_without_a_manager_logs_and_changes_nothing()
    {
        using var h = new SceneHarness();
        h.Load("nodes:\n  - name: Op\n    components: [{type: zbSaveDataOper}]\n");
        h.Step();
        Assert.Equal(1, h.Count("zbSaveLevelState.Start(). can't find [zbSaveLoadMgr], name: Op", LogLevel.Error));
        var oper = h.Get<zbSaveDataOper>("/Op");
        oper.UnlockData(zbSaveDataOper.ObjType.Level, "x");
        oper.SetHP(3);
        // With no manager there is no record to change, so neither call may create a file.
        Assert.False(File.Exists(SaveFile(h)));
    }

    [Fact]
    public void Trigger_changes_fire_their_own_hooks()
    {
        var t = new zbTriggerState();
        var fired = new List<string>();
        t.Event_Locked.AddListener(() => fired.Add("L"));
        t.Event_Unlocked.AddListener(() => fired.Add("U"));
        t.Event_Passed.AddListener(() => fired.Add("P"));
        t.Event_Init_Passed.AddListener(() => fired.Add("IP"));
        Assert.Equal(TriggerState.Locked, t.GetState());
        // Each setter fires its own hook at once. Init_SetPassed fires only the Init hook, leaving
        // a single P in the list, but it sets the state just as SetPassed does.
        t.SetUnlocked(); t.SetPassed(); t.SetLocked(); t.Init_SetPassed();
        Assert.Equal(["U", "P", "L", "IP"], fired);
        Assert.Equal(TriggerState.Passed, t.GetState());
    }
}

/// <summary>Records what the trigger hooks of a test scene fired.</summary>
[SceneComponent]
public sealed class zbLegacyProbe : Component
{
    /// <summary>
    /// Static, so tests can read it without finding the node. It outlives a scene, so Awake must
    /// empty it before the next scene's hooks fire; xUnit runs the cases of one class one after
    /// another, so they don't mix.
    /// </summary>
    public static readonly List<string> Lines = new();
    protected override void Awake() => Lines.Clear();
    public void Note(string line) => Lines.Add(line);
}
