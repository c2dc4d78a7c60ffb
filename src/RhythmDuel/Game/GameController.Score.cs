using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.Results;

namespace RhythmDuel.Game;

/// <summary>The numbers of a play: judgement tallies, combo, score, health, accuracy and the ratings, and at the end
/// what the play hands to the result service (<see cref="SongResults"/>), which keeps and pays them.</summary>
public partial class GameController
{
    public string lastTimingText { get => tally.lastTimingText; set => tally.lastTimingText = value; }
    public float lastHitOffset { get => tally.lastHitOffset; set => tally.lastHitOffset = value; }

    /// <summary>Shows a hit's judgement text: the judgement, the combo, the timing text and the drawing order.</summary>
    partial void ShowJudgementText(BoxBase note, Judgement judgement, string comboText, string timingText, int order);
    /// <summary>Refreshes the HUD's score texts.</summary>
    partial void RefreshScoreTexts();
    /// <summary>Shows the hits of a turn played without a miss.</summary>
    partial void ShowComboInTurn(int hits);

    /// <summary>The perfect moment of a note in song time: its start plus the beat delay and the player's note delay.</summary>
    public float PerfectTimeOf(float noteStart) =>
        noteStart + GameConfig.DELAY_TIME_PLAY_MUSIC + GameConfig.DELAY_TIME_CUSTOM_DEFAULT + NoteJudge.Seconds(noteDelayMs);

    /// <summary>Counts and shows the judgement of a hit, at the song time of its press.</summary>
    public Judgement PlayBoxTouchedEffectText(BoxBase note)
    {
        var j = GetJudgement(note);
        PlayBoxTouchedEffectTextByState(j);
        resultRecord.coolCount = coolCount;
        resultRecord.goodCount = goodCount;
        resultRecord.perfectCount = perfectCount;
        lastHitOffset = MusicTime - _touchLag - PerfectTimeOf(note.noteStartTime);
        lastTimingText = FormatTiming(lastHitOffset);
        effectOrder++;
        ShowJudgementText(note, j, combo.ToString(CultureInfo.InvariantCulture), lastTimingText, effectOrder);
        return j;
    }

    /// <summary>Counts a judgement (<see cref="PlayTally.Count"/>).</summary>
    public void PlayBoxTouchedEffectTextByState(Judgement state) => tally.Count(state);

    /// <summary>A lateness in seconds as the timing text: milliseconds cut to two decimals, then "ms".</summary>
    public static string FormatTiming(float seconds)
    {
        float ms = Exact(seconds) is { } d ? (float)(decimal.Truncate(d * 100000) / 100) : (int)(seconds * 100000f) / 100f;
        return ms.ToString(CultureInfo.InvariantCulture) + "ms";
    }

    /// <summary>A number in decimal arithmetic, where cutting it to decimals is exact: in binary fractions 0.57 ms
    /// would cut to 0.56 and 57 perfects of 100 to 56.99. None for a value that is not a finite number (or is too
    /// large for a decimal).</summary>
    static decimal? Exact(float value) => float.IsFinite(value) && MathF.Abs(value) < 1e20f ? (decimal)value : null;

    /// <summary>Adds points, times the lucky items' score multiplier (cut toward zero).</summary>
    public void AddScore(int points) =>
        updateScore(score + (LuckyItemManager.ins is { } lucky ? (int)(points * lucky.GetScoreBoost()) : points));

    /// <summary>Sets the score (not in bot play or practice).</summary>
    public void updateScore(int newScore)
    {
        var level = LevelController.Live;
        if (level != null && (level.isBotPlay || level.IsPracticeMode())) return;
        score = newScore;
        resultRecord.score = newScore;
        RefreshScoreTexts();
        onScoreChanged?.Invoke(newScore);
    }

    /// <summary>The score step of a judgement: a PERFECT gives the combo + 2.</summary>
    public int GetScoreTouchedBonus(Judgement judgement) => judgement switch
    {
        Judgement.PERFECT => combo + SCORE_TOUCHED_PERFECT - 1,
        Judgement.GOOD => SCORE_TOUCHED_GOOD,
        Judgement.COOL => SCORE_TOUCHED_COOL,
        _ => 0,
    };

    public int GetScoreBonusBySpeed() => (int)MathF.Floor(MathF.Max(0, boxSpeed - defaultBoxSpeed));
    /// <summary>One point per whole tenth of game speed above normal (negative below: 0.8 gives -2).</summary>
    public int GetScoreBonusByGameSpeed() =>
        Exact(gameSpeed) is { } speed ? (int)decimal.Truncate((speed - 1) * 10) : (int)((gameSpeed - 1) * 10);

