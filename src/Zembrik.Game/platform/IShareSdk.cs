using System.Collections;

namespace Zembrik.Game;

/// <summary>What a share shows: the game always shares an image.</summary>
public sealed class ShareContent
{
    public string Text { get; set; } = "";
    public string ImagePath { get; set; } = "";
    public string Title { get; set; } = "";
    public string Url { get; set; } = "";
    public string Comment { get; set; } = "";
    public ShareContentType ContentType { get; set; } = ShareContentType.Auto;
}

public enum ShareContentType { Auto = 0, Text = 1, Image = 2, WebPage = 4 }

/// <summary>How a share request stands, as the result callback reports it.</summary>
public enum ShareResponseState { Begin = 0, Success = 1, Fail = 2, Cancel = 3, BeginUpload = 4 }

/// <summary>Where a share went. The desktop targets are the pictures folder and the clipboard.</summary>
public enum ShareTarget { Unknown = 0, PicturesFolder = 1, CopyPath = 2 }

/// <summary>The share SDK's result callback: request id, state, target, result table ("stack" and "msg" on failure).</summary>
public delegate void ShareResultHandler(int reqId, ShareResponseState state, ShareTarget target, Hashtable result);

/// <summary>The share SDK as the game uses it: a component on the sharing node.</summary>
public interface IShareSdk
{
    /// <summary>Raised on the main thread for every state of a request.</summary>
    event ShareResultHandler? ShareResultHandler;

    /// <summary>Shows the list of share targets for <paramref name="content"/> at a screen position; returns the request id.</summary>
    int ShowPlatformList(ShareTarget[]? targets, ShareContent content, int x, int y);
}
