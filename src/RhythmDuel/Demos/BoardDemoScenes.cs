/*
 * Registers tool scenes that share one builder, which picks the screen by scene name and fills it
 * with made-up rows. Most branches put their screen in a portrait column under a fresh camera and
 * canvas, while the story board builds its own scene. The PP and song boards get their rows
 * through the screens' own response handlers, called late by a small helper component. Building a
 * scene writes the player name, and for the picker the avatar, to the shared profile storage.
 */
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Profile;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Demos;

/// <summary>Tool scenes of the board screens for checking them by eye (and CI's screenshots), filled with sample
/// rows (nothing is sent): "mode-board-demo" (the story board with the player's green row), "song-board-demo" (a
/// song's board scrolled to the top with the player's row pinned below), "name-popup-demo" (the name popup over the
/// board), "avatar-picker-demo" (the avatar picker with the chosen avatar marked), "pp-ranking-demo" (the PP ranking
/// with the player's row pinned), "song-pp-demo" (one player's PP songs), "statistics-demo" (that player's statistics
/// over them), "support-demo" (the customer support screen) and "boost-store-demo" (the purchase popup of a boost).</summary>
public static class BoardDemoScenes
{
    public const string ModeBoard = "mode-board-demo", SongBoard = "song-board-demo", NamePopup = "name-popup-demo", AvatarPicker = "avatar-picker-demo",
        PPRanking = "pp-ranking-demo", SongPP = "song-pp-demo", Statistics = "statistics-demo", Support = "support-demo", BoostStore = "boost-store-demo";

    public static void Register()
    {
        // A new scene needs its name here and a branch in Build; without the branch it would show
        // the avatar picker, which is what Build falls through to.
        foreach (var name in new[] { ModeBoard, SongBoard, NamePopup, AvatarPicker, PPRanking, SongPP, Statistics, Support, BoostStore })
            SceneManager.Register(name, _ => Build(name));
    }

    /// <summary>
    /// Keep underscores out of these names: the ids below put one between player id and name, and
    /// the PP rows insert the name unchanged.
    /// </summary>
    static readonly string[] Names = ["Nova", "Kit Rhythm", "<b>Markup</b>", "Bassline", "Echo", "Mira", "Tempo Tom", "Lumen", "Quill", "Rook", "Sable", "Tarn"];

    static string Me => DeviceIdentity.UniqueIdentifier;

