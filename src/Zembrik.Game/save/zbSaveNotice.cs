using System.Globalization;
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game;

/// <summary>
/// On the title screen: tells the player, once a run, when progress is kept in memory only and why, and offers
/// back a set-aside save that opens with the current password (its date and progress), in a message box of the
/// scene (<see cref="m_Box"/>, the "MessageBox" template).
/// </summary>
[SceneComponent]
public class zbSaveNotice : Component
{
    public UiMessageBox? m_Box;

    private enum Showing { None, Notice, Offer, Restored }

    private zbSaveLoadMgr2? mSLM;
    private Showing mShowing;
    private bool mShowNext;

    protected override void Start()
    {
        mSLM = W.FindObjectOfType<zbSaveLoadMgr2>();
        if (m_Box is null) { zbUtil_Debug.LogError("Error, zbSaveNotice::Start(). m_Box == null, name:" + Name); return; }
        if (mSLM is null) { zbUtil_Debug.LogError("Error, zbSaveNotice::Start(). can't find zbSaveLoadMgr2, name:" + Name); return; }
        m_Box.OnConfirm.AddListener(OnConfirm);
        m_Box.OnCancel.AddListener(OnCancel);
        mShowNext = true;
    }

    protected override void Update()
    {
        // The box hides itself after an answer, so the next message opens a frame later.
        if (!mShowNext || m_Box is null || mSLM is null || m_Box.IsOpen) return;
        mShowNext = false;
        ShowNext();
    }

    private void ShowNext()
    {
        var slm = mSLM!;
        mShowing = Showing.None;
        if (slm.SaveNotice is { } notice && slm.mNoticesShown.Add("notice:" + notice))
        {
            Open("Progress not saved", notice, "OK", null);
            mShowing = Showing.Notice;
        }
        else if (slm.Recovery is { } offer && slm.mNoticesShown.Add("offer:" + offer.Path))
        {
            var when = offer.SavedAt.ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);
            Open("Saved progress found", $"A saved game from {when} was set aside: {offer.Progress}. Bring it back?", "Restore", "Keep current");
            mShowing = Showing.Offer;
        }
        else if (slm.RestoredNotice is { } restored)
        {
            slm.RestoredNotice = null;
            Open("Progress restored", restored, "OK", null);
            mShowing = Showing.Restored;
        }
    }

    private void Open(string title, string message, string confirm, string? cancel)
    {
        var box = m_Box!;
        if (box.MessageText is { } text)
        {
            // The box's message area fits a line or two at its own size; these say more.
            text.FontSize = 21;
            text.Size = new Vector2(460, 130);
        }
        Label(box.ConfirmButton, confirm);
        if (cancel is not null) Label(box.CancelButton, cancel);
        box.ShowChoice(message, cancel is not null);
        if (box.TitleText is { } t) t.Text = title;
    }

    private static void Label(UiButton? button, string text)
    {
        if (button?.Node.Find("Label")?.GetComponent<UiText>() is { } label) label.Text = text;
    }

    private void OnConfirm()
    {
        if (mShowing == Showing.Offer && mSLM!.RestoreRecovery())
        {
            // The title shows hearts and the rest from the record: draw it again from the restored one.
            W.LoadScene(W.SceneName);
            return;
        }
        mShowNext = true;
    }

    private void OnCancel()
    {
        if (mShowing == Showing.Offer) mSLM!.DeclineRecovery();
        mShowNext = true;
    }
}
