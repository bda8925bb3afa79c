using System.Globalization;
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game;

/// <summary>
/// The level-selection list: one copied button per level with its picture, number, best voice count,
/// stars and lock. Keeps the locks in step with the record every frame (the unlock button on the first
/// locked level only), tells a position-sensor machine when a drag has come to rest, and turns pages.
/// A page reads like a book: left to right, then the next row. The keys move a highlight over the cards
/// (m_Focus behind the card, the card drawn larger), turning the page at its edge; a locked card shakes its
/// lock and says which level opens it.
/// </summary>
[SceneComponent]
public class zbLevelBtnMgr : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The lock parts of one level's button.</summary>
    public struct BtnNode
    {
        public string mLevelName;
        /// <summary>
        /// Parent of the other two nodes, so switching it off hides both at once.
        /// </summary>
        public Node mLockNode;
        public Node mBtnUnlock;
        public Node mIconLock;
    }

    /// <summary>
    /// Start matches sprites to levels by name and takes the first hit, so on a duplicate name the
    /// earlier sheet wins.
    /// </summary>
    public static readonly string[] cBtnSheets = ["UI/LevelBtns/LevelBtns_0", "UI/LevelBtns/LevelBtns_1", "UI/LevelBtns/LevelBtns_2"];

    /// <summary>
    /// Start can't build the list without this one; the empty object, the star and the sensor
    /// machine may be left unset. Its copies must have a LevelImage child, while the other children
    /// are looked up and skipped when absent.
    /// </summary>
    public Transform? m_BtnTemplate;
    public Transform? m_EmptyObj;
    public Transform? m_LevelStar;
    /// <summary>
    /// Gets "DisablePosSensor" when a drag begins and "ActivePosSensor" once the list has slowed
    /// after it.
    /// </summary>
    public StateMachine? m_FSMAdjustPosSensor;
    /// <summary>
    /// The list counts as at rest at or below this speed; Start replaces zero or a negative value
    /// with 50.
    /// </summary>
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

    /// <summary>Drawn behind the highlighted card (outside the laid-out list, so the grid leaves it alone). Optional.</summary>
    public Node? m_Focus;
    /// <summary>How much larger the highlighted card is drawn.</summary>
    public float m_FocusScale = 1.06f;
    /// <summary>How much larger still the highlighted card breathes, so the eye finds it.</summary>
    public float m_FocusPulse = 0.03f;
    /// <summary>Seconds the card breathes after the highlight lands on it; then it rests, and so does the screen.</summary>
    public float m_FocusBreathSeconds = 2.7f;

    /// <summary>On a locked card for a moment when it is chosen: "{n}" is the number of the level before it.</summary>
    public string m_LockedNote = "Win level {n} first";
    /// <summary>Seconds the note stays on a refused card.</summary>
    public float m_LockedNoteTime = 2f;
    /// <summary>Seconds a refused card's lock shakes.</summary>
    public float m_ShakeTime = 0.45f;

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
    private int mFocus = -1;
    private Node? mFocusNode;
    private Vector3 mFocusNodeScale = Vector3.One;
    private double mFocusSince;
    private bool mDragging;
    // The card refused last: its lock shakes and its note shows for a while.
    private Node? mRefused;
    private float mRefusedTime;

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

        ArrangeInReadingOrder(content);

        if (m_EmptyObj is not null)
        {
            mEmptyObj = W.Instantiate(m_EmptyObj.Node, content);
            mEmptyObj.SetActive(true);
        }
        RefreshAdsUnlockLevelBtn();
        MakePageDots();
    }

    // The grid fills each column before the next (so the list scrolls page by page); the cards go in so that
    // each page reads by rows instead, with empty cells where a short last page needs them.
    private void ArrangeInReadingOrder(Node content)
    {
        if (content.GetComponent<GridLayoutGroup>() is not { StartAxis: GridAxis.Vertical, Constraint: GridConstraint.FixedRowCount } grid) return;
        int rows = grid.ConstraintCount, n = mBtns.Count;
        if (rows < 2 || PerPage % rows != 0) return;
        int cols = PerPage / rows, at = 0;
        for (int page = 0; page * PerPage < n; page++)
        {
            // The last cell a page fills, in the grid's own order (column by column).
            int lastCell = -1;
            for (int k = 0; k < PerPage && page * PerPage + k < n; k++) lastCell = Math.Max(lastCell, k % cols * rows + k / cols);
            for (int cell = 0; cell <= lastCell; cell++)
            {
                int k = cell % rows * cols + cell / rows, i = page * PerPage + k;
                var node = i < n ? mBtns[i] : W.CreateNode("Gap", content);
                node.Transform.SetSiblingIndex(at);
                at++;
            }
        }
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
        // Asked every frame: a page's title is made once, not a list and a string a frame.
        if (page == mTitlePage) return mTitle;
        mTitlePage = page;
        return mTitle = MakePageTitle(page, mLevelNames);
    }

    private int mTitlePage = -1;
    private string mTitle = "";

    private string MakePageTitle(int page, string[] levelNames)
    {
        var titles = new List<string>();
        for (int i = (page - 1) * PerPage; i < Math.Min(levelNames.Length, page * PerPage); i++)
        {
            var t = CollectionTexts.GetSingleton().GroupTitle(levelNames[i]);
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
        FollowPage();
        ShowFocus();
        ShakeRefused();
    }

    /// <summary>
    /// Without a save manager every level counts as locked.
    /// </summary>
    public bool IsLevelUnlocked(string levelName) => mSaveLoadMgr?.IsLevelUnlocked(levelName) ?? false;

    public string GetCurLeveName() => mSaveLoadMgr?.GetCurLevelName() ?? "";

    public void SaveCurLeveName(string levelName) => mSaveLoadMgr?.SetCurLevelName(levelName);

    /// <summary>Shows each level's lock: the unlock button on the first locked level, the icon on later ones.</summary>
    public void RefreshAdsUnlockLevelBtn()
    {
        // Once true, later locked levels show only the icon. With A unlocked and B and C locked, B
        // gets the button and C the icon; if IsSteam returns true, B gets the icon as well.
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
        // An unknown name gives -1, which is raised to 0, so the list goes to its start.
        int i = Math.Max(0, Array.IndexOf(names, levelName));
        // A glide still running would overwrite the new position in the next Update.
        mGlideTarget = null;
        // Positions run from 0 to 1. With 10 levels, index 0 gives 0, index 4 gives 0.3, index 5
        // gives 0.6 and index 9 gives 1.
        mScrollView.HorizontalNormalizedPosition = i >= 5 ? Math.Max(0f, (i + 1f) / n) : Math.Max(0f, (i - 1f) / n);
    }

    public void RemoveEmptyObj()
    {
        if (mEmptyObj is not null) W.Destroy(mEmptyObj);
        // Cleared so that a second call does nothing.
        mEmptyObj = null;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        mDragging = true;
        mGlideTarget = null;
        m_FSMAdjustPosSensor?.SendEvent("DisablePosSensor");
    }

    /// <summary>
    /// Nothing to do during the drag, but IDragHandler requires the method.
    /// </summary>
    public void OnDrag(PointerEventData data) { }

    public void OnEndDrag(PointerEventData data)
    {
        mDragging = false;
        mIsCheckAdjustPos = true;
    }

    // ---- the highlight (keys)

    /// <summary>The highlighted level's name ("" before the list is made).</summary>
    public string GetFocusedLevel() => mLevelNames is { } names && mFocus >= 0 && mFocus < names.Length ? names[mFocus] : "";

    /// <summary>Highlights a level's card (a name not in the table: the first card) and shows its page.</summary>
    public void FocusLevel(string levelName)
    {
        if (mLevelNames is null || mBtns.Count == 0) return;
        mFocus = Math.Clamp(Array.IndexOf(mLevelNames, levelName), 0, mBtns.Count - 1);
    }

    /// <summary>
    /// Moves the highlight one card across (dx) or one row (dy, +1 down) on the page, as the cards read; past
    /// the page's left or right edge it goes on to the next page's card in the same row, and the page turns.
    /// </summary>
    public void MoveFocus(int dx, int dy)
    {
        int n = mBtns.Count;
        if (n == 0) return;
        if (mFocus < 0) { mFocus = 0; return; }
        var (cols, rows) = PageShape();
        int page = mFocus / PerPage, k = mFocus % PerPage, row = k / cols, col = k % cols;
        int target = mFocus;
        if (dy != 0)
        {
            int r = row + Math.Sign(dy);
            if (r >= 0 && r < rows) target = Math.Min(n - 1, page * PerPage + r * cols + col);
        }
        else if (dx != 0)
        {
            int c = col + Math.Sign(dx);
            if (c >= 0 && c < cols) target = page * PerPage + row * cols + c;
            else if (c >= cols && (page + 1) * PerPage < n) target = (page + 1) * PerPage + row * cols;
            else if (c < 0 && page > 0) target = (page - 1) * PerPage + row * cols + cols - 1;
            // A short page has no card there: its last one.
            target = Math.Min(target, n - 1);
        }
        SetFocus(target);
    }

    /// <summary>Tab: the next card in play order (Shift+Tab the one before), round from the last to the first.</summary>
    public void TabFocus()
    {
        int n = mBtns.Count;
        if (n == 0) return;
        bool back = W.Input.GetKey(Key.LeftShift) || W.Input.GetKey(Key.RightShift);
        SetFocus(((mFocus < 0 ? 0 : mFocus) + (back ? -1 : 1) + n) % n);
    }

    private void SetFocus(int index)
    {
        if (index == mFocus) return;
        mFocus = index;
        int page = index / PerPage + 1;
        if (page != GetCurPage()) ScrollToPage(page);
    }

    // Columns and rows of a page: the grid's rows when it fills by columns, else one row.
    private (int Cols, int Rows) PageShape()
    {
        var content = mScrollView?.Content?.Node;
        if (content?.GetComponent<GridLayoutGroup>() is { StartAxis: GridAxis.Vertical, Constraint: GridConstraint.FixedRowCount, ConstraintCount: > 1 } grid
            && PerPage % grid.ConstraintCount == 0)
            return (PerPage / grid.ConstraintCount, grid.ConstraintCount);
        return (PerPage, 1);
    }

    // A page turned another way (a drag, a dot, a number key): the highlight comes along to the same place on it.
    private void FollowPage()
    {
        if (mFocus < 0 || mDragging || mBtns.Count == 0) return;
        int page = GetCurPage();
        if (page < 1 || mFocus / PerPage + 1 == page) return;
        mFocus = Math.Min(mBtns.Count - 1, (page - 1) * PerPage + mFocus % PerPage);
    }

    private void ShowFocus()
    {
        var node = mFocus >= 0 && mFocus < mBtns.Count ? mBtns[mFocus] : null;
        if (node != mFocusNode)
        {
            if (mFocusNode is { IsDestroyed: false }) mFocusNode.Transform.LocalScale = mFocusNodeScale;
            mFocusNode = node;
            mFocusSince = W.Time.UnscaledTime;
            if (node is not null) mFocusNodeScale = node.Transform.LocalScale;
        }
        if (node is null) { m_Focus?.SetActive(false); return; }
        // Whole breaths from the landing, so it comes to rest at its plain focus size.
        float t = (float)(W.Time.UnscaledTime - mFocusSince);
        float breath = t >= m_FocusBreathSeconds ? 0 : 0.5f - 0.5f * MathF.Cos(MathF.Tau * t / 0.9f);
        node.Transform.LocalScale = mFocusNodeScale * (m_FocusScale + m_FocusPulse * breath);
        if (m_Focus is null) return;
        m_Focus.SetActive(true);
        m_Focus.Transform.Position = node.Transform.Position;
        m_Focus.Transform.LocalScale = node.Transform.LocalScale;
    }

    // ---- a locked card chosen

    /// <summary>A locked level was chosen: its lock shakes and the card says which level to win first.</summary>
    public void RefuseLocked(string levelName)
    {
        if (mLevelNames is null) return;
        int i = Array.IndexOf(mLevelNames, levelName);
        if (i < 0 || i >= mBtns.Count) return;
        StopShake();
        // The highlight goes where the player chose, clicked or not.
        SetFocus(i);
        mRefused = mBtns[i];
        mRefusedTime = 0;
        if (mRefused.Find("Lock/Note") is { } note)
        {
            if (note.GetComponent<UiText>() is { } text)
                text.Text = m_LockedNote.Replace("{n}", Math.Max(1, i).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            note.SetActive(true);
        }
    }

    /// <summary>The note shown on a refused card ("" when none shows).</summary>
    public string GetLockedNote() =>
        mRefused?.Find("Lock/Note") is { ActiveInHierarchy: true } note ? note.GetComponent<UiText>()?.Text ?? "" : "";

    private void ShakeRefused()
    {
        if (mRefused is null) return;
        if (mRefused.IsDestroyed) { mRefused = null; return; }
        mRefusedTime += Time.UnscaledDeltaTime;
        if (mRefused.Find("Lock") is { } lockParts)
        {
            float t = mRefusedTime / Math.Max(0.01f, m_ShakeTime);
            float x = t >= 1 ? 0 : 9f * (1 - t) * MathF.Sin(t * MathF.Tau * 4);
            lockParts.Transform.LocalPosition = lockParts.Transform.LocalPosition with { X = x };
        }
        if (mRefusedTime >= Math.Max(m_ShakeTime, m_LockedNoteTime)) StopShake();
    }

    private void StopShake()
    {
        if (mRefused is { IsDestroyed: false } card)
        {
            card.Find("Lock/Note")?.SetActive(false);
            if (card.Find("Lock") is { } lockParts) lockParts.Transform.LocalPosition = lockParts.Transform.LocalPosition with { X = 0 };
        }
        mRefused = null;
    }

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
        mFocus = Math.Clamp(i, 0, mBtns.Count - 1);
    }

    public void SnapToNearestPage() => ScrollToPage(GetCurPage());

    /// <summary>
    /// At least 1, because the page count divides by it.
    /// </summary>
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
        // Unscaled time keeps the glide moving while the game's time scale is zero.
        mGlideTime += Time.UnscaledDeltaTime;
        // A glide time of zero or less jumps straight to the target and avoids dividing by zero.
        float t = m_PageGlideTime <= 0 ? 1 : Math.Min(1, mGlideTime / m_PageGlideTime);
        // Starts fast and slows towards the end: at half the time it has covered 0.75 of the way.
        float eased = 1 - (1 - t) * (1 - t);
        mScrollView.HorizontalNormalizedPosition = mGlideFrom + (target - mGlideFrom) * eased;
        // t is capped at 1, so the last step lands on the target before the position is released.
        if (t >= 1) mGlideTarget = null;
    }
}
