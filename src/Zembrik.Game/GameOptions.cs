namespace Zembrik.Game;

/// <summary>How the game was started: the host fills it from the command line.</summary>
public sealed class GameOptions
{
    /// <summary>First scene to load.</summary>
    public string Scene { get; set; } = "Start";

    /// <summary>Persistent-data directory override (save file, pictures).</summary>
    public string? DataDir { get; set; }

    /// <summary>Start in touch mode (mouse press or space bar stands for the voice).</summary>
    public bool Touch { get; set; }

    /// <summary>Microphone device name to use.</summary>
    public string? Mic { get; set; }

    /// <summary>A WAV file played into the game as if spoken into the microphone.</summary>
    public string? MicFile { get; set; }

    /// <summary>Every frame lasts exactly 1/60 s and the shared random generator is seeded.</summary>
    public bool FixedTime { get; set; }

    /// <summary>The log's level from the command line ("debug", "info", "warning", "error"); null: the setting "LogLevel".</summary>
    public string? LogLevel { get; set; }

    /// <summary>No window (scripts and tests).</summary>
    public bool Headless { get; set; }
}
