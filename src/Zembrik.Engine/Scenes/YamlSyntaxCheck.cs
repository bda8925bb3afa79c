namespace Zembrik.Engine.Scenes;

/// <summary>
/// A light second look at a YAML text the parser refused, for the faults a designer makes by hand: a bracket or
/// quote opened and never closed (named where it was opened, not where the file ended), a closing bracket with no
/// opening one, a tab in the indentation, an alias to an anchor that does not exist. Null when it finds none of
/// these; the parser's own message is used then.
/// </summary>
internal static class YamlSyntaxCheck
{
    public readonly record struct Fault(int Line, int Column, string Problem);

    private readonly record struct Open(char Bracket, int Line, int Column, int Indent);

    public static Fault? Find(string text)
    {
        var open = new Stack<Open>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        char quote = '\0';
        int quoteLine = 0, quoteColumn = 0;
        for (int li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            int lineNo = li + 1;
            int indent = 0;
            while (indent < line.Length && line[indent] == ' ') indent++;
            if (quote == '\0' && indent < line.Length && line[indent] == '\t' && open.Count == 0)
                return new Fault(lineNo, indent + 1, "a tab in the indentation; YAML indents with spaces only");
            bool blank = line.Trim().Length == 0 || line.TrimStart().StartsWith('#');
            // Inside brackets, a line back at the indentation of the block that opened them starts something new:
            // the bracket was never closed.
            if (quote == '\0' && open.Count > 0 && !blank && indent <= open.Peek().Indent && LooksLikeBlockLine(line, indent))
            {
                var o = open.ToArray()[^1];
                return Unclosed(o, $" before line {lineNo}");
            }
            bool valueStart = true; // at a place where a node may begin
            for (int i = 0; i < line.Length; i++)
            {
                char c = line[i];
                if (quote != '\0')
                {
                    if (quote == '"' && c == '\\') { i++; continue; }
                    if (c == quote)
                    {
                        if (quote == '\'' && i + 1 < line.Length && line[i + 1] == '\'') { i++; continue; }
                        quote = '\0';
                        valueStart = false;
                    }
                    continue;
                }
                if (c == '#' && (i == 0 || line[i - 1] is ' ' or '\t')) break;
                bool flow = open.Count > 0;
                if (c is ' ' or '\t') continue;
                if (valueStart && c is '"' or '\'') { quote = c; quoteLine = lineNo; quoteColumn = i + 1; continue; }
                if ((valueStart || flow) && c is '[' or '{') { open.Push(new Open(c, lineNo, i + 1, indent)); valueStart = true; continue; }
                if (flow && c is ']' or '}')
                {
                    var o = open.Pop();
                    char want = o.Bracket == '[' ? ']' : '}';
                    if (c != want)
                        return new Fault(lineNo, i + 1, $"'{c}' does not close the '{o.Bracket}' opened at line {o.Line}, column {o.Column}; expected '{want}'");
                    valueStart = false;
                    continue;
                }
                if (!flow && valueStart && c is ']' or '}')
                    return new Fault(lineNo, i + 1, $"'{c}' closes nothing: no '{(c == ']' ? '[' : '{')}' is open");
                if (flow && c == ',') { valueStart = true; continue; }
                if (c == ':' && (i + 1 == line.Length || line[i + 1] is ' ' or '\t' or ',' or ']' or '}')) { valueStart = true; continue; }
                if (c == '-' && valueStart && (i + 1 == line.Length || line[i + 1] == ' ')) { valueStart = true; continue; }
                if (valueStart && c is '*' && AliasName(line, i + 1) is { } alias && !HasAnchor(text, alias))
                    return new Fault(lineNo, i + 1, $"the alias *{alias} names no anchor &{alias} defined before it");
                valueStart = false;
            }
            if (quote == '"' || quote == '\'') continue; // quoted text may go on over lines
        }
        if (quote != '\0')
            return new Fault(quoteLine, quoteColumn, $"the quote {quote} opened here is never closed; expected a closing {quote}");
        if (open.Count > 0) return Unclosed(open.ToArray()[^1], " by the end of the file");
        return null;
    }

    private static Fault Unclosed(Open o, string where) =>
        new(o.Line, o.Column, $"the '{o.Bracket}' opened here is not closed{where}; expected '{(o.Bracket == '[' ? ']' : '}')}'");

    // "key:" or "- " at the start of a line, the way block mappings and lists go on.
    private static bool LooksLikeBlockLine(string line, int indent)
    {
        var rest = line[indent..];
        if (rest.StartsWith("- ", StringComparison.Ordinal) || rest == "-") return true;
        int colon = rest.IndexOf(':');
        return colon > 0 && (colon + 1 == rest.Length || rest[colon + 1] == ' ') && rest[..colon].All(ch => char.IsLetterOrDigit(ch) || ch is '_' or '-' or '.');
    }

    private static string? AliasName(string line, int from)
    {
        int end = from;
        while (end < line.Length && line[end] is not (' ' or ',' or ']' or '}' or '\t')) end++;
        return end > from ? line[from..end] : null;
    }

    private static bool HasAnchor(string text, string name) =>
        text.Contains("&" + name + " ", StringComparison.Ordinal) || text.Contains("&" + name + "\n", StringComparison.Ordinal)
        || text.Contains("&" + name + "\r", StringComparison.Ordinal) || text.EndsWith("&" + name, StringComparison.Ordinal);
}
