using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Builds the game's world the same way for the window host, the headless host and tests.</summary>
public static class GameSetup
{
    /// <summary>A world with the game's content and scenes, its first scene loaded.</summary>
    public static World CreateWorld(GameOptions options)
    {
        var app = new ApplicationInfo();
        if (!string.IsNullOrEmpty(options.DataDir)) app.PersistentDataPath = Path.GetFullPath(options.DataDir);
        Directory.CreateDirectory(app.PersistentDataPath);
        var world = new World(app);
        if (options.FixedTime) world.Random = new Random(1234);

        // Until scene files load, a small code-made title screen stands in.
        var canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var title = world.CreateNode("Title", canvas);
        title.Transform.LocalPosition = new Vector3(0, 120, 0);
        title.AddComponent(new UiText { Text = "Zembrik", FontSize = 72, Bold = true, Size = new Vector2(600, 100) });
        var button = world.CreateNode("Play", canvas);
        button.Transform.LocalPosition = new Vector3(0, -60, 0);
        button.AddComponent(new UiImage { Sprite = Resources.LoadSprite("UI/Common", "button"), Size = new Vector2(260, 80) });
        button.AddComponent<UiButton>();
        var label = world.CreateNode("Label", button);
        label.AddComponent(new UiText { Text = "Play", FontSize = 36, Size = new Vector2(260, 80) });
        return world;
    }
}
