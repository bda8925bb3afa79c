using System.Numerics;

namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;

/// <summary>
/// A modal message: a panel with a text and one or two buttons on its own canvas. While open it covers the whole
/// screen for the pointer, so nothing below it can be pressed. Put it on the node that carries the box's
/// <see cref="Canvas"/> (give that a high sort order); the template "MessageBox" builds a ready one.
/// </summary>
[SceneComponent]
public sealed class UiMessageBox : Component
{
    public UiText? MessageText { get; set; }
    public UiText? TitleText { get; set; }

    /// <summary>The "OK" / "Yes" button.</summary>
    public UiButton? ConfirmButton { get; set; }

    /// <summary>The "Cancel" / "No" button; leave it out (or hide it) for a one-button box.</summary>
    public UiButton? CancelButton { get; set; }

    /// <summary>Hide the box when either button answers.</summary>
    public bool CloseOnAnswer { get; set; } = true;

    public EventHook OnConfirm { get; set; } = new();
    public EventHook OnCancel { get; set; } = new();
    public EventHook OnClosed { get; set; } = new();

    public bool IsOpen => Node.ActiveInHierarchy;

    protected internal override void Awake()
    {
        // A screen-sized blocker on the box's own node, so the pointer never reaches what lies below.
        if (UiElement.RectOf(Node) is null) Node.AddComponent(new UiRect { Size = new Vector2(Screen.Width, Screen.Height), RaycastTarget = true });
        ConfirmButton?.OnClick.AddListener(Confirm);
        CancelButton?.OnClick.AddListener(Cancel);
    }

    /// <summary>Opens the box with a message (and a title when given).</summary>
    public void Show(string message) => Show(message, null);

    public void Show(string message, string? title)
    {
        if (MessageText is not null) MessageText.Text = message;
        if (title is not null && TitleText is not null) TitleText.Text = title;
        Node.SetActive(true);
    }

    /// <summary>Opens it with two buttons (true) or only the confirm button (false).</summary>
    public void ShowChoice(string message, bool twoButtons)
    {
        if (CancelButton is not null) CancelButton.Node.SetActive(twoButtons);
        Show(message);
    }

    public void Close()
    {
        if (!Node.ActiveSelf) return;
        Node.SetActive(false);
        OnClosed.Invoke();
    }

    /// <summary>Answers as the confirm button does.</summary>
    public void Confirm() => Answer(OnConfirm);

    /// <summary>Answers as the cancel button does.</summary>
    public void Cancel() => Answer(OnCancel);

    private void Answer(EventHook hook)
    {
        hook.Invoke();
        if (CloseOnAnswer) Close();
    }
}
