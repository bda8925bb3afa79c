using System.Collections;
using System.Globalization;
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// The desktop share service: a panel of share targets drawn in the game. "Save to Pictures" copies the
/// picture into the player's pictures folder, "Copy path" puts its path on the clipboard, Cancel (or
/// Esc) gives up; each request reports begin, then success, failure or cancel. With <see cref="m_Panel"/>
/// set, that node (scene data in the game's style, content/templates/Share.yaml) is the panel and shows the
/// picture in <see cref="m_Preview"/>; without it a plain panel is drawn.
/// </summary>
[SceneComponent]
public sealed class zbDesktopShareAgent : Component, IShareSdk
{
    /// <summary>The panel shown while a request is open (scene data); its buttons call the operations below.</summary>
    public Node? m_Panel;

    /// <summary>Shows the picture being shared: the render texture on this node (scene data, optional).</summary>
    public UiImage? m_Preview;

    /// <summary>Says how the share ended for a few seconds, on its node's parent (scene data, optional).</summary>
    public UiText? m_Status;

    /// <summary>How long the status line stays, in real seconds.</summary>
    public float m_StatusSeconds = 3f;

    private double mStatusUntil = -1;
    private int mNextRequest;
    private int mRequest;
    private ShareContent? mContent;

    public event ShareResultHandler? ShareResultHandler;

    /// <summary>True while the target panel is up.</summary>
    public bool IsOpen => mContent is not null;

    /// <summary>Where the last saved picture went, or null.</summary>
    public string? LastSavedPath { get; private set; }

    public static readonly Rect SaveButton = Rect.FromCenter(new Vector2(480, 290), new Vector2(320, 50));
    public static readonly Rect CopyButton = Rect.FromCenter(new Vector2(480, 230), new Vector2(320, 50));
    public static readonly Rect CancelButton = Rect.FromCenter(new Vector2(480, 170), new Vector2(320, 50));

    public int ShowPlatformList(ShareTarget[]? targets, ShareContent content, int x, int y)
    {
        // A request still open ends as cancelled: one answer per request.
        if (IsOpen) Cancel();
        mRequest = ++mNextRequest;
        mContent = content;
        if (m_Preview is not null && GetComponent<RenderTexture>()?.Texture is { } shot)
            m_Preview.Sprite = new Sprite("Shot4Share", shot, new Rect(0, 0, shot.Width, shot.Height), new Vector2(0.5f, 0.5f));
        m_Panel?.SetActive(true);
        Raise(ShareResponseState.Begin, ShareTarget.Unknown, new Hashtable());
        return mRequest;
    }

    /// <summary>The panel's "Save to Pictures": copies the picture into the pictures folder.</summary>
    public void SaveToPictures() => Choose(ShareTarget.PicturesFolder);

    /// <summary>The panel's "Copy path": puts the picture's path on the clipboard.</summary>
    public void CopyPath() => Choose(ShareTarget.CopyPath);

    /// <summary>Ends the open request with the chosen target.</summary>
    public void Choose(ShareTarget target)
    {
        if (mContent is not { } content) return;
        mContent = null;
        HidePanel();
        var picture = content.ImagePath;
        if (!File.Exists(picture)) { Fail(target, "FileNotFound", $"the picture \"{picture}\" does not exist"); return; }
        if (target == ShareTarget.CopyPath)
        {
            if (W.Application.Clipboard.TrySetText(picture, out var error)) Raise(ShareResponseState.Success, target, new Hashtable { ["path"] = picture });
            else Fail(target, "Clipboard", error);
            return;
        }
        try
        {
            var folder = W.Application.PicturesPath;
            Directory.CreateDirectory(folder);
            var stamp = W.GetSystem<PlatformServices>().Now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var dest = Path.Combine(folder, $"Zembrik-{stamp}{Path.GetExtension(picture)}");
            File.Copy(picture, dest, overwrite: true);
            LastSavedPath = dest;
            Log.Info($"Picture saved to \"{dest}\".");
            Raise(ShareResponseState.Success, target, new Hashtable { ["path"] = dest });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The picture can't be saved to the pictures folder \"{W.Application.PicturesPath}\": {ex.Message}");
            Fail(target, ex.GetType().Name, ex.Message);
        }
    }

    /// <summary>Ends the open request as cancelled (the panel's Cancel, or Esc).</summary>
    public void Cancel()
    {
        if (mContent is null) return;
        mContent = null;
        HidePanel();
        Raise(ShareResponseState.Cancel, ShareTarget.Unknown, new Hashtable());
    }

    private void HidePanel()
    {
        if (m_Panel is { IsDestroyed: false } panel) panel.SetActive(false);
    }

    private void Fail(ShareTarget target, string stack, string msg) =>
        Raise(ShareResponseState.Fail, target, new Hashtable { ["stack"] = stack, ["msg"] = msg });

    private void Raise(ShareResponseState state, ShareTarget target, Hashtable result)
    {
        var status = state switch
        {
            ShareResponseState.Success when target == ShareTarget.CopyPath => $"Path copied: {result["path"]}",
            ShareResponseState.Success => $"Saved to your pictures: {Path.GetFileName(result["path"] as string)}",
            ShareResponseState.Fail => $"The picture can't be shared: {result["msg"]}",
            _ => null,
        };
        if (status is not null) ShowStatus(status);
        try { ShareResultHandler?.Invoke(mRequest, state, target, result); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    private void ShowStatus(string text)
    {
        if (m_Status is not { IsDestroyed: false } label) return;
        label.Text = text;
        label.Node.Parent?.SetActive(true);
        mStatusUntil = Time.UnscaledTime + m_StatusSeconds;
    }

    protected override void Update()
    {
        if (mStatusUntil >= 0 && Time.UnscaledTime >= mStatusUntil)
        {
            mStatusUntil = -1;
            if (m_Status is { IsDestroyed: false } label) label.Node.Parent?.SetActive(false);
        }
        if (!IsOpen) return;
        var input = W.Input;
        if (input.GetKeyDown(Key.Escape)) Cancel();
        else if (input.GetKeyDown(Key.S)) Choose(ShareTarget.PicturesFolder);
        else if (input.GetKeyDown(Key.C)) Choose(ShareTarget.CopyPath);
    }

    protected override void OnGUI(Gui gui)
    {
        if (!IsOpen || m_Panel is not null) return;
        gui.Box(Rect.FromCenter(new Vector2(480, 250), new Vector2(400, 280)), new Color(0.12f, 0.16f, 0.29f, 0.95f));
        gui.Label(Rect.FromCenter(new Vector2(480, 350), new Vector2(360, 40)), "Share picture", 28, Color.White, TextAlign.Center);
        if (gui.Button(SaveButton, "Save to Pictures (S)", 22)) Choose(ShareTarget.PicturesFolder);
        else if (gui.Button(CopyButton, "Copy path (C)", 22)) Choose(ShareTarget.CopyPath);
        else if (gui.Button(CancelButton, "Cancel (Esc)", 22)) Cancel();
    }

    protected override void OnDestroy() => Cancel();
}
