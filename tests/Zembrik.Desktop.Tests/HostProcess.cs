/*
 * Starts the built host with dotnet, gathers its output and finds a display for tests that need a
 * window. Run is Start followed by WaitForExit; a test that must act during the run keeps the
 * Running object, waits for a line with WaitForOutput and may end the game with Terminate. Output
 * arrives on other threads, so the text buffer is also the lock that guards it. A display may
 * bring a wrapper command, which makes the started process an ancestor of the game instead of the
 * game itself.
 */
using System.Diagnostics;
using System.Text;

namespace Zembrik.Desktop.Tests;

/// <summary>Runs the built game host as a child process and captures what it printed.</summary>
internal static class HostProcess
{
    public sealed record Result(int ExitCode, string Output)
    {
        public IEnumerable<string> Lines => Output.Split('\n').Select(l => l.TrimEnd('\r'));
        /// <summary>
        /// Errors are recognised by the tag at the very start of a line, so a message that merely
        /// quotes "[Error]" doesn't count.
        /// </summary>
        public IEnumerable<string> Errors => Lines.Where(l => l.StartsWith("[Error]", StringComparison.Ordinal) || l.StartsWith("[Exception]", StringComparison.Ordinal));
    }

    /// <summary>The host's Zembrik.dll from the desktop project's build output.</summary>
    public static string HostDll
    {
        get
        {
            // The runtimeconfig file decides, not the dll: dotnet needs it to run a dll as a
            // program, so a lone Zembrik.dll beside the tests won't do.
            var beside = Path.Combine(AppContext.BaseDirectory, "Zembrik.dll");
            if (File.Exists(Path.Combine(AppContext.BaseDirectory, "Zembrik.runtimeconfig.json"))) return beside;
            // tests/Zembrik.Desktop.Tests/bin/CONFIG/TFM → src/Zembrik.Desktop/bin/CONFIG/TFM
            var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var config = tfm.Parent!;
            // Four steps up from CONFIG: bin, Zembrik.Desktop.Tests, tests, then the root. The
            // same configuration and framework names are used below, so the host must have been
            // built with the same ones as the tests.
            var root = config.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(root, "src", "Zembrik.Desktop", "bin", config.Name, tfm.Name, "Zembrik.dll");
        }
    }

    /// <summary>Runs the host with <paramref name="args"/> to its end, under <paramref name="display"/>'s wrapper when given.</summary>
    public static Result Run(IEnumerable<string> args, DisplayInfo? display = null, int timeoutSeconds = 90, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var host = Start(args, display, environment);
        return host.WaitForExit(timeoutSeconds);
    }

    /// <summary>
    /// Returns as soon as the process has started; the caller owns the result and must dispose it.
    /// </summary>
    public static Running Start(IEnumerable<string> args, DisplayInfo? display = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        // Redirected output and a changed environment both require UseShellExecute to be off.
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var command = new List<string>();
        if (display?.Wrapper is { } wrapper) command.AddRange(wrapper);
        command.Add("dotnet");
        command.Add(HostDll);
        command.AddRange(args);
        // With a wrapper the first word is xvfb-run, and dotnet with its arguments becomes part of
        // the wrapper's arguments. ArgumentList passes each word whole, so paths with spaces need
        // no quoting.
        psi.FileName = command[0];
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        if (display is null) psi.Environment.Remove("DISPLAY");
        // Keep the user's save directory out of test runs.
        psi.Environment["ZEMBRIK_DATA_DIR"] = Zembrik.Tests.TestTemp.PathOf("host-data");
        // Applied last, so a caller's values win over the settings above.
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        return new Running(psi);
    }

    /// <summary>A host process still running, with its output collected as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();

