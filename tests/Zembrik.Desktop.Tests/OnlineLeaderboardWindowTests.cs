using System.Net.Http.Json;
using System.Text.Json;
using Zembrik.Server.Tests;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The shared leaderboard as a player meets it: the real window with a fresh data folder and the
/// service's address in the environment; the player opens the leaderboard, types a name at the
/// first-run prompt and sees the board that other players are on.
/// </summary>
public sealed class OnlineLeaderboardWindowTests
{
    private static string Script(params string[] lines)
    {
        var path = Path.Combine(Path.GetTempPath(), $"zembrik-online-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    // Typing "Ana" and Enter, one key every few frames from frame 40.
    private static readonly string[] sTypeAna =
    [
        "40 down LeftShift", "42 down A", "44 up A", "46 up LeftShift",
        "50 down N", "52 up N", "56 down A", "58 up A", "64 down Enter", "66 up Enter",
    ];

    [SkippableFact]
    public async Task A_new_player_picks_a_name_and_sees_the_shared_board()
    {
        var display = DisplayInfo.Require();
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        foreach (var (name, score) in new[] { ("Loud Lisa", 900L), ("Quiet Quentin", 400L) })
            await (await server.SignInAsync(name)).Post(score);

        var data = Directory.CreateTempSubdirectory("zembrik-online-player-");
        var script = Script(sTypeAna);
        var png = Path.Combine(data.FullName, "board.png");
        try
        {
            var env = new Dictionary<string, string> { ["ZEMBRIK_GAME_SERVICE_HOST"] = server.Address.ToString() };
            // The sign-in is a real request to the service: frames at the real pace (not fixed time, which runs them as
            // fast as they draw) leave its answer time to arrive before the run ends, even on a busy machine.
            var run = HostProcess.Run(["--scene", "Leaderboard", "--data-dir", data.FullName, "--frames", "480",
                "--input-script", script, "--screenshot", png], display, environment: env);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Contains("Signed in to the online leaderboard as \"Ana\"", run.Output);
            Assert.Empty(run.Errors);

            // The service has the player; the token stays in the data folder, never in the output.
            var credentials = JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(Path.Combine(data.FullName, OnlineGameService.cCredentialsFile)));
            var token = credentials.GetProperty("token").GetString()!;
            Assert.DoesNotContain(token, run.Output);
            Assert.Equal("Ana", credentials.GetProperty("name").GetString());
            var me = new HttpRequestMessage(HttpMethod.Get, "/v1/players/me");
            me.Headers.Authorization = new("Bearer", token);
            var answer = await (await server.Http.SendAsync(me)).Content.ReadFromJsonAsync<JsonElement>();
            Assert.Equal("Ana", answer.GetProperty("name").GetString());
            if (Environment.GetEnvironmentVariable("ZEMBRIK_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(png, Path.Combine(keep, "online-leaderboard.png"), true);
            Assert.True(new Picture(png).DistinctColours() > 20, "the board screen is blank");

            // The next start signs in without asking and shows the same board.
            var again = HostProcess.Run(["--scene", "Leaderboard", "--data-dir", data.FullName, "--fixed-time", "--frames", "90"], display, environment: env);
            Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}:\n{again.Output}");
            Assert.DoesNotContain("Signed in to the online leaderboard", again.Output);
            Assert.Empty(again.Errors);
        }
        finally
        {
            File.Delete(script);
            data.Delete(true);
        }
    }
}
