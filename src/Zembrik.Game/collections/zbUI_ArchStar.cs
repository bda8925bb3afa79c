using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Two layout helpers the achievement screen's state machine uses.</summary>
[SceneComponent]
public class zbUI_ArchStar : Component
{
    /// <summary>Sets the rectangle's height, keeping its width.</summary>
    public void UpdateRect_Pad_Height(UiElement? rt, float height)
    {
        if (rt is null) { Log.Error("Error:zbUI_ArchStar:UpdateRect_Pad(), rt is null, name: " + Name); return; }
        rt.Size = new Vector2(rt.Size.X, height);
    }

    /// <summary>Moves every active image named like "star" in the subtree (root included) by the offset.</summary>
    public void UpdateStarsPos_Pad(Node? rootNode, float offsetX, float offsetY)
    {
        if (rootNode is null) { Log.Error("Error:zbUI_ArchStar:UpdateStarsPos_Pad(). rootNode is null, name: " + Name); return; }
        foreach (var image in rootNode.GetComponentsInChildren<UiImage>())
        {
            if (!image.Node.Name.Contains("star", StringComparison.Ordinal)) continue;
            var p = image.Transform.LocalPosition;
            image.Transform.LocalPosition = new Vector3(p.X + offsetX, p.Y + offsetY, p.Z);
        }
    }
}
