using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Reading a collection grid: "N of M" earned, a mark on every earned item, and the selected item's picture, name
/// and one line about it. The pointer selects what it rests on, the arrows step through the grid.
/// m_Kind is "Achievement" or "Fish"; the grid's items are the active children of m_ItemsRoot, named by id.
/// </summary>
[SceneComponent]
public class zbUI_CollectionBrowser : Component
{
    public Node? m_ItemsRoot;
    public string m_Kind = "Achievement";
    public int m_Columns = 12;
    public UiText? m_Count;
    public UiText? m_Name;
    public UiText? m_Line;
    public UiImage? m_Icon;
    /// <summary>Sits behind the selected item.</summary>
    public Node? m_Cursor;
    /// <summary>Copied onto every earned item (a small check), hidden on the others.</summary>
    public Node? m_EarnedMark;

    private zbSaveLoadMgr2? mSaveLoadMgr;
    private readonly List<Node> mItems = new();
    private readonly Dictionary<Node, Node> mMarks = new();
    private int mSelected;
    private Vector2 mLastPointer = new(float.NaN);
    private int mItemsSeen = -1;

    public string Selected => mSelected < mItems.Count ? mItems[mSelected].Name : "";

    protected override void Start()
    {
        mSaveLoadMgr = W.FindObjectOfType<zbSaveLoadMgr2>();
        if (mSaveLoadMgr is null) Log.Error("Error, zbUI_CollectionBrowser::Start(). no zbSaveLoadMgr2, name:" + Name);
        if (m_ItemsRoot is null) Log.Error("Error, zbUI_CollectionBrowser::Start(). m_ItemsRoot == null, name:" + Name);
        if (m_Columns < 1) m_Columns = 1;
        mLastPointer = W.Input.MousePosition;
    }

    /// <summary>A fish's name for scene texts ("New fish: {name}!").</summary>
    public static string GetFishName(string id) => CollectionTexts.GetSingleton().FishName(id);

    /// <summary>An achievement's name for scene texts.</summary>
    public static string GetAchievementName(string id) => CollectionTexts.GetSingleton().Achievement(id).Name;

    public bool IsEarned(string id) => mSaveLoadMgr is not null && (m_Kind == "Fish"
        ? mSaveLoadMgr.IsFishUnlock(id)
        : zbUI_Achievement.IsUnlockedProgress(mSaveLoadMgr.GetAchievementProgress(id)));

    public int GetEarnedCount() { Collect(); return mItems.Count(i => IsEarned(i.Name)); }

    public int GetTotalCount() { Collect(); return mItems.Count; }

    /// <summary>Selects an item by id (scene data, tests); unknown ids change nothing.</summary>
    public void Select(string id)
    {
        Collect();
        int i = mItems.FindIndex(n => n.Name == id);
        if (i >= 0) { mSelected = i; Show(); }
    }

    protected override void Update()
    {
        if (!Collect()) return;
        var input = W.Input;
        int before = mSelected;
        if (input.GetKeyDown(Key.Right)) mSelected++;
        else if (input.GetKeyDown(Key.Left)) mSelected--;
        else if (input.GetKeyDown(Key.Down)) mSelected += m_Columns;
        else if (input.GetKeyDown(Key.Up)) mSelected -= m_Columns;
        mSelected = Math.Clamp(mSelected, 0, mItems.Count - 1);
        // Only a pointer that moved (or pressed) takes the selection, so the keys are not undone by a resting mouse.
        var pointer = input.MousePosition;
        if (pointer != mLastPointer || input.GetMouseButtonDown())
        {
            mLastPointer = pointer;
            for (int i = 0; i < mItems.Count; i++)
                if (mItems[i].GetComponent<UiElement>() is { } e && e.ScreenRect.Contains(pointer)) { mSelected = i; break; }
        }
        // The record may change behind the screen (an achievement earned elsewhere): looked at twice a second, and
        // the texts made again only when what they tell changed.
        if (before != mSelected || (W.Time.FrameCount % 15 == 0 && ShownState() != mShown)) Show();
    }

