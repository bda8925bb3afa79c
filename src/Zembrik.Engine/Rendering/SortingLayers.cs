namespace Zembrik.Engine.Rendering;

using Zembrik.Engine.Core;

/// <summary>
/// Named sorting layers, back to front. World sprites sort by layer, then order in layer;
/// UI canvases draw above every world layer, the immediate GUI above everything.
/// </summary>
public static class SortingLayers
{
    private static readonly List<string> s_names = ["Background", "Default", "Characters", "Foreground", "Effects", "Top"];

    /// <summary>Layer number of the first UI canvas.</summary>
    public const int UiBase = 1000;

    /// <summary>Layer of immediate GUI commands.</summary>
    public const int GuiLayer = 3000;

    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Layer index by name; -1 when unknown.</summary>
    public static int IndexOf(string name) => s_names.FindIndex(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    public static string NameOf(int index) => index >= 0 && index < s_names.Count ? s_names[index] : "Default";

    public static int Default => 1;
}
