using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>A node of a YAML scene file that remembers its file and line, for error messages.</summary>
public readonly struct DataNode
{
    private readonly YamlNode _raw;
    private readonly int _line;

    internal DataNode(YamlNode raw, string file, int line = 0) { _raw = raw; File = file; _line = line; }

    public string File { get; }
    public int Line => _line > 0 ? _line : (int)_raw.Start.Line;

    /// <summary>A scalar with other text, standing where this node is written (its file and line).</summary>
    internal DataNode WithText(string text) => new(new YamlScalarNode(text), File, Line);
    public bool IsScalar => _raw is YamlScalarNode;
    public bool IsMapping => _raw is YamlMappingNode;
    public bool IsSequence => _raw is YamlSequenceNode;

    /// <summary>The text of a scalar; null for other nodes.</summary>
    public string? Scalar => (_raw as YamlScalarNode)?.Value;

    /// <summary>True for a scalar written without quotes (so "null" or "~" can mean nothing).</summary>
    public bool IsPlain => _raw is YamlScalarNode s && s.Style == ScalarStyle.Plain;

    public bool IsNull => _raw is YamlScalarNode s && s.Style == ScalarStyle.Plain && (s.Value is null or "" or "~" or "null");

    /// <summary>The key/value pairs of a mapping in file order (keys must be scalars).</summary>
    public IEnumerable<(string Key, DataNode Value, int KeyLine)> Entries
    {
        get
        {
            if (_raw is not YamlMappingNode m) yield break;
            foreach (var (k, v) in m.Children)
            {
                if (k is not YamlScalarNode ks) throw new SceneDataException(File, (int)k.Start.Line, null, "a key must be plain text");
                yield return (ks.Value ?? "", new DataNode(v, File), (int)k.Start.Line);
            }
        }
    }

    public IEnumerable<DataNode> Items
    {
        get
        {
            if (_raw is not YamlSequenceNode s) yield break;
            foreach (var c in s.Children) yield return new DataNode(c, File);
        }
    }

    public int ItemCount => (_raw as YamlSequenceNode)?.Children.Count ?? 0;

    public DataNode? Get(string key)
    {
        if (_raw is not YamlMappingNode m) return null;
        foreach (var (k, v) in m.Children)
            if (k is YamlScalarNode ks && ks.Value == key) return new DataNode(v, File);
        return null;
    }

    public bool Has(string key) => Get(key) is not null;

    public SceneDataException Error(string? field, string problem) => new(File, Line, field, problem);

    /// <summary>The scalar text, or an error naming the field.</summary>
    public string Text(string? field) =>
        Scalar ?? throw Error(field, "expected a single value here, not a " + (IsMapping ? "mapping" : "list"));

    public float Float(string? field) =>
        float.TryParse(Text(field), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f : throw Error(field, $"\"{Scalar}\" is not a number");

    public int Int(string? field) =>
        int.TryParse(Text(field), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)
            ? i : throw Error(field, $"\"{Scalar}\" is not a whole number");

    public bool Bool(string? field) => Text(field) switch
    {
        "true" or "True" or "yes" or "on" => true,
        "false" or "False" or "no" or "off" => false,
        var s => throw Error(field, $"\"{s}\" is not true or false"),
    };

    /// <summary>Parses a whole YAML text; a syntax error becomes a message with the line.</summary>
    public static DataNode Parse(string text, string file)
    {
        if (text.Length > MaxChars)
            throw new SceneDataException(file, 1, null, $"the file is {text.Length / (1024 * 1024.0):0.#} MB; a scene or template may be at most {MaxChars / (1024 * 1024)} MB");
        // The YAML library builds its nodes recursively: deep nesting must be refused before it does, from the events.
        CheckNesting(text, file);
        var stream = new YamlStream();
        try { stream.Load(new StringReader(text)); }
        catch (YamlException ex) { throw SyntaxFault(text, file, (int)ex.Start.Line, (int)ex.Start.Column, Inner(ex)); }
        // The YAML reader reports some malformed input (stray aliases, odd events) with other exceptions.
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            throw SyntaxFault(text, file, 0, 0, "the text is not well-formed YAML");
        }
        if (stream.Documents.Count == 0) throw new SceneDataException(file, 1, null, "the file is empty");
        var root = stream.Documents[0].RootNode;
        int budget = MaxNodes;
        CheckShape(root, new HashSet<YamlNode>(ReferenceEqualityComparer.Instance), 0, file, ref budget);
        return new DataNode(root, file);
    }

    private const int MaxDepth = 128;
    /// <summary>The largest scene is about 60 KB; a file a hundred times that is a mistake, and parsing it costs seconds.</summary>
    public const int MaxChars = 4 * 1024 * 1024;

    private static void CheckNesting(string text, string file)
    {
        var parser = new YamlDotNet.Core.Parser(new StringReader(text));
        int depth = 0;
        try
        {
            while (parser.MoveNext())
            {
                switch (parser.Current)
                {
                    case YamlDotNet.Core.Events.MappingStart or YamlDotNet.Core.Events.SequenceStart:
                        if (++depth > MaxDepth)
                            throw new SceneDataException(file, (int)parser.Current.Start.Line, null, $"nested more than {MaxDepth} levels deep");
                        break;
                    case YamlDotNet.Core.Events.MappingEnd or YamlDotNet.Core.Events.SequenceEnd:
                        depth--;
                        break;
                }
            }
        }
        // Syntax errors are reported by the full parse, with their own message.
        catch (YamlException) { }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException) { }
    }
    private const int MaxNodes = 500_000; // aliases of aliases can multiply a small file

    /// <summary>An alias inside its own anchor makes a loop; very deep nesting is a mistake too. Both would overflow the stack.</summary>
    private static void CheckShape(YamlNode node, HashSet<YamlNode> ancestors, int depth, string file, ref int budget)
    {
        if (--budget < 0) throw new SceneDataException(file, (int)node.Start.Line, null, "too many values (aliases repeat too much)");
        if (depth > MaxDepth) throw new SceneDataException(file, (int)node.Start.Line, null, $"nested more than {MaxDepth} levels deep");
        if (node is YamlScalarNode) return;
        if (!ancestors.Add(node)) throw new SceneDataException(file, (int)node.Start.Line, null, "an alias refers to a node that contains it");
        IEnumerable<YamlNode> children = node switch
        {
            YamlMappingNode m => m.Children.SelectMany(kv => new[] { kv.Key, kv.Value }),
            YamlSequenceNode s => s.Children,
            _ => [],
        };
        foreach (var c in children) CheckShape(c, ancestors, depth + 1, file, ref budget);
        ancestors.Remove(node);
    }

    // Where the parser gave up is often far from the mistake (an unclosed bracket is noticed at the file's end):
    // the light check names where the fault began when it can, else the parser's place and what it expected.
    private static SceneDataException SyntaxFault(string text, string file, int line, int column, string parserMessage)
    {
        if (YamlSyntaxCheck.Find(text) is { } fault)
            return new SceneDataException(file, fault.Line, fault.Column, null, "bad YAML: " + fault.Problem);
        return new SceneDataException(file, Math.Max(line, 1), Math.Max(column, 1), null, "bad YAML: " + parserMessage);
    }

    private static string Inner(YamlException ex)
    {
        var msg = ex.InnerException?.Message ?? ex.Message;
        // YamlDotNet prefixes its own position; ours is in front already.
        int close = msg.IndexOf("): ", StringComparison.Ordinal);
        msg = close > 0 && msg.StartsWith('(') ? msg[(close + 3)..] : msg;
        // "While parsing a flow mapping, did not find expected ',' or '}'." → "... expected ',' or '}' here"
        msg = msg.Replace("did not find expected", "expected", StringComparison.Ordinal).TrimEnd('.');
        return msg.Length > 0 ? char.ToLowerInvariant(msg[0]) + msg[1..] : msg;
    }
}
