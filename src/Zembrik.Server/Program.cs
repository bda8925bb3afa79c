using Zembrik.Server;

// The leaderboard and analytics service: `dotnet run --project src/Zembrik.Server` serves SQLite from
// zembrik-server.db on http://localhost:5080; settings in appsettings.json, the environment or the command line.
var app = ServerApp.Build(args);
try
{
    await ServerApp.StartAsync(app);
}
catch (Exception e) when (e is InvalidOperationException or System.Data.Common.DbException or IOException)
{
    Console.Error.WriteLine($"The service can't start: {e.Message}");
    return 1;
}
await app.WaitForShutdownAsync();
return 0;
