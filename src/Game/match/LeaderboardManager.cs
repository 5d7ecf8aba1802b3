using System.Collections;
using Engine;
using Game.Arena;
using Game.Enemy;

namespace Game.Match;

/// <summary>
/// The live leaderboard: every ball of the level ranked by its reported level. Shows the first four places and,
/// when the player is further down, an extra row with the player's place; switches the off-screen markers on for
/// the first three; at most every half second recolours the enemies' labels and moves the crown to the leader.
/// </summary>
public sealed class LeaderboardManager : MonoBehaviour
{
    public const string MissingEntryWarning = "LeaderboardBehaviour missing on one or both objects.";

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private const float PassDelaySeconds = 0.5f;

    public static LeaderboardManager? Instance { get; private set; }

    private readonly List<GameObject> _leaderboardList = new();

    // working space of the sort, kept so that a refresh allocates nothing
    private SortEntry[] _sortBuffer = new SortEntry[16];

    public GameObject? player;
    public GameObject? leaderboardFirst;
    public GameObject? leaderboardSecond;
    public GameObject? leaderboardThird;
    public GameObject? leaderboardFourth;
    public GameObject? leaderboardPlayer;

    private bool isSetEnemyColorCoroutineRunning;
    private bool isSetCrownCoroutineRunning;
    private Coroutine? setEnemyColorCoroutine;
    private Coroutine? setCrownCoroutine;

    /// <summary>The contestants (the balls' holder objects), sorted by level after every refresh.</summary>
    public IReadOnlyList<GameObject> LeaderboardList => _leaderboardList;

    private struct SortEntry
    {
        public GameObject? contestant;
        public float level;
        public bool last;
    }

    protected override void Awake() => Instance = this;

