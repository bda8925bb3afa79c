/*
 * Plays one simulated ad at a time over the game, on a set of nodes that Awake builds once and
 * hides. Open fills them from the ad's product and starts the countdown, Update runs it down, and
 * Close hides them again. The held ad marks the overlay as open, and Click, Close and Update do
 * nothing without it. Each show event goes out through the ad's network, so a handler may run
 * inside the call that raised it or later on a worker thread.
 */
using System.Numerics;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// The full-screen simulated ad: a card for a made-up product, a countdown and a close button.
/// The countdown runs in real time; closing before it ends counts as a skip.
/// </summary>
public sealed class SimulatedAdOverlay : Component
{
    private static readonly Color Ink = new(0.12f, 0.16f, 0.29f);
    private Node _root = null!;
    private UiImage _card = null!, _icon = null!;
    private UiText _network = null!, _name = null!, _tagline = null!, _countdown = null!, _action = null!;
    private SimulatedAd? _ad;
    private SimulatedAdShowEvents? _events;
    private float _remaining;
    /// <summary>
    /// Whole second last written to the countdown text; -1 matches no real countdown value, so the
    /// first refresh after Open always writes.
    /// </summary>
    private int _shownSecond = -1;

    /// <summary>True while an ad is on screen.</summary>
    public bool IsOpen => _ad is not null;

    /// <summary>True once the countdown of the ad on screen has run out.</summary>
    public bool IsWatched { get; private set; }

    /// <summary>Real seconds left on the countdown.</summary>
    public float Remaining => _remaining;

    /// <summary>The product on screen, or null.</summary>
    public SimulatedAdProduct? Product => _ad?.Product;

    protected override void Awake()
    {
        _root = new Node("Ad");
        _root.Transform.SetParent(Transform, false);
        var (_, shade) = SimulatedAdSystem.Element<UiImage>(_root, "Shade", Vector2.Zero, new Vector2(Screen.Width, Screen.Height));
        shade.Color = new Color(0.05f, 0.06f, 0.10f, 0.92f); // takes every click meant for the game below

        (_, _card) = SimulatedAdSystem.Element<UiImage>(_root, "Card", new Vector2(0, -10), new Vector2(600, 400));
        _card.Sprite = Resources.LoadSprite("UI/Common#panel");
        (_, _icon) = SimulatedAdSystem.Element<UiImage>(_root, "Icon", new Vector2(-170, 10), new Vector2(150, 150));
        _icon.PreserveAspect = true;
        // The icon and the stars are decoration, so they are kept from taking clicks.
        _icon.RaycastTarget = false;
        _name = SimulatedAdSystem.Text(_root, "Product", new Vector2(70, 80), new Vector2(330, 60), 38, Ink, bold: true);
        _tagline = SimulatedAdSystem.Text(_root, "Tagline", new Vector2(70, 10), new Vector2(330, 80), 22, Ink, wrap: true);
        // Five stars, 40 apart, centred from x = -250 to x = -90.
        for (int i = 0; i < 5; i++)
        {
            var (_, star) = SimulatedAdSystem.Element<UiImage>(_root, "Star" + i, new Vector2(-250 + i * 40, -100), new Vector2(34, 34));
            star.Sprite = Resources.LoadSprite("UI/Common#star_full");
            star.RaycastTarget = false;
        }

        var (actionNode, actionImage) = SimulatedAdSystem.Element<UiImage>(_root, "Action", new Vector2(110, -105), new Vector2(240, 70));
        actionImage.Sprite = Resources.LoadSprite("UI/Common#button_blue");
        actionNode.AddComponent<UiButton>().OnClick.AddListener(Click);
        _action = SimulatedAdSystem.Text(actionNode, "Label", Vector2.Zero, new Vector2(240, 70), 28, Color.White, bold: true);

        _network = SimulatedAdSystem.Text(_root, "Network", new Vector2(-330, 240), new Vector2(260, 40), 20, new Color(1, 1, 1, 0.8f));
        _network.Alignment = TextAlign.Left;
        _countdown = SimulatedAdSystem.Text(_root, "Countdown", new Vector2(230, 240), new Vector2(300, 40), 24, Color.White, bold: true);
        _countdown.Alignment = TextAlign.Right;

        var (closeNode, closeImage) = SimulatedAdSystem.Element<UiImage>(_root, "Close", new Vector2(430, 230), new Vector2(64, 64));
        closeImage.Sprite = Resources.LoadSprite("UI/Common#round_button");
        closeNode.AddComponent<UiButton>().OnClick.AddListener(Close);
        SimulatedAdSystem.Text(closeNode, "Label", new Vector2(0, 2), new Vector2(64, 64), 40, Color.White, bold: true).Text = "×";

        _root.SetActive(false);
    }

