/*
 * Turns physics callbacks into text lines of the form label:event:other, kept in static lists so a
 * test can compare the order and number of callbacks across several nodes. The lists outlive any
 * one world, so Clear has to run before a test that reads them. Stay events are written only when
 * LogStay is set.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Engine.Tests;

/// <summary>Writes every contact and trigger callback it gets into a shared list, with its label.</summary>
[SceneComponent]
public sealed class ContactLog : Component, ICollisionHandler2D, ITriggerHandler2D
{
    public static readonly List<string> Lines = new();
    public static readonly List<(string Label, Vector2 Normal, Vector2 Relative, int Points)> Enters = new();

    public string Label = "";
    public bool LogStay;

    public void OnCollisionEnter2D(Collision2D c)
    {
        Lines.Add($"{Label}:enter:{c.Collider.Name}");
        // A contact without points is stored with a zero normal, so GetContact(0) is only called
        // when there is one.
        Enters.Add((Label, c.ContactCount > 0 ? c.GetContact(0).Normal : default, c.RelativeVelocity, c.ContactCount));
    }

    public void OnCollisionStay2D(Collision2D c) { if (LogStay) Lines.Add($"{Label}:stay:{c.Collider.Name}"); }

    public void OnCollisionExit2D(Collision2D c) => Lines.Add($"{Label}:exit:{c.Collider.Name}");

    public void OnTriggerEnter2D(Collider2D other) => Lines.Add($"{Label}:triggerEnter:{other.Name}");

    public void OnTriggerStay2D(Collider2D other) { if (LogStay) Lines.Add($"{Label}:triggerStay:{other.Name}"); }

    public void OnTriggerExit2D(Collider2D other) => Lines.Add($"{Label}:triggerExit:{other.Name}");

    public static void Clear() { Lines.Clear(); Enters.Clear(); }
}
