using System.Diagnostics;
using System.Text;

namespace Zembrik.Desktop.Tests;

/// <summary>Runs the built game host as a child process and captures what it printed.</summary>
internal static class HostProcess
{
    public sealed record Result(int ExitCode, string Output)
    {
        public IEnumerable<string> Lines => Output.Split('\n').Select(l => l.TrimEnd('\r'));
        public IEnumerable<string> Errors => Lines.Where(l => l.StartsWith("[Error]", StringComparison.Ordinal) || l.StartsWith("[Exception]", StringComparison.Ordinal));
    }

    /// <summary>The host's Zembrik.dll from the desktop project's build output.</summary>
    public static string HostDll
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "Zembrik.dll");
            if (File.Exists(Path.Combine(AppContext.BaseDirectory, "Zembrik.runtimeconfig.json"))) return beside;
            // tests/Zembrik.Desktop.Tests/bin/CONFIG/TFM → src/Zembrik.Desktop/bin/CONFIG/TFM
            var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var config = tfm.Parent!;
            var root = config.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(root, "src", "Zembrik.Desktop", "bin", config.Name, tfm.Name, "Zembrik.dll");
        }
    }

    /// <summary>Runs the host with <paramref name="args"/>, under <paramref name="display"/>'s wrapper when given.</summary>
    public static Result Run(IEnumerable<string> args, DisplayInfo? display = null, int timeoutSeconds = 90)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var command = new List<string>();
        if (display?.Wrapper is { } wrapper) command.AddRange(wrapper);
        command.Add("dotnet");
        command.Add(HostDll);
        command.AddRange(args);
        psi.FileName = command[0];
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        if (display is null) psi.Environment.Remove("DISPLAY");
        // Keep the user's save directory out of test runs.
        psi.Environment["ZEMBRIK_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "zembrik-host-tests");

        var output = new StringBuilder();
        using var process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The host did not exit within {timeoutSeconds} s. Output so far:\n{output}");
        }
        process.WaitForExit(); // flushes the async readers
        lock (output) return new Result(process.ExitCode, output.ToString());
    }
}

/// <summary>How window tests get an X display: a private Xvfb via xvfb-run, else the current DISPLAY.</summary>
internal sealed record DisplayInfo(string[]? Wrapper, string Description)
{
    /// <summary>The display to use, or null with the reason there is none.</summary>
    public static DisplayInfo? Find(out string reason)
    {
        reason = "";
        if (OnPath("xvfb-run") && OnPath("Xvfb"))
            return new DisplayInfo(["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"], "xvfb-run");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return new DisplayInfo(null, "DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY"));
        reason = "No X display: neither xvfb-run/Xvfb on PATH nor DISPLAY set (apt-get install xvfb xauth).";
        return null;
    }

    /// <summary>The display, or a skip (a failure when ZEMBRIK_REQUIRE_DISPLAY=1).</summary>
    public static DisplayInfo Require()
    {
        var display = Find(out var reason);
        if (display is not null) return display;
        if (Environment.GetEnvironmentVariable("ZEMBRIK_REQUIRE_DISPLAY") == "1")
            Assert.Fail(reason + " ZEMBRIK_REQUIRE_DISPLAY=1 demands one.");
        Skip.If(true, reason);
        throw new InvalidOperationException("unreachable");
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
