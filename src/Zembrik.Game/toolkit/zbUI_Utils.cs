using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>One-line UI operations; a missing target makes an operation do nothing.</summary>
[SceneComponent]
public class zbUI_Utils : Component
{
    /// <summary>The element's text; "" without one.</summary>
    /// <param name="text">The text element.</param>
    public string GetText(UiText? text) => text?.Text ?? "";

    /// <summary>The element's text as a decimal 32-bit integer (blanks and a sign allowed); 0 otherwise.</summary>
    /// <param name="text">The text element.</param>
    public int GetText_i(UiText? text) =>
        text is not null && int.TryParse(text.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>Sets the text.</summary>
    /// <param name="text">The text element.</param>
    /// <param name="str">The text.</param>
    public void SetText(UiText? text, string str) { if (text is not null) text.Text = str ?? ""; }

    /// <summary>Sets the text to an integer in decimal.</summary>
    /// <param name="text">The text element.</param>
    /// <param name="v">The number.</param>
    public void SetText_i(UiText? text, int v) { if (text is not null) text.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture); }

    /// <summary>Appends to the text.</summary>
    /// <param name="text">The text element.</param>
    /// <param name="str">The text appended.</param>
    public void AppendText(UiText? text, string str) { if (text is not null) text.Text += str; }

    /// <summary>Sets the text's colour.</summary>
    /// <param name="t">The text element.</param>
    /// <param name="c">The colour.</param>
    public void SetTextColor(UiText? t, Color c) { if (t is not null) t.Color = c; }

    /// <summary>Sets the colour of the text on a node, when it has one.</summary>
    /// <param name="t">The node.</param>
    /// <param name="c">The colour.</param>
    public void SetTextColor2(Node? t, Color c) { if (t?.GetComponent<UiText>() is { } text) text.Color = c; }

    /// <summary>The texel (x, y) of the texture behind the image's sprite (from the texture's bottom-left); opaque white when missing.</summary>
    /// <param name="image">The image.</param>
    /// <param name="x">Texel column.</param>
    /// <param name="y">Texel row from the bottom.</param>
    public Color GetPixelColor(UiImage? image, int x, int y) => TexturePixels.GetPixel(image?.Sprite?.Texture, x, y);

    /// <summary>Sets the image's tint.</summary>
    /// <param name="image">The image.</param>
    /// <param name="c">The tint.</param>
    public void SetColor(UiImage? image, Color c) { if (image is not null) image.Color = c; }

    /// <summary>The image's tint; opaque black without an image.</summary>
    /// <param name="image">The image.</param>
    public Color GetColor(UiImage? image) => image?.Color ?? Color.Black;

    /// <summary>Gives the sprite renderer the image's sprite.</summary>
    /// <param name="image">The image.</param>
    /// <param name="sp">The renderer.</param>
    public void ImageToSprite(UiImage? image, SpriteRenderer? sp) { if (image is not null && sp is not null) sp.Sprite = image.Sprite; }

    /// <summary>Loads the sprite resource into the image, or "Sprites/none" when there is none.</summary>
    /// <param name="image">The image.</param>
    /// <param name="filePathName">Resource path ("Sheet" or "Sheet#sprite").</param>
    public static void LoadImageAtResources(UiImage? image, string filePathName)
    {
        if (image is null) return;
        image.Sprite = zbUtil_Sprite.LoadSourceSprite(filePathName) ?? Resources.Placeholder;
    }

    /// <summary>Sets the image's sprite when both are given.</summary>
    /// <param name="image">The image.</param>
    /// <param name="sprite">The sprite.</param>
    public void ImageSetSprite(UiImage? image, Sprite? sprite) { if (image is not null && sprite is not null) image.Sprite = sprite; }

    /// <summary>Sets the image's material; none clears it.</summary>
    /// <param name="image">The image.</param>
    /// <param name="mat">The material: a mapping such as <c>{Tint: "#808080", Blend: Additive}</c>, or a node path to share that node's.</param>
    public void ImageSetMaterial(UiImage? image, Material? mat) { if (image is not null) image.Material = mat; }

    /// <summary>Enables or disables the button.</summary>
    /// <param name="btn">The button.</param>
    /// <param name="interactable">Whether it takes clicks.</param>
    public void Btn_SetInteractable(UiButton? btn, bool interactable) { if (btn is not null) btn.Interactable = interactable; }

