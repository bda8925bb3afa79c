using System.Text.Json;

namespace Zembrik.Platform.Desktop;

/// <summary>How a simulated ad network misbehaves on purpose.</summary>
public enum SimulatedAdFailure
{
    /// <summary>Loads fill at the fill rate and shows play.</summary>
    None,
    /// <summary>Every load answers "no ad to show".</summary>
    NoFill,
    /// <summary>Every load fails with a network error.</summary>
    NetworkError,
    /// <summary>Every load fails with a time-out after <see cref="SimulatedAdOptions.TimeoutSeconds"/>.</summary>
    Timeout,
    /// <summary>Loads succeed but every show fails.</summary>
    ShowFailure,
}

/// <summary>Behaviour of one simulated ad network, from the build settings.</summary>
public sealed class SimulatedAdOptions
{
    /// <summary>Real seconds from a load request to its answer.</summary>
    public float LoadLatencySeconds { get; set; } = 0.3f;

    /// <summary>Share of loads that get an ad (0–1); the rest answer "no fill".</summary>
    public float FillRate { get; set; } = 1f;

    public SimulatedAdFailure Failure { get; set; }

    /// <summary>Length of a video ad: the countdown before it counts as watched.</summary>
    public float AdSeconds { get; set; } = 3f;

    /// <summary>How long a load waits before failing in <see cref="SimulatedAdFailure.Timeout"/> mode.</summary>
    public float TimeoutSeconds { get; set; } = 5f;

    /// <summary>Callbacks come from a worker thread, as some real SDKs do (a property of the network, not a setting).</summary>
    public bool CallbackOnWorkerThread { get; set; }

    /// <summary>Seed of the network's own random generator (fill and the advertised product); none: the world's generator seeds it.</summary>
    public int? Seed { get; set; }

    public SimulatedAdOptions Clone() => (SimulatedAdOptions)MemberwiseClone();

    /// <summary>
    /// Reads options written as a JSON object, e.g. {"latency": 0.5, "fillRate": 0.8, "failure": "NoFill", "adSeconds": 5}.
    /// Unknown fields and bad values give an error text; the options then keep <paramref name="defaults"/>.
    /// </summary>
    public static SimulatedAdOptions Parse(string? json, SimulatedAdOptions defaults, out string? error)
    {
        error = null;
        var o = defaults.Clone();
        if (string.IsNullOrWhiteSpace(json)) return o;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "must be a JSON object"; return defaults.Clone(); }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "latency": o.LoadLatencySeconds = Number(p, 0, 600); break;
                    case "fillRate": o.FillRate = Number(p, 0, 1); break;
                    case "adSeconds": o.AdSeconds = Number(p, 0, 600); break;
                    case "timeout": o.TimeoutSeconds = Number(p, 0, 600); break;
                    case "seed": o.Seed = (int)Number(p, int.MinValue, int.MaxValue); break;
                    case "failure":
                        if (p.Value.ValueKind != JsonValueKind.String || !Enum.TryParse<SimulatedAdFailure>(p.Value.GetString(), true, out var f) || !Enum.IsDefined(f))
                            throw new FormatException($"\"failure\" must be one of {string.Join(", ", Enum.GetNames<SimulatedAdFailure>())}");
                        o.Failure = f;
                        break;
                    default: throw new FormatException($"unknown field \"{p.Name}\"");
                }
            }
            return o;
        }
        catch (JsonException ex) { error = $"not valid JSON (line {ex.LineNumber + 1})"; }
        catch (FormatException ex) { error = ex.Message; }
        return defaults.Clone();
    }

    private static float Number(JsonProperty p, double min, double max)
    {
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var v) || double.IsNaN(v) || v < min || v > max)
            throw new FormatException($"\"{p.Name}\" must be a number from {min} to {max}");
        return (float)v;
    }
}
