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

    private GameSettings(Dictionary<string, string> values) { _values = values; }

    /// <summary>Settings with no file behind them (environment variables still apply).</summary>
    public static GameSettings Empty { get; } = new(new Dictionary<string, string>(StringComparer.Ordinal));

    /// <summary>Reads the settings file under <paramref name="dataPath"/>; a missing or broken file gives a log line and no file values.</summary>
    public static GameSettings Load(string dataPath)
    {
        var file = Path.Combine(dataPath, RelativePath);
        if (!File.Exists(file))
        {
            Log.Warning($"Settings file \"{file}\" is missing; only environment settings apply.");
            return Empty;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Settings file \"{file}\" must hold one JSON object; only environment settings apply.");
                return Empty;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return new GameSettings(values);
        }
        catch (JsonException ex)
        {
            // The parser's message can quote the file, and the file holds secrets: give the position only.
            Log.Error($"Settings file \"{file}\" is not valid JSON (line {ex.LineNumber + 1}); only environment settings apply.");
            return Empty;
        }
        catch (IOException ex)
        {
            Log.Error($"Settings file \"{file}\" can't be read: {ex.Message}; only environment settings apply.");
            return Empty;
        }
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
