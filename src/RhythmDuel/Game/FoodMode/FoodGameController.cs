using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;
using RhythmDuel.Results;

namespace RhythmDuel.Game.FoodMode;

/// <summary>The food mode's game controller: a table of disks, each with a random offline song and a difficulty
/// that cycles easy, normal, hard. A tap on a closed disk battles a short window of its song (the food music
/// controller picks it) with the mode's own player; a won battle leaves a food on the disk, and eating it raises
/// the player's health. The run ends when the player is beaten; the foods eaten are its result.</summary>
public partial class FoodGameController : GameController
{
    /// <summary>The food mode's own player character, the player of every battle.</summary>
    public Character? defaultPlayer;
    /// <summary>The disk whose song is fetched, loaded or played, or none.</summary>
    public Disk? currentDisk;
    /// <summary>The mode's videos: eating a food, opening the mode, and the defeat (the only lose animation of
    /// every battle's stage).</summary>
    public SceneObject? videoPlayerEat, videoPlayerEnter, videoPlayerEndGame;
    /// <summary>The note templates used when the stage and the note theme give none.</summary>
    public SceneObject? boxSquarePrefabDefault, boxSquareLongPrefabDefault;
    /// <summary>The foods a stage without one of its own takes from.</summary>
    public List<Food> listFoodDefault = new();
    /// <summary>The disks, in the order songs are dealt to them.</summary>
    public List<Disk> disks = new();
    /// <summary>Disk taps are taken only while this is set (cleared while eating and during the intro).</summary>
    public bool animationFinished;
    /// <summary>What the animation frame ends with (the intro sets it).</summary>
    public Action? afterAnimationAction;

    /// <summary>Where the random draws of the dealing come from (tests seed it).</summary>
    internal Random random = new();
    List<Song> _songPool = new();
    int _difficultyCounter;
    bool _introFinished;

    public override bool isFoodGame => true;

    /// <summary>The table keeps the upright window's height of view in a wide window (wider, never lower), so the
    /// player over the disks stays clear of the HUD at the top.</summary>
    protected override float FitMainCameraSize(float authoredSize, float aspect) =>
        MathF.Max(base.FitMainCameraSize(authoredSize, aspect), authoredSize);

    /// <summary>The run's opening: the record, the pools and settings, the disks dealt, no food eaten yet, the
    /// overlays ended and the enter video. No song loads and no play is counted here.</summary>
    public override void initGame(Song song, string text, int number)
    {
        var level = LevelController.Live;
        currentSong = song;
        resultRecord = CreateResultRecord(song.id, song.week, song.weekId, level?.gameDifficultMode ?? Difficulty.normal);
        songID = song.id;
        boxSquarePool = GetPoolGameObject("", false);
        boxSquareLongPool = GetPoolGameObject("", true);
        LoadConfig();
        EnsureHud();
        // the table has no battle to pause until a disk's song starts
        (hud as GameUI)?.buttonPause?.SetActive(false);
        RandomDisks();
        DataTransaction.ins.totalDisk = 0;
        EndLoadingOverlays();
        // Escape leaves the table from the first moment, before any battle
        EnsureFlowInput();
        StartRoutine(PlayIntro());
    }

    /// <summary>Deals a song to every disk from a fresh pool of the offline songs.</summary>
    public void RandomDisks()
    {
        _songPool = new List<Song>(OfflineSongs());
        if (_songPool.Count == 0) Log.Error("The food table has no song to deal: its disks stay closed.");
        foreach (var disk in disks) AssignDiskSong(disk);
    }

    /// <summary>The disk gets a song and the global difficulty steps on (easy, normal, hard, easy …).</summary>
    public void AssignDiskSong(Disk disk)
    {
        PickRandomSong(disk);
        if (LevelController.Live is { } level) level.gameDifficultMode = (Difficulty)(_difficultyCounter % 3);
        _difficultyCounter++;
        disk.onClick = OnDiskClicked;
    }

