using System.Globalization;
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// The local game service's leaderboard screen (scene "Leaderboard"): rank, name and score of the best
/// players, the signed-in player's row highlighted. Esc goes back to the scene it was opened from.
/// </summary>
[SceneComponent]
public sealed class zbLeaderboardScreen : Component
{
    /// <summary>Node under a canvas that receives one child per row.</summary>
    public Node? m_Rows;

    /// <summary>Shows "loading", problems and the empty board.</summary>
    public UiText? m_Status;

    /// <summary>The player's side: name, best count, best levels (optional).</summary>
    public UiText? m_YouName;
    public UiText? m_YouBest;
    public Node? m_BestLevels;

    public float m_RowHeight = 34f;
    public float m_RowWidth = 620f;
    public string m_RowSprite = "UI/Screens#board_row";
    public string m_OwnRowSprite = "UI/Screens#board_row_you";
    public Color m_TextColor = new(0.23f, 0.25f, 0.38f);
    public Color m_OwnTextColor = new(0.17f, 0.14f, 0.25f);

    /// <summary>The rows shown, best first (empty until loaded).</summary>
    public IReadOnlyList<LeaderboardEntry> Rows { get; private set; } = [];

    private zbPreload_GameCenterInst? mHolder;
    private Action<bool>? mOnSignIn;

    protected override void Start()
    {
        if (m_Rows is null) ServiceLog.LogError("Error, zbLeaderboardScreen::Start(). m_Rows == null, name:" + Name);
        var sdk = W.GetSystem<PlatformServices>().GameService;
        // Opening the board is when the player signs in (the local service asks a name only the first time),
        // through the kept holder when there is one, so that won levels report to the board from then on.
        mHolder = W.FindObjectOfType<zbPreload_GameCenterInst>();
        if (mHolder is not null && !mHolder.IsSignIn())
        {
            SetStatus("Signing in…");
            mOnSignIn = SignedIn;
            mHolder.Event_OnSignIn.AddListener(mOnSignIn);
            mHolder.SignIn();
            return;
        }
        if (!sdk.IsAuthenticated)
        {
            SetStatus("Signing in…");
            sdk.Authenticate(SignedIn);
            return;
        }
        Load();
    }

    protected override void OnDestroy()
    {
        if (mHolder is not null && mOnSignIn is not null) mHolder.Event_OnSignIn.RemoveListener(mOnSignIn);
    }

    private void SignedIn(bool ok)
    {
        if (IsDestroyed || World is null) return;
        if (ok) Load();
        else SetStatus(Problem(W.GetSystem<PlatformServices>().GameService) ?? "Not signed in. Esc: back");
    }

    private void Load()
    {
        var services = W.GetSystem<PlatformServices>();
        var sdk = services.GameService;
        SetStatus("Loading…");
        var query = sdk.CreateLeaderboard();
        query.Id = services.Settings.Get(PlatformServices.cLeaderboardSetting) ?? "";
        query.LoadScores(ok =>
        {
            if (IsDestroyed || World is null) return;
            if (!ok) { SetStatus(Problem(sdk) ?? "The leaderboard can't be read just now."); return; }
            Show(query.Scores);
        });
    }

    protected override void Update()
    {
        if (W.Input.GetKeyDown(Key.Escape)) GoBack();
    }

    /// <summary>Back to the scene the board was opened from (Esc, the back button).</summary>
    public void GoBack() => W.LoadScene(W.GetSystem<PlatformServices>().LeaderboardReturnScene);