        public Running(ProcessStartInfo psi)
        {
            _process = new Process { StartInfo = psi };
            // The handlers are attached before the start so that no line is missed. Both streams
            // are read as they come, since a child blocks once a pipe that nobody empties is full.
            _process.OutputDataReceived += (_, e) => Append(e.Data);
            _process.ErrorDataReceived += (_, e) => Append(e.Data);
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        private void Append(string? line)
        {
            // A null line marks the end of a stream.
            if (line is null) return;
            lock (_output) { _output.AppendLine(line); Monitor.PulseAll(_output); }
        }

        public string Output { get { lock (_output) return _output.ToString(); } }

        /// <summary>Waits until the output contains <paramref name="fragment"/>; false on time-out or exit.</summary>
        public bool WaitForOutput(string fragment, int timeoutSeconds)
        {
            var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            lock (_output)
            {
                // The whole text so far is searched, so a fragment printed before the call counts
                // as well.
                while (!_output.ToString().Contains(fragment, StringComparison.Ordinal))
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || _process.HasExited) return false;
                    // Wait gives up the lock while it sleeps, which lets Append add lines. New
                    // output wakes it, but the end of the process doesn't, so it looks again at
                    // least every 200 ms.
                    Monitor.Wait(_output, TimeSpan.FromMilliseconds(Math.Min(left.TotalMilliseconds, 200)));
                }
                return true;
            }
        }

        /// <summary>Sends SIGTERM to the game process itself (not to a display wrapper around it).</summary>
        public void Terminate()
        {
            int pid = FindGamePid(_process.Id) ?? throw new InvalidOperationException("game process not found:\n" + Output);
            if (kill(pid, 15) != 0) throw new InvalidOperationException($"kill({pid}) failed");
        }

        public Result WaitForExit(int timeoutSeconds)
        {
            if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
            {
                // The whole tree is killed, because ending the wrapper alone could leave the X
                // server and the game running.
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                throw new TimeoutException($"The host did not exit within {timeoutSeconds} s. Output so far:\n{Output}");
            }
            _process.WaitForExit(); // flushes the async readers
            return new Result(_process.ExitCode, Output);
        }

        public void Dispose()
        {
            // Covers a test that fails halfway: its host doesn't outlive it.
            if (!_process.HasExited) { _process.Kill(entireProcessTree: true); _process.WaitForExit(); }
            _process.Dispose();
        }

        // The wrapper's descendant whose command line names the host.
        private static int? FindGamePid(int root)
        {
            // Walks the process tree through Linux's /proc, starting with the root itself, so it
            // works with and without a wrapper.
            var pending = new Stack<int>([root]);
            while (pending.Count > 0)
            {
                int pid = pending.Pop();
                // A process can end between being listed and being read; the IOException then
                // skips it and the walk goes on.
                try
                {
                    var cmdline = File.ReadAllText($"/proc/{pid}/cmdline");
                    var argv = cmdline.Split('\0');
                    // The wrapper's own command line names Zembrik.dll too, so the program must
                    // also be dotnet. Entries in cmdline are separated by NUL characters.
                    if (Path.GetFileName(argv[0]) == "dotnet" && argv.Any(a => a.EndsWith("Zembrik.dll", StringComparison.Ordinal))) return pid;
                    // Linux lists children by the thread that started them, so every thread of the
                    // process is asked.
                    foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
                        foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                            pending.Push(int.Parse(child, System.Globalization.CultureInfo.InvariantCulture));
                }
                catch (IOException) { }
            }
            return null;
        }

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int kill(int pid, int sig);
    }
}

/// <summary>How window tests get an X display: a private Xvfb via xvfb-run, else the current DISPLAY.</summary>
internal sealed record DisplayInfo(string[]? Wrapper, string Description)
{
    /// <summary>The display to use, or null with the reason there is none.</summary>
    public static DisplayInfo? Find(out string reason)
    {
        reason = "";
        // The private server is preferred even when DISPLAY is set, which keeps test windows off
        // the user's screen. The -a option picks a free server number, so parallel runs don't
        // clash.
        if (OnPath("xvfb-run") && OnPath("Xvfb"))
            return new DisplayInfo(["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"], "xvfb-run");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return new DisplayInfo(null, "DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY"));
        reason = "no X display: neither xvfb-run/Xvfb on PATH nor DISPLAY set — apt-get install xvfb xauth, or run .ci/run";
        return null;
    }

    /// <summary>The display, or a skip (a failure when ZEMBRIK_REQUIRE_DISPLAY=1).</summary>
    public static DisplayInfo Require()
    {
        var display = Find(out var reason);
        if (display is not null) return display;
        // Lets a build machine insist on a display, where a skip would hide that the window tests
        // never ran.
        if (Environment.GetEnvironmentVariable("ZEMBRIK_REQUIRE_DISPLAY") == "1")
            Assert.Fail(reason + "; ZEMBRIK_REQUIRE_DISPLAY=1 demands one.");
        // Skip.If throws to mark the test as skipped, so the calling test needs SkippableFact or
        // SkippableTheory. The throw below is there for the compiler, which doesn't know that.
        Skip.If(true, reason);
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>
    /// Empty PATH entries are dropped, as combining one with the tool's name would look in the
    /// current directory.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
