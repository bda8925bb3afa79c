/*
 * Turns the process arguments into a HostOptions and hands it to the window or headless host,
 * whose return value becomes the exit code. Main sets up process-wide pieces first, then builds
 * the command, parses and invokes it. Mistakes that show in a single option are caught by
 * validators during parsing; those that need two options, a loaded file or the machine's state are
 * caught in the root action, which prints one line and returns before a host starts. BuildInfo
 * supplies the version that travels along in the game options.
 */
using System.CommandLine;
using Zembrik.Engine;
using Zembrik.Game;

namespace Zembrik.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Reading the class's static field runs its initializer, so the fallback stopwatch begins
        // here; without this call it would begin only at the first reading of the elapsed time.
        StartupClock.Start();
        // Must come before this assembly's first call into SDL2: the runtime asks the resolver
        // when it binds an import, so a call made earlier would go through the default probing
        // alone.
        SdlLibrary.Install();
        Log.WriteToConsole = true; // the on-screen message bar is a sink too; the console keeps every line
        // Parsing runs the validators but not the action. The microphone catalog is queried only
        // if --list-mics is given.
        var parsed = HostCommandLine.Build(new OpenAlMicrophoneCatalog()).Parse(args);
        // With parse errors, Invoke prints them and does not run the root action, so no host
        // starts; the code it returns then is replaced by 2 below.
        int code = parsed.Invoke();
        // A mistake on the command line (an unknown option, a bad value) is exit 2, as the game's own checks are.
        return parsed.Errors.Count > 0 ? 2 : code;
    }
}

/// <summary>The version this build was made as (tools/package.sh sets it; "0.0.0-dev" from source).</summary>
internal static class BuildInfo
{
    /// <summary>
    /// Worked out once, on first use of the class. The build metadata after the plus sign is cut:
    /// "1.4.0+abc123" gives "1.4.0", and an assembly without the attribute gives "0.0.0-dev".
    /// </summary>
    public static string Version { get; } =
        (System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(typeof(BuildInfo).Assembly)?.InformationalVersion ?? "0.0.0-dev")
        .Split('+')[0];
}

