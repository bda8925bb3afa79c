/*
 * Scans a sprite list in order and returns the first whose name matches, so among duplicate names
 * the earliest sprite wins.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Name look-ups shared by the catalogues.</summary>
internal static class CatalogueLookup
{
    public static Sprite? FirstNamed(List<Sprite> sprites, string? name, StringComparison comparison = StringComparison.Ordinal)
    {
        if (name is null) return null;
        foreach (var s in sprites)
            if (string.Equals(s.Name, name, comparison)) return s;
        return null;
    }
}
