using System.Text;
using System.Text.Json;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Build settings: flat name/value pairs from content/config/settings.json, each overridable by an
/// environment variable named ZEMBRIK_ plus the name in upper snake case ("SavePassword" →
/// ZEMBRIK_SAVE_PASSWORD). Values may be secrets, so nothing here ever logs a value.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Location of the settings file inside the data (content) directory.</summary>
    public const string RelativePath = "config/settings.json";

    private readonly Dictionary<string, string> _values;
    // Names whose file value is not usable text: not a JSON string, empty, or given twice.
    private readonly Dictionary<string, string> _problems;

    private GameSettings(Dictionary<string, string> values, Dictionary<string, string>? problems = null, string? fileProblem = null)
    {
        _values = values;
        _problems = problems ?? new Dictionary<string, string>(StringComparer.Ordinal);
        FileProblem = fileProblem;
    }

    /// <summary>Settings with no file behind them (environment variables still apply).</summary>
    public static GameSettings Empty { get; } = new(new Dictionary<string, string>(StringComparer.Ordinal));

    /// <summary>Why the settings file gave no values (missing, not JSON, unreadable), or null when it was read.</summary>
    public string? FileProblem { get; }

    private static GameSettings Broken(string problem) => new(new Dictionary<string, string>(StringComparer.Ordinal), null, problem);

    /// <summary>Reads the settings file under <paramref name="dataPath"/>; a missing or broken file gives a log line and no file values.</summary>
    public static GameSettings Load(string dataPath)
    {
        var file = Path.Combine(dataPath, RelativePath);
        if (!File.Exists(file))
        {
            Log.Warning($"Settings file \"{file}\" is missing; only environment settings apply.");
            return Broken($"the settings file \"{file}\" is missing");
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Settings file \"{file}\" must hold one JSON object; only environment settings apply.");
                return Broken($"the settings file \"{file}\" does not hold one JSON object");
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            var problems = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (values.ContainsKey(p.Name)) problems[p.Name] = "it is given more than once";
                else if (p.Value.ValueKind != JsonValueKind.String) problems.TryAdd(p.Name, $"it is {Kind(p.Value.ValueKind)}, not text in quotes");
                else if (p.Value.GetString()!.Length == 0) problems.TryAdd(p.Name, "it is empty");
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }
            return new GameSettings(values, problems);
        }
        catch (JsonException ex)
        {
            // The parser's message can quote the file, and the file holds secrets: give the position only.
            Log.Error($"Settings file \"{file}\" is not valid JSON (line {ex.LineNumber + 1}); only environment settings apply.");
            return Broken($"the settings file \"{file}\" is not valid JSON (line {ex.LineNumber + 1})");
        }
        catch (IOException ex)
        {
            Log.Error($"Settings file \"{file}\" can't be read: {ex.Message}; only environment settings apply.");
            return Broken($"the settings file \"{file}\" can't be read");
        }
    }

    private static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "not text",
    };

    /// <summary>
    /// A setting that must be text, for secrets like the save password where a wrong value does harm: the
    /// environment variable when set, else the file's value when it is one non-empty JSON string. Otherwise
    /// null, and <paramref name="problem"/> says why (without the value).
    /// </summary>
    public string? GetText(string name, out string? problem)
    {
        problem = null;
        var env = Environment.GetEnvironmentVariable(EnvironmentName(name));
        if (!string.IsNullOrEmpty(env)) return env;
        if (_problems.TryGetValue(name, out var p))
        {
            problem = $"\"{name}\" in {RelativePath} can't be used: {p}";
            return null;
        }
        if (_values.TryGetValue(name, out var v)) return v;
        problem = FileProblem is not null
            ? $"\"{name}\" is not known, because {FileProblem}"
            : $"\"{name}\" is not set (in {RelativePath}, or {EnvironmentName(name)})";
        return null;
    }

    /// <summary>The setting's value: the environment variable when set, else the file's value, else null.</summary>
    public string? Get(string name)
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentName(name));
        if (!string.IsNullOrEmpty(env)) return env;
        return _values.TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>"SavePassword" → "ZEMBRIK_SAVE_PASSWORD".</summary>
    public static string EnvironmentName(string name)
    {
        var sb = new StringBuilder("ZEMBRIK_", name.Length + 16);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsUpper(c) && i > 0 && (char.IsLower(name[i - 1]) || char.IsDigit(name[i - 1]))) sb.Append('_');
            sb.Append(char.IsLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_');
        }
        return sb.ToString();
    }

    public override string ToString() => $"GameSettings ({_values.Count} values)";
}
