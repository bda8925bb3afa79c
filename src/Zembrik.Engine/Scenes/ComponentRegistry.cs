using System.Reflection;

namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// The known types scene data may name. Types come in by <see cref="SceneComponentAttribute"/>
/// on classes of the assemblies registered here, or one by one; a name from data is only ever
/// looked up in this table.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> s_types = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> s_assemblies = new();
    private static readonly object s_lock = new();

    static ComponentRegistry() => RegisterAssembly(typeof(ComponentRegistry).Assembly);

    /// <summary>Registers every marked class of an assembly (once).</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (s_lock)
        {
            if (!s_assemblies.Add(assembly)) return;
            foreach (var t in assembly.GetTypes())
            {
                var mark = t.GetCustomAttribute<SceneComponentAttribute>(inherit: false);
                if (mark is not null) Add(mark.Name ?? t.Name, t);
            }
        }
    }

    /// <summary>Registers one type under a name.</summary>
    public static void Register(Type type, string? name = null)
    {
        lock (s_lock) Add(name ?? type.Name, type);
    }

    private static void Add(string name, Type type)
    {
        if (s_types.TryGetValue(name, out var existing) && existing != type)
            throw new InvalidOperationException($"Two scene types share the name \"{name}\": {existing.FullName} and {type.FullName}.");
        s_types[name] = type;
    }

    public static bool TryGet(string name, out Type type)
    {
        lock (s_lock) return s_types.TryGetValue(name, out type!);
    }

    /// <summary>The registered name of a type, or its class name.</summary>
    public static string NameOf(Type type)
    {
        lock (s_lock)
        {
            foreach (var (k, v) in s_types) if (v == type) return k;
        }
        return type.Name;
    }

    public static IReadOnlyCollection<string> Names
    {
        get { lock (s_lock) return s_types.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray(); }
    }

    /// <summary>Creates a registered component by name, or null if the name is not a component type.</summary>
    public static Component? Create(string name) =>
        TryGet(name, out var t) && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract
            ? (Component)Activator.CreateInstance(t)!
            : null;
}