    static void Build(string name)
    {
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        // The stored name is the only difference between the popup scene and the story board
        // scene; both take the same branch below.
        if (name == NamePopup) StorageContext.Instance.ProfileStorage.SetPlayerName(ProfileStorage.DefaultPlayerName);
        if (name == ModeBoard || name == NamePopup)
        {
            // Scores fall by 6500 a row: 98000, 91500, 85000 and so on down to 26500.
            var rows = Names.Select((n, i) => new LeaderboardPlayer { name = n, playerId = "demo-" + i, score = 98000 - i * 6500 }).ToList();
            // Index 2 keeps the order descending, as 86000 lies between 91500 and 85000.
            rows.Insert(2, new LeaderboardPlayer { name = "Ada", playerId = Me, score = 86000 });
            ((ModeLeaderboard)ModeLeaderboardRegistry.Instance.GetLeaderboard(GameMode.StoryMode)).Players = rows.ToArray();
            // The rows and the mode are set before BuildScene, so the board finds them when it is
            // built. This branch returns before the camera and canvas below are made.
            LeaderboardController.gameMode = GameMode.StoryMode;
            LeaderboardController.BuildScene();
            return;
        }
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.07f, 0.1f, 0.2f);
        var canvas = SharedScreens.RootCanvas("Canvas", 0, null);
        var column = UIFactory.CreateRect(SharedScreens.SafeArea(canvas.Transform), "Column", Vector2.Zero);
        column.SceneObject.AddComponent<PortraitColumn>().Aspect = 9f / 16f;
        if (name == Support)
        {
            var support = CustomerSupportController.Build(column).GetComponent<CustomerSupportController>()!;
            support.SceneObject.SetActive(true);
            return;
        }
        if (name == BoostStore)
        {
            var store = BuyItemStorePopup.Build(column);
            // Both callbacks are empty, so nothing is bought or changed through them.
            store.Show(BoostItem.BoostType.Health, UiSprites.Circle(64), new Color(0.95f, 0.35f, 0.45f), "x2 Health", () => { }, () => { });
            return;
        }
        if (name == PPRanking || name == SongPP || name == Statistics)
        {
            // Three scenes share this branch and differ in how deep they go: the ranking, then one
            // player's songs opened from it, then that player's statistics.
            var ranking = PlayerPPRankingController.Build(column);
            ranking.SceneObject.SetActive(true);
            // Rank 1 gives "demo1_Kit Rhythm_" with 8863 points, and rank 30 gives 4890. The
            // player's own row is rank 17, with 6671.
            var board = Enumerable.Range(1, 30).Select(rank => new LeaderboardPlayerPP
            {
                index = rank, score = 9000 - rank * 137,
                playerId = (rank == 17 ? Me + "_Ada" : "demo" + rank + "_" + Names[rank % Names.Length]) + "_",
            }).ToArray();
            column.SceneObject.AddComponent<FillLater>().fill = () =>
            {
                ranking.OnTotalPPLoaded(new TotalPPLeaderboardResponse { board = board });
                if (name == PPRanking) return;
                // The same player as the rank 1 row, so the id and name agree with the list
                // behind.
                ranking.songPPRankingController!.Open("demo1", "Kit Rhythm", null);
                // The ids vary in shape: the first two have four parts, the last only two and a
                // plus sign.
                ranking.songPPRankingController.ShowForDemo(
                [
                    new LeaderboardSongPP { playerId = "neon-lane_2_320_1.5", score = 301 },
                    new LeaderboardSongPP { playerId = "first-light_1_250_1", score = 240 },
                    new LeaderboardSongPP { playerId = "gone+song_3", score = 199 },
                ]);
                if (name != Statistics) return;
                var stats = ranking.songPPRankingController.playerStatisticsUI!;
                // The face is null when the built-in cast has no avatars.
                stats.Open("demo1", "Kit Rhythm", Characters.BuiltInCast.Avatars().Select(a => a.Face).FirstOrDefault());
                // The figures match the other lists: 8863 is this player's ranking score and 301
                // the score of their best song row.
                stats.OnPlayerInfoLoaded(new PlayerInfoResponse
                {
                    board =
                    [
                        new PlayerInfoRowData { playerId = "TotalPP_", score = 8863 },
                        new PlayerInfoRowData { playerId = "MaxPPOfSong_neon-lane", score = 301 },
                        new PlayerInfoRowData { playerId = "FavoriteSong_first-light", score = 42 },
                    ],
                });
            };
            return;
        }
        if (name == SongBoard)
        {
            var popup = SongLeaderboardController.Build(column);
            // Set before the popup is activated, so that code running on activation already finds
            // the song.
            popup.song = new Song { id = "neon-lane", songName = "Neon Lane" };
            if (popup.title != null) popup.title.Text = "Neon Lane";
            popup.SceneObject.SetActive(true);
            // Underscores are stripped from the name so that the id keeps just its two separators.
            // Scores run from 99000 down to 55000.
            var board = Names.Select((n, i) => new SongLeaderboardPlayer { playerId = "demo" + i + "_" + n.Replace("_", "") + "_", score = 99000 - i * 4000 }).ToList();
            // With 40000 the player comes last, so the row lies at the foot of the list while the
            // board shows its top.
            board.Add(new SongLeaderboardPlayer { playerId = Me + "_Ada_", score = 40000 });
            column.SceneObject.AddComponent<FillLater>().fill = () => popup.OnLeaderboardLoaded(new GetSongLeaderboardResponse { board = board.ToArray() });
            return;
        }
        var avatar = UIFactory.CreateImage(column, "HeaderAvatar");
        SharedScreens.Place(avatar.RectTransform, new Vector2(0.5f, 1), new Vector2(80, 80), new Vector2(0, -60));
        var picker = SelectPlayerAvatarPopup.Build(column, avatar);
        // Takes the second record, so the marked avatar is not simply the first one. With fewer
        // than two records the stored choice stays as it is.
        var first = SelectPlayerAvatarPopup.IconRecords().Skip(1).FirstOrDefault();
        if (first != null) StorageContext.Instance.ProfileStorage.SetPlayerAvatarId(first.id);
        // Opened last, after the chosen id is stored, so the picker can mark it.
        picker.Open();
    }

    /// <summary>Fills the popup on its second frame, once the list has its size.</summary>
    sealed class FillLater : Component
    {
        public Action? fill;
        int _frames;

        protected override void Update()
        {
            // Frame 1 returns, frame 2 runs the fill and later frames return again, so the rows
            // are handed over once.
            if (++_frames != 2) return;
            fill?.Invoke();
        }
    }
}
