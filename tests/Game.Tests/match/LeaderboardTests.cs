/*
 * Drives the leaderboard manager in a small world of its own instead of the full match scene.
 * Board wires five rows and registers the player and then the enemies; the tests change levels
 * through Board.Level and read back the list order, the row texts and the row marks. Order and
 * rows are checked straight after a level change, with no frame stepped. The enemies' label
 * colours and crowns come from a pass about half a second later, so those checks must step the
 * host first.
 */
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public sealed class LeaderboardTests
{
    /// <summary>
    /// A leaderboard with its five rows and plain contestants: enemies carry an enemy component (switched off, so it
    /// does not play), a label and a crown.
    /// </summary>
    private sealed class Board
    {
        public readonly TestWorld t = new();
        public readonly LeaderboardManager manager;
        public readonly LeaderboardUIElement[] rows = new LeaderboardUIElement[5];
        public readonly GameObject player;

        public Board(int enemies, bool withPlayer = true)
        {
            World w = t.world;
            manager = w.Build(() =>
            {
                LeaderboardManager m = new GameObject(w, "Leaderboard").AddComponent<LeaderboardManager>();
                for (int i = 0; i < 5; i++)
                {
                    var row = new GameObject(w, "Row" + i);
                    LeaderboardUIElement ui = row.AddComponent<LeaderboardUIElement>();
                    ui.contestantRankText = new GameObject(w, "Rank", row.transform).AddComponent<Text>();
                    // Place and name share one Text, so a row reads as a single string such as "1.
                    // Enemy0", and the tests find it through contestantRankText.
                    ui.contestantNameText = ui.contestantRankText;
                    ui.contestantLevelText = new GameObject(w, "Level", row.transform).AddComponent<Text>();
                    ui.contestantArrow = new GameObject(w, "Arrow", row.transform);
                    ui.blueColor = Color.Blue;
                    ui.whiteColor = Color.White;
                    rows[i] = ui;
                }
                m.leaderboardFirst = rows[0].gameObject;
                m.leaderboardSecond = rows[1].gameObject;
                m.leaderboardThird = rows[2].gameObject;
                m.leaderboardFourth = rows[3].gameObject;
                m.leaderboardPlayer = rows[4].gameObject;
                return m;
            });
            player = Contestant("You", enemy: false);
            if (withPlayer)
            {
                manager.player = player;
                // The player joins ahead of the enemies, which decides who stands first among
                // equal levels until an update moves someone.
                manager.AddContestantToList(true, player);
            }
            for (int i = 0; i < enemies; i++)
            {
                manager.AddContestantToList(true, Contestant("Enemy" + i, enemy: true));
            }
        }

        public GameObject Contestant(string name, bool enemy) => t.world.Build(() =>
        {
            var go = new GameObject(t.world, name);
            // The object and its leaderboard entry get the same name, so Named can look a
            // contestant up by the text its row shows.
            go.AddComponent<LeaderboardBehaviour>().SetLeaderboardName(name);
            if (enemy)
            {
                EnemyBehaviour e = go.AddComponent<EnemyBehaviour>();
                e.enabled = false;
                e.levelHandler = BallLabel.Build(t.world, go, isPlayer: false);
                e.crown = new GameObject(t.world, "Crown", go.transform);
            }
            return go;
        });

        /// <summary>
        /// Searches the manager's list, so it throws for a contestant that was never registered.
        /// </summary>
        public GameObject Named(string name) => manager.LeaderboardList.First(c => c.name == name);

        /// <summary>
        /// Goes through the contestant's own level report, which also makes the manager sort again;
        /// a test needs no separate refresh call.
        /// </summary>
        public void Level(string name, float level) => Named(name).GetComponent<LeaderboardBehaviour>()!.UpdateLeaderboardLevel(level);

        public string[] Order => [.. manager.LeaderboardList.Select(c => c.name)];

        /// <summary>
        /// Sums up a row as "blue" or "white", with "+arrow" when its arrow is on. Any colour other
        /// than blue reads as white.
        /// </summary>
        public string Marks(int row) => (rows[row].contestantRankText!.color == Color.Blue ? "blue" : "white") + (rows[row].contestantArrow!.activeSelf ? "+arrow" : "");
    }

    /// <summary>
    /// The first number is how many enemies outrank the player, so it is also the player's index in
    /// the list. At 0 the top row is blue without an arrow; from 1 to 3 the player's row has both;
    /// from 4 on the player is past the four ranked rows and the fifth row shows instead.
    /// </summary>
    [Theory]
    [InlineData(0, "blue", "white", "white", "white", "white", false)]
    [InlineData(1, "white", "blue+arrow", "white", "white", "white", false)]
    [InlineData(2, "white", "white", "blue+arrow", "white", "white", false)]
    [InlineData(3, "white", "white", "white", "blue+arrow", "white", false)]
    [InlineData(4, "white", "white", "white", "white", "blue+arrow", true)]
    [InlineData(6, "white", "white", "white", "white", "blue+arrow", true)]
    public void PlayerPlaceMarksItsRow(int above, string r1, string r2, string r3, string r4, string extra, bool extraShown)
    {
        var b = new Board(7);
        for (int i = 0; i < 7; i++)
        {
            // With above = 2 the enemies get 100, 101 and five times 5, so a player at 50 comes
            // third.
            b.Level("Enemy" + i, i < above ? 100 + i : 5);
        }
        b.Level("You", 50);

        Assert.Equal(above, b.manager.LeaderboardList.ToList().IndexOf(b.player));
        Assert.Equal([r1, r2, r3, r4, extra], Enumerable.Range(0, 5).Select(b.Marks));
        Assert.Equal(extraShown, b.rows[4].gameObject.activeSelf);
        // The fifth row's text is kept up to date even while the row is hidden: with two enemies
        // ahead it reads "3.  You".
        Assert.Equal($"{above + 1}.  You", b.rows[4].contestantRankText!.text);
    }

    [Fact]
    public void RowsShowPlaceNameAndFlooredLevel()
    {
        var b = new Board(4);
        b.Level("Enemy2", 12.9f);
        b.Level("Enemy0", 1500f);

        Assert.Equal("1.  Enemy0", b.rows[0].contestantRankText!.text);
        Assert.Equal(GameFormat.FormatLevelNumber(1500f), b.rows[0].contestantLevelText!.text);
        Assert.Equal("2.  Enemy2", b.rows[1].contestantRankText!.text);
        Assert.Equal("12", b.rows[1].contestantLevelText!.text);
        // The fraction is dropped from the stored level too, not just from the text, so 12.9 ranks
        // as 12.
        Assert.Equal(12f, b.Named("Enemy2").GetComponent<LeaderboardBehaviour>()!.LeaderboardLevel);
    }

    [Fact]
    public void FewerThanFourContestantsLeaveThePanelAndStartNoPass()
    {
        // Two enemies and the player make three contestants, one short of the four ranked rows.
        var b = new Board(2);
        // A marker text that any redraw of the row would overwrite.
        b.rows[0].contestantRankText!.text = "as built";
        int routines = b.t.world.Routines.RunningCount;

        b.Level("Enemy0", 40);

        Assert.Equal("as built", b.rows[0].contestantRankText!.text);
        Assert.Equal(routines, b.t.world.Routines.RunningCount);
        // The list is still sorted although the rows stay untouched: Enemy0 moves to the front and
        // the other two keep their order.
        Assert.Equal(["Enemy0", "You", "Enemy1"], b.Order);
    }

    [Fact]
    public void EqualLevelsKeepTheirOrderAndIncompleteEntriesGoLast()
    {
        var b = new Board(4);
        // This object has no leaderboard entry at all. It must sort behind everyone and, unlike a
        // destroyed contestant, log no warning.
        GameObject bare = b.t.world.Build(() => new GameObject(b.t.world, "NoEntry"));
        b.manager.AddContestantToList(false, bare);
        foreach (string n in new[] { "Enemy0", "Enemy1", "Enemy2", "Enemy3", "You" })
        {
            b.Level(n, 20);
        }
        string[] before = b.Order;

        // refreshes among equal levels never swap places
        for (int i = 0; i < 5; i++)
        {
            b.Level("Enemy3", 20);
            // 20.5 is floored to 20, so the player still ties with the others and must not move
            // up.
            b.Level("You", 20.5f);
            Assert.Equal(before, b.Order);
        }
        Assert.Equal("NoEntry", before[^1]);

        b.Level("Enemy2", 21);
        Assert.Equal(["Enemy2", "Enemy0", "Enemy1", "Enemy3", "You", "NoEntry"], b.Order);
        Assert.Empty(b.t.log.Warnings);
    }

    [Fact]
    public void DestroyedContestantSortsLastWithAWarning()
    {
        var b = new Board(4);
        b.Level("Enemy1", 90);
        // Keeps the reference from before the destruction, so the list's last item can be compared
        // by identity afterwards.
        GameObject gone = b.Named("Enemy1");
        b.t.world.Destroy(gone);
        // Gives the destruction a frame to take effect; the level change below then triggers the
        // sort that meets the dead entry.
        b.t.host.Step();

        b.Level("Enemy0", 10);

        Assert.Same(gone, b.manager.LeaderboardList[^1]);
        Assert.Contains(LeaderboardManager.MissingEntryWarning, b.t.log.Warnings);
    }

    [Fact]
    public void ColourAndCrownFollowTheRankingHalfASecondAfterABurst()
    {
        var b = new Board(4);
        b.Level("Enemy0", 100);
        b.Level("You", 50);
        b.Level("Enemy1", 60);
        // Enemy1 passes the player at 60 and drops back to 10 with no frame between, so a pass
        // that used the ranking in the middle would judge it wrongly.
        b.Level("Enemy1", 10); // still inside the same half second: the pass sees only the final ranking
        b.Level("Enemy2", 30);

        EnemyBehaviour E(string n) => b.Named(n).GetComponent<EnemyBehaviour>()!;
        Color LevelColor(string n) => E(n).levelHandler!.levelText!.color;
        // Enemy0 already leads the list here, yet its label is still white because no time has
        // passed for the delayed pass.
        Assert.All(new[] { "Enemy0", "Enemy1", "Enemy2" }, n => Assert.Equal(Color.White, LevelColor(n)));

        // Slightly more than the half second, so the pass has run by the time the colours are
        // read.
        b.t.host.StepSeconds(0.55);

        Assert.Equal(Color.Red, LevelColor("Enemy0"));
        Assert.Equal(Color.White, LevelColor("Enemy2"));
        Assert.Equal(Color.White, LevelColor("Enemy1"));
        Assert.True(E("Enemy0").crown!.activeSelf);
        Assert.False(E("Enemy1").crown!.activeSelf);
        Assert.False(E("Enemy2").crown!.activeSelf);

        // a new leader takes the crown from the old one
        b.Level("Enemy2", 500);
        // The first pass is over, so the new level has to start another, with its own wait.
        b.t.host.StepSeconds(0.55);
        Assert.True(E("Enemy2").crown!.activeSelf);
        Assert.False(E("Enemy0").crown!.activeSelf);
        Assert.Equal(Color.Red, LevelColor("Enemy2"));
    }
}
