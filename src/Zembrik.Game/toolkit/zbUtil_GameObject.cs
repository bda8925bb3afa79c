using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Activating, tagging and re-parenting scene nodes.</summary>
[SceneComponent]
public class zbUtil_GameObject : Component
{
    /// <summary>Sets the active flag of every node of the list; a missing node is skipped with an error line.</summary>
    /// <param name="objs">The nodes.</param>
    /// <param name="enable">The active flag.</param>
    public void Activate(Node?[]? objs, bool enable)
    {
        if (objs is null) return;
        for (int i = 0; i < objs.Length; i++)
        {
            if (objs[i] is { } n) n.SetActive(enable);
            else zbUtil_Debug.LogError("Error, zbUtil_GameObject::Activate(). objs[i] == null, name:" + Name);
        }
    }

    /// <summary>Sets a node's tag.</summary>
    /// <param name="obj">The node.</param>
    /// <param name="tag">The tag.</param>
    public void SetFlag(Node? obj, string tag)
    {
        if (obj is not null) obj.Tag = tag;
    }

    /// <summary>Sets the active flag of every direct child.</summary>
    /// <param name="rootObj">The parent.</param>
    /// <param name="isActivate">The active flag.</param>
    public void ActivateAllChildren(Node? rootObj, bool isActivate)
    {
        if (rootObj is null) return;
        foreach (var child in rootObj.Children.ToList()) child.SetActive(isActivate);
    }

    /// <summary>Moves a node under another; an error line when either is missing.</summary>
    /// <param name="childObj">The node moved.</param>
    /// <param name="parentObj">Its new parent.</param>
    public void UT_SetParent(Node? childObj, Node? parentObj)
    {
        if (childObj is null || parentObj is null)
        {
            Log.Error("zbUtil_GameObjects::UT_SetParent(), childNode or parentNode is null");
            return;
        }
        childObj.Transform.SetParent(parentObj.Transform);
    }
}
