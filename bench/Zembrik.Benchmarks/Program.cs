using System.Reflection;
using BenchmarkDotNet.Running;

namespace Zembrik.Benchmarks;

/// <summary>Names a quick measuring command: a static <c>int Run(string[] args)</c> on the class.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class BenchCommandAttribute(string name, string about) : Attribute
{
    public string Name { get; } = name;
    public string About { get; } = about;
}

/// <summary>
/// BenchmarkDotNet runs (dotnet run -c Release -- --filter '*'), or a quick measuring command by
/// name (dotnet run -c Release -- frame-alloc); "commands" lists them.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var commands = typeof(Program).Assembly.GetTypes()
            .Select(t => (Type: t, Mark: t.GetCustomAttribute<BenchCommandAttribute>()))
            .Where(x => x.Mark is not null)
            .ToDictionary(x => x.Mark!.Name, x => x);
        if (args is ["commands"])
        {
            foreach (var (name, c) in commands.OrderBy(c => c.Key)) Console.WriteLine($"{name,-16} {c.Mark!.About}");
            return 0;
        }
        if (args.Length > 0 && commands.TryGetValue(args[0], out var command))
        {
            var run = command.Type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, [typeof(string[])])
                ?? throw new InvalidOperationException($"{command.Type.Name} has no static int Run(string[] args)");
            return (int)run.Invoke(null, [args[1..]])!;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
