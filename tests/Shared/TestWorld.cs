using Zembrik.Engine.Core;
using Zembrik.Game;
using Zembrik.Platform.Desktop;

namespace Zembrik.Tests;

/// <summary>
/// The one way tests get a game world, on top of <see cref="GameSetup"/> and the desktop platform, as the
/// game builds its own: a fresh run (<see cref="GameSetup.NewRun"/>, the class-wide state reset), or for a
/// second world inside a running test (a save written beforehand) one that keeps the run's state.
/// </summary>
public static class TestWorld
{
    /// <summary>A world with nothing loaded; unset arguments keep <see cref="ApplicationInfo"/>'s defaults.</summary>
    public static World Create(string? dataDir = null, string? contentDir = null, ISceneSource? scenes = null,
        int? seed = null, string? language = "English", string? picturesDir = null, bool newRun = true)
    {
        var app = new ApplicationInfo();
        if (dataDir is not null) app.PersistentDataPath = dataDir;
        if (contentDir is not null) app.DataPath = contentDir;
        if (language is not null) app.SystemLanguage = language;
        if (picturesDir is not null) app.PicturesPath = picturesDir;
        World world;
        if (newRun) world = GameSetup.NewRun(app, new DesktopPlatform());
        else
        {
            world = new World(app);
            GameSetup.UsePlatform(world, new DesktopPlatform());
        }
        if (scenes is not null) world.Scenes = scenes;
        if (seed is { } s) world.Random = new Random(s);
        return world;
    }
}
