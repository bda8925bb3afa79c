using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Spreads a string over text elements, one character (UTF-16 unit) each.</summary>
[SceneComponent]
public class zbUI_StrToMultyText : Component
{
    /// <summary>Sets element i to character i while both last; elements past the string keep their text.</summary>
    /// <param name="str">The string; nothing happens when it is empty.</param>
    /// <param name="textArray">The text elements.</param>
    public void StrToMultyText(string? str, UiText?[]? textArray)
    {
        if (string.IsNullOrEmpty(str) || textArray is null) return;
        for (int i = 0; i < str.Length && i < textArray.Length; i++)
            if (textArray[i] is { } t) t.Text = str[i].ToString();
    }
}
