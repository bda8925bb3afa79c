namespace Zembrik.Engine.Core;

/// <summary>
/// Marks a class that scene data may name: a component to create, or a class whose static
/// operations state machines may call. Nothing without this mark can be reached from data.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneComponentAttribute : Attribute
{
    public SceneComponentAttribute(string? name = null) { Name = name; }

    /// <summary>The name scene data uses; the class name when null.</summary>
    public string? Name { get; }
}
