using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>The pointer position and two log lines.</summary>
[SceneComponent]
public class zbUtils_Mouse : Component
{
    /// <summary>Declared for scene data; no operation uses it.</summary>
    public enum MouseAxis { X, Y, Z }

    /// <summary>The pointer position in screen pixels.</summary>
    public Vector2 GetMousePos() => W.Input.MousePosition;

    /// <summary>The pointer's x in screen pixels.</summary>
    public float GetMousePosX() => W.Input.MousePosition.X;

    /// <summary>The pointer's y in screen pixels.</summary>
    public float GetMousePosY() => W.Input.MousePosition.Y;

    /// <summary>Writes a line to the engine log.</summary>
    /// <param name="str">The line.</param>
    public void Log(string str) => Engine.Core.Log.Info(str);

    /// <summary>Writes a number to the engine log.</summary>
    /// <param name="v">The number.</param>
    public void Log(float v) => Engine.Core.Log.Info(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
