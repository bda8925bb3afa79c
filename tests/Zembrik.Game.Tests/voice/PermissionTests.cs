/*
 * Checks how the game learns whether it may record, from the component's query down to the stored
 * consent. The early tests drive zbPermissionsRequest and its rationale dialog through the
 * harness's bridge, whose Granted flag stands for the system's answer and whose Queries and
 * Requests record what was asked. Later ones put a DesktopOsBridge, or a wrapper that throws, into
 * the static Bridge property and compare the recorded calls and releases. The rest work on
 * MicrophoneSystem with a microphone.json in a temporary directory, reloading that file to see
 * what outlives a run. Because the permission state is static, each test builds its harness before
 * touching it.
 */
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Platform;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Voice;

public class PermissionTests
{
    [Theory]
    [InlineData(true, 1)]      // granted: the first query is cached for the run
    [InlineData(false, 12)]    // refused: asked again at start, every frame (10) and once more here
    public void The_grant_is_cached_and_a_refusal_is_asked_again(bool granted, int queries)
    {
        using var h = new VoiceHarness().Load(Scenes.RecorderAndProbe);
        // Must be set before the first step: the harness grants by default, and a grant seen once
        // is cached, so a query made earlier would spoil the refused case.
        h.Bridge.Granted = granted;
        h.Step(10);
        // This call is itself a query when the permission is refused, so the count below has to be
        // read after it: 11 before, 12 after.
        Assert.Equal(granted, zbPermissionsRequest.IsEnableMicrophone());
        Assert.Equal(queries, h.Bridge.Queries);
        // Capture starts once over the ten frames when granted, and not at all when refused.
        Assert.Equal(granted ? 1 : 0, h.Mic.StartCount);
    }

