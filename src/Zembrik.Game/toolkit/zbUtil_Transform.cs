using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Copying and destroying children, directions and UI rectangle sizes.</summary>
[SceneComponent]
public class zbUtil_Transform : Component
{
    /// <summary>Makes <paramref name="count"/> copies of <paramref name="child"/> under <paramref name="rootNode"/>.</summary>
    /// <param name="rootNode">The parent of the copies.</param>
    /// <param name="child">The node copied.</param>
    /// <param name="count">How many copies.</param>
    /// <param name="isActivate">Activate each copy.</param>
    public void CreateChild(Transform? rootNode, Transform? child, int count, bool isActivate)
    {
        if (rootNode is null || child is null) return;
        for (int i = 0; i < count; i++)
        {
            var copy = W.Instantiate(child.Node, rootNode.Node);
            if (isActivate) copy.SetActive(true);
            Log.Info("remove child");
        }
    }

    /// <summary>Destroys the child at an index, when there is one.</summary>
    /// <param name="rootNode">The parent.</param>
    /// <param name="childIndx">The child's index.</param>
    public void DestroyChild(Transform? rootNode, int childIndx)
    {
        if (rootNode is null || rootNode.ChildCount == 0 || childIndx < 0 || childIndx >= rootNode.ChildCount) return;
        W.Destroy(rootNode.GetChild(childIndx).Node);
    }

    /// <summary>Destroys the first <paramref name="count"/> children (or all there are).</summary>
    /// <param name="rootNode">The parent.</param>
    /// <param name="count">How many.</param>
    public void DestroyChildren(Transform? rootNode, int count)
    {
        if (rootNode is null) return;
        var doomed = rootNode.Children.Take(Math.Max(0, count)).Select(t => t.Node).ToList();
        foreach (var n in doomed) W.Destroy(n);
    }

    /// <summary>Destroys every child.</summary>
    /// <param name="rootNode">The parent.</param>
    public void DestroyAllChildren(Transform? rootNode)
    {
        if (rootNode is null) return;
        var doomed = rootNode.Children.Select(t => t.Node).ToList();
        foreach (var n in doomed) W.Destroy(n);
    }

    /// <summary>Moves a node under another; an error line when either is missing.</summary>
    /// <param name="childNode">The node moved.</param>
    /// <param name="parentNode">Its new parent.</param>
    public void UT_SetParent(Transform? childNode, Transform? parentNode)
    {
        if (childNode is null || parentNode is null)
        {
            Log.Error("zbUtil_Transform::UT_SetParent(), childNode or parentNode is null");
            return;
        }
        childNode.SetParent(parentNode);
    }

    /// <summary>The node's forward vector; zero without a node.</summary>
    /// <param name="t">The node.</param>
    public Vector3 GetForward(Transform? t) => t?.Forward ?? Vector3.Zero;

    /// <summary>x and y of the node's right vector; zero without a node.</summary>
    /// <param name="t">The node.</param>
    public Vector2 GetRight2D(Transform? t) => t is null ? Vector2.Zero : new Vector2(t.Right.X, t.Right.Y);

    /// <summary>Sets the size of the node's UI rectangle (its first UI element).</summary>
    /// <param name="t">The node.</param>
    /// <param name="size">Width and height in virtual pixels.</param>
    public void RectTransform_SetSize(Transform? t, Vector2 size)
    {
        if (t is not null && RectOf(t.Node) is { } e) e.Size = size;
    }

    /// <summary>Sets the width of the node's UI rectangle, keeping its height.</summary>
    /// <param name="t">The node.</param>
    /// <param name="right">The width in virtual pixels.</param>
    public void RectTransform_SetSizeR(Transform? t, float right)
    {
        if (t is not null && RectOf(t.Node) is { } e) e.Size = new Vector2(right, e.EffectiveSize.Y);
    }

    /// <summary>The first UI element of a node: its rectangle.</summary>
    public static UiElement? RectOf(Node node) => node.GetComponent<UiElement>();
}
