namespace Zembrik.Engine.Core;

/// <summary>The system clipboard (text only).</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false with the reason when it can't.</summary>
    bool TrySetText(string text, out string error);
}

/// <summary>A clipboard kept in memory: headless runs and tests read back what was copied.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public bool TrySetText(string text, out string error)
    {
        Text = text;
        error = "";
        return true;
    }
}
