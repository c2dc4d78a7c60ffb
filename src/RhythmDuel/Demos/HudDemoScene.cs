using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Demos;

/// <summary>A checking tool, not one of the player's screens (<c>--scene hud-demo</c>): the play HUD over a
/// built-in stage, with a scripted play behind it: the start count-down on the beat, then a judgement text every
/// few tenths of a second, the score and misses growing and the health swinging from side to side.</summary>
public static class HudDemoScene
{
    public const string Name = "hud-demo";
    /// <summary>The game scene itself on a built-in song, its player's notes hit by the auto-play skill.</summary>
    public const string PlayName = "play-demo";
    /// <summary>The song the play demo plays instead of the default one (the sync measuring tool plays a song
    /// without a singing stage).</summary>
    public const string PlaySongVariable = "RHYTHMDUEL_PLAY_DEMO_SONG";

    public static void Register()
    {
        SceneManager.Register(Name, _ => Build());
        SceneManager.Register(PlayName, _ => BuildPlay());
    }

    static void BuildPlay()
    {
        Catalogue.LevelController.CreateForGame().ContinueGame(Foundation.GameMode.FreePlay,
            Environment.GetEnvironmentVariable(PlaySongVariable) is { Length: > 0 } song ? song : GameScene.DefaultSong, false);
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
        GameScene.Build();
    }

    public static HudDemoHost Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = new Color(0.07f, 0.06f, 0.12f);
        var mapObj = Resources.Load<Template>(StageMaps.PathOf("neon-lane"))?.Create() ?? StageMaps.Build("neon-lane", null);
        var tap = SceneObject.Instantiate(StageMaps.TapAreaTemplate());
        tap.Transform.LocalPosition = new Vector3(0, GameConfig.LINE_POS_Y, 0);
        var host = new SceneObject("Demo play").AddComponent<HudDemoHost>();
        host.map = mapObj.GetComponent<MapData>();
        host.tap = tap.Transform;
        host.ui = PlayHud.Build();
        host.ui.host = host;
        host.bar = host.ui.listStartGame.Select(o => o.GetComponent<HealthBar>()).FirstOrDefault(b => b != null);
        if (host.bar != null) host.bar.host = host;
        var template = PlayHud.JudgementText();
        host.pool = new ObjectPool();
        host.pool.CreateFree(template, host.Transform);
        host.Transform.Position = new Vector3(0, -1.2f, 0);
        return host;
    }
}

/// <summary>The scripted play of <see cref="HudDemoScene"/>.</summary>
public sealed class HudDemoHost : Component, IPlayHudHost, IHealthBarHost
{
    public MapData? map;
    public Transform? tap;
    public GameUI? ui;
    public HealthBar? bar;
    public ObjectPool? pool;
    public int score, misses, combo, order = 120;

    float _time, _next = 2.2f;
    int _hits;

    public MapData? mapData => map;
    public float maxHealth => 0;
    public int ShownScore => score;
    public int missCount => misses;
    public bool isTwoRivoMode => false;
    public int Bpm => map?.bpm ?? 120;
    public float MusicPlayTime => _time;
    public Transform? tTapArea => tap;
    public Transform? tTapArea2 => null;
    public float GetAccuracy() => _hits == 0 ? 100 : MathF.Round(100f * (_hits - misses * 0.5f) / _hits, 2);
    public float GetHealthRatio() => bar?.Ratio ?? 0;
    public float GetSpeedRate() => 1.5f;
    public string GetRatingFC() => misses == 0 ? "SFC" : "Clear";
    public void OnUpdateHealthBar() { }
    public void LoadCustomCharacterHealthBar(Character? player, Character? opponent) { }
    public void UpdateTapAreaPosition(float duration) => tap?.TweenLocalMoveY(GameConfig.LINE_POS_Y, duration);
    public void PauseGame() { }
    public bool CanPauseNow() => true;
    public void ResumeGame() { }
    public void GoToHome() { }
    public void Revival(bool halfHealth) => bar?.SetPlayerHealth(halfHealth ? bar.MAX_HEALTH / 2 : bar.MAX_HEALTH);
    public void gameOver() { }
    public void LeaveLostSong() { }
    public void CheckAndShowRevivalPopup() { }
    public void StartLoadNextLevel() { }
    public void ReplayLevel() { }

    protected override void Start()
    {
        bar?.Reset(map);
        ui?.StartAnimation();
        ui?.EndAnimation();
        ui?.UpdateScoreInfo();
        ui?.StartGameCount();
    }

    protected override void Update()
    {
        _time += GameTime.DeltaTime;
        if (_time < _next || pool == null) return;
        _next = _time + 0.45f;
        _hits++;
        var judgement = (Judgement)(_hits % 7 == 0 ? 2 : _hits % 5 == 0 ? 1 : 0);
        if (_hits % 11 == 0) { misses++; combo = 0; bar?.Decrease(3, 0); }
        else { combo++; score += 350; bar?.Increase(2); }
        var obj = pool.Get(true);
        var effect = obj?.GetComponent<TextScoreBonusEffect>();
        if (obj != null) obj.Transform.Position = Transform.Position;
        effect?.PlayEffectByState(judgement, combo.ToString(System.Globalization.CultureInfo.InvariantCulture), (_hits % 3 - 1) * 12.5f + "ms", order++);
        ui?.UpdateScoreInfo();
    }
}