    /// <summary>Lays out one row per entry under <see cref="m_Rows"/>: medals for the top three, the player's row lit.</summary>
    public void Show(IReadOnlyList<LeaderboardEntry> rows)
    {
        Rows = rows;
        SetStatus(rows.Count == 0 ? "No scores yet. Win a level to get on the board!" : "");
        ShowPlayer(rows.FirstOrDefault(r => r.IsLocalPlayer));
        if (m_Rows is null) return;
        foreach (var child in m_Rows.Children.ToList()) W.Destroy(child);
        var rowSprite = Resources.LoadSprite(m_RowSprite);
        var ownSprite = Resources.LoadSprite(m_OwnRowSprite);
        for (int i = 0; i < rows.Count; i++)
        {
            var e = rows[i];
            var row = W.CreateNode(e.IsLocalPlayer ? "Row_Own" : "Row_" + i.ToString(CultureInfo.InvariantCulture), m_Rows);
            row.Transform.LocalPosition = new Vector3(0, -i * (m_RowHeight + 3), 0);
            row.AddComponent(new UiImage
            {
                // Drawn at the sprite's own size: the plate is the middle 25 px, the rest is outline and shadow.
                Sprite = e.IsLocalPlayer ? ownSprite : rowSprite,
                Size = new Vector2(m_RowWidth, 46), RaycastTarget = false,
            });
            var ink = e.IsLocalPlayer ? m_OwnTextColor : m_TextColor;
            float rankX = -m_RowWidth / 2 + 42;
            if (e.Rank is >= 1 and <= 3)
            {
                var medal = W.CreateNode("Medal", row);
                medal.Transform.LocalPosition = new Vector3(rankX, 4, 0);
                medal.AddComponent(new UiImage { Sprite = Resources.LoadSprite($"UI/Screens#medal_{e.Rank}"), Size = new Vector2(m_RowHeight + 6, m_RowHeight + 6), RaycastTarget = false });
            }
            else Cell(row, "Rank", rankX, 60, e.Rank.ToString(CultureInfo.InvariantCulture), TextAlign.Center, ink, bold: true);
            Cell(row, "Name", -40, m_RowWidth - 300, e.IsLocalPlayer ? e.PlayerName + " (you)" : e.PlayerName, TextAlign.Left, ink, e.IsLocalPlayer);
            Cell(row, "Score", m_RowWidth / 2 - 80, 120, e.Score.ToString(CultureInfo.InvariantCulture), TextAlign.Right, ink, bold: true);
        }
    }

    // The side panel: who is signed in, where they stand, and the levels they did best.
    private void ShowPlayer(LeaderboardEntry? me)
    {
        var name = (W.GetSystem<PlatformServices>().GameService as LocalGameService)?.PlayerName ?? me?.PlayerName;
        if (m_YouName is not null) m_YouName.Text = name ?? "";
        if (m_YouBest is not null)
            m_YouBest.Text = me is null ? "Not on the board yet" : $"Rank {me.Rank} · {me.Score} voices";
        if (m_BestLevels is null) return;
        foreach (var child in m_BestLevels.Children.ToList()) W.Destroy(child);
        var save = W.FindObjectOfType<zbSaveLoadMgr2>();
        if (save is null) return;
        var best = zbSaveLoadMgr2.mLevelNames
            .Select((level, index) => (level, index, stars: int.TryParse(save.GetLevelInfo(level, zbSaveLoadMgr2.LevelInfo.InfoID.StarCount), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0))
            .Where(l => l.stars > 0).OrderByDescending(l => l.stars).ThenByDescending(l => l.index).Take(3).ToList();
        if (best.Count == 0) { Cell(m_BestLevels, "None", 0, 300, "Pass a level to see it here", TextAlign.Center, m_TextColor); return; }
        var full = Resources.LoadSprite("UI/Menu#level_card_star_full");
        var empty = Resources.LoadSprite("UI/Menu#level_card_star_empty");
        for (int i = 0; i < best.Count; i++)
        {
            var line = W.CreateNode("Level_" + best[i].level, m_BestLevels);
            line.Transform.LocalPosition = new Vector3(0, -i * 34, 0);
            Cell(line, "Title", -40, 200, CollectionTexts.GetSingleton().LevelTitle(best[i].level), TextAlign.Left, m_TextColor);
            for (int s = 0; s < 3; s++)
            {
                var star = W.CreateNode("Star" + s.ToString(CultureInfo.InvariantCulture), line);
                star.Transform.LocalPosition = new Vector3(90 + s * 26, 0, 0);
                star.AddComponent(new UiImage { Sprite = s < best[i].stars ? full : empty, Size = new Vector2(28, 28), RaycastTarget = false });
            }
        }
    }

    private void Cell(Node row, string name, float x, float width, string text, TextAlign align, Color color, bool bold = false)
    {
        var cell = W.CreateNode(name, row);
        cell.Transform.LocalPosition = new Vector3(x, 3, 0);
        cell.AddComponent(new UiText { Text = text, FontSize = Math.Min(22, m_RowHeight * 0.62f), Alignment = align, Color = color, Bold = bold, Size = new Vector2(width, m_RowHeight) });
    }

    private void SetStatus(string text)
    {
        if (m_Status is not null) m_Status.Text = text;
    }

    private static string? Problem(IGameServiceSdk sdk) => sdk switch
    {
        LocalGameService local => local.Problem,
        OnlineGameService online => online.Problem,
        _ => null,
    };
}
