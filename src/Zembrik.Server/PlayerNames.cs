using System.Globalization;
using System.Text;

namespace Zembrik.Server;

/// <summary>
/// What a player's name may be: 3 to 20 characters of letters, digits, marks, punctuation, symbols and
/// single spaces, without control or invisible characters, and without a word on the deny list.
/// Names are unique by their key: case, width and accents folded, so "Zoë" and "ZOE" are one name.
/// </summary>
public static class PlayerNames
{
    public const int cMinLength = 3;
    public const int cMaxLength = 20;

    // Names that would pass for the game's own staff, and a few words no board should show.
    private static readonly string[] sDenied =
        ["admin", "moderator", "zembrik", "official", "support", "staff", "system", "fuck", "shit", "cunt", "nigger", "faggot", "hitler", "nazi"];

    /// <summary>The cleaned name, or null with the reason it is refused.</summary>
    public static (string? Name, string? Problem) Check(string? raw)
    {
        if (raw is null) return (null, "A name is needed.");
        var name = raw.Normalize(NormalizationForm.FormC).Trim();
        int length = new StringInfo(name).LengthInTextElements;
        if (length < cMinLength) return (null, $"A name needs at least {cMinLength} characters.");
        if (length > cMaxLength) return (null, $"A name may have at most {cMaxLength} characters.");
        char previous = 'x';
        foreach (var ch in name)
        {
            var cat = char.GetUnicodeCategory(ch);
            bool ok = cat switch
            {
                UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.PrivateUse
                    or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
                UnicodeCategory.SpaceSeparator => ch == ' ' && previous != ' ',
                _ => true,
            };
            if (!ok) return (null, "A name may hold letters, digits, punctuation and single spaces only.");
            previous = ch;
        }
        var skeleton = Skeleton(name);
        foreach (var word in sDenied)
            if (skeleton.Contains(word, StringComparison.Ordinal)) return (null, "That name is not allowed; please pick another.");
        return (name, null);
    }

    /// <summary>The key two names clash on.</summary>
    public static string Key(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var ch in name.Normalize(NormalizationForm.FormKD))
            if (CharUnicodeInfo.GetUnicodeCategory(ch) != UnicodeCategory.NonSpacingMark) sb.Append(char.ToLowerInvariant(ch));
        return sb.ToString();
    }

    // Letters only, with the usual digit and symbol stand-ins read as letters ("4dm1n" is "admin").
    private static string Skeleton(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var ch in Key(name))
        {
            char c = ch switch { '0' => 'o', '1' or '!' or '|' => 'i', '3' => 'e', '4' or '@' => 'a', '5' or '$' => 's', '7' => 't', _ => ch };
            if (char.IsLetter(c)) sb.Append(c);
        }
        return sb.ToString();
    }
}
