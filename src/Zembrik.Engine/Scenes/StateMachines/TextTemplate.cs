/*
 * Splits a text into literals and variable references once, then fills it on demand. The
 * constructor looks names up through the machine, local variables first, and throws a scene-data
 * error for an unknown one. Render compares the variables with the values it wrote last time and
 * returns the stored string when none differ. Since the parts hold the variable objects, new
 * values show without another lookup.
 */
using System.Text;

namespace Zembrik.Engine.Scenes;

/// <summary>A text with "{name}" holes filled from variables ("Jumps: {jumps}"); "{{" writes a brace.</summary>
public sealed class TextTemplate
{
    /// <summary>
    /// Exactly one half of a part is set: the literal or the variable.
    /// </summary>
    private readonly List<(string? Literal, FsmVar? Var)> _parts = new();
    private readonly StringBuilder _sb = new();
    private string _last = "";
    /// <summary>
    /// Indexed like _parts; the slots of literals stay null.
    /// </summary>
    private readonly object?[] _lastValues;

    public TextTemplate(string text, StateMachine machine, DataNode where, string field)
    {
        var lit = new StringBuilder();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Doubled braces are tested before a hole is opened, and the extra i++ skips the
            // second one: "{{a}}" becomes "{a}". A single "}" outside a hole is kept as text.
            if (c == '{' && i + 1 < text.Length && text[i + 1] == '{') { lit.Append('{'); i++; continue; }
            if (c == '}' && i + 1 < text.Length && text[i + 1] == '}') { lit.Append('}'); i++; continue; }
            if (c != '{') { lit.Append(c); continue; }
            int close = text.IndexOf('}', i + 1);
            if (close < 0) throw where.Error(field, "a \"{\" has no closing \"}\" (write \"{{\" for a brace)");
            var name = text[(i + 1)..close];
            var v = machine.FindVariable(name) ?? throw where.Error(field, $"no variable \"{name}\" for \"{{{name}}}\"");
            if (lit.Length > 0) { _parts.Add((lit.ToString(), null)); lit.Clear(); }
            _parts.Add((null, v));
            // Continues after the closing brace. "Jumps: {jumps}!" gives three parts: "Jumps: ",
            // the variable and "!".
            i = close;
        }
        if (lit.Length > 0) _parts.Add((lit.ToString(), null));
        _lastValues = new object?[_parts.Count];
        IsConstant = _parts.All(p => p.Var is null);
        _last = IsConstant ? string.Concat(_parts.Select(p => p.Literal)) : "";
    }

    public bool IsConstant { get; }

    /// <summary>The filled text; rebuilt only when a variable changed, so a text set every frame stays cheap.</summary>
    public string Render()
    {
        if (IsConstant) return _last;
        // An empty last result forces a rebuild, which covers the first call, when nothing has
        // been written yet.
        bool changed = _last.Length == 0;
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_parts[i].Var is not { } v) continue;
            if (!Same(v, _lastValues[i])) { changed = true; break; }
        }
        if (!changed) return _last;
        _sb.Clear();
        for (int i = 0; i < _parts.Count; i++)
        {
            var (lit, v) = _parts[i];
            if (v is null) _sb.Append(lit);
            else { _sb.Append(v.ToString()); _lastValues[i] = Snapshot(v); }
        }
        _last = _sb.ToString();
        return _last;
    }

    private static object? Snapshot(FsmVar v) => v switch
    {
        FsmString s => s.Value,
        FsmArray => null, // arrays always re-render
        _ => v.Boxed,
    };

    /// <summary>
    /// Float.Equals treats NaN as equal to NaN, so a NaN variable does not force a rebuild on every
    /// call as == would. Arrays fall to the last case and count as changed, because their elements
    /// can change in place.
    /// </summary>
    private static bool Same(FsmVar v, object? last) => v switch
    {
        FsmFloat f => last is float lf && lf.Equals(f.Value),
        FsmInt n => last is int ln && ln == n.Value,
        FsmBool b => last is bool lb && lb == b.Value,
        FsmString s => ReferenceEquals(last, s.Value) || (last is string ls && ls == s.Value),
        _ => false,
    };
}
