using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Mechanics;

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
