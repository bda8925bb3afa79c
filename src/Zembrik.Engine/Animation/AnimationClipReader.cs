/*
 * Turns one entry of an animation's clip list in scene data into an AnimationClip that playback
 * can use without further checks on key order or value counts. Read checks the mapping, has
 * ReadTrack build the tracks, which in turn has ReadKey build the keys, then wires the events. A
 * key's layout depends on its track's property, so the property is parsed before the keys.
 * Malformed input throws an error tied to its place in the data, so no partly read clip is
 * returned.
 */
using System.Globalization;
using System.Numerics;

namespace Zembrik.Engine.Animation;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;
using Zembrik.Engine.Resources;
using Zembrik.Engine.Scenes;

/// <summary>Reads an animation clip from scene data (format in <see cref="Animation"/>).</summary>
public static class AnimationClipReader
{
    private static readonly string[] s_clipKeys = ["name", "length", "loop", "tracks", "events"];
    private static readonly string[] s_trackKeys = ["path", "property", "ease", "keys"];

    public static AnimationClip Read(DataNode n, ValueContext ctx)
    {
        if (!n.IsMapping) throw n.Error("Clips", "a clip is a mapping (name, length, loop, tracks, events)");
        Check(n, s_clipKeys, "a clip");
        var name = (n.Get("name") ?? throw n.Error("name", "a clip needs a name")).Text("name");
        var tracks = n.Get("tracks") is { } tn ? tn.Items.Select(t => ReadTrack(t, ctx)).ToArray() : [];
        // DefaultIfEmpty supplies 0 for a clip without keys, because Max throws on an empty
        // sequence of floats.
        float lastKey = tracks.SelectMany(t => t.Keys).Select(k => k.Time).DefaultIfEmpty(0).Max();
        // A written length wins even when it is shorter than the last key; without one, keys at 0,
        // 0.5 and 1 give a length of 1.
        float length = n.Get("length") is { } ln ? ln.Float("length") : lastKey;
        if (length < 0) throw n.Get("length")!.Value.Error("length", "a clip's length can't be negative");
        var events = new List<AnimEvent>();
        if (n.Get("events") is { } en)
        {
            foreach (var e in en.Items)
            {
                var time = (e.Get("time") ?? throw e.Error("time", "an event needs a time")).Float("time");
                var hook = new EventHook();
                HookWiring.AddTo(hook, e.Get("do") ?? throw e.Error("do", "an event needs \"do\": a list of calls"), ctx, "do");
                events.Add(new AnimEvent { Time = time, Do = hook });
            }
        }
        // Playback fires events in array order, so they are sorted by time here; the sort is
        // stable, so events with equal times keep their written order.
        return new AnimationClip
        {
            Name = name, Length = length, Loop = n.Get("loop")?.Bool("loop") ?? false,
            Tracks = tracks, Events = events.OrderBy(e => e.Time).ToArray(),
        };
    }

    /// <summary>
    /// Rejects unknown keys so that a misspelling such as "lenght" is reported at its own line
    /// instead of silently leaving the default in place.
    /// </summary>
    private static void Check(DataNode n, string[] keys, string what)
    {
        foreach (var (k, _, line) in n.Entries)
            if (Array.IndexOf(keys, k) < 0)
                throw new SceneDataException(n.File, line, k, $"{what} has no \"{k}\" (it takes: {string.Join(", ", keys)})");
    }

