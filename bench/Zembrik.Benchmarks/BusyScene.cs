/*
 * Writes a synthetic scene as YAML text and turns it into a running world for the frame
 * benchmarks. Yaml keeps a running count of the nodes it has written, so that the sprites fill
 * whatever the camera, canvas, labels, groups and machines leave of the total. Create loads that
 * text from memory, checks the node count and plays frames until the scene has settled, then hands
 * back the world with the draw list it used.
 */
using System.Text;
using Zembrik.Engine;

namespace Zembrik.Benchmarks;

/// <summary>
/// A scene as heavy as a busy level: 2,000 nodes (sprites under 40 groups, UI texts on a canvas)
/// and 50 state machines that keep waiting, counting, comparing and tweening.
/// </summary>
public static class BusyScene
{
    public const int Nodes = 2000;
    /// <summary>
    /// These are part of the Nodes total, not added to it.
    /// </summary>
    public const int Machines = 50;

    public static string Yaml()
    {
        var sb = new StringBuilder("nodes:\n  - name: Main Camera\n    components:\n      - type: Camera\n");
        int made = 1;
        sb.Append("  - name: Canvas\n    components:\n      - type: Canvas\n    children:\n");
        for (int i = 0; i < 20; i++, made++)
            sb.Append($"      - name: Label{i}\n        position: [{i * 40 - 400}, 200]\n        components:\n          - type: UiText\n            Text: \"Score {i}\"\n            Size: [120, 30]\n");
        made++;
        int groups = 40;
        for (int g = 0; g < groups; g++)
        {
            sb.Append($"  - name: Group{g}\n    position: [{(g % 8) - 4}, {(g / 8) - 2}]\n    children:\n");
            made++;
            // Shares what is left, less the machines, among the groups still to come. For g = 0,
            // made is 23 and per is (2000 - 23 - 50) / 40 = 48; later groups get 48 or 47 as the
            // division rounds down. The last divides by 1 and takes the rest, so made ends at
            // 1,950 and the machines bring it to 2,000.
            int per = (Nodes - made - Machines) / (groups - g);
            for (int i = 0; i < per; i++, made++)
                sb.Append($"      - name: S{i}\n        position: [{i % 10 * 0.1f}, {i / 10 * 0.1f}]\n        components:\n          - type: SpriteRenderer\n            Sprite: \"UI/Common#star_full\"\n            SortingOrder: {i % 7}\n");
        }
        for (int m = 0; m < Machines; m++, made++)
        {
            // The closing quotes set how much indentation is stripped: two spaces must remain so
            // that each machine is a top-level node. The blank last line ends the text with a
            // newline, which keeps the next machine on its own line. Waits run from 0.05 to 0.13 s
            // by m % 5, so the machines drift out of step.
            sb.Append($"""
                  - name: Machine{m}
                    position: [{m % 10 - 5}, {m / 10 - 2}]
                    components:
                      - type: SpriteRenderer
                        Sprite: "Slice/Sandbox#character_idle"
                      - type: StateMachine
                        name: Busy{m}
                        variables:
                          n: int 0
                          t: float 0
                        states:
                          Count:
                            actions:
                              - math: {"{"}var: n, value: 1{"}"}
                              - math: {"{"}var: t, value: 0.5, everyFrame: true{"}"}
                              - compare: {"{"}a: $n, b: 1000, greater: Reset, everyFrame: true{"}"}
                              - wait: {0.05 + m % 5 * 0.02}
                            on: {"{"}FINISHED: Hop, Reset: Count{"}"}
                          Hop:
                            actions:
                              - moveTo: {"{"}y: 0.2, relative: true, time: 0.1{"}"}
                              - scaleTo: {"{"}to: 1.1, time: 0.1{"}"}
                            on: {"{"}FINISHED: Back{"}"}
                          Back:
                            actions:
                              - moveTo: {"{"}y: -0.2, relative: true, time: 0.1{"}"}
                              - scaleTo: {"{"}to: 1, time: 0.1{"}"}
                            on: {"{"}FINISHED: Count{"}"}

                """);
        }
        return sb.ToString();
    }

    /// <summary>A world with the scene loaded and warmed up.</summary>
    public static (World World, DrawList List) Create()
    {
        var world = new World { Scenes = new InlineSceneSource { Scenes = { ["Busy"] = Yaml() } } };
        if (!world.LoadSceneNow("Busy")) throw new InvalidOperationException("the busy scene did not load");
        int nodes = 0;
        foreach (var r in world.Roots) r.Walk(_ => nodes++);
        // The text describes exactly 2,000 nodes, so a shortfall means that some were not built.
        if (nodes < Nodes) throw new InvalidOperationException($"only {nodes} nodes");
        var list = new DrawList();
        // Five seconds of game time, enough for each machine to go through its three states
        // repeatedly before anything is measured.
        for (int i = 0; i < 300; i++) BenchWorld.Frame(world, list);
        return (world, list);
    }


}