    /// <summary>Draws a song not dealt yet (the pool fills again once it is used up) and gives the disk a copy.</summary>
    public Song? PickRandomSong(Disk disk)
    {
        if (_songPool.Count == 0) _songPool.AddRange(OfflineSongs());
        if (_songPool.Count == 0) return null;
        int i = random.Next(_songPool.Count);
        var song = _songPool[i];
        _songPool.RemoveAt(i);
        disk.song = new Song(song);
        return song;
    }

    static List<Song> OfflineSongs()
    {
        var level = LevelController.Live;
        // Only the rhythm game's songs: a loop game's entry has no chart to battle with (its disk would close).
        var songs = (level?.SongData?.listSongOffline ?? new List<Song>()).Where(s => s.gameType == SongGameType.Brio).ToList();
        if (songs.Count > 0) return songs;
        // without a catalogue, the built-in stages
        return StageMaps.DemoSongs.Keys.Where(id => id != Song.TutorialId).Select(id => level?.GetSong(id)).OfType<Song>().ToList();
    }

    /// <summary>A disk was tapped: its food is eaten outside a battle, else a closed disk opens while no other is
    /// in play.</summary>
    public void OnDiskClicked(Disk disk)
    {
        if (!animationFinished) return;
        if (disk.hasFood)
        {
            if (gameState is not (GameState.PLAYING or GameState.PAUSE)) EatFood(disk);
            return;
        }
        if (currentDisk != null || !disk.canOpen || disk.song == null) return;
        currentDisk = disk;
        disk.OpenAnim();
        ShowAdThenLoadSong(disk.song);
    }

    /// <summary>An interstitial (when one is due) before the disk's song; the song loads once none shows or the
    /// shown one closed.</summary>
    void ShowAdThenLoadSong(Song song)
    {
        bool started = false;
        void Load()
        {
            if (started || !this.IsAlive()) return;
            started = true;
            StartRoutine(LoadSongRoutine(song));
        }
        AdService.Current.ShowAdsAndLoading(true, shown => { if (!shown) Load(); }, Load);
    }

    /// <summary>Escape at the table, between battles, ends the run: on its food result once a battle was played,
    /// else straight back to the menu (in a battle it pauses).</summary>
    public override void BackOutsidePlay()
    {
        if (_leavingTable || currentDisk != null || gameState != GameState.PREPARING || !animationFinished) return;
        _leavingTable = true;
        if (_battles > 0) GoToResultScreen(false);
        else GoToHome();
    }

    bool _leavingTable;

    /// <summary>Leaving the food game: after the fade time the main interstitial, then the mode selection.</summary>
    public override System.Collections.IEnumerator ReturnToMenu() => InterstitialThen(GameConfig.ANIM_TIME, () => SCENE_MODE_SELECT);

