using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Toolkit;

/// <summary>
/// Writes docs/operations.md: every operation of every type scene data may name, with its arguments,
/// result and XML documentation. The test below keeps the committed file in step with the code.
/// </summary>
internal static partial class OperationReference
{
    public const string RelativePath = "docs/operations.md";

    public static string Generate()
    {
        ComponentRegistry.RegisterAssembly(typeof(Zembrik.Game.Toolkit.zbUtil_Debug).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(DesktopPlatform).Assembly);
        var assemblies = new[] { typeof(Component).Assembly, typeof(Zembrik.Game.Toolkit.zbUtil_Debug).Assembly, typeof(DesktopPlatform).Assembly };
        var docs = new Dictionary<string, XElement>(StringComparer.Ordinal);
        foreach (var a in assemblies)
        {
            var file = Path.ChangeExtension(a.Location, ".xml");
            if (!File.Exists(file)) throw new FileNotFoundException("XML documentation is missing", file);
            foreach (var m in XDocument.Load(file).Descendants("member"))
                docs[(string)m.Attribute("name")!] = m;
        }

        var types = ComponentRegistry.Names
            .Select(n => (Name: n, Type: ComponentRegistry.TryGet(n, out var t) ? t : null))
            .Where(x => x.Type is not null && assemblies.Contains(x.Type.Assembly))
            .ToList();

        var sb = new StringBuilder();
        sb.Append("# Operations scene data can call\n\n");
        sb.Append("Generated from the code by `OperationReferenceTests` (tests/Zembrik.Game.Tests); do not edit by hand.\n");
        sb.Append("Run `ZEMBRIK_WRITE_DOCS=1 dotnet test tests/Zembrik.Game.Tests --filter OperationReference` after changing an operation.\n");
        sb.Append("How to call them: [state machines in scene data](state-machines.md#calling-game-code). ");
        sb.Append("Where a type has two operations of one name and argument count, scene data reaches the first listed.\n");
        foreach (var (name, type) in types)
        {
            var ops = OperationBinder.Operations(type!).ToList();
            sb.Append($"\n## {name}\n\n");
            if (Summary(docs, "T:" + DocName(type!)) is { Length: > 0 } ts) sb.Append(ts).Append("\n\n");
            if (ops.Count == 0) { sb.Append("No operations.\n"); continue; }
            sb.Append("| operation | result | what it does |\n|---|---|---|\n");
            foreach (var m in ops.OrderBy(m => m.Name, StringComparer.Ordinal).ThenBy(m => m.MetadataToken))
            {
                var id = "M:" + DocName(m.DeclaringType!) + "." + m.Name + Params(m);
                docs.TryGetValue(id, out var doc);
                var args = string.Join(", ", m.GetParameters().Select(p => $"{p.Name}: {TypeName(p.ParameterType)}"));
                var text = new StringBuilder(Clean(doc?.Element("summary")));
                foreach (var p in m.GetParameters())
                    if (doc?.Elements("param").FirstOrDefault(e => (string?)e.Attribute("name") == p.Name) is { } pd && Clean(pd) is { Length: > 0 } pt)
                        text.Append($" `{p.Name}`: {pt}");
                if (Clean(doc?.Element("returns")) is { Length: > 0 } rt) text.Append(" Returns: ").Append(rt);
                if (Clean(doc?.Element("remarks")) is { Length: > 0 } rm) text.Append(' ').Append(rm);
                var kind = m.IsStatic ? " *(class operation)*" : "";
                sb.Append($"| `{m.Name}({args})`{kind} | {(m.ReturnType == typeof(void) ? "" : TypeName(m.ReturnType))} | {text.ToString().Trim().Replace("|", "\\|")} |\n");
            }
        }
        return sb.ToString();
    }

    private static string Summary(Dictionary<string, XElement> docs, string id) =>
        docs.TryGetValue(id, out var d) ? Clean(d.Element("summary")) : "";