    private (int Selected, int Earned, int Progress) mShown = (-1, -1, -1);

    // What the texts show: the selection, how many are earned, and the selected one's progress.
    private (int, int, int) ShownState()
    {
        int earned = 0;
        foreach (var item in mItems) if (IsEarned(item.Name)) earned++;
        int progress = mSaveLoadMgr is not null && m_Kind != "Fish" && mSelected < mItems.Count ? mSaveLoadMgr.GetAchievementProgress(mItems[mSelected].Name) : 0;
        return (mSelected, earned, progress);
    }

    // The items appear when the grid is built (a kept service may build it later than this starts).
    private bool Collect()
    {
        if (m_ItemsRoot is null) return false;
        int active = 0;
        foreach (var c in m_ItemsRoot.Children) if (c.ActiveSelf) active++;
        if (active == mItemsSeen) return mItems.Count > 0;
        mItemsSeen = active;
        mItems.Clear();
        foreach (var c in m_ItemsRoot.Children)
            if (c.ActiveSelf && c.GetComponent<UiElement>() is not null) mItems.Add(c);
        foreach (var item in mItems)
            if (m_EarnedMark is not null && !mMarks.ContainsKey(item))
            {
                // The achievement grid is kept across visits: reuse the mark an earlier visit left.
                var mark = item.Find(m_EarnedMark.Name) ?? W.Instantiate(m_EarnedMark, item);
                mark.Name = m_EarnedMark.Name;
                mark.SetActive(false);
                mMarks[item] = mark;
            }
        mSelected = Math.Clamp(mSelected, 0, Math.Max(0, mItems.Count - 1));
        Show();
        return mItems.Count > 0;
    }

    private void Show()
    {
        mShown = ShownState();
        int earned = 0;
        foreach (var item in mItems)
        {
            bool e = IsEarned(item.Name);
            if (e) earned++;
            if (mMarks.TryGetValue(item, out var mark) && mark.ActiveSelf != e) mark.SetActive(e);
        }
        if (m_Count is not null) m_Count.Text = $"{earned} of {mItems.Count}";
        if (mItems.Count == 0) return;
        var sel = mItems[mSelected];
        bool got = IsEarned(sel.Name);
        var texts = CollectionTexts.GetSingleton();
        if (m_Kind == "Fish")
        {
            if (m_Name is not null) m_Name.Text = got ? texts.FishName(sel.Name) : "???";
            if (m_Line is not null) m_Line.Text = got
                ? $"Caught! It lives in {CollectionTexts.FishWater(sel.Name)}."
                : $"Not caught yet. It lives in {CollectionTexts.FishWater(sel.Name)}.";
        }
        else
        {
            if (m_Name is not null) m_Name.Text = texts.Achievement(sel.Name).Name;
            if (m_Line is not null) m_Line.Text = Line(sel.Name, got, texts);
        }
        if (m_Icon is not null && sel.GetComponent<UiImage>() is { } picture)
        {
            m_Icon.Sprite = picture.Sprite;
            m_Icon.Material = picture.Material;
        }
        if (m_Cursor is not null)
        {
            var p = sel.Transform.Position;
            m_Cursor.Transform.Position = new Vector3(p.X, p.Y, m_Cursor.Transform.Position.Z);
            if (!m_Cursor.ActiveSelf) m_Cursor.SetActive(true);
        }
    }

    private string Line(string id, bool earned, CollectionTexts texts)
    {
        var line = texts.Describe(id, earned);
        if (earned) return "Earned! " + line;
        if (Enum.TryParse<zbUI_Achievement.AchievementID>(id, out var aid) && zbUI_Achievement.GetColourProgress(aid) > 1 && mSaveLoadMgr is not null)
            line += $" ({Math.Min(mSaveLoadMgr.GetAchievementProgress(id), zbUI_Achievement.GetColourProgress(aid))} of {zbUI_Achievement.GetColourProgress(aid)})";
        return line;
    }
}