    /// <summary>A hit's health: +1 for the player's note; the stage's opponent damage for the opponent's.</summary>
    public virtual void HandleTouchSuccessNote(BoxBase note)
    {
        if (!note.isOpponent)
        {
            lastHitBox = note;
            healthBar?.Increase(1);
            return;
        }
        var map = mapData;
        if (map != null && map.enemyDamage > 0)
            healthBar?.Decrease(map.enemyDamage * bfDamageReceivedRatio, map.minHPRemainWhenEnemyDamage);
    }

    /// <summary>Takes health, never below the floor; nothing for the debug switch or during the undying time.</summary>
    public void DecreaseHP(float amount, int floor)
    {
        if (notDie || IsUnDying()) return;
        var lucky = LuckyItemManager.ins;
        if (lucky != null && lucky.IsNotLoseHpWhenMissNote()) return;
        float before = GetHealthRatio();
        healthBar?.Decrease(amount, floor);
        // bad luck may bring a lucky star
        if (lucky != null && GetHealthRatio() < before) lucky.GenerateLuckyItem(LuckyItemType.LuckyStar);
    }

    // ---- ratings ----

    /// <summary>The accuracy in percent, cut to two decimals; 100 before any judgement.</summary>
    public float GetAccuracy() => tally.Accuracy;

    public static float AccuracyOf(int perfect, int good, int cool, int bad, int miss) => PlayTally.AccuracyOf(perfect, good, cool, bad, miss);

    public float GetPerfectPercent() => tally.PerfectPercent;

    /// <summary>The top percent: 1 for a perfect play, at most 99.</summary>
    public int GetTopPercent() => TopPercentOf(GetAccuracy(), GetPerfectPercent());

    public static int TopPercentOf(float accuracy, float perfectPercent)
    {
        int t = Exact(accuracy) is { } a && Exact(perfectPercent) is { } p
            ? (int)decimal.Truncate(200 - 2 * a - p / 2)
            : (int)(200 - 2 * accuracy - perfectPercent / 2);
        t = Math.Min(t, 99);
        return t <= 1 ? 1 : t;
    }

    public string GetRatingFC() => RatingFCOf(perfectCount, goodCount, coolCount, badCount, missCount);

    public static string RatingFCOf(int perfect, int good, int cool, int bad, int miss)
    {
        string r = cool > 0 || bad > 0 ? "FC" : good > 0 ? "GFC" : perfect > 0 ? "SFC" : "?";
        return miss >= 10 ? "Clear" : miss >= 1 ? "SDCB" : r;
    }

    public static int GetRatingLevel(int clearPercent, string ratingFC, bool won, bool botPlay, bool practice) =>
        SongResults.RatingLevelOf(clearPercent, ratingFC, won, botPlay, practice);

    /// <summary>Hands the accuracy to the stage's active accuracy listeners.</summary>
    public void OnUpdateAccuracy()
    {
        var map = mapData;
        if (map == null || map.listGameAccuracyChangeHandlers.Count == 0) return;
        float a = GetAccuracy();
        foreach (var h in map.listGameAccuracyChangeHandlers)
            if (h is Component c && c.IsAlive() && c.SceneObject.ActiveInHierarchy) h.OnGameValueChange(a);
    }

    /// <summary>The hits of a turn without a miss, shown on the turn's last note, where the player's character plays
    /// its combo pose.</summary>
    public void CheckAndShowComboInTurn(BoxBase note)
    {
        if (GameConfig.SHOW_COMBO_IN_TURN_ENABLE < 1 || comboTextEffectEachTurn == null || note.isOpponent) return;
        int t = note.boxBaseData?.turnIndex ?? 0;
        if (t > currentTurnIndex)
        {
            currentTurnIndex = t;
            turnHitCount = 0;
            turnWithoutMiss = true;
        }
        else if (!turnWithoutMiss) return;
        if (!note.isTouched) return;
        turnHitCount++;
        if (note.boxBaseData?.isLastNoteOfTurn != true) return;
        ShowComboInTurn(turnHitCount);
        // the player's character takes its combo pose
        if (mapData?.CurrentMyPlayer is { } player && player.IsAlive()) player.PlayAnimationByName(player.animComboName);
    }

    // ---- the result ----

