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

    protected override void OnGUI(Gui gui)
    {
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        gui.Box(Rect.FromCenter(centre, new Vector2(520, 220)), new Color(0.12f, 0.16f, 0.29f, 0.95f));
        gui.Label(Rect.FromCenter(centre + new Vector2(0, 70), new Vector2(480, 40)), "Choose a player name", 28, Color.White, TextAlign.Center);
        gui.Box(Rect.FromCenter(centre + new Vector2(0, 10), new Vector2(440, 50)), new Color(1, 1, 1, 0.95f));
        gui.Label(Rect.FromCenter(centre + new Vector2(0, 10), new Vector2(420, 50)), Text + "_", 26, new Color(0.12f, 0.16f, 0.29f), TextAlign.Left);
        if (gui.Button(Rect.FromCenter(centre + new Vector2(-90, -65), new Vector2(150, 44)), "Sign in", 22)) Finish(Text);
        if (gui.Button(Rect.FromCenter(centre + new Vector2(90, -65), new Vector2(150, 44)), "Cancel", 22)) Finish(null);
    }
}
