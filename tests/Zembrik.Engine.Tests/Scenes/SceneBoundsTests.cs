using System.Diagnostics;
using System.Text;
using CsCheck;

namespace Zembrik.Engine.Tests.Scenes;

/// <summary>Scene files of any depth and size end in a scene or one clear message, quickly, never in a crash.</summary>
public class SceneBoundsTests
{
    private static string NestedNodes(int depth)
    {
        var sb = new StringBuilder("nodes:\n");
        for (int i = 0; i < depth; i++)
        {
            var pad = new string(' ', 2 + 4 * i);
            sb.Append(pad).Append("- name: N").Append(i).Append('\n').Append(pad).Append("  children:\n");
        }
        sb.Append(new string(' ', 2 + 4 * depth)).Append("- name: Leaf\n");
        return sb.ToString();
    }

    // About 230 KB for 10,000 nodes, each the child of the one before.
    private static string FlowNodes(int depth) =>
        "nodes: " + string.Concat(Enumerable.Repeat("[{name: N, children: ", depth)) + "[]" + string.Concat(Enumerable.Repeat("}]", depth));

    public static TheoryData<string, Func<string>, string> TooDeep => new()
    {
        // Both once overflowed the YAML library's stack and ended the process.
        { "10,000 nested nodes", () => FlowNodes(10_000), "nested more than 128 levels deep" },
        { "100,000 open brackets", () => "nodes: " + new string('[', 100_000), "nested more than 128 levels deep" },
        { "100,000 open braces", () => "nodes: " + string.Concat(Enumerable.Repeat("{a: ", 100_000)), "nested more than 128 levels deep" },
    };

    [Theory, MemberData(nameof(TooDeep))]
    public void Deep_nesting_is_refused_with_its_reason_before_it_is_built(string name, Func<string> text, string reason)
    {
        _ = name;
        var ex = Assert.Throws<SceneDataException>(() => DataNode.Parse(text(), "Deep.yaml"));
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void A_huge_scene_is_refused_for_its_size_at_once()
    {
        var text = "nodes:\n" + string.Concat(Enumerable.Repeat("  - name: Filler\n", 3_200_000)); // about 50 MB
        var clock = Stopwatch.StartNew();
        var ex = Assert.Throws<SceneDataException>(() => DataNode.Parse(text, "Huge.yaml"));
        Assert.Contains("a scene or template may be at most 4 MB", ex.Message);
        Assert.DoesNotContain("aliases", ex.Message);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"refusing took {clock.Elapsed}");
    }

    [Fact]
    public void Nesting_within_the_bound_still_loads()
    {
        var data = DataNode.Parse(NestedNodes(60), "Deep.yaml");
        var roots = new SceneLoader(_ => null).Build(data, null);
        Assert.Equal("N0", Assert.Single(roots).Name);
    }

    // Nesting of random depth and shape (flow and block, mappings and lists), and files of random size.
    private static readonly Gen<string> s_nested = Gen.Int[0, 400].SelectMany(depth =>
        Gen.OneOf(Gen.Const('['), Gen.Const('{')).Array[depth].Select(Gen.Bool, (opens, close) =>
        {
            var sb = new StringBuilder("nodes: ");
            foreach (var o in opens) sb.Append(o == '[' ? "[" : "{k: ");
            sb.Append("x");
            if (close) for (int i = opens.Length - 1; i >= 0; i--) sb.Append(opens[i] == '[' ? "]" : "}");
            return sb.ToString();
        }));

    private static readonly Gen<string> s_block = Gen.OneOf(Gen.Int[0, 300].Select(NestedNodes), Gen.Int[0, 3000].Select(FlowNodes));

    // Files of many nodes are built, the rest refused or parsed: sizes from a line to past the 4 MB bound.
    private static readonly Gen<string> s_sized = Gen.Int[0, 6].Select(Gen.Int[1, 200_000], (kind, n) => kind switch
    {
        0 => "nodes:\n" + string.Concat(Enumerable.Repeat("  - name: A\n", n / 10)),
        1 => "a: &x [1, 2]\nb: [" + string.Join(", ", Enumerable.Repeat("*x", Math.Min(n, 5000))) + "]",
        2 => new string('x', n * 30),
        3 => "nodes: [" + string.Join(",", Enumerable.Repeat("{name: A}", n / 10)) + "]",
        _ => "nodes:\n  - name: \"" + new string('y', n * 25) + "\"",
    });

    [Fact]
    public void Any_depth_or_size_ends_in_a_scene_or_a_message_in_bounded_time()
    {
        Gen.OneOf(s_nested, s_block, s_sized).Sample(text =>
        {
            var clock = Stopwatch.StartNew();
            try
            {
                var data = DataNode.Parse(text, "Fuzz.yaml");
                new SceneLoader(_ => null).Build(data, null);
            }
            catch (SceneDataException) { }
            // A hang, not a speed target: the machine may be busy.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{text.Length} characters took {clock.Elapsed}");
        }, iter: 120, threads: 1);
    }
}
