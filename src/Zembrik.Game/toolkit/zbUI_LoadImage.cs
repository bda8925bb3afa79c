using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Shows a picture from the resources (with the placeholder "Sprites/none") or from a PNG/JPEG file.</summary>
[SceneComponent]
public class zbUI_LoadImage : Component
{
    public UiImage? mImage;

    protected override void Awake()
    {
        mImage = GetComponent<UiImage>();
        if (mImage is null) Log.Error("zbUI_LoadImage::Start().mImage == null, name: " + Name);
    }

    /// <summary>Shows the sprite resource <paramref name="path"/>/<paramref name="fileName"/>, or "Sprites/none" when there is none.</summary>
    /// <param name="path">Resource folder ("UI/Achievements").</param>
    /// <param name="fileName">Sheet name, optionally "Sheet#sprite".</param>
    public void LoadSpriteAtResource(string path, string fileName)
    {
        if (mImage is null) return;
        zbUI_Utils.LoadImageAtResources(mImage, path + "/" + fileName);
    }

    /// <summary>Reads and decodes the PNG or JPEG file and shows all of it; an error line and no change on failure.</summary>
    /// <param name="filePathName">A file-system path.</param>
    public void LoadSprite(string filePathName)
    {
        if (mImage is null) return;
        Texture? texture = null;
        try
        {
            if (!string.IsNullOrEmpty(filePathName) && File.Exists(filePathName)) texture = TexturePixels.Decode(File.ReadAllBytes(filePathName));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { texture = null; }
        if (texture is null)
        {
            Log.Error("zbUI_LoadImage::LoadSprite(" + filePathName + ") failed, name: " + Name);
            return;
        }
        mImage.Sprite = new Sprite(Path.GetFileNameWithoutExtension(filePathName), texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero);
    }
}
