namespace Zembrik.Game;

/// <summary>How a read of the save file ended.</summary>
public enum SaveReadStatus
{
    /// <summary>A record was read.</summary>
    Read,
    /// <summary>There is no file.</summary>
    Missing,
    /// <summary>There is a file, but no record could be had from it.</summary>
    Unreadable,
    /// <summary>The file is whole enciphered text that does not decipher with the password given: most likely another password wrote it.</summary>
    Undecipherable,
}
