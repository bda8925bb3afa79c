/*
 * Checks the limits on what scene data can name or call: file names for writing, the share
 * picture's path, sound paths and state machine operations. Refusals show up as a null path, a
 * fallback file or a scene that does not load, and the tests also look for the problem text or log
 * line that goes with them. The legacy manager is run against a real enciphered save to show that
 * its bytes do not change.
 */
using Zembrik.Engine;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Save;

/// <summary>Paths from scene data stay in their folder, and no writer but the save manager touches the save.</summary>
public class PathConfinementTests
{
    /// <summary>
    /// Refused names include the save in another letter case, names that extend the save's or the
    /// database's file name, and a path that reaches the save only once ".." is resolved.
    /// </summary>
    [Theory]
    [InlineData("Shot4Share.jpg", true)]
    [InlineData("pictures/me.jpg", true)]
    [InlineData("save.xml", false)]                        // once replaced the save with a JPEG
    [InlineData("SAVE.XML", false)]
    [InlineData("save.xml.unreadable-20270101T000000Z", false)]
    [InlineData("save.xml.tmp-0123", false)]
    [InlineData("pictures/../save.xml", false)]
    [InlineData("gameservice.db-wal", false)]
    [InlineData("../../outside.jpg", false)]               // once wrote outside the data folder
    [InlineData("/tmp/outside.jpg", false)]
    [InlineData("", false)]
    public void Files_named_by_scene_data_are_written_inside_the_data_folder_and_never_over_the_save(string name, bool allowed)
    {
        var dir = Directory.CreateTempSubdirectory("zembrik-paths-").FullName;
        try
        {
            var path = SafePath.ForWriting(dir, name, out var problem);
            Assert.Equal(allowed, path is not null);
            // The trailing separator in the prefix matters: without it, a sibling folder whose
            // name merely begins with the same text would pass.
            if (allowed) Assert.StartsWith(Path.GetFullPath(dir) + Path.DirectorySeparatorChar, path);
            else Assert.NotNull(problem);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("save.xml")]
    [InlineData("../../outside.jpg")]
    public void A_share_picture_named_after_the_save_or_outside_goes_to_its_usual_file(string name)
    {
        using var h = new ManagerHarness();
        var node = new Node("Share");
        var share = new zbShareMenu { m_ShareFilePathName = name };
        node.AddComponent(share);
        h.World.AddRoot(node);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        // SharePath does not fail on a refused name but falls back to the default file in the data
        // folder. The sink is removed in the finally block because Log is static and shared with
        // other tests.
        try { Assert.Equal(Path.Combine(h.Dir, zbShareMenu.cDefaultShareFile), share.SharePath); }
        finally { Log.RemoveSink(log); }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(name, StringComparison.Ordinal));
    }

    private const string LegacyScene = """
        nodes:
          - name: Mgr
            components: [{type: zbSaveLoadMgr}, {type: zbSaveDataOper}]
        """;

    [Fact]
    public void The_legacy_save_manager_never_writes_over_the_games_enciphered_save()
    {
        using var h = new Toolkit.SceneHarness();
        var save = new SaveFileStore(h.Dir);
        save.Write(mSaveFileName, SampleRecords.Played(), true, ManagerHarness.Password);
        // Taken after the enciphered save is written and before the legacy scene loads, so that a
        // write by either legacy component shows as a difference.
        var before = File.ReadAllBytes(save.PathOf(mSaveFileName));
        // A template that the legacy manager once copied over the save.
        var template = Path.Combine(h.Dir, "data", "Game", "Template", "save.xml");
        Directory.CreateDirectory(Path.GetDirectoryName(template)!);
        File.WriteAllText(template, File.ReadAllText(Path.Combine(TestContent.RepoContent, "Game", "Template", "save.xml")));
        h.World.Application.DataPath = Path.Combine(h.Dir, "data");

        h.Load(LegacyScene);
        h.Step(3);
        var oper = h.Get<zbSaveDataOper>("/Mgr");
        oper.SetHP(99);
        oper.UnlockData(zbSaveDataOper.ObjType.Level, "L1");
        // Both edits and the explicit save go through the legacy components, and the extra frames
        // give a delayed write time to happen.
        h.Get<zbSaveLoadMgr>("/Mgr").SaveNow();
        h.Step(2);

        Assert.Equal(before, File.ReadAllBytes(save.PathOf(mSaveFileName)));
        // The error must be logged exactly once, although the record is edited twice and then
        // saved.
        Assert.Equal(1, h.Count("holds no legacy record", LogLevel.Error));
    }

    [Fact]
    public void The_legacy_file_writer_is_no_operation_scene_data_can_call()
    {
        using var h = new Toolkit.SceneHarness();
        h.Source.Scenes["Writer"] = """
            nodes:
              - name: Mgr
                components:
                  - type: zbSaveLoadMgr
                  - type: StateMachine
                    states:
                      Go: {actions: [call: {component: zbSaveLoadMgr, op: WriteFile, args: ["/tmp/anywhere.xml"]}]}
            """;
        // The unknown operation is found while the scene loads, so the Go state never gets to run
        // it.
        Assert.False(h.World.LoadSceneNow("Writer"));
        Assert.Contains(h.Logs.Lines, l => l.Message.Contains("has no operation \"WriteFile\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../../../../etc/passwd")]
    [InlineData("/usr/share/sounds/alsa/Front_Center")]
    [InlineData("../sprites/UI/Common")]
    public void Sounds_named_by_scene_data_are_read_from_the_sounds_folder_only(string path)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        // A refused path gives a null clip rather than an exception, and the log names the path so
        // that the scene can be corrected.
        try { Assert.Null(Resources.LoadClip(path)); }
        finally { Log.RemoveSink(log); }
        Assert.Contains(log.Lines, l => l.Message.Contains(path, StringComparison.Ordinal));
    }
}
