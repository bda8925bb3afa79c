using System.Numerics;

namespace Zembrik.Engine.Animation;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;

/// <summary>What a track animates.</summary>
public enum AnimProperty { Position, Rotation, Scale, Color, Sprite, Active }

/// <summary>One key: a time and a value (numbers for position/rotation/scale/colour, a sprite, or on/off).</summary>
public readonly record struct AnimKey(float Time, Vector4 Value, Sprite? Sprite = null);

/// <summary>Keys of one property of one node (by path from the animated node).</summary>
public sealed class AnimTrack
{
    public string Path { get; init; } = ".";
    public AnimProperty Property { get; init; }
    public AnimKey[] Keys { get; init; } = [];
    public Ease Ease { get; init; } = Ease.Linear;
    /// <summary>Where the track was written, for messages.</summary>
    public string Where { get; init; } = "";

    /// <summary>The value at <paramref name="t"/>: held before the first and after the last key, eased between.</summary>
    public Vector4 Sample(float t, out Sprite? sprite)
    {
        sprite = null;
        var keys = Keys;
        if (keys.Length == 0) return default;
        if (t <= keys[0].Time) { sprite = keys[0].Sprite; return keys[0].Value; }
        for (int i = 1; i < keys.Length; i++)
        {
            if (t >= keys[i].Time) continue;
            var a = keys[i - 1]; var b = keys[i];
            sprite = a.Sprite;
            float u = (t - a.Time) / MathF.Max(1e-6f, b.Time - a.Time);
            return Vector4.Lerp(a.Value, b.Value, Easing.Apply(Ease, u));
        }
        sprite = keys[^1].Sprite;
        return keys[^1].Value;
    }
}

/// <summary>A call at a moment of a clip: the hook runs when playback passes its time.</summary>
public sealed class AnimEvent
{
    public float Time { get; init; }
    public EventHook Do { get; init; } = new();
}

/// <summary>A keyframe animation: tracks of node properties and timed events.</summary>
public sealed class AnimationClip
{
    public string Name { get; init; } = "";
    public float Length { get; init; }
    public bool Loop { get; init; }
    public AnimTrack[] Tracks { get; init; } = [];
    public AnimEvent[] Events { get; init; } = [];
}