    // deactivation stops the passes; without this their pending marks would block every later pass
    protected override void OnDisable()
    {
        StopCoroutine(setEnemyColorCoroutine);
        StopCoroutine(setCrownCoroutine);
        isSetEnemyColorCoroutineRunning = false;
        isSetCrownCoroutineRunning = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void AddContestantToList(bool isInitial, GameObject? contestant)
    {
        if (contestant == null || _leaderboardList.Contains(contestant))
        {
            return;
        }
        _leaderboardList.Add(contestant);
        if (!isInitial)
        {
            UpdateLeaderboard();
        }
    }

    public void RemoveContestantFromList(GameObject? contestant)
    {
        if (contestant != null && _leaderboardList.Remove(contestant))
        {
            UpdateLeaderboard();
        }
    }

    public void UpdateLeaderboard()
    {
        SortContestants();
        UpdatePanel();
    }

    /// <summary>
    /// Higher level first; equal levels keep the order they had, so ranks do not flicker between balls of the same
    /// level; a destroyed contestant or one without an entry goes to the end. A stable insertion sort: the list is
    /// nearly sorted between two refreshes, so this is close to one pass.
    /// </summary>
    private void SortContestants()
    {
        int n = _leaderboardList.Count;
        if (_sortBuffer.Length < n)
        {
            _sortBuffer = new SortEntry[Math.Max(n, _sortBuffer.Length * 2)];
        }
        bool missing = false;
        for (int i = 0; i < n; i++)
        {
            GameObject go = _leaderboardList[i];
            LeaderboardBehaviour? entry = go.destroyed ? null : go.GetComponent<LeaderboardBehaviour>();
            missing |= go.destroyed;
            _sortBuffer[i] = new SortEntry { contestant = go, level = entry?.LeaderboardLevel ?? 0f, last = entry == null };
        }
        if (missing)
        {
            Debug.LogWarning(MissingEntryWarning);
        }
        StableSort.Insertion(_sortBuffer.AsSpan(0, n), new EntryOrder());
        for (int i = 0; i < n; i++)
        {
            _leaderboardList[i] = _sortBuffer[i].contestant!;
            _sortBuffer[i].contestant = null;
        }
    }

    private readonly struct EntryOrder : IPrecedes<SortEntry>
    {
        public bool Precedes(SortEntry a, SortEntry b)
        {
            if (a.last || b.last)
            {
                return !a.last && b.last;
            }
            return a.level > b.level;
        }
    }

    private void UpdatePanel()
    {
        if (_leaderboardList.Count < 4)
        {
            return;
        }
        SetRow(leaderboardFirst, 0);
        SetRow(leaderboardSecond, 1);
        SetRow(leaderboardThird, 2);
        SetRow(leaderboardFourth, 3);

        for (int i = 0; i < _leaderboardList.Count; i++)
        {
            GameObject c = _leaderboardList[i];
            if (!c.destroyed && c.GetComponent<OffScreenTarget>() is { } marker)
            {
                marker.enabled = i < 3;
            }
        }

        if (player == null)
        {
            leaderboardPlayer?.SetActive(false);
            return;
        }
        int p = _leaderboardList.IndexOf(player);
        if (p < 0)
        {
            return;
        }
        LeaderboardBehaviour? own = player.GetComponent<LeaderboardBehaviour>();
        Row(leaderboardPlayer)?.SetLeaderboard(p + 1, own?.LeaderboardName, own?.LeaderboardLevel ?? 0f);
        leaderboardPlayer?.SetActive(p > 3);

        // the player's own row is blue; rows 2 to 4 and the extra row also show the arrow (row 1 never does)
        SetMark(leaderboardFirst, p == 0, false);
        SetMark(leaderboardSecond, p == 1, p == 1);
        SetMark(leaderboardThird, p == 2, p == 2);
        SetMark(leaderboardFourth, p == 3, p == 3);
        SetMark(leaderboardPlayer, p > 3, p > 3);

        if (!isSetEnemyColorCoroutineRunning)
        {
            setEnemyColorCoroutine = StartCoroutine(SetEnemyColorCoroutine());
        }
        if (!isSetCrownCoroutineRunning)
        {
            setCrownCoroutine = StartCoroutine(SetCrownCoroutine());
        }
    }

    private static LeaderboardUIElement? Row(GameObject? row) => row?.GetComponent<LeaderboardUIElement>();

    private void SetRow(GameObject? row, int position)
    {
        GameObject c = _leaderboardList[position];
        LeaderboardBehaviour? entry = c.destroyed ? null : c.GetComponent<LeaderboardBehaviour>();
        Row(row)?.SetLeaderboard(position + 1, entry?.LeaderboardName, entry?.LeaderboardLevel ?? 0f);
    }

    private static void SetMark(GameObject? row, bool isBlue, bool arrow)
    {
        LeaderboardUIElement? ui = Row(row);
        if (ui != null)
        {
            ui.SetArrowStatus(arrow);
            ui.SetColor(isBlue);
        }
    }

    private IEnumerator SetEnemyColorCoroutine()
    {
        isSetEnemyColorCoroutineRunning = true;
        yield return Wait(PassDelaySeconds);
        int p = player == null ? -1 : _leaderboardList.IndexOf(player);
        for (int i = 0; i < _leaderboardList.Count; i++)
        {
            GameObject c = _leaderboardList[i];
            if (i == p || c.destroyed || c.GetComponent<EnemyBehaviour>() is not { } enemy)
            {
                continue;
            }
            enemy.SetEnemyColor(p >= 0 && i < p ? Red : White);
        }
        isSetEnemyColorCoroutineRunning = false;
    }

    private IEnumerator SetCrownCoroutine()
    {
        isSetCrownCoroutineRunning = true;
        yield return Wait(PassDelaySeconds);
        PlayerBehaviour? own = player == null || player.destroyed ? null : player.GetComponent<PlayerBehaviour>();
        bool playerLeads = _leaderboardList.Count > 0 && player != null && _leaderboardList[0] == player;
        own?.crown?.SetActive(playerLeads);
        if (!playerLeads && _leaderboardList.Count > 0 && !_leaderboardList[0].destroyed)
        {
            _leaderboardList[0].GetComponent<EnemyBehaviour>()?.crown?.SetActive(true);
        }
        for (int i = 1; i < _leaderboardList.Count; i++)
        {
            GameObject c = _leaderboardList[i];
            if (!c.destroyed && c.GetComponent<EnemyBehaviour>() is { } enemy)
            {
                enemy.crown?.SetActive(false);
            }
        }
        isSetCrownCoroutineRunning = false;
    }
}
