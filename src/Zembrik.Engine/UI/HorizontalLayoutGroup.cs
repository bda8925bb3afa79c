using System.Numerics;

namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;

/// <summary>Lines the active children up left to right.</summary>
[SceneComponent]
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}
