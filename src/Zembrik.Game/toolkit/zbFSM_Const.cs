namespace Zembrik.Game.Toolkit;

/// <summary>
/// Names of the global state-machine variables the game's code reads, and the platform names compared
/// with them. Code takes a member's name as text: <c>nameof(zbFSM_Const.GlobalVar.g_Platform)</c> is "g_Platform".
/// </summary>
public static class zbFSM_Const
{
    /// <summary>Global string variables; the member names are the variable names.</summary>
    public enum GlobalVar
    {
        /// <summary>The build's platform name.</summary>
        g_Platform = 0,
        /// <summary>The publisher; the game's code does not read it.</summary>
        g_Publisher = 1,
    }

    /// <summary>Platform names held by "g_Platform".</summary>
    public enum PlatformType
    {
        /// <summary>No hearts are spent, no unlock button, the reward-video achievement is hidden.</summary>
        Steam = 0,
    }
}
