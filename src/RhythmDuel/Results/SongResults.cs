using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Results;

/// <summary>Which result screen a finished song goes to, which decides what of it is handed on.</summary>
public enum SongEndKind
{
    /// <summary>The song result: the record and rating, the coins and items, the PP; the result is published.</summary>
    Song,
    /// <summary>The food result: as a song, but it pays no coins and no items, and nothing is published, so a food
    /// run advances no achievement.</summary>
    Food,
    /// <summary>The two-player result: the duel; none of the one-player result.</summary>
    Duel,
    /// <summary>The challenge result: its coins follow the challenge's decision (<see cref="SongResults.PayCoins"/>).</summary>
    Challenge,
    /// <summary>No result screen follows (the first-run tutorial going home, a won battle of the food run, a lost
    /// song left from its game-over panel): only the score is kept, and a loss is published.</summary>
    NoResult,
}

/// <summary>What the game hands over when a song ends: the play's record and what only the game knows.</summary>
/// <param name="Record">The play's record, filled (counts, score, accuracy, top percent, mode).</param>
/// <param name="Lost">The play was lost.</param>
public sealed record SongEnd(GameResultRecord Record, bool Lost)
{
    public SongEndKind Kind { get; init; } = SongEndKind.Song;
    public string SongId { get; init; } = Record.songId;
    public Song? Song { get; init; }
    public int BadCount { get; init; }
    /// <summary>"SFC", "GFC", "FC", "SDCB", "Clear" or "?".</summary>
    public string RatingFC { get; init; } = "";
    /// <summary>A custom start or end time or a custom song: no best saved, no PP, no new rating shown.</summary>
    public bool Partial { get; init; }
    /// <summary>The song's coins in the mode; 0 from an end that pays none (<see cref="SongResults.PaysSongCoins"/>).</summary>
    public int Coins { get; init; }
    /// <summary>The song's largest PP before the difficulty, from its length, speed and note density (used when the
    /// song sets none).</summary>
    public int MaxPP { get; init; }
    public float SpeedRate { get; init; } = 1f;
    public PlayerPPStore? PPStore { get; init; }
    /// <summary>The two-player match.</summary>
    public Duel.IDuelMatchState? Duel { get; init; }
}

/// <summary>The one owner of a finished song's numbers. The game calls <see cref="HandOver"/> once at the song's
/// end, in every mode: it is the one writer of the best scores (through the level's <c>AddScore</c>), fills the
/// result carrier (<see cref="DataTransaction"/>) with the record and the saved rating, pays the coins and items,
/// keeps and posts the PP, and is the one publisher of the result on the activity hub (a song result when its
/// screen shows it, <see cref="PublishShownResult"/>).</summary>
public static class SongResults
{
    public static void HandOver(SongEnd end)
    {
        ArgumentNullException.ThrowIfNull(end);
        // the best scores, the rating, the coins, the items and the PP kept are one write: a game killed at any
        // moment has all of them or none
        SavedTogether.Write(() => Keep(end));
        if (end.Kind == SongEndKind.NoResult)
        {
            if (end.Lost) Publish(end.Record, false);
            return;
        }
        // The song result is published when its screen shows it (PublishShownResult), so the achievements it
        // completes pop up over that screen; the duel and the challenge publish at once (the challenge's result
        // waits for the hub to hand its record back).
        if (end.Kind == SongEndKind.Challenge) Publish(end.Record, !end.Lost);
        else if (end.Kind == SongEndKind.Duel) PublishDuel(end.Record, end.Duel);
    }

    static void Keep(SongEnd end)
    {
        var level = LevelController.Live;
        level?.AddScore(end.Record.score, end.Partial);
        if (end.Kind == SongEndKind.NoResult) return;
        var dt = DataTransaction.ins;
        if (end.Lost) dt.songScore = end.Record.score;
        switch (end.Kind)
        {
            case SongEndKind.Song or SongEndKind.Food:
                KeepRecord(end, level, dt);
                if (end.Kind == SongEndKind.Food) PayCoins(0);
                else if (GameConfig.IS_COIN_SYSTEM_ENABLED >= 1)
                {
                    bool practised = IsPractised(level);
                    PayCoins(practised ? 0 : end.Coins);
                    if (!practised) GrantSongItems(!end.Lost);
                }
                FinishPP(end);
                break;
            case SongEndKind.Duel:
                dt.twoRivoGamePlay = end.Duel;
                break;
        }
    }

    /// <summary>The duel is the first player's game: their win is a won song, their loss a lost one; a draw is
    /// neither, so it is not published.</summary>
    static void PublishDuel(GameResultRecord record, Duel.IDuelMatchState? duel)
    {
        var result = duel?.Result ?? Duel.DuelResult.Draw;
        if (result == Duel.DuelResult.Draw) return;
        record.isWin = result == Duel.DuelResult.FirstPlayerWin;
        Publish(record, record.isWin);
    }

    /// <summary>The song result screen shows the carrier's result: how the song went is published now.</summary>
    public static void PublishShownResult()
    {
        var dt = DataTransaction.ins;
        if (dt.matchRecorder is { } record) Publish(record, dt.IsWin);
    }

    /// <summary>A song's coins: the carrier shows them and they are added to the player's coins.</summary>
    public static void PayCoins(int coins)
    {
        var dt = DataTransaction.ins;
        dt.coinBonus = coins;
        if (coins > 0) PlayerDataStorage.AddPlayerCoin(coins);
    }

