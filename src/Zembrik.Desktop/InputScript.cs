using System.Globalization;
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Desktop;

/// <summary>What one script line does.</summary>
internal enum ScriptVerb { KeyDown, KeyUp, Click, Press, Release, Move, Scroll, Scene, Screenshot }

/// <summary>One scripted input event, applied just before the given frame runs.</summary>
internal readonly record struct ScriptAction(int Frame, ScriptVerb Verb, Key Key = Key.None, Vector2 Position = default, float Amount = 0, string? Scene = null, string? File = null);

/// <summary>
/// Scripted input for tests and demos. One event per line: "FRAME VERB ARGS", frames counted from 1,
/// coordinates in virtual pixels (960×540, origin bottom-left, y up), '#' starts a comment:
/// <code>
/// 30 down Space      # key held from frame 30
/// 45 up Space
/// 60 click 480 270   # press on frame 60, release on frame 61
/// 70 press 100 100 / 80 move 200 100 / 90 release 200 100
/// 95 scroll -1
/// 200 scene level_Maze_3   # loads a scene, as a button would (benchmarks walk many scenes in one run)
/// 300 screenshot shots/a.png   # the window as PNG at the end of frame 300 (relative to the script's folder)
/// </code>
/// While a script runs it owns the keyboard and pointer; the real devices are ignored.
/// </summary>
internal sealed class InputScript
{
    private readonly ScriptAction[] _actions;
    private int _next;
    private Vector2 _pointer = new(Screen.Width / 2f, Screen.Height / 2f);
    private bool _pointerDown;

    private InputScript(List<ScriptAction> actions)
    {
        // Stable by frame, so same-frame lines keep their order.
        _actions = actions.OrderBy(a => a.Frame).ToArray();
    }

    public IReadOnlyList<ScriptAction> Actions => _actions;

    /// <summary>Every action a line may name, with its arguments, for --help: one list, so a new action can't be left out.</summary>
    public static readonly (string Words, ScriptVerb[] Verbs, string Args)[] Usage =
    [
        ("down/up", [ScriptVerb.KeyDown, ScriptVerb.KeyUp], "KEY"),
        ("click/press/release/move", [ScriptVerb.Click, ScriptVerb.Press, ScriptVerb.Release, ScriptVerb.Move], "X Y (virtual pixels, y up)"),
        ("scroll", [ScriptVerb.Scroll], "N"),
        ("scene", [ScriptVerb.Scene], "NAME (loads a scene)"),
        ("screenshot", [ScriptVerb.Screenshot], "PNG (the window at the end of that frame; relative to the script's folder)"),
    ];

    /// <summary>The actions as the help text lists them.</summary>
    public static string UsageText => string.Join(", ", Usage.Select(u => u.Words + " " + u.Args));

    /// <summary>True when a line asks for a screenshot, which only the window can take.</summary>
    public bool TakesScreenshots => _actions.Any(a => a.Verb == ScriptVerb.Screenshot);

    /// <summary>Screenshot files due at the end of the frame last applied, taken by the window host.</summary>
    public List<string> DueScreenshots { get; } = new();

    public static InputScript Load(string file) => Parse(File.ReadAllLines(file), file, Path.GetDirectoryName(Path.GetFullPath(file)));

    /// <summary>Parses script lines; throws <see cref="FormatException"/> naming the bad line.</summary>
    public static InputScript Parse(IEnumerable<string> lines, string source = "script", string? folder = null)
    {
        var actions = new List<ScriptAction>();
        int lineNo = 0;
        foreach (var raw in lines)
        {
            lineNo++;
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try { actions.Add(ParseLine(parts, folder ?? Directory.GetCurrentDirectory())); }
            catch (FormatException ex) { throw new FormatException($"{source}:{lineNo}: {ex.Message} in \"{line}\""); }
        }
        return new InputScript(actions);
    }

    private static ScriptAction ParseLine(string[] p, string folder)
    {
        if (p.Length < 2 || !int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw new FormatException("expected a frame number (1 or more) and an action");
        var verb = p[1].ToLowerInvariant();
        switch (verb)
        {
            case "down" or "up":
                Expect(p, 3);
                if (!Input.TryParseKey(p[2], out var key)) throw new FormatException($"unknown key \"{p[2]}\"");
                return new ScriptAction(frame, verb == "down" ? ScriptVerb.KeyDown : ScriptVerb.KeyUp, key);
            case "click" or "press" or "release" or "move":
                Expect(p, 4);
                var pos = new Vector2(Number(p[2]), Number(p[3]));
                var v = verb switch { "click" => ScriptVerb.Click, "press" => ScriptVerb.Press, "release" => ScriptVerb.Release, _ => ScriptVerb.Move };
                return new ScriptAction(frame, v, Position: pos);
            case "scroll":
                Expect(p, 3);
                return new ScriptAction(frame, ScriptVerb.Scroll, Amount: Number(p[2]));
            case "scene":
                Expect(p, 3);
                return new ScriptAction(frame, ScriptVerb.Scene, Scene: p[2]);
            case "screenshot":
                Expect(p, 3);
                return new ScriptAction(frame, ScriptVerb.Screenshot, File: Path.GetFullPath(p[2], folder));
            default:
                throw new FormatException($"unknown action \"{p[1]}\"");
        }
    }

    private static void Expect(string[] p, int count)
    {
        if (p.Length != count) throw new FormatException($"\"{p[1]}\" takes {count - 2} argument(s)");
    }

    private static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f : throw new FormatException($"\"{s}\" is not a number");

    /// <summary>Feeds every event due at <paramref name="frame"/> (or skipped before it) into <paramref name="input"/>.</summary>
    public void Apply(int frame, Input input, Action<string>? loadScene = null)
    {
        while (_next < _actions.Length && _actions[_next].Frame <= frame)
        {
            var a = _actions[_next++];
            switch (a.Verb)
            {
                case ScriptVerb.KeyDown: input.SetKey(a.Key, true); break;
                case ScriptVerb.KeyUp: input.SetKey(a.Key, false); break;
                case ScriptVerb.Scroll: input.AddScroll(a.Amount); break;
                case ScriptVerb.Scene: loadScene?.Invoke(a.Scene!); break;
                case ScriptVerb.Screenshot: DueScreenshots.Add(a.File!); break;
                case ScriptVerb.Move: _pointer = a.Position; input.SetPointer(_pointer, _pointerDown); break;
                case ScriptVerb.Press: _pointer = a.Position; _pointerDown = true; input.SetPointer(_pointer, true); break;
                case ScriptVerb.Release: _pointer = a.Position; _pointerDown = false; input.SetPointer(_pointer, false); break;
                case ScriptVerb.Click:
                    // Down and up before one frame: the input latch shows it down for this frame, up on the next.
                    _pointer = a.Position;
                    input.SetPointer(_pointer, true);
                    input.SetPointer(_pointer, false);
                    _pointerDown = false;
                    break;
            }
        }
    }
}
