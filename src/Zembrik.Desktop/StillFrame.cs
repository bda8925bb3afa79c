using Zembrik.Engine;

namespace Zembrik.Desktop;

/// <summary>
/// Tells whether a frame's draw list shows exactly what the last drawn one did, so a menu where nothing moves is not
/// drawn again (the window keeps its picture). Keeps a copy of the last drawn list without allocating in steady play.
/// </summary>
internal sealed class StillFrame
{
    private readonly DrawListCopy _shown = new();
    private bool _any;

    /// <summary>True when <paramref name="list"/> draws what was last <see cref="Remember"/>ed.</summary>
    public bool Same(DrawList list) =>
        _any && list.Count == _shown.Count && list.VertexCount == _shown.VertexCount && list.ClearColor == _shown.Clear && _shown.CommonPrefix(list) == list.Count;

    /// <summary>Keeps <paramref name="list"/> as the picture on screen.</summary>
    public void Remember(DrawList list)
    {
        _shown.Copy(list, list.Count);
        _any = true;
    }

    /// <summary>Forgets the picture: the next frame is drawn whatever it shows (resize, expose, a new scene).</summary>
    public void Forget() => _any = false;
}
