namespace Zembrik.Engine.Scenes;

/// <summary>The table of actions scene data may use, by name.</summary>
public static class FsmActions
{
    internal sealed record Entry(Func<FsmAction> Create, string? Primary);

    private static readonly Dictionary<string, Entry> s_actions = new(StringComparer.Ordinal);

    static FsmActions() => StandardActions.RegisterAll();

    /// <summary>Adds an action. <paramref name="primary"/> is the parameter a bare value stands for ("wait: 2").</summary>
    public static void Register(string name, Func<FsmAction> create, string? primary = null)
    {
        lock (s_actions) s_actions[name] = new Entry(create, primary);
    }

    internal static Entry? Find(string name)
    {
        lock (s_actions) return s_actions.TryGetValue(name, out var e) ? e : null;
    }

    public static IReadOnlyCollection<string> Names
    {
        get { lock (s_actions) return s_actions.Keys.Order(StringComparer.Ordinal).ToArray(); }
    }
}
