using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The party game's actor grid. This file holds only the item identifiers.</summary>
[SceneComponent]
public partial class zbPartyGame_ActorMatrix : Component
{
    /// <summary>Actors dropped from the saucer.</summary>
    public enum ActorID { Uncle, Lady, Cat, Dog, Penguin, Warlus, FishMan, Mermaid, Robot, Vampire, Medusa, God, Num }

    /// <summary>Box designs; each has two sprite variants (name + "0", name + "1").</summary>
    public enum BoxID { Default, Egypt, Island, Hallowee, Christmas, Castle, Num }

    /// <summary>Platforms. Egypt and Island swap places against <see cref="BoxID"/>.</summary>
    public enum PlatformID { Default, Island, Egypt, Hallowee, Christmas, Castle, Num }
}