    /// <summary>Item rewards of a won song (only with the item system on, and not for a week's first song).</summary>
    public static void GrantSongItems(bool won)
    {
        var dt = DataTransaction.ins;
        dt.listGachaItemRewards.Clear();
        if (!won || GameConfig.GACHA_SYSTEM_ENABLE < 1 || (LevelController.Live?.currentSongId ?? 0) < 1) return;
        var gachas = GachaMasterCollection.BuiltIn();
        foreach (var given in gachas.GrantSongItems()) dt.listGachaItemRewards.Add((given.itemMaster.id, given.num));
        CoinRewardInfo.itemIcon = gachas.IconOfItem;
    }

    /// <summary>The PP step: a won song that qualifies earns PP; the top list and the all-songs list keep it; a
    /// changed top list posts the song's PP and then the weighted total. The PP becomes the carrier's
    /// <c>playerPP</c> (0 when the song earned none).</summary>
    public static void FinishPP(SongEnd end)
    {
        var dt = DataTransaction.ins;
        dt.playerPP = 0;
        var level = LevelController.Live;
        var mode = level?.gameMode ?? GameMode.FreePlay;
        string songId = end.SongId;
        if (end.Lost || !PlayerPPStore.IsPPRankingActive || !PlayerPPStore.IsPPGameMode(mode) || IsPractised(level)) return;
        if (!StorageContext.Instance.ProfileStorage.HasPlayerName() || songId == Song.TutorialId) return;
        if (end.Record.topPercent > GameConfig.TOP_PERCENT_PLAYER_CAN_SUBMIT_PP || end.Partial) return;
        var difficulty = level?.gameDifficultMode ?? Difficulty.normal;
        int m = (int)(end.Song?.maxPP ?? 0);
        if (m == 0) m = end.MaxPP;
        int d = (int)MathF.Floor(PlayerPPStore.GetDifficultyRatio(difficulty) * m);
        int pp = (end.PPStore ?? new PlayerPPStore()).ComputePP(end.Record.accuracy, d);
        if (PlayerPPStore.SubmitTopPP(songId, pp))
            PlayerPPStore.poster.PostPlayerPP(songId, pp, d, difficulty, end.SpeedRate, PostTotalPP,
                error => Log.Warning("The PP of song " + songId + " was not posted: " + error));
        try { PlayerPPStore.RecordSongPP(songId, pp); }
        catch (Exception e) { Log.Error("The PP of song " + songId + " was not kept: " + e.Message); }
        dt.playerPP = pp;
    }

    /// <summary>The song's PP was posted: the weighted total follows.</summary>
    public static void PostTotalPP() =>
        PlayerPPStore.poster.PostTotalPP(PlayerPPStore.GetWeightedTotalPP(), () => { },
            error => Log.Warning("The total PP was not posted: " + error));

    /// <summary>The grade of a play: 0 in bot play and practice, 1 for a loss, then by the clear percent (a full
    /// clear with only perfects is the gold grade).</summary>
    public static int RatingLevelOf(int clearPercent, string ratingFC, bool won, bool botPlay, bool practice)
    {
        if (botPlay || practice) return 0;
        if (!won) return 1;
        return clearPercent > 99 ? (ratingFC == "SFC" ? 6 : 5)
            : clearPercent >= 90 ? 4
            : clearPercent >= 70 ? 3
            : clearPercent >= 50 ? 2
            : 1;
    }

    /// <summary>Publishes how the song went: a won song, or a song that ended without a win.</summary>
    static void Publish(GameResultRecord record, bool won)
    {
        GameLog.LogInfo("Song result: " + record);
        GameActivityCenter.Instance.PushActivity(won ? new GameResultActivity(record) : new SongFinishedActivity(record));
    }

    /// <summary>An end of this kind pays the song's coins: a song result, with the coin system on, of a song that was
    /// not practised (bot play or practice). The game works the coins out only then, as working them out sets the
    /// carrier's coin multiplier.</summary>
    public static bool PaysSongCoins(SongEndKind kind) =>
        kind == SongEndKind.Song && GameConfig.IS_COIN_SYSTEM_ENABLED >= 1 && !IsPractised(LevelController.Live);

    static bool IsPractised(LevelController? level) => level != null && (level.isBotPlay || level.IsPracticeMode());

    /// <summary>The record into the carrier, with the rating saved when it is better.</summary>
    static void KeepRecord(SongEnd end, LevelController? level, DataTransaction dt)
    {
        var r = end.Record;
        dt.perfectCount = r.perfectCount;
        dt.goodCount = r.goodCount;
        dt.coolCount = r.coolCount;
        dt.badCount = end.BadCount;
        dt.missCount = r.missCount;
        dt.gameAccuracy = r.accuracy;
        dt.topPercent = r.topPercent;
        dt.matchRecorder = r;
        dt.ratingFC = end.RatingFC;
        dt.gameResult = end.Lost ? GameResultType.LOSE : GameResultType.WIN;
        var mode = level?.gameMode ?? GameMode.FreePlay;
        var difficulty = level?.gameDifficultMode ?? Difficulty.normal;
        int before = PlayerDataStorage.GetRating(end.SongId, difficulty, mode);
        int rating = RatingLevelOf(dt.ClearPercent, dt.ratingFC, !end.Lost, level?.isBotPlay ?? false, level?.IsPracticeMode() ?? false);
        dt.ratingLevel = (RatingLevel)rating;
        bool saved = PlayerDataStorage.SetRatingIfHigher(end.SongId, difficulty, rating, mode);
        if (!saved || end.Partial) return;
        dt.ratingLevelFreePlay = dt.ratingLevel;
        dt.difficultModeFreePlay = difficulty;
        dt.songIdNewRatingFreePlay = end.SongId;
        dt.ratingLevelFreeplayBefore = (RatingLevel)before;
    }
}
