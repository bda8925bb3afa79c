using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;


namespace Zembrik.Tests;

/// <summary>
/// xunit's own runner, telling the console what it does: a line for every slow test and slow test class as it ends
/// (a long window run never looks hung), and at the end one line per reason tests were skipped, with their count.
/// The lines go out as xunit diagnostic messages, which xunit.runner.json turns on and <c>dotnet test</c> prints.
/// </summary>
public sealed class ReportingTestFramework : XunitTestFramework
{
    public ReportingTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName name, ISourceInformationProvider source, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(name, source, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            var sink = new ProgressSink(executionMessageSink, DiagnosticMessageSink);
            using var runner = new XunitTestAssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, sink, executionOptions);
            await runner.RunAsync();
        }
    }
}

/// <summary>Passes every message on, and notes the slow ones and the skips for the console.</summary>
public sealed class ProgressSink(IMessageSink inner, IMessageSink console) : LongLivedMarshalByRefObject, IMessageSink
{
    /// <summary>Tests and classes that take at least this long get a line of their own.</summary>
    public static readonly TimeSpan Slow = TimeSpan.FromSeconds(5);

    private readonly ConcurrentDictionary<string, int> _skips = new(StringComparer.Ordinal);
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public bool OnMessage(IMessageSinkMessage message)
    {
        switch (message)
        {
            case ITestSkipped skipped:
                _skips.AddOrUpdate(skipped.Reason, 1, (_, n) => n + 1);
                break;
            case ITestPassed or ITestFailed when message is ITestResultMessage result && (double)result.ExecutionTime >= Slow.TotalSeconds:
                Say($"{(message is ITestFailed ? "failed" : "passed")} in {result.ExecutionTime:0.0} s: {result.Test.DisplayName}");
                break;
            case ITestClassFinished done when (double)done.ExecutionTime >= Slow.TotalSeconds:
                Say($"{ShortName(done.TestClass.Class.Name)}: {Count(done.TestsRun, done.TestsFailed, done.TestsSkipped)} in {done.ExecutionTime:0} s");
                break;
            case ITestAssemblyFinished:
                foreach (var (reason, count) in Skips) Say($"{count} test{(count == 1 ? "" : "s")} skipped: {reason}");
                break;
        }
        return inner.OnMessage(message);
    }

    /// <summary>Skip reasons with their counts, the commonest first.</summary>
    public IEnumerable<(string Reason, int Count)> Skips =>
        _skips.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value));

    private void Say(string line) => console.OnMessage(new DiagnosticMessage($"[{_clock.Elapsed:mm\\:ss}] {line}"));

    private static string ShortName(string name) => name[(name.LastIndexOf('.') + 1)..];

    private static string Count(int run, int failed, int skipped)
    {
        int passed = run - failed - skipped;
        var parts = new List<string> { $"{passed} passed" };
        if (failed > 0) parts.Add($"{failed} failed");
        if (skipped > 0) parts.Add($"{skipped} skipped");
        return string.Join(", ", parts);
    }
}