    [Fact]
    public void A_withdrawn_permission_is_not_noticed()
    {
        using var h = new VoiceHarness();
        // No scene is loaded, so this call is the one that fills the cache from the harness's
        // default grant. The same call below then answers from the cache, although the bridge now
        // refuses.
        Assert.True(zbPermissionsRequest.IsEnableMicrophone());
        h.Bridge.Granted = false;
        Assert.True(zbPermissionsRequest.IsEnableMicrophone());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void RequestMicrophone_asks_the_system_only_when_the_permission_is_missing(bool granted, int requests)
    {
        using var h = new VoiceHarness().Load("nodes: [{name: P, components: [{type: zbPermissionsRequest}]}]");
        h.Bridge.Granted = granted;
        h.Get<zbPermissionsRequest>("P").RequestMicrophone();
        // Repeating the name zero times gives an empty list, so one assertion covers both rows:
        // exactly one request for this permission, or none.
        Assert.Equal(Enumerable.Repeat(zbPermissionsRequest.cPermission, requests), h.Bridge.Requests);
    }

    // The dialog is laid out from the top-left of the 960×540 screen: its corner at (330, 220);
    // the buttons 70 px down, "No" 10 px and "Yes" 190 px in, 100 × 20. The GUI counts y upwards.
    private static readonly Vector2 YesCentre = new(330 + 190 + 50, 540 - (220 + 70 + 10));
    /// <summary>
    /// Half the button size, 50 and 10, is added to reach the middle. "No" comes out at (390, 240)
    /// and "Yes" at (570, 240), since 540 - 300 = 240.
    /// </summary>
    private static readonly Vector2 NoCentre = new(330 + 10 + 50, 540 - (220 + 70 + 10));

    /// <summary>
    /// Presses and releases in two separate frames, so the GUI sees the pointer go down and then up
    /// at the same place.
    /// </summary>
    private static void Click(VoiceHarness h, Vector2 at)
    {
        h.World.Input.SetPointer(at, true);
        h.Step();
        h.World.Input.SetPointer(at, false);
        h.Step();
    }

    [Fact]
    public void The_dialog_stays_after_No_and_goes_after_Yes_which_asks_the_system()
    {
        using var h = new VoiceHarness().Load("nodes: [{name: Dialog, components: [{type: zbPermissionsRationaleDialog}]}]");
        h.Bridge.Granted = false;
        var dialog = h.Get<zbPermissionsRationaleDialog>("Dialog");
        h.Step();

        // "No" leads to no request and leaves the window up, so the same dialog can still take the
        // click on "Yes" that follows.
        Click(h, NoCentre);
        Assert.True(dialog.windowOpen);
        Assert.Empty(h.Bridge.Requests);

        Click(h, YesCentre);
        Assert.False(dialog.windowOpen);
        Assert.Equal([zbPermissionsRequest.cPermission], h.Bridge.Requests);
        // Asking does not change the answer: the harness's Granted flag is still false, and a
        // refusal is not cached.
        Assert.False(zbPermissionsRequest.IsEnableMicrophone());   // until the player grants it

        Click(h, YesCentre);                                        // nothing is there any more
        Assert.Single(h.Bridge.Requests);
    }

    [Fact]
    public void The_settings_page_is_opened_with_the_system_calls_and_every_object_released_newest_first()
    {
        using var h = new VoiceHarness().Load("nodes: [{name: P, components: [{type: zbPermissionsRequest}]}]");
        var desktop = new DesktopOsBridge(h.World.GetSystem<MicrophoneSystem>());
        int opened = 0;
        desktop.SettingsPageRequested += () => opened++;
        // The property is static, so the component already loaded in the scene uses the new bridge
        // at its next call.
        zbPermissionsRequest.Bridge = desktop;

        h.Get<zbPermissionsRequest>("P").JumpToSettingPage();

        Assert.Equal(1, opened);
        Assert.Equal(
        [
            "ActivityHolder.currentActivity()",
            "android.app.Activity.getPackageName()",
            "android.net.Uri.fromParts(package, com.zembrik.game, null)",
            "android.content.Intent.<init>(android.settings.APPLICATION_DETAILS_SETTINGS, android.net.Uri)",
            "android.content.Intent.addCategory(android.intent.category.DEFAULT)",
            "android.content.Intent.setFlags(268435456)",
            "android.app.Activity.startActivity(android.content.Intent)",
        ], desktop.Calls);
        // Reverse order of creation: the Intent, made last, goes first and the activity holder,
        // obtained first, goes last. Two objects named android.net.Uri are held along the way,
        // hence the repeated entry.
        Assert.Equal(["android.content.Intent", "android.net.Uri", "android.net.Uri", "android.app.Activity", "ActivityHolder"], desktop.Released);
    }

    [Fact]
    public void A_failing_settings_step_is_logged_and_what_was_made_is_released()
    {
        using var h = new VoiceHarness().Load("nodes: [{name: P, components: [{type: zbPermissionsRequest}]}]");
        var desktop = new DesktopOsBridge(h.World.GetSystem<MicrophoneSystem>());
        // Everything before the Intent still reaches the desktop bridge, so its release list shows
        // what had been made when the step failed.
        zbPermissionsRequest.Bridge = new NoIntents(desktop);

        h.Get<zbPermissionsRequest>("P").JumpToSettingPage();

        Assert.Contains(h.Logs.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("no intents here", StringComparison.Ordinal));
        // The same list as after a success, less the Intent that was never created. The exception
        // ends up in the log and does not escape JumpToSettingPage.
        Assert.Equal(["android.net.Uri", "android.net.Uri", "android.app.Activity", "ActivityHolder"], desktop.Released);
    }

    /// <summary>
    /// Forwards each call to the inner bridge except NewObject, which throws, so a failure strikes
    /// in the middle of the settings sequence.
    /// </summary>
    private sealed class NoIntents(IOsBridge inner) : IOsBridge
    {
        public bool HasUserAuthorizedPermission(string permission) => inner.HasUserAuthorizedPermission(permission);
        public void RequestUserPermission(string permission) => inner.RequestUserPermission(permission);
        public IBridgeObject GetActivityHolder() => inner.GetActivityHolder();
        public IBridgeObject GetClass(string className) => inner.GetClass(className);
        public IBridgeObject NewObject(string className, params object?[] args) => throw new InvalidOperationException("no intents here");
    }

    public static TheoryData<string, bool, bool, bool> DesktopAnswers => new()
    {
        // microphone, consent given, request made, granted
        { "device, no consent", false, false, false },
        { "device, consent", true, false, true },
        { "device, asked", false, true, true },     // the request stands for the system prompt
        { "no device", true, false, false },
        { "file", false, false, true },             // a named file needs no consent
    };

    [Theory]
    [MemberData(nameof(DesktopAnswers))]
    public void The_desktop_grants_the_microphone_after_consent_when_a_device_exists(string microphone, bool consent, bool asked, bool granted)
    {
        var dir = Directory.CreateTempSubdirectory("zembrik-mic-").FullName;
        try
        {
            if (microphone == "file") WriteTone(Path.Combine(dir, "tone.wav"));
            // Two labels pick a special microphone; any other text, including a misspelt label,
            // falls through to the scripted device that needs consent.
            IMicrophone mic = microphone switch
            {
                "no device" => new NullMicrophone("none in this test"),
                "file" => new WavFileMicrophone(Path.Combine(dir, "tone.wav")),
                _ => new ScriptedMicrophone { NeedsConsent = true },
            };
            using var h = new VoiceHarness(microphone: mic);
            var system = h.World.GetSystem<MicrophoneSystem>();
            // Has to come before consent is given, so that the consent is written to this case's
            // own file, which is read back at the end.
            system.UseSettingsFile(Path.Combine(dir, "microphone.json"));
            if (consent) system.GiveConsent();
            var desktop = new DesktopOsBridge(system);
            if (asked) desktop.RequestUserPermission(DesktopOsBridge.RecordAudio);
            Assert.Equal(granted, desktop.HasUserAuthorizedPermission(DesktopOsBridge.RecordAudio));
            // Holds in each row, even those where the microphone is granted: the answer depends on
            // the permission's name.
            Assert.False(desktop.HasUserAuthorizedPermission("android.permission.CAMERA"));
            // consent outlives the run
            Assert.Equal(consent || asked, MicrophoneSettings.Load(Path.Combine(dir, "microphone.json")).Consent);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Writes a mono 16-bit PCM file of 800 samples at 8000 per second, 0.1 s of sound, flipping
    /// between 8000 and -8000 at each sample.
    /// </summary>
    private static void WriteTone(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        short[] samples = Enumerable.Range(0, 800).Select(i => (short)(i % 2 == 0 ? 8000 : -8000)).ToArray();
        // The RIFF size counts what follows it: 36 header bytes plus 800 * 2 data bytes, 1636 in
        // all.
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        // The short casts matter, because BinaryWriter would put out four bytes for a plain int
        // and shift the header. The byte rate is 8000 * 2 = 16000.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
    }
}

/// <summary>
/// Separates a choice made for one run from consent kept in the settings file. Reopening the same
/// file in a second harness plays the part of the next run.
/// </summary>
public class CommandLineMicrophoneTests
{
    // (device named on the command line, is it connected)
    [Theory]
    [InlineData("Headset", true)]
    [InlineData("No Such Mic", false)]
    public void A_device_named_for_one_run_is_used_and_counts_as_consent_for_that_run_only(string named, bool present)
    {
        var dir = Directory.CreateTempSubdirectory("zembrik-mic-run-").FullName;
        var file = Path.Combine(dir, "microphone.json");
        try
        {
            using (var h = new VoiceHarness(microphone: new ScriptedMicrophone("Desk Mic", "Headset") { NeedsConsent = true }))
            {
                var mics = h.World.GetSystem<MicrophoneSystem>();
                mics.UseSettingsFile(file);
                Assert.True(mics.NeedsAsking);
                Assert.Equal(present, mics.ChooseForThisRun(named));
                // A name that isn't connected falls back to "Desk Mic", the first scripted device.
                // Consent counts all the same, so "No Such Mic" returns false, logs a line and is
                // still allowed to record.
                Assert.Equal(present ? named : "Desk Mic", mics.ActiveDevice);
                Assert.True(mics.IsAllowed, "naming the device is the player's consent");
                Assert.False(mics.NeedsAsking);
                Assert.Equal(present, !h.Logs.Lines.Any(l => l.Message.Contains("is not connected", StringComparison.Ordinal)));
            }
            // Nothing of it was stored: the next run asks again and has no word about a missing device.
            var stored = MicrophoneSettings.Load(file);
            Assert.False(stored.Consent);
            Assert.Null(stored.Device);
            // The first harness is disposed by now, so what this one knows about earlier choices
            // can come from the file alone.
            using (var h = new VoiceHarness(microphone: new ScriptedMicrophone("Desk Mic", "Headset") { NeedsConsent = true }))
            {
                var mics = h.World.GetSystem<MicrophoneSystem>();
                mics.UseSettingsFile(file);
                Assert.True(mics.NeedsAsking);
                Assert.Equal("Desk Mic", mics.ActiveDevice);
                Assert.DoesNotContain(h.Logs.Lines, l => l.Message.Contains("is not connected", StringComparison.Ordinal));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Consent_taken_back_in_Settings_stops_the_recording_and_is_remembered()
    {
        var dir = Directory.CreateTempSubdirectory("zembrik-mic-withdraw-").FullName;
        try
        {
            using var h = new VoiceHarness(microphone: new ScriptedMicrophone { NeedsConsent = true });
            var mics = h.World.GetSystem<MicrophoneSystem>();
            mics.UseSettingsFile(Path.Combine(dir, "microphone.json"));
            mics.GiveConsent();
            // A recording must really be running here, or the later check that it has stopped
            // would prove nothing. Null is passed as the device both here and in IsRecording.
            Assert.NotNull(mics.Start(null, true, 20, 5000));
            mics.WithdrawConsent();
            Assert.False(mics.IsRecording(null));
            Assert.True(mics.NeedsAsking);
            Assert.False(MicrophoneSettings.Load(Path.Combine(dir, "microphone.json")).Consent);
        }
        finally { Directory.Delete(dir, true); }
    }
}
