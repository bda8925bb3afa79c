/*
 * Checks how settings are looked up by name: an environment variable wins over the value in the
 * JSON file, and a name found in neither gives null. A test writes its own file under a private
 * temporary directory, loads it with GameSettings.Load and asks Get for values. xUnit builds a new
 * instance for each case, so the constructor and Dispose give each one a fresh directory.
 */
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Platform;

public sealed class GameSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zembrik-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The config folder must exist first, because File.WriteAllText creates no directories.
    /// </summary>
    public GameSettingsTests() { Directory.CreateDirectory(Path.Combine(_dir, "config")); }

    public void Dispose() => Directory.Delete(_dir, true);

    private void WriteSettings(string json) => File.WriteAllText(Path.Combine(_dir, GameSettings.RelativePath), json);

    [Theory]
    [InlineData("SavePassword", "ZEMBRIK_SAVE_PASSWORD")]
    [InlineData("AdAppId2", "ZEMBRIK_AD_APP_ID2")]
    [InlineData("ConfigHost", "ZEMBRIK_CONFIG_HOST")]
    public void Environment_names_are_upper_snake_case(string name, string env) => Assert.Equal(env, GameSettings.EnvironmentName(name));

    [Fact]
    public void Environment_overrides_the_file()
    {
        WriteSettings("""{ "TestOnlySecretA": "from-file", "TestOnlyNumber": 5 }""");
        var settings = GameSettings.Load(_dir);
        Assert.Equal("from-file", settings.Get("TestOnlySecretA"));
        // The file holds the bare number 5, and Get still returns it as text.
        Assert.Equal("5", settings.Get("TestOnlyNumber"));
        // Set after Load, so the test also shows that Get consults the environment at call time.
        Environment.SetEnvironmentVariable("ZEMBRIK_TEST_ONLY_SECRET_A", "from-env");
        // The variable belongs to the whole process, so it is cleared even when the assertion
        // fails.
        try { Assert.Equal("from-env", settings.Get("TestOnlySecretA")); }
        finally { Environment.SetEnvironmentVariable("ZEMBRIK_TEST_ONLY_SECRET_A", null); }
        Assert.Null(settings.Get("TestOnlyMissing"));
    }

    /// <summary>
    /// The first case lacks its closing brace; the second is valid JSON, but an array instead of an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{ \"TestOnlySecretB\": \"hunter2-secret\" ")]
    [InlineData("[\"hunter2-secret\"]")]
    public void Broken_file_gives_no_values_and_never_logs_them(string json)
    {
        WriteSettings(json);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        GameSettings settings;
        try { settings = GameSettings.Load(_dir); }
        finally { Log.RemoveSink(log); }
        Assert.Null(settings.Get("TestOnlySecretB"));
        Assert.Contains(log.Lines, l => l.Message.Contains(_dir, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("hunter2", StringComparison.Ordinal));
    }
}