/// <summary>The command line: options onto <see cref="HostOptions"/>, then the window or headless host.</summary>
internal static class HostCommandLine
{
    /// <summary>The root command; <paramref name="run"/> replaces the hosts (tests).</summary>
    public static RootCommand Build(IMicrophoneCatalog microphones, Func<HostOptions, int>? run = null)
    {
        var scene = new Option<string>("--scene") { Description = "First scene to load.", DefaultValueFactory = _ => "Start", HelpName = "NAME" };
        var touch = new Option<bool>("--touch") { Description = "Touch mode: a mouse press or the space bar stands for the voice." };
        var mic = new Option<string?>("--mic") { Description = "Microphone device to use.", HelpName = "NAME" };
        var listMics = new Option<bool>("--list-mics") { Description = "List the microphones and exit." };
        var micFile = new Option<FileInfo>("--mic-file") { Description = "Play a WAV file into the game as if spoken into the microphone.", HelpName = "WAV" };
        // A missing file becomes a parse error, so the action may assume the path existed. What is
        // inside the file is checked later, by WavDecoder.Probe.
        micFile.AcceptExistingOnly();
        var dataDir = new Option<string?>("--data-dir") { Description = "Directory for the save file and pictures.", HelpName = "DIR" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, GPU or sound (needs --frames to stop)." };
        var frames = new Option<int>("--frames") { Description = "Exit after N frames.", HelpName = "N" };
        // Refuses 0 and negative counts, so a 0 in HostOptions.Frames can only mean that the
        // option was left out.
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--frames must be 1 or more.");
        });
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = $"Save the window as PNG after the last frame (--frames, else {HostOptions.DefaultScreenshotFrames}) and exit.",
            HelpName = "PATH",
        };
        var windowSize = new Option<string?>("--window-size") { Description = "Initial window size in pixels (default: as the window was left, else 960x540); the picture is letterboxed into it.", HelpName = "WxH" };
        // The same parser reads the value again when HostOptions is built. Since a malformed size
        // stops here, the fallback to the Screen size there serves a run without the option.
        windowSize.Validators.Add(r =>
        {
            if (!HostOptions.TryParseSize(r.GetValueOrDefault<string?>(), out _)) r.AddError("--window-size wants WIDTHxHEIGHT, like 1280x720.");
        });
        var frameStats = new Option<bool>("--frame-stats") { Description = "Print what frames cost (logic, draw, bytes allocated, draw calls, CPU, the worst frame) when the window closes; the first 240 frames are left out of the means." };
        var fixedTime = new Option<bool>("--fixed-time") { Description = "Every frame advances exactly 1/60 s, as fast as frames can be drawn; the random generator is seeded." };
        var inputScript = new Option<FileInfo>("--input-script")
        {
            Description = "Drive keyboard and pointer from a file of lines \"FRAME ACTION ARGS\" ('#' starts a comment): " + InputScript.UsageText + ".",
            HelpName = "FILE",
        };
        inputScript.AcceptExistingOnly();
        var watch = new Option<bool>("--watch") { Description = "Rebuild the current scene when a scene, template or sprite sheet under content/ is saved." };
        var logLevel = new Option<string?>("--log-level")
        {
            Description = "How much the log keeps (logs/zembrik.log in the data folder): debug (developer lines too), info, warning or error. Default: the setting \"LogLevel\" or ZEMBRIK_LOG_LEVEL, else info.",
            HelpName = "LEVEL",
        };
        logLevel.Validators.Add(r =>
        {
            if (!Log.TryParseLevel(r.GetValueOrDefault<string?>(), out _)) r.AddError("--log-level wants debug, info, warning or error.");
        });

        // A new option has to be listed here as well as declared above, or typing it is reported
        // as an unrecognized argument.
        var root = new RootCommand("Zembrik, a casual game played with the voice.")
        {
            scene, touch, mic, listMics, micFile, dataDir, headless, frames, screenshot, windowSize, fixedTime, inputScript, frameStats, logLevel, watch,
        };
        // The returned number is the exit code: 2 when the request can't be carried out as given,
        // 1 when the machine has no display for the window, otherwise what the host run yields.
        root.SetAction(result =>
        {
            // Messages go through the invocation's writers rather than Console, so a caller can
            // capture them by configuring the invocation.
            var output = result.InvocationConfiguration.Output;
            var error = result.InvocationConfiguration.Error;
            // Comes before the other checks, so listing works even beside options that would be
            // refused: --list-mics with an unknown --scene still returns 0.
            if (result.GetValue(listMics))
            {
                var names = microphones.ListDevices();
                if (names is null) output.WriteLine("No capture backend is configured yet, so no microphones can be listed.");
                else if (names.Count == 0) output.WriteLine("No microphones found.");
                else foreach (var n in names) output.WriteLine(n);
                return 0;
            }
            bool isHeadless = result.GetValue(headless);
            if (isHeadless && result.GetValue(screenshot) is not null)
            {
                error.WriteLine("--screenshot needs the window; it can't be used with --headless.");
                return 2;
            }

            InputScript? script = null;
            if (result.GetValue(inputScript) is { } scriptFile)
            {
                try { script = InputScript.Load(scriptFile.FullName); }
                catch (FormatException ex) { error.WriteLine($"Bad input script: {ex.Message}"); return 2; }
                // Can only be asked once the script is loaded, unlike the --screenshot conflict
                // above, which the options alone reveal.
                if (isHeadless && script.TakesScreenshots)
                {
                    error.WriteLine("The input script takes screenshots, which need the window; it can't be used with --headless.");
                    return 2;
                }
            }

            var sceneName = result.GetValue(scene) ?? "Start";
            if (!new SceneLibrary(Resources.ContentRoot).Exists(sceneName))
            {
                error.WriteLine($"--scene: no scene \"{sceneName}\" (content/scenes/{sceneName}.yaml); the names are those files', like Start or level_Bus.");
                return 2;
            }

            var options = new HostOptions
            {
                Game = new GameOptions
                {
                    Scene = sceneName,
                    Touch = result.GetValue(touch),
                    Mic = result.GetValue(mic),
                    MicFile = result.GetValue(micFile)?.FullName,
                    DataDir = result.GetValue(dataDir),
                    FixedTime = result.GetValue(fixedTime),
                    Headless = isHeadless,
                    Version = BuildInfo.Version,
                    LogLevel = result.GetValue(logLevel),
                    Watch = result.GetValue(watch),
                },
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                Script = script,
                FrameStats = result.GetValue(frameStats),
                WindowSize = HostOptions.TryParseSize(result.GetValue(windowSize), out var size) ? size : (Screen.Width, Screen.Height),
                WindowSizeGiven = result.GetValue(windowSize) is not null,
            };

            // The level first, so the log file's first lines already follow it.
            GameSetup.ApplyLogLevel(options.Game.LogLevel);
            // An empty folder name counts as none given and leads to the default folder. A
            // relative one is resolved against the current directory: "saves" started from
            // /home/me becomes /home/me/saves.
            var data = string.IsNullOrEmpty(options.Game.DataDir) ? ApplicationInfo.DefaultPersistentDataPath() : Path.GetFullPath(options.Game.DataDir);
            // A stand-in host (tests) keeps a log file only where it was told to.
            if (run is not null) return CrashGuard.Run(options.Game.DataDir is null ? null : data, error, () => run(options));
            // A broken file is the player's to fix; say so here rather than as a window or game failure.
            if (options.Game.MicFile is { } wav)
            {
                // Applies to headless runs too, and comes before the display check, so a bad WAV
                // is reported even where no window could open.
                try { WavDecoder.Probe(wav); }
                catch (WavFormatException ex)
                {
                    error.WriteLine($"Can't use --mic-file {Path.GetFileName(wav)}: {ex.Message}");
                    return 2;
                }
            }
            // Headless runs skip the question, which is why the message can suggest that mode. The
            // result is 1, not 2, because the command line itself was fine.
            if (!isHeadless && WindowHost.NoDisplayReason() is { } why)
            {
                error.WriteLine($"Can't open the game window: {why} (try --headless).");
                return 1;
            }
            // Both hosts run under CrashGuard with the same data folder; only the window run adds
            // NoWindow, since its explanation makes no sense without a window.
            return isHeadless
                ? CrashGuard.Run(data, error, () => HeadlessHost.Run(options))
                : CrashGuard.Run(data, error, () => WindowHost.Run(options), NoWindow,
                    // A player at the window sees it; scripted runs (tests, --frames) must not wait on a dialog.
                    options.LastFrame == 0 && options.Script is null ? CrashGuard.ShowMessageBox : null);
        });
        return root;
    }

    // No display or no OpenGL before the first frame: said plainly in one line, not as a crash.
    private static string? NoWindow(Exception ex)
    {
        // Once a frame has been drawn the window evidently opened, so null says there is no plain
        // explanation and the failure is not passed off as a missing display.
        if (WindowHost.FirstFrameDrawn) return null;
        // A message starting with "Failed" gets the inner exception's text added: "Failed to
        // create device" around "no GL context" reads "Failed to create device (no GL context)".
        // Other messages, or those without an inner exception, stand alone.
        var cause = ex.InnerException is { } inner && ex.Message.StartsWith("Failed", StringComparison.Ordinal) ? $"{ex.Message} ({inner.Message})" : ex.Message;
        return $"Can't open the game window: {cause} (try --headless).";
    }
}