    /// <summary>Stores on the image of the button's node the least alpha a touch must hit (when it has an image).</summary>
    /// <param name="btn">The button.</param>
    /// <param name="v">Alpha, 0 to 1.</param>
    /// <remarks>Kept for scene data only: the engine's pointer test stays rectangular.</remarks>
    public void Btn_SetAlphaHitTestMinimumThreshold(UiButton? btn, float v)
    {
        if (btn?.GetComponent<UiImage>() is { } image) image.AlphaHitTestMinimumThreshold = v;
    }

    /// <summary>Sets the canvas's render mode; screen-with-camera also takes the camera, and logs an error without one.</summary>
    /// <param name="canvas">The canvas.</param>
    /// <param name="rm">ScreenSpaceOverlay, ScreenSpaceCamera or WorldSpace.</param>
    /// <param name="camera">The camera of a screen-with-camera canvas.</param>
    /// <remarks>The desktop game draws every canvas over the screen whatever its mode.</remarks>
    public void Canvas_SetRenderMode(Canvas? canvas, CanvasRenderMode rm, Camera? camera)
    {
        if (canvas is null) return;
        canvas.RenderMode = rm;
        if (rm != CanvasRenderMode.ScreenSpaceCamera) return;
        if (camera is null) zbUtil_Debug.LogError("Error, zbUI_Utils::Canvas_SetRenderMode(), camera is null, name:" + Name);
        else canvas.WorldCamera = camera;
    }

    /// <summary>
    /// Moves the lower-left corner of the node's UI rectangle to <paramref name="offsetMin"/>, keeping the upper-right corner
    /// where it is: the size and position change, the pivot stays at the same place within the rectangle.
    /// </summary>
    /// <param name="rt">The node.</param>
    /// <param name="offsetMin">The corner in the parent's space, from the parent's origin (its pivot point; a canvas's is the screen centre), in virtual pixels.</param>
    /// <remarks>The engine has no anchors, so offsets count from the parent's origin; a corner pushed past the other one leaves a size of 0.</remarks>
    public void SetRectTransformOffsetMin(Transform? rt, Vector2 offsetMin)
    {
        if (rt is null || zbUtil_Transform.RectOf(rt.Node) is not { } e) return;
        var pos = rt.LocalPosition;
        var scale = new Vector2(rt.LocalScale.X, rt.LocalScale.Y);
        var size = e.EffectiveSize;
        var upperRight = new Vector2(pos.X, pos.Y) + (Vector2.One - e.Pivot) * size * scale;
        var newSize = size;
        // An axis scaled to nothing has no corner to move.
        if (scale.X != 0) newSize.X = MathF.Max(0, (upperRight.X - offsetMin.X) / scale.X);
        if (scale.Y != 0) newSize.Y = MathF.Max(0, (upperRight.Y - offsetMin.Y) / scale.Y);
        var lowerLeft = upperRight - newSize * scale;
        var pivotAt = lowerLeft + e.Pivot * newSize * scale;
        e.Size = newSize;
        rt.LocalPosition = new Vector3(pivotAt.X, pivotAt.Y, pos.Z);
    }

    /// <summary>Sets the grid layout's cell size; an engine error line without a grid.</summary>
    /// <param name="glg">The grid.</param>
    /// <param name="w">Cell width in virtual pixels.</param>
    /// <param name="h">Cell height in virtual pixels.</param>
    public void GridLayoutGroup_Set_CellSize(GridLayoutGroup? glg, float w, float h)
    {
        if (glg is null) { Log.Error("Error, zbUI_Utils::GridLayoutGroup_Set_CellSize(). obj is null"); return; }
        glg.CellSize = new Vector2(w, h);
    }

    /// <summary>Sets the grid layout's spacing; an engine error line without a grid.</summary>
    /// <param name="glg">The grid.</param>
    /// <param name="x">Space between columns in virtual pixels.</param>
    /// <param name="y">Space between rows in virtual pixels.</param>
    public void GridLayoutGroup_Set_Spacing(GridLayoutGroup? glg, float x, float y)
    {
        if (glg is null) { Log.Error("Error, zbUI_Utils::GridLayoutGroup_Set_Spacing(). obj is null"); return; }
        glg.Spacing = new Vector2(x, y);
    }
}
