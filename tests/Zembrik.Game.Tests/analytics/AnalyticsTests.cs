/*
 * Follows level events from a scene through the reporters into a JSON-lines file, then tests the
 * file writer alone. In the scene test a state machine calls the shell, the shell calls the
 * reporters it found at its start, and the writer holds the lines until `Flush`, after which the
 * file is read back. The writer tests build their own `JsonLinesAnalytics` so they can choose the
 * folder, the size limit and the number of files. The attribution tests look at the last record in
 * memory instead of a file.
 */
using System.Text.Json;
using Zembrik.Engine;
using Zembrik.Game.Tests.GameService;

namespace Zembrik.Game.Tests.Analytics;

/// <summary>Level events from scene data to the JSON-lines file, and the file writer's troubles.</summary>
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Starts the writer in the tests that build their own. The scene test demands that it appears
    /// in neither the event file nor the log.
    /// </summary>
    private const string AppKey = "5d898ea854540d38010266d6";
    private readonly ServiceWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Each event is accepted from any state, so Go can follow Win without passing through `Idle`.
    /// A state does its work on entry by calling one operation of the shell, which stands on a
    /// different node from the reporter.
    /// </summary>
    private const string LevelScene = """
        nodes:
          - name: Stats
            components:
              - type: zbEventStats
              - type: zbDataCollect
          - name: Level
            components:
              - type: zbDataCollectOperShell
              - type: StateMachine
                name: Level
                states:
                  Idle: {}
                  Started: {actions: [{call: {component: zbDataCollectOperShell, op: LevelStart}}]}
                  Won: {actions: [{call: {component: zbDataCollectOperShell, op: LevelWin}}]}
                  Lost: {actions: [{call: {component: zbDataCollectOperShell, op: LevelFailed}}]}
                anyState: {Go: Started, Win: Won, Lose: Lost}
        """;

    /// <summary>
    /// Parses line by line, so a single broken line throws and fails the test. `Clone` gives
    /// elements that do not depend on the parsed document staying alive.
    /// </summary>
    private static List<JsonElement> Lines(string file) =>
        File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Level_start_win_and_fail_from_a_scene_reach_the_file_with_the_level_name()
    {
        _w.Load(LevelScene, "Forest_3");
        // Must come before the level events, because the writer records nothing until it is
        // started. It also puts the session line first in the file.
        zbEventStats.StartAnalytics(_w.World, "test-channel");
        var fsm = _w.Machine("Level");
        // One step per event, so that the state's call has run before the next event changes the
        // state.
        foreach (var ev in new[] { "Go", "Win", "Go", "Lose" }) { fsm.SendEvent(ev); _w.Step(); }

        var sdk = (JsonLinesAnalytics)_w.Services.Analytics;
        Assert.True(sdk.Flush());
        var lines = Lines(sdk.FilePath);
        // Each level call leaves two lines, one of kind "level" and one of kind "event". Four
        // calls and the session line make nine lines, in exactly this order.
        Assert.Equal(
            [("session", "SessionStart", "test-channel"),
             ("level", "start", "Forest_3"), ("event", "LevelStart", "Forest_3"),
             ("level", "finish", "Forest_3"), ("event", "LevelWin", "Forest_3"),
             ("level", "start", "Forest_3"), ("event", "LevelStart", "Forest_3"),
             ("level", "fail", "Forest_3"), ("event", "LevelFailed", "Forest_3")],
            lines.Select(l => (l.GetProperty("kind").GetString(), l.GetProperty("event").GetString(), l.GetProperty("label").GetString())));
        // The level name is a field of its own here: the session line carries it too, although its
        // label is the channel.
        Assert.All(lines, l =>
        {
            Assert.Equal("Forest_3", l.GetProperty("level").GetString());
            Assert.Equal(sdk.SessionId, l.GetProperty("session").GetString());
            Assert.True(DateTime.TryParse(l.GetProperty("time").GetString(), out _));
        });
        Assert.DoesNotContain(AppKey, File.ReadAllText(sdk.FilePath), StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(_w.Logs.Lines, l => l.Message.Contains(AppKey, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Counts the calls and does not call the base methods, so nothing is recorded by these
    /// reporters.
    /// </summary>
    private sealed class CountingReporter : zbDataCollect
    {
        public int Starts, Wins, Fails;
        public override void LevelStart() => Starts++;
        public override void LevelWin() => Wins++;
        public override void LevelFailed() => Fails++;
    }

    [Fact]
    public void The_shell_calls_the_reporters_found_at_its_start_that_still_exist()
    {
        var early = new CountingReporter();
        var doomed = new CountingReporter();
        _w.World.CreateNode("A").AddComponent(early);
        _w.World.CreateNode("B").AddComponent(doomed);
        var shell = new zbDataCollectOperShell();
        _w.World.CreateNode("Shell").AddComponent(shell);
        // The shell starts in this step and collects its reporters. `early` and `doomed` have to
        // be in the world before it, and `late` must come after it.
        _w.Step();
        var late = new CountingReporter();
        _w.World.CreateNode("C").AddComponent(late);
        // The shell has already found this reporter, so the calls below must skip a destroyed
        // entry instead of calling it or failing.
        _w.World.Destroy(doomed.Node);
        _w.Step();

        shell.LevelStart(); shell.LevelWin(); shell.LevelWin(); shell.LevelFailed();

        Assert.Equal((1, 2, 1), (early.Starts, early.Wins, early.Fails));
        Assert.Equal((0, 0, 0), (doomed.Starts, doomed.Wins, doomed.Fails));
        Assert.Equal((0, 0, 0), (late.Starts, late.Wins, late.Fails));
    }

    /// <summary>
    /// Page identifiers are recorded as numbers, so moving an enum member would change the data:
    /// `RW_DropBox_UnlockBox` must give 7 and `IS_SwitchLevel_Lose` 11. The last flag of the ad
    /// calls becomes `mode=Start` for true and `mode=End` for false, while plain flags are written
    /// as True or False.
    /// </summary>
    public static TheoryData<Action<zbAttributionObj>, string[]> Records => new()
    {
        { a => a.ChallengeLevel_Pass(12, true, false, 3, 40, 95), ["Level=12", "Is_Audio_Control=True", "First_Success=False", "Finish_State=3", "Count=40", "Pass_Time=95"] },
        { a => a.ChallengeLevel_Enter(7), ["Level=7"] },
        { a => a.AdventureLevelOper(-3), ["Score=-3"] },
        { a => a.RewardVideoOper(5, zbAttributionObj.zbShowAdPageID.RW_DropBox_UnlockBox, true), ["Level=5", "mode=Start", "Type=7"] },
        { a => a.RewardVideoOper(5, zbAttributionObj.zbShowAdPageID.IS_SwitchLevel_Lose, false), ["Level=5", "mode=End", "Type=11"] },
        { a => a.InterstitialOper(false), ["mode=End"] },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Attribution_records_hold_their_keys_in_order(Action<zbAttributionObj> make, string[] expected)
    {
        var a = new zbAttributionObj();
        _w.World.CreateNode("Attribution").AddComponent(a);
        _w.Step();
        make(a);
        // Compared as a sequence, so a key that is missing, extra or in another place fails the
        // test.
        Assert.Equal(expected, a.LastRecord.Select(p => p.Key + "=" + p.Value));
        Assert.True(a.Node.IsPersistent);
    }

    [Fact]
    public void Events_before_the_start_or_without_an_app_key_are_not_recorded()
    {
        var dir = Path.Combine(_w.Dir, "early");
        using var sdk = new JsonLinesAnalytics(dir, () => "L");
        // The writer has not been started, so this event is discarded. `Flush` still returns true,
        // and no file is created.
        sdk.Event("Early", "x");
        Assert.True(sdk.Flush());
        Assert.False(File.Exists(sdk.FilePath));

        // With empty settings there is no key to start with. The start must leave the writer
        // stopped and log one warning that names the missing setting.
        _w.Services.Settings = GameSettings.Empty;
        _w.Services.Analytics = sdk;
        zbEventStats.StartAnalytics(_w.World, "c");
        Assert.False(sdk.IsStarted);
        Assert.Single(_w.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"AnalyticsAppKey\""));
    }

    public static TheoryData<string> Unwritable => new() { "full disk", "folder is a file" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void An_unwritable_target_drops_events_with_one_warning_and_never_throws(string kind)
    {
        JsonLinesAnalytics sdk;
        if (kind == "full disk")
        {
            // On Linux, /dev/full can be opened but refuses each write with "no space left", which
            // gives a full disk without filling one.
            sdk = new JsonLinesAnalytics("/dev", () => "L", fileName: "full");
        }
        else
        {
            // A plain file stands where a parent folder is needed, so the analytics folder cannot
            // be created under it.
            var blocker = Path.Combine(_w.Dir, "blocker");
            File.WriteAllText(blocker, "");
            sdk = new JsonLinesAnalytics(Path.Combine(blocker, "analytics"), () => "L");
        }
        using (sdk)
        {
            sdk.StartWithAppKeyAndChannelId(AppKey, "c");
            for (int batch = 0; batch < 3; batch++)
            {
                for (int i = 0; i < 100; i++) sdk.Event("E", "x");
                Assert.True(sdk.Flush());
            }
            // Starting adds a session event, and three batches of 100 follow: 1 + 300 = 301
            // dropped. Three failed flushes still give a single warning.
            Assert.Equal(301, sdk.Dropped);
            Assert.Single(_w.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Analytics events can't be written"));
        }
    }

    [Fact]
    public void The_file_rotates_at_its_size_limit_keeping_the_newest_files()
    {
        var dir = Path.Combine(_w.Dir, "rotating");
        using var sdk = new JsonLinesAnalytics(dir, () => "L", rotateBytes: 4096, keepFiles: 3);
        sdk.StartWithAppKeyAndChannelId(AppKey, "c");
        // Writes 400 events and flushes after each ten, so the writer gets many chances to rotate.
        for (int round = 0; round < 40; round++)
        {
            for (int i = 0; i < 10; i++) sdk.Event("E", $"{round}:{i}");
            Assert.True(sdk.Flush());
        }
        // Oldest first: a higher number means an older file, and the live file comes last. Three
        // files are kept in total, so `Rotated(3)` must not exist.
        var files = new[] { sdk.Rotated(2), sdk.Rotated(1), sdk.FilePath };
        Assert.All(files, f => Assert.True(File.Exists(f), f));
        Assert.False(File.Exists(sdk.Rotated(3)));
        // The size may pass the limit by up to 1024 bytes, so the test does not demand an exact
        // cut at 4096.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 4096 + 1024));
        // Oldest to newest, the kept lines run on without a gap and end with the last event.
        var labels = files.SelectMany(Lines).Select(l => l.GetProperty("label").GetString()!).ToList();
        Assert.Equal("39:9", labels[^1]);
        // The label "12:5" becomes 125, and the last one, "39:9", becomes 399. The session line
        // has the label "c", which would not parse, so this also relies on the oldest file having
        // been dropped.
        var numbers = labels.Select(l => int.Parse(l.Split(':')[0]) * 10 + int.Parse(l.Split(':')[1])).ToList();
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
    }
}
