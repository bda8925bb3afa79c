using System.Globalization;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game;

/// <summary>
/// The level-selection list: one copied button per level with its picture, number, best voice count,
/// stars and lock. Keeps the locks in step with the record every frame (the unlock button on the first
/// locked level only), tells a position-sensor machine when a drag has come to rest, and turns pages.
/// </summary>
[SceneComponent]
public class zbLevelBtnMgr : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The lock parts of one level's button.</summary>
    public struct BtnNode
    {
        public string mLevelName;
        public Node mLockNode;
        public Node mBtnUnlock;
        public Node mIconLock;
    }

    public static readonly string[] cBtnSheets = ["UI/LevelBtns/LevelBtns_0", "UI/LevelBtns/LevelBtns_1", "UI/LevelBtns/LevelBtns_2"];

    public Transform? m_BtnTemplate;
    public Transform? m_EmptyObj;
    public Transform? m_LevelStar;
    public StateMachine? m_FSMAdjustPosSensor;
    public float m_AdjustPosScrollSpeed = 50;

    /// <summary>Buttons one page shows, for the page operations.</summary>
    public int m_BtnsPerPage = 3;

    /// <summary>Seconds a page turn takes to glide there.</summary>
    public float m_PageGlideTime = 0.25f;

    /// <summary>Gets one dot per page (lit: the page shown); a click on a dot turns to its page. Optional.</summary>
    public Node? m_PageDots;
    public string m_PageDotOn = "UI/Screens#page_dot_on";
    public string m_PageDotOff = "UI/Screens#page_dot_off";
    public float m_PageDotSpacing = 30f;

    private readonly List<UiImage> mDots = new();
    private int mDotsPage = -1;

    private UiScrollView? mScrollView;
    private zbSaveLoadMgr2? mSaveLoadMgr;
    private readonly List<Sprite> mBtnSprites = new();
    private bool mIsCheckAdjustPos;
    private string[]? mLevelNames;
    private Node? mEmptyObj;
    private readonly List<BtnNode> mListBtn = new();
    private readonly List<Node> mBtns = new();
    private float? mGlideTarget;
    private float mGlideFrom, mGlideTime;

    protected override void Start()
    {
        if (m_AdjustPosScrollSpeed <= 0) m_AdjustPosScrollSpeed = 50;
        mSaveLoadMgr = W.FindObjectOfType<zbSaveLoadMgr2>();
        if (mSaveLoadMgr is null) { zbUtil_Debug.LogError("Error, zbLevelBtns::Start().mSaveLoadMgr == null, name:" + Name); return; }
        mScrollView = GetComponent<UiScrollView>();
        if (mScrollView is null) { zbUtil_Debug.LogError("Error, zbLevelBtns::Start(). m_ScrollView == null, name:" + Name); return; }
        if (m_BtnTemplate is null) { zbUtil_Debug.LogError("Error, zbLevelBtns::Start(). m_BtnTemplate == null, name:" + Name); return; }

        foreach (var sheet in cBtnSheets) mBtnSprites.AddRange(Resources.LoadAll(sheet));
        mLevelNames = mSaveLoadMgr.GetLevelNames();
        var content = (mScrollView.Content?.Node ?? Node);

        for (int i = 0; i < mLevelNames.Length; i++)
        {
            var level = mLevelNames[i];
            var btn = W.Instantiate(m_BtnTemplate.Node, content);
            btn.Name = level;
            btn.SetActive(false);
            var image = btn.Find("LevelImage")?.GetComponent<UiImage>();
            if (image is null)
            {
                zbUtil_Debug.LogError("Error, zbLevelBtns::Start().can't find levelBtn's child[LevelImage], name:" + Name);
                continue;
            }
            image.Sprite = mBtnSprites.FirstOrDefault(s => s.Name == level);

            if (btn.Find("VoiceCount")?.GetComponent<UiText>() is { } voice)
            {
                var count = mSaveLoadMgr.GetLevelInfo(level, LevelInfo.InfoID.VoiceCount);
                voice.Text = count == "0" ? "?" : count;
            }
            if (btn.Find("StarCount") is { } stars && m_LevelStar is not null
                && int.TryParse(mSaveLoadMgr.GetLevelInfo(level, LevelInfo.InfoID.StarCount), NumberStyles.None, CultureInfo.InvariantCulture, out int starCount))
            {
                // A level has at most three stars, whatever the file says.
                for (int s = 0; s < Math.Min(starCount, 3); s++) W.Instantiate(m_LevelStar.Node, stars).SetActive(true);
            }
            if (btn.Find("PageNum/LevelNumTxt")?.GetComponent<UiText>() is { } num)
                num.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            // The level's group, for players to see where one ends and the next begins.
            if (btn.Find("GroupName")?.GetComponent<UiText>() is { } group)
                group.Text = CollectionTexts.GetSingleton().GroupTitle(level);
            if (btn.Find("Lock") is { } lockNode && lockNode.Find("IconLock") is { } icon && lockNode.Find("BtnUnlockLevel") is { } unlock)
                mListBtn.Add(new BtnNode { mLevelName = level, mLockNode = lockNode, mBtnUnlock = unlock, mIconLock = icon });
            btn.SetActive(true);
            mBtns.Add(btn);
        }

        if (m_EmptyObj is not null)
        {
            mEmptyObj = W.Instantiate(m_EmptyObj.Node, content);
            mEmptyObj.SetActive(true);
        }
        RefreshAdsUnlockLevelBtn();
        MakePageDots();
    }

    private void MakePageDots()
    {
        if (m_PageDots is null) return;
        int pages = GetPageCount();
        var off = Resources.LoadSprite(m_PageDotOff);
        for (int p = 1; p <= pages; p++)
        {
            var dot = W.CreateNode("Dot" + p.ToString(CultureInfo.InvariantCulture), m_PageDots);
            dot.Transform.LocalPosition = new System.Numerics.Vector3((p - (pages + 1) / 2f) * m_PageDotSpacing, 0, 0);
            var image = new UiImage { Sprite = off, Size = new System.Numerics.Vector2(24, 28) };
            dot.AddComponent(image);
            var button = new UiButton();
            dot.AddComponent(button);
            int page = p;
            button.OnClick.AddListener(() => ScrollToPage(page));
            mDots.Add(image);
        }
    }

    /// <summary>The titles of the level groups on the page shown ("Saucer Rescue · Fly to the Moon").</summary>
    public string GetPageTitle()
    {
        int page = GetCurPage();
        if (page < 1 || mLevelNames is null) return "";
        var titles = new List<string>();
        for (int i = (page - 1) * PerPage; i < Math.Min(mLevelNames.Length, page * PerPage); i++)
        {
            var t = CollectionTexts.GetSingleton().GroupTitle(mLevelNames[i]);
            if (!titles.Contains(t)) titles.Add(t);
        }
        // Pages of short groups would overflow the title line: name where they begin and end.
        return titles.Count > 3 ? $"{titles[0]} … {titles[^1]}" : string.Join(" · ", titles);
    }

    private void LightPageDot()
    {
        if (mDots.Count == 0) return;
        int page = GetCurPage();
        if (page == mDotsPage) return;
        mDotsPage = page;
        var on = Resources.LoadSprite(m_PageDotOn);
        var off = Resources.LoadSprite(m_PageDotOff);
        for (int i = 0; i < mDots.Count; i++)
        {
            mDots[i].Sprite = i + 1 == page ? on : off;
            mDots[i].Node.Transform.LocalScale = new System.Numerics.Vector3(i + 1 == page ? 1.25f : 1f);
        }
    }

    protected override void Update()
    {
        if (mIsCheckAdjustPos && mScrollView is not null && m_FSMAdjustPosSensor is not null
            && mScrollView.Velocity.Length() <= m_AdjustPosScrollSpeed)
        {
            mIsCheckAdjustPos = false;
            m_FSMAdjustPosSensor.SendEvent("ActivePosSensor");
            mScrollView.StopMovement();
        }
        Glide();
        RefreshAdsUnlockLevelBtn();
        LightPageDot();
    }

    public bool IsLevelUnlocked(string levelName) => mSaveLoadMgr?.IsLevelUnlocked(levelName) ?? false;

    public string GetCurLeveName() => mSaveLoadMgr?.GetCurLevelName() ?? "";

    public void SaveCurLeveName(string levelName) => mSaveLoadMgr?.SetCurLevelName(levelName);

    /// <summary>Shows each level's lock: the unlock button on the first locked level, the icon on later ones.</summary>
    public void RefreshAdsUnlockLevelBtn()
    {
        bool iconOnly = zbUI_Achievement.IsSteam(W);
        foreach (var b in mListBtn)
        {
            if (IsLevelUnlocked(b.mLevelName)) { b.mLockNode.SetActive(false); continue; }
            b.mLockNode.SetActive(true);
            b.mIconLock.SetActive(iconOnly);
            b.mBtnUnlock.SetActive(!iconOnly);
            iconOnly = true;
        }
    }

    /// <summary>Scrolls so that the level shows.</summary>
    public void UpdateScrollViewPos(string levelName)
    {
        if (mScrollView is null || mLevelNames is not { Length: > 0 } names) return;
        int n = names.Length;
        int i = Math.Max(0, Array.IndexOf(names, levelName));
        mGlideTarget = null;
        mScrollView.HorizontalNormalizedPosition = i >= 5 ? Math.Max(0f, (i + 1f) / n) : Math.Max(0f, (i - 1f) / n);
    }

    public void RemoveEmptyObj()
    {
        if (mEmptyObj is not null) W.Destroy(mEmptyObj);
        mEmptyObj = null;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        mGlideTarget = null;
        m_FSMAdjustPosSensor?.SendEvent("DisablePosSensor");
    }

    public void OnDrag(PointerEventData data) { }

    public void OnEndDrag(PointerEventData data) => mIsCheckAdjustPos = true;

    // Pages: 1 to GetPageCount(); page p starts with level (p - 1) × m_BtnsPerPage + 1.

    public int GetPageCount() => mBtns.Count == 0 ? 0 : (mBtns.Count + PerPage - 1) / PerPage;

    /// <summary>The page nearest to where the list is (or is gliding to).</summary>
    public int GetCurPage()
    {
        if (mScrollView is null || mBtns.Count == 0) return 0;
        float pos = mGlideTarget ?? LaidOutPosition();
        var pages = PagePositions();
        int best = 1;
        for (int p = 1; p <= pages.Length; p++)
            if (MathF.Abs(pages[p - 1] - pos) < MathF.Abs(pages[best - 1] - pos)) best = p;
        return best;
    }

    public void ScrollToPage(int page)
    {
        if (mScrollView is null || mBtns.Count == 0) return;
        page = Math.Clamp(page, 1, GetPageCount());
        mScrollView.StopMovement();
        mGlideFrom = mScrollView.HorizontalNormalizedPosition;
        mGlideTarget = PagePositions()[page - 1];
        mGlideTime = 0;
    }

    public void ScrollPage(int delta) => ScrollToPage(GetCurPage() + delta);

    /// <summary>Shows the page that holds a level at once, without a glide (a name not in the table: the first page).</summary>
    public void ShowLevelPage(string levelName)
    {
        if (mScrollView is null || mBtns.Count == 0 || mLevelNames is null) return;
        int i = Math.Max(0, Array.IndexOf(mLevelNames, levelName));
        mScrollView.StopMovement();
        mGlideTarget = null;
        mScrollView.HorizontalNormalizedPosition = PagePositions()[Math.Clamp(i / PerPage, 0, GetPageCount() - 1)];
    }

    public void SnapToNearestPage() => ScrollToPage(GetCurPage());

    private int PerPage => Math.Max(1, m_BtnsPerPage);

    // Where each page's first button sits at the view's left, as normalised positions. Scrolling moves the content,
    // not the buttons within it, so the positions stay until the content or the view changes size (or the layout
    // does): laid out once, not once a page every frame.
    private float[] mPagePositions = [];
    private (int Buttons, int PerPage, float Content, float View) mPagesFor;

    // Where the list is as last laid out (asking the scroll view lays the whole canvas out again, every frame).
    private float LaidOutPosition()
    {
        var content = mScrollView!.Content;
        var view = mScrollView.Viewport ?? UiElement.RectOf(Node);
        if (content is null || view is null) return 0;
        float hidden = content.ScreenRect.Width - view.ScreenRect.Width;
        return hidden <= 0.001f ? 0 : Math.Clamp((view.ScreenRect.X - content.ScreenRect.X) / hidden, 0f, 1f);
    }

    private float[] PagePositions()
    {
        var content = mScrollView!.Content;
        var view = mScrollView.Viewport ?? UiElement.RectOf(Node);
        int count = GetPageCount();
        if (content is null || view is null) return mPagePositions = new float[count];
        var key = (mBtns.Count, PerPage, content.ScreenRect.Width, view.ScreenRect.Width);
        if (mPagePositions.Length == count && key == mPagesFor) return mPagePositions;
        Canvas.UpdateLayoutOf(Node);
        mPagesFor = (mBtns.Count, PerPage, content.ScreenRect.Width, view.ScreenRect.Width);
        var positions = new float[count];
        float hidden = content.ScreenRect.Width - view.ScreenRect.Width;
        var first = UiElement.RectOf(mBtns[0]);
        for (int page = 1; page <= count && hidden > 0 && first is not null; page++)
        {
            var start = UiElement.RectOf(mBtns[Math.Min(mBtns.Count - 1, (page - 1) * PerPage)]);
            if (start is not null) positions[page - 1] = Math.Clamp((start.ScreenRect.X - first.ScreenRect.X) / hidden, 0f, 1f);
        }
        return mPagePositions = positions;
    }

    private void Glide()
    {
        if (mGlideTarget is not { } target || mScrollView is null) return;
        mGlideTime += Time.UnscaledDeltaTime;
        float t = m_PageGlideTime <= 0 ? 1 : Math.Min(1, mGlideTime / m_PageGlideTime);
        float eased = 1 - (1 - t) * (1 - t);
        mScrollView.HorizontalNormalizedPosition = mGlideFrom + (target - mGlideFrom) * eased;
        if (t >= 1) mGlideTarget = null;
    }
}