    public void FillResultRecord()
    {
        var level = LevelController.Live;
        var r = resultRecord;
        r.SetGameMode(level?.gameMode ?? GameMode.FreePlay);
        r.isClearWeek = level?.IsClearWeek() ?? false;
        r.isStoryWeek = level?.isStoryWeek ?? false;
        r.isTryWeek = level?.isTryWeek ?? false;
        r.missCount = missCount;
        r.accuracy = GetAccuracy();
        r.score = score;
        r.coolCount = coolCount;
        r.goodCount = goodCount;
        r.perfectCount = perfectCount;
        r.topPercent = GetTopPercent();
        r.dateTime = DateTime.Now;
    }

    /// <summary>What this play hands over at its end (the record filled, the outcome set).</summary>
    public SongEnd SongEndOf(bool lost, SongEndKind kind = SongEndKind.Song)
    {
        FillResultRecord();
        resultRecord.isWin = !lost;
        return new SongEnd(resultRecord, lost)
        {
            Kind = kind,
            SongId = songID,
            Song = currentSong,
            BadCount = badCount,
            RatingFC = GetRatingFC(),
            Partial = isPartialSong,
            Coins = SongResults.PaysSongCoins(kind) ? GetSongCoinBonus(lost ? 1 : 0) : 0,
            MaxPP = PlayerPPStore.ComputeSongMaxPP(musicController?.GetTotalTimePlay() ?? 0, GetHellSpeedRate(), 3,
                musicController?.levelData?.CalculateAvarageTimeBetweenTwoNote() ?? 0, currentSong?.specialMaxPPBonus ?? 0),
            SpeedRate = GetSpeedRate(),
            PPStore = playerPPSystem,
        };
    }

    /// <summary>The song is over: it counts as a song played (the saved count the interstitials wait for), and its
    /// numbers go to the result service, once, at the song's end.</summary>
    public void HandOverResult(bool lost, SongEndKind kind = SongEndKind.Song)
    {
        Storage.PlayerDataStorage.IncreaseNumberTimePlaySong();
        SongResults.HandOver(SongEndOf(lost, kind));
    }

    public virtual int GetCoinBonusByDifficulty(Difficulty d) => d switch
    {
        Difficulty.easy => GameConfig.NUM_COIN_BONUS_EACH_SONG_EASY,
        Difficulty.normal => GameConfig.NUM_COIN_BONUS_EACH_SONG,
        Difficulty.hard => GameConfig.NUM_COIN_BONUS_EACH_SONG_HARD,
        _ => GameConfig.NUM_COIN_BONUS_EACH_SONG_HELL,
    };

    /// <summary>A won song's coins for the difficulty (the song's own, else the default; 0 for a loss), times the
    /// coin multiplier of the player's character, which the result shows.</summary>
    public virtual int GetSongCoinBonus(int result)
    {
        var dt = DataTransaction.ins;
        dt.xCoinTimes = 1;
        int coins = 0;
        if (result == 0)
        {
            var difficulty = LevelController.Live?.gameDifficultMode ?? Difficulty.normal;
            int own = currentSong?.GetCoinBonus(difficulty) ?? -1;
            coins = own == -1 ? GetCoinBonusByDifficulty(difficulty) : own;
        }
        if (mapData?.myPlayer?.characterResource is not { } resource) return coins;
        int m = resource.CoinMultiplier;
        dt.xCoinTimes = m;
        return int.CreateSaturating((long)coins * m);
    }

    /// <summary>Item rewards of a won song (result 0), as the result service grants them.</summary>
    public void GenerateSongItemRewards(int result) => SongResults.GrantSongItems(result == 0);

    /// <summary>The speed rate the song would have on hell.</summary>
    public float GetHellSpeedRate()
    {
        float hellMultiple = currentSong?.GetSpeedMultiple(Difficulty.hell) ?? 1f;
        float s = (GameConfig.DEFAULT_BOX_SPEED + (musicController?.levelData?.offsetSpeed ?? 0)) * hellMultiple * GameConfig.BOOST_SPEED_UP_RATE;
        s = MathF.Max(s, GameConfig.DEFAULT_BOX_SPEED * GameConfig.HELL_MODE_MIN_SPEED);
        return (int)(s / GameConfig.DEFAULT_BOX_SPEED * 10) / 10f;
    }

    /// <summary>The PP step of a song's end, as the result service takes it (<see cref="SongResults.FinishPP"/>).</summary>
    public void FinishSongPP(bool lost) => SongResults.FinishPP(SongEndOf(lost));

    /// <summary>The song's PP was posted: the weighted total follows.</summary>
    public void OnPlayerPPPosted() => SongResults.PostTotalPP();

    public void SetGameActivity(GameResultRecord record) => resultRecord = record;
}
