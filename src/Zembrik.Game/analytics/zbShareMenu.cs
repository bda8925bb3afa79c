using System.Collections;
using System.Text.Json;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Shares a picture of the game: renders the share texture, writes it as a JPEG file, opens the share
/// service's list of targets and tells the state machine how the share ended.
/// </summary>
[SceneComponent]
public class zbShareMenu : Component
{
    /// <summary>The outcome events; the member name is the event sent.</summary>
    public enum ReturnCode { ShareSucc = 0, ShareFailed = 1, ShareCanceled = 2 }

    public const int cJpegQuality = 90;

    /// <summary>The share SDK's component on this node, found at start.</summary>
    internal IShareSdk? m_ShareAgent;

    public StateMachine? m_FSM;
    public RenderTexture? m_ShareTexture;
    public string m_ShareFilePathName = "Shot4Share.jpg";
    public string? m_ShareTitle, m_ShareText, m_ShareComment;
    public string m_ShareUrl = "";

    private bool mRegistered;

    protected override void Start()
    {
        m_ShareAgent = Node.GetComponent<IShareSdk>();
        if (m_ShareAgent is null) { ServiceLog.LogError("Error, zbShareMenu::Start(). m_ShareAgent == null, name:" + Name); return; }
        if (m_ShareTexture is null) { ServiceLog.LogError("Error, zbShareMenu::Start(). m_ShareTexture == null, name:" + Name); return; }
        m_ShareAgent.ShareResultHandler += OnShareResult;
        mRegistered = true;
    }

    protected override void OnDestroy()
    {
        if (mRegistered && m_ShareAgent is not null) m_ShareAgent.ShareResultHandler -= OnShareResult;
        mRegistered = false;
    }

    /// <summary>Full path of the picture file a share writes.</summary>
    public string SharePath
    {
        get
        {
            var dir = W.Application.PersistentDataPath;
            if (SafePath.ForWriting(dir, m_ShareFilePathName ?? "", out var problem) is { } path) return path;
            // Scene data names the file: it may not leave the data folder or hit the save.
            Log.Error($"zbShareMenu: m_ShareFilePathName \"{m_ShareFilePathName}\" can't be written ({problem}); the picture goes to \"{cDefaultShareFile}\", name: {Name}");
            return Path.Combine(dir, cDefaultShareFile);
        }
    }

    public const string cDefaultShareFile = "Shot4Share.jpg";

    public void ShowShareMenu()
    {
        if (m_ShareTexture is null) return;
        var path = SharePath;
        if (!WritePicture(m_ShareTexture, path))
        {
            // No picture, no share: the machine waiting for an outcome hears that it failed.
            Send(ReturnCode.ShareFailed);
            return;
        }
        var content = new ShareContent
        {
            Text = m_ShareText ?? "",
            ImagePath = path,
            Title = m_ShareTitle ?? "",
            Url = m_ShareUrl ?? "",
            Comment = m_ShareComment ?? "",
            ContentType = ShareContentType.Image,
        };
        m_ShareAgent?.ShowPlatformList(null, content, 100, 100);
    }

    private bool WritePicture(RenderTexture texture, string path)
    {
        var shot = W.Application.ScreenCapture.Render(texture);
        if (!shot.Succeeded)
        {
            Log.Error($"The picture to share can't be made: {shot.Error}.");
            return false;
        }
        texture.Texture = shot.Texture;
        try
        {
            File.WriteAllBytes(path, ImageEncoding.EncodeJpeg(shot.Texture!, cJpegQuality));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The picture to share can't be written to \"{path}\": {ex.Message}");
            return false;
        }
    }

    private void OnShareResult(int reqId, ShareResponseState state, ShareTarget target, Hashtable result)
    {
        if (state == ShareResponseState.Success)
            ServiceLog.Log(JsonSerializer.Serialize(result.Cast<DictionaryEntry>().ToDictionary(e => e.Key.ToString()!, e => e.Value?.ToString())));
        else if (state == ShareResponseState.Fail)
            ServiceLog.Log("fail! throwable stack = " + result["stack"] + "; error msg = " + result["msg"]);

        switch (state)
        {
            case ShareResponseState.Cancel: Send(ReturnCode.ShareCanceled); break;
            case ShareResponseState.Fail: Send(ReturnCode.ShareFailed); break;
            case ShareResponseState.Success: Send(ReturnCode.ShareSucc); break;
        }
    }

    private void Send(ReturnCode code) => m_FSM?.SendEvent(code.ToString());
}
