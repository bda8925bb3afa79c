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

    public float m_RowHeight = 34f;
    public float m_RowWidth = 620f;
    public Color m_RowColor = new(1f, 1f, 1f, 0.18f);
    public Color m_OwnRowColor = new(1f, 0.85f, 0.25f, 0.9f);
    public Color m_TextColor = Color.White;
    public Color m_OwnTextColor = new(0.12f, 0.16f, 0.29f);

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
        if (W.Input.GetKeyDown(Key.Escape)) W.LoadScene(W.GetSystem<PlatformServices>().LeaderboardReturnScene);
    }

    /// <summary>Lays out one row per entry under <see cref="m_Rows"/>.</summary>
    public void Show(IReadOnlyList<LeaderboardEntry> rows)
    {
        Rows = rows;
        SetStatus(rows.Count == 0 ? "No scores yet." : "");
        if (m_Rows is null) return;
        foreach (var child in m_Rows.Children.ToList()) W.Destroy(child);
        for (int i = 0; i < rows.Count; i++)
        {
            var e = rows[i];
            var row = W.CreateNode(e.IsLocalPlayer ? "Row_Own" : "Row_" + i.ToString(CultureInfo.InvariantCulture), m_Rows);
            row.Transform.LocalPosition = new Vector3(0, -i * (m_RowHeight + 4), 0);
            row.AddComponent(new UiImage { Size = new Vector2(m_RowWidth, m_RowHeight), Color = e.IsLocalPlayer ? m_OwnRowColor : m_RowColor, RaycastTarget = false });
            var ink = e.IsLocalPlayer ? m_OwnTextColor : m_TextColor;
            Cell(row, "Rank", -m_RowWidth / 2 + 50, 80, e.Rank.ToString(CultureInfo.InvariantCulture), TextAlign.Left, ink);
            Cell(row, "Name", 0, m_RowWidth - 260, e.PlayerName, TextAlign.Left, ink);
            Cell(row, "Score", m_RowWidth / 2 - 70, 120, e.Score.ToString(CultureInfo.InvariantCulture), TextAlign.Right, ink);
        }
    }

    private void Cell(Node row, string name, float x, float width, string text, TextAlign align, Color color)
    {
        var cell = W.CreateNode(name, row);
        cell.Transform.LocalPosition = new Vector3(x, 0, 0);
        cell.AddComponent(new UiText { Text = text, FontSize = m_RowHeight * 0.62f, Alignment = align, Color = color, Size = new Vector2(width, m_RowHeight) });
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