    /// <summary>A disk under the click (or the number key of its place) is tapped.</summary>
    protected override void Update()
    {
        base.Update();
        if (disks.Count == 0) return;
        for (int i = 0; i < disks.Count && i < 9; i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) { disks[i].OnClick(); return; }
        if (!Input.GetMouseButtonDown(0) || mainCamera == null) return;
        var p = Input.MousePosition;
        var world = mainCamera.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0));
        foreach (var disk in disks)
            if (disk.Contains(world)) { disk.OnClick(); return; }
    }

    /// <summary>The battle of a disk: the level's song, then the song game's preparation with this mode's own
    /// player, opponent and tap area; play starts once the window's music has loaded.</summary>
    System.Collections.IEnumerator LoadSongRoutine(Song song)
    {
        if (mapData != null && musicController != null) RemoveTick(mapData);
        var level = LevelController.Live;
        if (level != null)
        {
            int index = level.listSong.FindIndex(s => s.id == song.id);
            if (index >= 0) level.currentSongId = index;
        }
        currentSong = song;
        songID = song.id;
        startAnimations = null;
        isStarted = false;
        ResetRound();
        // each battle is a song of its own: its start reaches analytics once, when its music starts
        ArmSongStartReport();
        float carried = healthBar is HealthBar before ? before.currentHealth : 0;
        yield return PrepareLevel(song);
        if (!isLoaded && currentDisk != null)
        {
            // the stage could not be had: the disk closes and another may be chosen
            currentDisk.Close();
            currentDisk = null;
            yield break;
        }
        if (!isLoaded) yield break;
        ApplyFoodHealth(_battles++ == 0, carried);
        // a battle can be paused
        (hud as GameUI)?.buttonPause?.SetActive(true);
        TableUi?.ShowBattle();
    }

    int _battles;

    /// <summary>The food mode's health: a maximum of <c>MAX_HEALTH_FOOD_SONG</c>; the run's first battle starts at
    /// half the configured <c>MAX_HEALTH</c> (times the health boost), every later one with what the player had
    /// left; the opponent deals no damage.</summary>
    void ApplyFoodHealth(bool first, float carried)
    {
        bfDamageReceivedRatio = 0;
        maxHealth = GameConfig.MAX_HEALTH_FOOD_SONG;
        if (healthBar is not HealthBar bar) return;
        bar.MAX_HEALTH = maxHealth;
        bar.SetPlayerHealth(first ? BoostItemState.GetHealthRate() * GameConfig.MAX_HEALTH * 0.5f : carried);
        bar.UpdateBar(true);
    }

    /// <summary>A resume with no battle under way (no disk in play, or its food already won) goes back to the
    /// table: there is no song to count in.</summary>
    public override void ResumeGame()
    {
        if (currentDisk == null || currentDisk.hasFood)
        {
            canTouchedNote = true;
            gameState = GameState.PREPARING;
            return;
        }
        base.ResumeGame();
    }

    /// <summary>Hits give no health here, and the opponent's notes deal none.</summary>
    public override void HandleTouchSuccessNote(BoxBase note) { }

    /// <summary>No time without damage after a revival in this mode.</summary>
    protected override float UndyingTimeAfterRevival => 0;

    /// <summary>The food revival: counted for the whole run (never reset between battles), the player back at a
    /// fixed 15 health (a half revival) or 30, whatever the mode's maximum; the defeat video may play again.</summary>
    public override void Revival(bool half)
    {
        int before = LevelController.Live?.numRevival ?? 0;
        base.Revival(half);
        // the core waits for a rewarded ad to close and comes back here then
        if (LevelController.Live is { } level && level.numRevival == before) return;
        if (healthBar is HealthBar bar) bar.SetPlayerHealth(half ? FoodHalfRevivalHealth : FoodRevivalHealth);
        // the defeat video plays again at the next defeat (the stage's other videos are left as they are)
        if (videoPlayerEndGame != null) InGameAnimationControl.Of(videoPlayerEndGame).isPlayed = false;
    }

    /// <summary>The defeat, once the defeat video has played: the revival offer while revivals are left (or in
    /// practice), else the run ends on the food result. No game-over panel comes first in this mode.</summary>
    public override void EnterGameOver()
    {
        GameLog.LogInfo("GameOver");
        gameState = GameState.GAME_OVER;
        // without a HUD the song game makes the offer itself a moment later
        if (flowHud != null) CheckAndShowRevivalPopup();
    }

    /// <summary>The health of a half and of a full revival in the food mode.</summary>
    public const float FoodHalfRevivalHealth = 15, FoodRevivalHealth = 30;

    /// <summary>A stage without a food of its own gets the default food closest to its opponent's bar colour;
    /// the food's health is set from the difficulty and speed; the stage is laid at half scale.</summary>
    public override void OnMapDataLoaded(MapData map)
    {
        // a stage with neither a food nor an opponent to match one to takes the table's first food
        map.food ??= GetFood(listFoodDefault, map, random) ?? listFoodDefault.FirstOrDefault();
        if (currentDisk != null)
        {
            currentDisk.food = map.food as Food;
            // the disk keeps its food's worth: the food record may be another disk's too
            currentDisk.foodHealth = ComputeFoodHealth();
        }
        // a defeat plays the mode's defeat video, whatever the stage's own lose animations are
        map.listLoseAnimation = videoPlayerEndGame != null ? new List<SceneObject> { videoPlayerEndGame } : new List<SceneObject>();
        map.listEndAnimation.Clear();
        map.listStartAnimation.Clear();
        map.enemyDamage = 0;
        map.hpReduceWhenPressWrong = 1;
        map.Transform.LocalScale *= 0.5f;
    }

    /// <summary>The difficulty index, the whole part of the speed rate and the base food health.</summary>
    public int ComputeFoodHealth() =>
        (int)(LevelController.Live?.gameDifficultMode ?? Difficulty.easy) + (int)GetSpeedRate() + GameConfig.DEFAULT_HEALTH_INCREASE_FOOD;

    /// <summary>The food for a stage: none without an opponent; a random one when the opponent has no bar colour
    /// of its own; else the first whose colour is nearest to it (alpha left out).</summary>
    public static Food? GetFood(List<Food> foods, MapData map, Random random)
    {
        if (foods.Count == 0 || map.opPlayer == null) return null;
        var op = map.opPlayer;
        if (!op.isCustomHealthBarColor) return foods[random.Next(foods.Count)];
        return foods[FindClosestColor(foods.Select(f => f.color).ToList(), op.healthBarColor)];
    }

    public static int FindClosestColor(List<Color> colors, Color target)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < colors.Count; i++)
        {
            float d = ColorDistance(colors[i], target);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        GameLog.LogInfo("ClosestColor " + colors.Count + " target " + target + " colordiff " + bestDistance);
        return best;
    }

    public static float ColorDistance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>A won battle: its score is kept, the disk shows its food, the stage goes, the disk gets its next song,
    /// and a toast says the battle was won.</summary>
    protected override void OnSongCompleted()
    {
        HandOverResult(false, SongEndKind.NoResult);
        var disk = currentDisk;
        disk?.ShowFood();
        ResetNotes(false);
        if (mapData?.opPlayer != null) SceneObject.Destroy(mapData.opPlayer.SceneObject);
        if (mapData != null)
        {
            RemoveTick(mapData);
            SceneObject.Destroy(mapData.SceneObject);
        }
        gameState = GameState.PREPARING;
        isStarted = false;
        musicController?.PauseMusic();
        if (disk != null) AssignDiskSong(disk);
        currentDisk = null;
        tTapArea?.SceneObject.SetActive(false);
        // the table has no battle to pause
        (hud as GameUI)?.buttonPause?.SetActive(false);
        hud?.UpdateScoreInfo();
        // the battle's outcome, said at the table until the next step (the defeat has its own video)
        TableUi?.ShowTable(FoodGameUI.WonNote);
    }

    FoodGameUI? TableUi => hud as FoodGameUI;


    /// <summary>Eating a food: it flies to the player in half a second, the disk closes, the health rises by the
    /// food's worth and the eat video plays; no disk is taken until it ends.</summary>
    public void EatFood(Disk disk)
    {
        GameLog.LogInfo("OnEatFood");
        DataTransaction.ins.totalDisk++;
        animationFinished = false;
        int health = disk.foodHealth;
        var sprite = disk.sprFood;
        var target = (defaultPlayer?.GetTopPosition() ?? Vector3.Zero) + Vector3.UnitY * -3f;
        if (sprite == null) { FinishEating(disk, health); return; }
        sprite.Transform.TweenMove(target, 0.5f).OnComplete(() => FinishEating(disk, health));
    }

    /// <summary>The disk closes and the player gains the disk's food worth, up to the bar's maximum.</summary>
    void FinishEating(Disk disk, int health)
    {
        disk.Close();
        if (healthBar is HealthBar bar) bar.SetPlayerHealth(bar.currentHealth + health);
        else healthBar?.Increase(health);
        StartRoutine(PlayEatVideo());
    }

    /// <summary>The run is over (only a defeat ends it): the result goes over as won and the food result opens.</summary>
    public override void GoToResultScreen(bool lost)
    {
        // at the table each won battle's score is in the run already (handed over as it was won): none twice
        if (currentDisk == null) score = 0;
        HandOverResult(false, SongEndKind.Food);
        LoadScene(SCENE_FOOD_GAME_RESULT);
    }
}
