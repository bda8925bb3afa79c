using System.Numerics;

namespace Zembrik.Engine;

/// <summary>Stacks the active children top to bottom.</summary>
[SceneComponent]
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}
