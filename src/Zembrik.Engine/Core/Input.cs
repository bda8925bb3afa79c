using System.Numerics;

namespace Zembrik.Engine.Core;

/// <summary>
/// Keyboard and pointer state for the current frame. The host (or a test) writes the live state
/// at any time with the Set… calls; <see cref="World.Step"/> latches it once at the start of the frame,
/// so a whole frame sees one consistent picture and "pressed this frame" is exact.
/// </summary>
public sealed class Input
{
    private readonly bool[] _live = new bool[(int)Key.Count];
    private readonly bool[] _now = new bool[(int)Key.Count];
    private readonly bool[] _before = new bool[(int)Key.Count];
    // Presses shorter than a frame still count: a key tapped between two frames is seen down for one frame.
    private readonly bool[] _tapped = new bool[(int)Key.Count];
    private bool _pointerLive, _pointerNow, _pointerBefore, _pointerTapped;
    private Vector2 _pointerLivePos;
    private float _scrollLive;

    /// <summary>Pointer position in virtual screen pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame (notches; positive = away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Sets a key's live state (host input thread or test).</summary>
    public void SetKey(Key key, bool down)
    {
        if (key <= Key.None || key >= Key.Count) return;
        if (down && !_live[(int)key]) _tapped[(int)key] = true;
        _live[(int)key] = down;
    }

    /// <summary>Sets the pointer position (virtual pixels, y up) and the primary button state.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        _pointerLivePos = position;
        if (down && !_pointerLive) _pointerTapped = true;
        _pointerLive = down;
    }

    /// <summary>Adds wheel movement.</summary>
    public void AddScroll(float notches) => _scrollLive += notches;

    /// <summary>Releases every key and the pointer (focus lost).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_live);
        _pointerLive = false;
    }

    internal void BeginFrame()
    {
        Array.Copy(_now, _before, _now.Length);
        for (int i = 0; i < _now.Length; i++)
        {
            _now[i] = _live[i] || _tapped[i];
            _tapped[i] = false;
        }
        _pointerBefore = _pointerNow;
        _pointerNow = _pointerLive || _pointerTapped;
        _pointerTapped = false;
        MousePosition = _pointerLivePos;
        ScrollDelta = _scrollLive;
        _scrollLive = 0;
    }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => key > Key.None && key < Key.Count && _now[(int)key];

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => key > Key.None && key < Key.Count && _now[(int)key] && !_before[(int)key];

    /// <summary>True on the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => key > Key.None && key < Key.Count && !_now[(int)key] && _before[(int)key];

    /// <summary>True while the primary pointer button (or a touch) is held.</summary>
    public bool GetMouseButton() => _pointerNow;

    /// <summary>True on the frame the pointer went down.</summary>
    public bool GetMouseButtonDown() => _pointerNow && !_pointerBefore;

    /// <summary>True on the frame the pointer went up.</summary>
    public bool GetMouseButtonUp() => !_pointerNow && _pointerBefore;

    /// <summary>True when any key or the pointer went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            if (GetMouseButtonDown()) return true;
            for (int i = 1; i < _now.Length; i++) if (_now[i] && !_before[i]) return true;
            return false;
        }
    }

    /// <summary>Parses a key name as scene data writes it ("Space", "Escape", "A", "0"…"9").</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        if (name.Length == 1 && char.IsDigit(name[0])) { key = Key.Alpha0 + (name[0] - '0'); return true; }
        return Enum.TryParse(name, ignoreCase: true, out key) && key is > Key.None and < Key.Count;
    }
}
