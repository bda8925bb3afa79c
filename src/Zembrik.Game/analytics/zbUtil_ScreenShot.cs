using System.Collections;
using System.Globalization;
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Takes a screenshot of the frame, saves it as "ZembrikScreenShot_{seconds}.png" in the
/// persistent-data directory, shows it in a UI image and tells the state machine whether that worked.
/// </summary>
[SceneComponent]
public class zbUtil_ScreenShot : Component
{
    public const string cFileNameFormat = "ZembrikScreenShot_{0}.png";

    public StateMachine? m_FSM;
    public string m_FSMEvent_ShowScreenShot = "ShowScreenShot";
    public string m_FSMEvent_ScreenShotFailed = "ScreenShotFailed";
    public UiImage? m_Image;

    protected override void Start()
    {
        if (m_Image is null) ServiceLog.LogError("Error, zbUtil_ScreenShot::Start().m_Image == null, name:" + Name);
    }

    /// <summary>Takes the screenshot once this frame has been drawn.</summary>
    public void CaptureScreenShot() => StartCoroutine(Capture());

    /// <summary>Local time as whole seconds since the local epoch (the game's own time format).</summary>
    public static long ConvertDateTimeToLong(DateTime time) =>
        (long)Math.Floor((time - DateTime.UnixEpoch.ToLocalTime()).TotalSeconds);

    private IEnumerator Capture()
    {
        // The back buffer holds the frame only after it is drawn and before it is shown.
        yield return WaitForEndOfFrame.Instance;
        var app = W.Application;
        var name = string.Format(CultureInfo.InvariantCulture, cFileNameFormat, ConvertDateTimeToLong(W.GetSystem<PlatformServices>().Now()));
        var shot = app.ScreenCapture.CaptureScreen();
        if (shot.Succeeded) WriteFile(Path.Combine(app.PersistentDataPath, name), shot.Texture!);
        else Log.Warning($"Screenshot \"{name}\" can't be taken: {shot.Error}.");

        bool success = m_Image is not null && shot.Texture is not null;
        if (success)
        {
            var tex = shot.Texture!;
            m_Image!.Sprite = new Sprite(name, tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f));
        }
        m_FSM?.SendEvent(success ? m_FSMEvent_ShowScreenShot : m_FSMEvent_ScreenShotFailed);
    }

    private static void WriteFile(string path, Texture texture)
    {
        try { File.WriteAllBytes(path, ImageEncoding.EncodePng(texture)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot can't be saved to \"{path}\": {ex.Message}");
        }
    }
}
