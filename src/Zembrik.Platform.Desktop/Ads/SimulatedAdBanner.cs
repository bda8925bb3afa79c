/*
 * Builds a hidden banner strip once in Awake and then reuses it: Open fills it with an ad and
 * shows it, Close hides it and can report the dismissal through the ad's network. The held ad
 * doubles as the open flag, so a second Close does nothing.
 */
using System.Numerics;

namespace Zembrik.Platform.Desktop;

/// <summary>A simulated banner: a strip at the top or bottom edge with a product line and a small close button.</summary>
public sealed class SimulatedAdBanner : Component
{
    private Node _root = null!;
    private UiImage _strip = null!;
    private UiText _line = null!;
    private Action? _dismissed;
    private SimulatedAd? _ad;

    /// <summary>True while the banner is on screen.</summary>
    public bool IsOpen => _ad is not null;

    /// <summary>The text on the strip.</summary>
    public string Line => _line.Text;

    protected override void Awake()
    {
        _root = new Node("Banner");
        _root.Transform.SetParent(Transform, false);
        (_, _strip) = SimulatedAdSystem.Element<UiImage>(_root, "Strip", Vector2.Zero, new Vector2(600, 56));
        _line = SimulatedAdSystem.Text(_root, "Line", new Vector2(-20, 0), new Vector2(540, 56), 20, Color.White, bold: true);
        var (closeNode, closeImage) = SimulatedAdSystem.Element<UiImage>(_root, "Close", new Vector2(280, 0), new Vector2(36, 36));
        closeImage.Color = new Color(0, 0, 0, 0.35f);
        closeNode.AddComponent<UiButton>().OnClick.AddListener(() => Close(notify: true));
        SimulatedAdSystem.Text(closeNode, "Label", Vector2.Zero, new Vector2(36, 36), 26, Color.White).Text = "×";
        _root.SetActive(false);
    }

    internal void Open(SimulatedAd ad, bool atTop, Action? dismissed)
    {
        _ad = ad;
        _dismissed = dismissed;
        // The offset counts from the screen's centre. The strip is 56 high, so a centre 32 in from
        // the edge leaves a gap of 4: at a height of 720 the top position is 328.
        _root.Transform.LocalPosition = new Vector3(0, atTop ? Screen.Height / 2f - 32 : -Screen.Height / 2f + 32, 0);
        _strip.Color = ad.Product.Tint;
        _line.Text = $"Ad · {ad.Product.Name}: {ad.Product.Tagline}";
        _root.SetActive(true);
    }

    internal void Close(bool notify)
    {
        if (_ad is null) return;
        // Copied and cleared before delivery, which may run the callback at once: a callback that
        // reopens the banner keeps its new ad.
        var (ad, dismissed) = (_ad, _dismissed);
        _ad = null;
        _dismissed = null;
        _root.SetActive(false);
        if (notify && dismissed is not null) ad.Network.Deliver(dismissed);
    }
}
