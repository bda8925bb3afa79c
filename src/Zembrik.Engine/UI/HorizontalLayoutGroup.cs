using System.Numerics;

namespace Zembrik.Engine;

/// <summary>Lines the active children up left to right.</summary>
[SceneComponent]
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}