    private static string Clean(XElement? e)
    {
        if (e is null) return "";
        var sb = new StringBuilder();
        foreach (var n in e.Nodes())
        {
            switch (n)
            {
                case XText t: sb.Append(t.Value); break;
                case XElement x when x.Name == "see" || x.Name == "seealso":
                    var cref = (string?)x.Attribute("cref") ?? (string?)x.Attribute("langword") ?? "";
                    sb.Append('`').Append(cref[(cref.LastIndexOf('.') + 1)..].Split('(')[0]).Append('`');
                    break;
                case XElement x when x.Name == "paramref" || x.Name == "typeparamref":
                    sb.Append('`').Append((string?)x.Attribute("name")).Append('`');
                    break;
                case XElement x when x.Name == "c" || x.Name == "code": sb.Append('`').Append(x.Value).Append('`'); break;
                case XElement x: sb.Append(Clean(x)); break;
            }
        }
        return Spaces().Replace(sb.ToString(), " ").Trim();
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();

    private static string DocName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static string Params(MethodInfo m)
    {
        var ps = m.GetParameters();
        return ps.Length == 0 ? "" : "(" + string.Join(",", ps.Select(p => DocType(p.ParameterType))) + ")";
    }

    private static string DocType(Type t)
    {
        if (t.IsArray) return DocType(t.GetElementType()!) + "[]";
        if (t.IsByRef) return DocType(t.GetElementType()!) + "@";
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition().FullName!;
            return def[..def.IndexOf('`')].Replace('+', '.') + "{" + string.Join(",", t.GetGenericArguments().Select(DocType)) + "}";
        }
        return DocName(t);
    }

    private static string TypeName(Type t)
    {
        if (Nullable.GetUnderlyingType(t) is { } inner) return TypeName(inner);
        if (t.IsArray) return TypeName(t.GetElementType()!) + "[]";
        if (t.IsGenericType) return t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">";
        return t == typeof(string) ? "string" : t == typeof(int) ? "int" : t == typeof(float) ? "float" : t == typeof(bool) ? "bool"
            : t == typeof(long) ? "long" : t == typeof(double) ? "double" : t == typeof(object) ? "object" : t.Name;
    }

    /// <summary>The repository's root (the folder holding Zembrik.slnx).</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zembrik.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Zembrik.slnx above " + AppContext.BaseDirectory);
    }
}

public sealed class OperationReferenceTests
{
    [Fact]
    public void Committed_reference_matches_the_code()
    {
        var generated = OperationReference.Generate();
        var file = Path.Combine(OperationReference.RepoRoot(), OperationReference.RelativePath);
        if (Environment.GetEnvironmentVariable("ZEMBRIK_WRITE_DOCS") == "1") File.WriteAllText(file, generated);
        Assert.True(File.Exists(file), $"{OperationReference.RelativePath} is missing; run the test with ZEMBRIK_WRITE_DOCS=1");
        Assert.True(File.ReadAllText(file) == generated,
            $"{OperationReference.RelativePath} is out of date; run the test with ZEMBRIK_WRITE_DOCS=1 and commit the file");
    }

    [Fact]
    public void Reference_lists_every_operation_the_game_scenes_call()
    {
        var reference = OperationReference.Generate();
        var scenes = Directory.GetFiles(Path.Combine(OperationReference.RepoRoot(), "content", "scenes"), "*.yaml");
        var calls = scenes.SelectMany(f => File.ReadLines(f))
            .Select(l => (C: Regex.Match(l, @"component:\s*(\w+)"), O: Regex.Match(l, @"\bop:\s*(\w+)")))
            .Where(x => x.C.Success && x.O.Success)
            .Select(x => (Component: x.C.Groups[1].Value, Op: x.O.Groups[1].Value))
            .Distinct().ToList();
        foreach (var (component, op) in calls)
        {
            int section = reference.IndexOf($"\n## {component}\n", StringComparison.Ordinal);
            Assert.True(section >= 0, $"{component} has no section");
            int next = reference.IndexOf("\n## ", section + 4, StringComparison.Ordinal);
            var body = next < 0 ? reference[section..] : reference[section..next];
            Assert.Contains($"| `{op}(", body);
        }
    }

    public static TheoryData<string, string> ToolkitOperations => new()
    {
        { "zbUtil_FSM_AnimEvent", "SendFsmEvent4()" },
        { "zbUtil_FSM_CallMethod", "SetFSMState(obj: Node, fsmName: string, stateName: string)" },
        { "zbUtils_FSM_Array", "RandomArray(fsm: StateMachine, arrayName: string)" },
        { "zbUtil_Debug", "LogError(str: string)` *(class operation)*" },
        { "zbSaveDataOper", "UnlockData(type: ObjType, name: string)" },
        { "zbGameAudioSourceMgr", "Restore()" },
        { "zbUtil_Sys", "ConvertDateTimeToLong(time: DateTime)` *(class operation)*" },
    };

    [Theory, MemberData(nameof(ToolkitOperations))]
    public void Toolkit_operations_appear_with_their_arguments(string component, string signature)
    {
        var reference = OperationReference.Generate();
        int section = reference.IndexOf($"\n## {component}\n", StringComparison.Ordinal);
        Assert.True(section >= 0, $"{component} has no section");
        Assert.Contains($"`{signature}", reference[section..]);
    }
}