    private static AnimTrack ReadTrack(DataNode t, ValueContext ctx)
    {
        Check(t, s_trackKeys, "a track");
        var path = t.Get("path")?.Text("path") ?? ".";
        // This lookup only validates the path. The track keeps the text, and Animation resolves it
        // again from its own node on each Play.
        if (NodePaths.Resolve(ctx.Owner, path, ctx.SceneRoots) is null)
            throw t.Error("path", $"no node \"{path}\" under \"{ctx.Owner.Path}\"");
        var propText = (t.Get("property") ?? throw t.Error("property", "a track needs a property")).Text("property");
        if (!Enum.TryParse<AnimProperty>(propText, ignoreCase: true, out var prop))
            throw t.Get("property")!.Value.Error("property", $"\"{propText}\" is not one of {string.Join(", ", Enum.GetNames<AnimProperty>()).ToLowerInvariant()}");
        var ease = Ease.Linear;
        if (t.Get("ease") is { } en && !Enum.TryParse(en.Text("ease"), ignoreCase: true, out ease))
            throw en.Error("ease", $"\"{en.Scalar}\" is not one of {string.Join(", ", Enum.GetNames<Ease>())}");
        var keysNode = t.Get("keys") ?? throw t.Error("keys", "a track needs keys");
        var keys = keysNode.Items.Select(k => ReadKey(k, prop)).ToList();
        // AnimTrack.Sample scans forward for the first key later than the current time, so it
        // depends on this order. Equal times are allowed and make a jump: with keys at 0, 0.5 and
        // 0.5, sampling at 0.5 gives the last one.
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].Time < keys[i - 1].Time) throw keysNode.Error("keys", "key times must not go backwards");
        return new AnimTrack { Path = path, Property = prop, Ease = ease, Keys = keys.ToArray(), Where = $"{t.File}:{t.Line}" };
    }

    private static AnimKey ReadKey(DataNode k, AnimProperty prop)
    {
        var parts = k.Items.ToList();
        if (!k.IsSequence || parts.Count < 2) throw k.Error("keys", "a key is [time, value...]");
        float time = parts[0].Float("keys");
        // Part 0 is the time, so values start at index 1.
        float F(int i) => parts[i].Float("keys");
        switch (prop)
        {
            case AnimProperty.Position:
            case AnimProperty.Scale:
                if (parts.Count is not (3 or 4)) throw k.Error("keys", "a position or scale key is [time, x, y] or [time, x, y, z]");
                // An omitted z becomes 1 for scale, which leaves depth unscaled, and 0 for
                // position: [0, 2, 3] reads as (2, 3, 1) or (2, 3, 0).
                return new AnimKey(time, new Vector4(F(1), F(2), parts.Count > 3 ? F(3) : (prop == AnimProperty.Scale ? 1 : 0), 0));
            case AnimProperty.Rotation:
                if (parts.Count == 2) return new AnimKey(time, new Vector4(0, 0, F(1), 0));
                if (parts.Count == 4) return new AnimKey(time, new Vector4(F(1), F(2), F(3), 0));
                throw k.Error("keys", "a rotation key is [time, degrees] or [time, x, y, z]");
            case AnimProperty.Color:
                if (parts.Count == 2)
                {
                    if (!Color.TryParseHex(parts[1].Text("keys"), out var c)) throw k.Error("keys", $"\"{parts[1].Scalar}\" is not a colour");
                    return new AnimKey(time, new Vector4(c.R, c.G, c.B, c.A));
                }
                if (parts.Count is 4 or 5) return new AnimKey(time, new Vector4(F(1), F(2), F(3), parts.Count > 4 ? F(4) : 1));
                throw k.Error("keys", "a colour key is [time, \"#hex\"] or [time, r, g, b, a]");
            case AnimProperty.Sprite:
                if (parts.Count != 2) throw k.Error("keys", "a sprite key is [time, \"Sheet#name\"]");
                return new AnimKey(time, default, Resources.LoadSprite(parts[1].Text("keys")));
            default:
                if (parts.Count != 2) throw k.Error("keys", "an active key is [time, true|false]");
                // On and off are stored as 1 and 0 and blended like other values, and playback
                // treats anything above 0.5 as on. With linear easing, true at 0 and false at 1
                // therefore switches off at 0.5, not at the second key.
                return new AnimKey(time, new Vector4(parts[1].Bool("keys") ? 1 : 0, 0, 0, 0));
        }
    }
}
