using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Toolkit;

/// <summary>
/// Writes docs/operations.md: every field and operation of every type scene data may name, with their types,
/// defaults, arguments, results and documentation. The test below keeps the committed file in step with the code.
/// </summary>
internal static partial class OperationReference
{
    public const string RelativePath = "docs/operations.md";

    /// <summary>Lines for members that have no XML comment: "Type.Member: text" or "Type.Op(arg, arg): text", one a line.</summary>
    public const string NotesPath = "docs/operation-notes.txt";

    /// <summary>The notes file's entries; <see cref="UsedNotes"/> collects the keys a generation used.</summary>
    public static Dictionary<string, string> Notes()
    {
        var file = Path.Combine(RepoRoot(), NotesPath);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(file)) return map;
        foreach (var raw in File.ReadLines(file))
        {
            if (raw.Length == 0 || raw.StartsWith('#')) continue;
            int colon = raw.IndexOf(": ", StringComparison.Ordinal);
            if (colon <= 0) throw new FormatException($"{NotesPath}: \"{raw}\" is not \"Key: text\"");
            if (!map.TryAdd(raw[..colon], raw[(colon + 2)..].Trim())) throw new FormatException($"{NotesPath}: \"{raw[..colon]}\" is there twice");
        }
        return map;
    }

    public static readonly HashSet<string> UsedNotes = new(StringComparer.Ordinal);

    private static Dictionary<string, string> s_notes = new();

    private static string Note(string key)
    {
        if (!s_notes.TryGetValue(key, out var text)) return "";
        lock (UsedNotes) UsedNotes.Add(key);
        return text;
    }

    public static string Generate()
    {
        ComponentRegistry.RegisterAssembly(typeof(Zembrik.Game.Toolkit.zbUtil_Debug).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(DesktopPlatform).Assembly);
        s_notes = Notes();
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
        sb.Append("# Fields and operations scene data can use\n\n");
        sb.Append("Generated from the code by `OperationReferenceTests` (tests/Zembrik.Game.Tests); do not edit by hand.\n");
        sb.Append("Run `ZEMBRIK_WRITE_DOCS=1 dotnet test tests/Zembrik.Game.Tests --filter OperationReference` after changing an operation or a field.\n");
        sb.Append("Each component lists the fields scene data may set (with the value a new component has) and the operations machines may call. ");
        sb.Append("A line comes from the member's XML comment, or from `" + NotesPath + "` where it has none; the test fails when either is missing.\n");
        sb.Append("How to call them: [state machines in scene data](state-machines.md#calling-game-code). ");
        sb.Append("Where a type has two operations of one name and argument count, scene data reaches the first listed.\n");
        foreach (var (name, type) in types)
        {
            var ops = OperationBinder.Operations(type!).ToList();
            sb.Append($"\n## {name}\n\n");
            if (Summary(docs, "T:" + DocName(type!)) is { Length: > 0 } ts) sb.Append(ts).Append("\n\n");
            AppendFields(sb, type!, docs);
            if (ops.Count == 0) { sb.Append("No operations.\n"); continue; }
            sb.Append("| operation | result | what it does |\n|---|---|---|\n");
            foreach (var m in ops.OrderBy(m => m.Name, StringComparer.Ordinal).ThenBy(m => m.MetadataToken))
            {
                var id = "M:" + DocName(m.DeclaringType!) + "." + m.Name + Params(m);
                docs.TryGetValue(id, out var doc);
                var args = string.Join(", ", m.GetParameters().Select(p => $"{p.Name}: {TypeName(p.ParameterType)}"));
                var text = new StringBuilder(Clean(doc?.Element("summary")));
                if (text.Length == 0) text.Append(Note($"{m.DeclaringType!.Name}.{m.Name}({string.Join(", ", m.GetParameters().Select(p => p.Name))})"));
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

    /// <summary>The members scene data may set, with their type, the value a new component has, and their documentation.</summary>
    private static void AppendFields(StringBuilder sb, Type type, Dictionary<string, XElement> docs)
    {
        var members = ValueConverter.Members(type).OrderBy(m => m.Name, StringComparer.Ordinal).ToList();
        if (members.Count == 0) { sb.Append("No fields.\n\n"); return; }
        object? fresh = null;
        try { fresh = Activator.CreateInstance(type); }
        catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or MemberAccessException) { }
        sb.Append("| field | type | default | what it is |\n|---|---|---|---|\n");
        foreach (var m in members)
        {
            var (memberType, prefix) = m is FieldInfo f ? (f.FieldType, "F:") : (((PropertyInfo)m).PropertyType, "P:");
            var line = Summary(docs, prefix + DocName(m.DeclaringType!) + "." + m.Name);
            if (line.Length == 0) line = Note($"{m.DeclaringType!.Name}.{m.Name}");
            string value = "";
            if (fresh is not null)
            {
                try { value = Default(m is FieldInfo fi ? fi.GetValue(fresh) : ((PropertyInfo)m).GetValue(fresh)); }
                catch (TargetInvocationException) { value = ""; }
            }
            sb.Append($"| `{m.Name}` | {TypeName(memberType)} | {value.Replace("|", "\\|")} | {line.Replace("|", "\\|")} |\n");
        }
        sb.Append('\n');
    }

    private static string Default(object? v) => v switch
    {
        null => "none",
        string s => s.Length == 0 ? "\"\"" : $"\"{s}\"",
        bool b => b ? "true" : "false",
        float f => f.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture),
        double d => d.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture),
        int or long or short or byte => System.Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)!,
        Enum e => e.ToString(),
        System.Numerics.Vector2 p => $"[{Default(p.X)}, {Default(p.Y)}]",
        System.Numerics.Vector3 p => $"[{Default(p.X)}, {Default(p.Y)}, {Default(p.Z)}]",
        System.Numerics.Vector4 p => $"[{Default(p.X)}, {Default(p.Y)}, {Default(p.Z)}, {Default(p.W)}]",
        Color c => $"\"{c.ToHex()}\"",
        EventHook h => h.Count == 0 ? "no calls" : $"{h.Count} calls",
        System.Collections.ICollection c => c.Count == 0 ? "empty" : $"{c.Count} items",
        Component or Node => "none",
        _ => "",
    };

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
    public void Every_operation_and_field_has_its_line_and_every_note_names_a_member()
    {
        OperationReference.UsedNotes.Clear();
        var reference = OperationReference.Generate();
        var bare = reference.Split('\n').Where(l => l.StartsWith("| `", StringComparison.Ordinal) && l.TrimEnd().EndsWith("|  |", StringComparison.Ordinal)).ToList();
        Assert.True(bare.Count == 0, $"{bare.Count} rows have no description (an XML comment, or a line in {OperationReference.NotesPath}):\n" + string.Join("\n", bare.Take(40)));
        var stale = OperationReference.Notes().Keys.Where(k => !OperationReference.UsedNotes.Contains(k)).ToList();
        Assert.True(stale.Count == 0, $"{OperationReference.NotesPath} has lines for members that are gone or have an XML comment now:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void Reference_lists_every_field_scene_data_may_set()
    {
        var reference = OperationReference.Generate();
        foreach (var name in ComponentRegistry.Names)
        {
            if (!ComponentRegistry.TryGet(name, out var type) || type is null) continue;
            int section = reference.IndexOf($"\n## {name}\n", StringComparison.Ordinal);
            if (section < 0) continue; // types of other assemblies (tests) are not in the reference
            int next = reference.IndexOf("\n## ", section + 4, StringComparison.Ordinal);
            var body = next < 0 ? reference[section..] : reference[section..next];
            foreach (var m in ValueConverter.Members(type)) Assert.Contains($"| `{m.Name}` |", body);
        }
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
