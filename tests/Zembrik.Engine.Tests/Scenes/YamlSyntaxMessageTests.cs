/*
 * Checks how broken YAML is reported, through DataNode.Parse, which throws SceneDataException, and
 * YamlSyntaxCheck.Find, which returns null when it finds no fault. A table fixes the wording and
 * position for known faults, sound texts and the game's own files guard against false alarms, and
 * random texts check that no other kind of exception gets out.
 */
using CsCheck;
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.Scenes;

/// <summary>Every YAML syntax fault names its own line and column and what was expected, one message each.</summary>
public sealed class YamlSyntaxMessageTests
{
    /// <summary>
    /// Lines and columns count from 1. An unclosed bracket or quote is reported where it was
    /// opened, a wrong closing one where it stands: in "nodes: [{name: A]" the ']' is column 17 and
    /// the '{' it fails to close is column 9.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // what, the text, the start of the message after "Bad.yaml:"
        { "unclosed {", "nodes:\n  - {name: A, components: [{type: UiText}]\n  - name: B\n", "2:5: bad YAML: the '{' opened here is not closed before line 3; expected '}'" },
        { "unclosed { at the end", "nodes:\n  - name: A\n    components:\n      - {type: UiText, Text: hi\n", "4:9: bad YAML: the '{' opened here is not closed by the end of the file; expected '}'" },
        { "unclosed [ before a key", "key: [1, 2\nother: 3\n", "1:6: bad YAML: the '[' opened here is not closed before line 2; expected ']'" },
        { "wrong closing bracket", "nodes: [{name: A]\n", "1:17: bad YAML: ']' does not close the '{' opened at line 1, column 9; expected '}'" },
        { "closing bracket with none open", "nodes:\n  - name: A\n    components: }\n", "3:17: bad YAML: '}' closes nothing: no '{' is open" },
        { "unclosed double quote", "nodes:\n  - name: \"A\n", "2:11: bad YAML: the quote \" opened here is never closed; expected a closing \"" },
        { "unclosed single quote", "nodes:\n  - name: 'A\n", "2:11: bad YAML: the quote ' opened here is never closed; expected a closing '" },
        { "tab in the indentation", "nodes:\n\t- name: A\n", "2:1: bad YAML: a tab in the indentation; YAML indents with spaces only" },
        { "alias to no anchor", "nodes:\n  - name: *nope\n", "2:11: bad YAML: the alias *nope names no anchor &nope defined before it" },
        { "indentation that fits nothing", "nodes:\n  - name: A\n   components: []\n", "3:4: bad YAML: while parsing a block collection, expected '-' indicator" },
        { "a key in the middle of a value", "nodes:\n  - name: A\n    bad: x: y\n", "3:11: bad YAML: while scanning a plain scalar value, found invalid mapping" },
        { "a list item inside a mapping", "a: b\n- c\n", "2:1: bad YAML: while parsing a block mapping, expected key" },
    };

    [Theory, MemberData(nameof(Faults))]
    public void A_syntax_fault_is_told_at_its_line_and_column(string what, string yaml, string expected)
    {
        // Throws accepts this exact type only; a derived exception would fail too.
        var ex = Assert.Throws<SceneDataException>(() => DataNode.Parse(yaml, "Bad.yaml"));
        Assert.True(ex.Message.StartsWith("Bad.yaml:" + expected, StringComparison.Ordinal), $"{what}: got \"{ex.Message}\"");
        // This is the stock text of .NET's InvalidOperationException, which tells a scene's writer
        // nothing.
        Assert.DoesNotContain("Operation is not valid", ex.Message);
    }

    /// <summary>
    /// Texts that would fool a plain bracket or quote count: brackets inside quotes and after #,
    /// the apostrophe in Don't, a doubled '' in single quotes, a list running over several lines,
    /// and an alias whose anchor comes first.
    /// </summary>
    [Theory]
    [InlineData("nodes:\n  - name: A\n    components: [{type: UiText, Text: \"a [b] {c}\"}]\n")]
    [InlineData("nodes:\n  - name: Don't stop\n    components: [{type: UiText, Text: 'it''s [here'}] # a [comment\n")]
    [InlineData("nodes:\n  - name: A\n    list: [1,\n      2, {a: b,\n        c: d}]\n")]
    [InlineData("base: &b {x: 1}\nuse: *b\n")]
    public void Text_the_parser_takes_is_not_faulted_by_the_check(string yaml)
    {
        // No assertion is needed here, since a throw fails the test.
        DataNode.Parse(yaml, "Good.yaml");
        Assert.Null(YamlSyntaxCheck.Find(yaml));
    }

    [Fact]
    public void No_scene_or_template_of_the_game_is_faulted_by_the_check()
    {
        var content = ContentLocator.FindContentRoot();
        var files = Directory.GetFiles(Path.Combine(content, "scenes"), "*.yaml", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(content, "templates"), "*.yaml")).ToList();
        // Without a lower bound, a wrong or empty folder would let the loop pass with nothing
        // checked.
        Assert.True(files.Count > 50);
        foreach (var f in files) Assert.True(YamlSyntaxCheck.Find(File.ReadAllText(f)) is null, $"{f}: {YamlSyntaxCheck.Find(File.ReadAllText(f))}");
    }

    [Fact]
    public void Any_text_ends_in_a_tree_or_one_syntax_message_never_another_exception()
    {
        string[] pieces = ["nodes:", "\n", "  ", "- ", "name: A", "{", "}", "[", "]", ", ", "\"", "'", "''", "\\", "#", "*a", "&a ", "\t", ": ", "x"];
        // Both bounds are inclusive, hence Length - 1. Indexes 0, 1, 3, 4 give "nodes:", a line
        // break and "- name: A", which is sound; 5, 4 give "{name: A", which is not closed. An
        // array of length 0 tries the empty text.
        Gen.Int[0, pieces.Length - 1].Array[0, 40].Sample(idx =>
        {
            var text = string.Concat(idx.Select(i => pieces[i]));
            // The result does not matter here, only that the check returns without throwing.
            _ = YamlSyntaxCheck.Find(text);
            // Only SceneDataException is caught, so any other type escapes and fails the sample.
            try { DataNode.Parse(text, "Fuzz.yaml"); }
            catch (SceneDataException ex) { Assert.StartsWith("Fuzz.yaml:", ex.Message); }
        }, iter: 3000);
    }
}
