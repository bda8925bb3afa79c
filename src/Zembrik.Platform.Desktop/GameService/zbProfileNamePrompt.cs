using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// The first sign-in's question: a small panel where the player types a profile name (letters, digits,
/// spaces). Enter signs in with it, Esc cancels the sign-in.
/// </summary>
[SceneComponent]
public sealed class zbProfileNamePrompt : Component
{
    private Action<string?>? mDone;

    /// <summary>The name typed so far.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Puts the panel up on a node of its own that survives scene loads.</summary>
    public static zbProfileNamePrompt Show(World world, Action<string?> done)
    {
        var node = world.CreateNode("ProfileNamePrompt");
        world.DontDestroyOnLoad(node);
        var prompt = new zbProfileNamePrompt { mDone = done };
        node.AddComponent(prompt);
        return prompt;
    }

    protected override void Update()
    {
        var input = W.Input;
        if (input.GetKeyDown(Key.Escape)) { Finish(null); return; }
        if (input.GetKeyDown(Key.Enter)) { Finish(Text); return; }
        if (input.GetKeyDown(Key.Backspace) && Text.Length > 0) Text = Text[..^1];
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        for (var k = Key.A; k <= Key.Z; k++)
            if (input.GetKeyDown(k)) Type((char)((shift ? 'A' : 'a') + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
            if (input.GetKeyDown(k)) Type((char)('0' + (k - Key.Alpha0)));
        if (input.GetKeyDown(Key.Space)) Type(' ');
    }

    /// <summary>Adds a character, as typing does.</summary>
    public void Type(char c)
    {
        if (Text.Length < LocalGameService.cMaxNameLength) Text += c;
    }

    /// <summary>Ends the question: a name signs in, null cancels.</summary>
    public void Finish(string? name)
    {
        var done = mDone;
        mDone = null;
        W.Destroy(Node);
        done?.Invoke(LocalGameService.CleanName(name));
    }

    protected override void OnDestroy()
    {
        // Torn down some other way: the sign-in still gets its one answer.
        var done = mDone;
        mDone = null;
        done?.Invoke(null);
    }

    private string? _fieldFor;
    private string _field = "_";

    protected override void OnGUI(Gui gui)
    {
        // The game's own panel, field and buttons, over a dimmed screen.
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        gui.Box(Rect.FromCenter(centre, new Vector2(Screen.Width, Screen.Height)), new Color(0.12f, 0.16f, 0.29f, 0.55f));
        gui.Image(Rect.FromCenter(centre, new Vector2(540, 270)), Resources.LoadSprite("UI/Common#panel"));
        var ink = new Color(0.17f, 0.14f, 0.25f);
        gui.Label(Rect.FromCenter(centre + new Vector2(0, 80), new Vector2(480, 40)), "Choose a player name", 30, ink, TextAlign.Center);
        gui.Label(Rect.FromCenter(centre + new Vector2(0, 46), new Vector2(480, 26)), "It is shown on the leaderboard.", 18, ink, TextAlign.Center);
        gui.Image(Rect.FromCenter(centre + new Vector2(0, 0), new Vector2(440, 58)), Resources.LoadSprite("UI/Screens#slider_track"), new Color(1f, 1f, 1f, 1f));
        // The field with its cursor, made again only when the name changes: a waiting prompt allocates nothing.
        if (!ReferenceEquals(_fieldFor, Text)) { _fieldFor = Text; _field = Text + "_"; }
        gui.Label(Rect.FromCenter(centre + new Vector2(12, 2), new Vector2(400, 50)), _field, 26, ink, TextAlign.Left);
        if (gui.Button(Rect.FromCenter(centre + new Vector2(-95, -76), new Vector2(170, 56)), Resources.LoadSprite("UI/Common#button"), "Sign in", 24)) Finish(Text);
        if (gui.Button(Rect.FromCenter(centre + new Vector2(95, -76), new Vector2(170, 56)), Resources.LoadSprite("UI/Common#button_blue"), "Cancel", 24)) Finish(null);
    }
}
