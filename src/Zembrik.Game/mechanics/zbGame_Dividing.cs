/*
 * Maps a value, best just at or below 1.0, to a stepped score; the normal and easy variants differ
 * only from 0.70 up to 0.80.
 */
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Mechanics;

/// <summary>The score table of the dividing level.</summary>
[SceneComponent]
public class zbGame_Dividing : Component
{
    public int GetScore(float angleOffset) => Score(angleOffset, easy: false);

    public int GetScore_Easy(float angleOffset) => Score(angleOffset, easy: true);

    private static int Score(float a, bool easy)
    {
        // The negated test also catches NaN, which would otherwise fail each comparison below and
        // score 50 on easy.
        if (a > 1.0f || !(a >= 0.70f)) return 0;
        if (a >= 0.99f) return 100;
        if (a >= 0.98f) return 90;
        if (a >= 0.96f) return 80;
        if (a >= 0.90f) return 70;
        if (a >= 0.80f) return 50;
        return easy ? 50 : 0;
    }
}