    internal void Open(SimulatedAd ad, SimulatedAdShowEvents events)
    {
        _ad = ad;
        _events = events;
        ad.IsOnScreen = true;
        IsWatched = false;
        // Read once here, so a change to the options affects the next ad and not the one on
        // screen.
        _remaining = ad.Network.Options.AdSeconds;
        _shownSecond = -1;
        var p = ad.Product;
        _card.Color = Color.Lerp(Color.White, p.Tint, 0.35f);
        _icon.Sprite = Resources.LoadSprite(p.Sprite);
        _name.Text = p.Name;
        _tagline.Text = p.Tagline;
        _action.Text = p.Action;
        _network.Text = "Ad · " + ad.Network.Name + " (simulated)";
        RefreshCountdown();
        _root.SetActive(true);
        // Comes last because a directly delivered handler may act on the overlay at once, for
        // example close it; by now the state is complete.
        ad.Network.Deliver(() => events.Shown?.Invoke());
    }

    protected override void Update()
    {
        if (_ad is null || IsWatched) return;
        // Unscaled time keeps the countdown running while the game's time scale is zero.
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 0)
        {
            _remaining = 0;
            // Set before delivery; the check at the top of Update then stops the countdown, so
            // Completed goes out once per showing.
            IsWatched = true;
            // The lambda holds its own reference because Close clears the field, possibly before a
            // worker thread runs the callback.
            var events = _events!;
            _ad.Network.Deliver(() => events.Completed?.Invoke());
        }
        // If a Completed handler has already closed the ad, the refresh finds no ad and returns.
        RefreshCountdown();
    }

    private void RefreshCountdown()
    {
        if (_ad is null) return;
        // Rounded up, so 2.3 s left reads as 3 and 0 appears only when no time is left.
        int seconds = (int)MathF.Ceiling(_remaining);
        // Skips rewriting the same text every frame. The IsWatched part matters for an ad of 0 s:
        // Open already wrote second 0, and the next Update must still replace it with the closing
        // text.
        if (seconds == _shownSecond && !IsWatched) return;
        _shownSecond = seconds;
        bool reward = _ad.Kind == SimulatedAdKind.RewardVideo;
        _countdown.Text = IsWatched ? (reward ? "Reward earned · close the ad" : "Ad over · close it")
            : reward ? $"Reward in {seconds} s" : $"Ad ends in {seconds} s";
    }

    /// <summary>The player presses the product's button.</summary>
    public void Click()
    {
        if (_ad is null) return;
        var events = _events!;
        // Only reports the press: the ad stays open and its countdown goes on.
        _ad.Network.Deliver(() => events.Clicked?.Invoke());
    }

    /// <summary>The player closes the ad: watched to the end if the countdown ran out, else skipped.</summary>
    public void Close()
    {
        if (_ad is null) return;
        // Everything the callback needs is copied first, then the overlay is cleared and hidden
        // before Closed goes out. A handler that opens the next ad straight away therefore finds
        // the overlay free, and its new state is not wiped afterwards.
        var (ad, events, watched) = (_ad, _events!, IsWatched);
        _ad = null;
        _events = null;
        ad.IsOnScreen = false;
        _root.SetActive(false);
        ad.Network.Deliver(() => events.Closed?.Invoke(watched));
    }
}
