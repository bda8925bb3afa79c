using Zembrik.Engine;

namespace Zembrik.Engine.Tests;

/// <summary>Writes the 3D contact and trigger callbacks it gets into a shared list, with its label.</summary>
[SceneComponent]
public sealed class ContactLog3D : Component, ICollisionHandler3D, ITriggerHandler3D
{
    public static readonly List<string> Lines = new();

    public string Label = "";

    public void OnCollisionEnter(Collider other) => Lines.Add($"{Label}:enter:{other.Name}");

    public void OnCollisionExit(Collider other) => Lines.Add($"{Label}:exit:{other.Name}");

    public void OnTriggerEnter(Collider other) => Lines.Add($"{Label}:triggerEnter:{other.Name}");

    public void OnTriggerExit(Collider other) => Lines.Add($"{Label}:triggerExit:{other.Name}");
}
