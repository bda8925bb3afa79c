using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Mechanics;

/// <summary>Bobs an object sideways: its local x swings by <see cref="m_Amplitude"/> about where it started.</summary>
[SceneComponent]
public class zbRocket_StarGroup : Component
{
    public float m_Amplitude = 3.0f;
    /// <summary>Radians per second.</summary>
    public float m_Speed = 2.0f;
    public Transform? m_TargetObj;

    private float mRadian;
    private Vector3 mOriginPos;
    private Transform? mTarget;

    protected override void Start()
    {
        mTarget = m_TargetObj ?? Transform;
        mOriginPos = mTarget.LocalPosition;
    }

    protected override void Update()
    {
        if (mTarget is null) return;
        float s = MathF.Sin(mRadian);
        mRadian += Time.DeltaTime * m_Speed;
        mTarget.LocalPosition = mTarget.LocalPosition with { X = s * m_Amplitude + mOriginPos.X };
    }
}

/// <summary>The enemies of a maze level, and whether they have all come.</summary>
[SceneComponent]
public class zbLevelMaze3 : Component
{
    public Node?[] m_Enemies = [];

    protected override void Start()
    {
        for (int i = 0; i < m_Enemies.Length; i++)
        {
            if (m_Enemies[i] is null)
            {
                zbUtil_Debug.LogError("Error, zbLevelMaze3::Start(). m_Enemies[i] == null, name:" + Name);
                return;
            }
        }
    }

    /// <summary>True when every enemy node is itself active.</summary>
    public bool AreAllEnemiesCome()
    {
        foreach (var e in m_Enemies)
            if (e is null || e.IsDestroyed || !e.ActiveSelf) return false;
        return true;
    }
}

/// <summary>Folds the angle of a rotating maze.</summary>
[SceneComponent]
public class zbMazeRotation : Component
{
    /// <summary>Angles up to one turn stay; above, whole turns are taken off.</summary>
    public float FixAngle(float angle)
    {
        if (angle / 360f <= 1f) return angle;
        return angle - MathF.Truncate(angle / 360f) * 360f;
    }
}

/// <summary>The score table of the dividing level.</summary>
[SceneComponent]
public class zbGame_Dividing : Component
{
    public int GetScore(float angleOffset) => Score(angleOffset, easy: false);

    public int GetScore_Easy(float angleOffset) => Score(angleOffset, easy: true);

    private static int Score(float a, bool easy)
    {
        if (a > 1.0f || !(a >= 0.70f)) return 0;
        if (a >= 0.99f) return 100;
        if (a >= 0.98f) return 90;
        if (a >= 0.96f) return 80;
        if (a >= 0.90f) return 70;
        if (a >= 0.80f) return 50;
        return easy ? 50 : 0;
    }
}

/// <summary>Tags for the gale level.</summary>
[SceneComponent]
public class zbGale_Func : Component
{
    /// <summary>Sets the tag of <paramref name="obj"/> and all its siblings.</summary>
    public void SetFlag(Node? obj, string tag)
    {
        if (obj?.Parent is not { } parent) return;
        foreach (var child in parent.Transform.Children) child.Node.Tag = tag;
    }
}
