using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes.Battle;
using RhythmDuel.Modes.Loop;

namespace RhythmDuel.Demos;

/// <summary>Tool scenes of the loop games (CI pictures): the built-in mixer and battle opened through the mode host
/// as free play does, with a few moves made by a driver.</summary>
public static class LoopDemoScenes
{
    public const string Mixer = "mixer-demo", MixerLandscape = "mixer-landscape-demo", MixerHorror = "mixer-horror-demo",
        MixerRecording = "mixer-recording-demo", BattleAttack = "battle-attack-demo", BattleWin = "battle-win-demo",
        BattleBanner = "battle-banner-demo",
        LoopPacks = "loop-packs-demo", MixerDrag = "mixer-drag-demo", MixerCarry = "mixer-carry-demo",
        MixCheck = "mix-check-demo", MixerMenu = "mixer-menu-demo";

    public static void Register()
    {
        SceneManager.Register(Mixer, _ => Open(MusicLoopMap.SongId, GameMode.FreePlay, d => d.AddComponent<MixerMoves>()));
        SceneManager.Register(MixerLandscape, _ => Open(MusicLoopMap.SongId, GameMode.FreePlayLandscape, d => d.AddComponent<MixerMoves>()));
        SceneManager.Register(MixerHorror, _ => Open(MusicLoopMap.SongId, GameMode.FreePlay, d => d.AddComponent<MixerMoves>().horror = true));
        SceneManager.Register(MixerRecording, _ => Open(MusicLoopMap.SongId, GameMode.FreePlay, d => d.AddComponent<MixerMoves>().record = true));
        SceneManager.Register(MixerDrag, _ => Open(MusicLoopMap.SongId, GameMode.FreePlay, d => d.AddComponent<DragMoves>()));
        SceneManager.Register(MixerCarry, _ => Open(MusicLoopMap.SongId, GameMode.FreePlay, d => d.AddComponent<DragMoves>().carry = true));
        // the top bar's menu open over the mixer, which it pauses
        SceneManager.Register(MixerMenu, _ => Open(MusicLoopMap.SongId, GameMode.FreePlay, d => d.AddComponent<MenuMoves>()));
        // five characters placed in one frame, none muted, playing on (the sound check of tools/mix-check)
        SceneManager.Register(MixCheck, _ => Open(MusicLoopMap.SongId, GameMode.FreePlay, d => d.AddComponent<MixerMoves>().all = true));
        SceneManager.Register(BattleAttack, _ => Open(MusicBattleMap.SongId, GameMode.FreePlay, d => d.AddComponent<BattleMoves>()));
        SceneManager.Register(BattleWin, _ => Open(MusicBattleMap.SongId, GameMode.FreePlay, d => d.AddComponent<BattleMoves>().win = true));
        // as a player reaches it from free play, with the menus' banner still shown at the bottom
        SceneManager.Register(BattleBanner, _ => Open(MusicBattleMap.SongId, GameMode.FreePlay, d => d.AddComponent<BattleMoves>().banner = true));
        // the banner list as the remote list gives it: three packs (one streamed, two to download) and their
        // pictures from a content server on this machine, which lives as long as the screen
        SceneManager.Register(LoopPacks, _ =>
        {
            var screen = Modes.LoopPacks.LoopBannerListScreen.Build();
            var server = screen.SceneObject.AddComponent<LoopPackDemoServer>();
            if (server.Serve())
            {
                GameConfig.HTML5_GAME_URL = server.ListUrl;
                screen.html5GameJson = null;
            }
        });
    }

    /// <summary>Opens the top bar's menu once the mixer plays.</summary>
    sealed class MenuMoves : Component
    {
        protected override void Update()
        {
            if (MusicLoopGameController.instance is not { } game || !game.IsPlaying()) return;
            game.topBarMenuUI?.ShowTopBarMenu();
            Enabled = false;
        }
    }

    /// <summary>The song chosen in the level and its scene loaded, with the driver kept across the load.</summary>
    static void Open(string songId, GameMode mode, Action<SceneObject> moves)
    {
        var level = LevelController.CreateForGame();
        level.SetGameMode(mode);
        int index = level.listSong.FindIndex(s => s.id == songId);
        if (index >= 0) level.currentSongId = index;
        var driver = new SceneObject("Demo driver");
        SceneObject.DontDestroyOnLoad(driver);
        moves(driver);
        SceneManager.LoadScene(LevelController.GetSceneGameName());
    }

    /// <summary>Four characters placed, one muted (horror first, or a recording started, when asked); outside the
    /// horror mode a fifth a second and a half later, counting down to the next loop. For the sound check, every
    /// slot filled at once instead.</summary>
    sealed class MixerMoves : Component
    {
        public bool horror, record, all;
        bool _done;
        float _since;

        protected override void Update()
        {
            if (MusicLoopGameController.instance is not { } game || !game.IsPlaying()) return;
            if (all)
            {
                if (_done) return;
                _done = true;
                for (int i = 0; i < game.loopCharacterSlots.Count; i++) game.loopCharacterIcons[i].PlaceInto(game.loopCharacterSlots[i]);
                return;
            }
            if (_done)
            {
                if (_since < 0) return;
                _since += GameTime.DeltaTime;
                if (_since < 1.5f) return;
                _since = -1;
                if (!horror) game.loopCharacterIcons[4].PlaceInto(game.loopCharacterSlots[4]);
                return;
            }
            _done = true;
            if (horror) game.SwapCharacter();
            foreach (int i in new[] { 0, 1, 2, 3 }) game.loopCharacterIcons[i].PlaceInto(game.loopCharacterSlots[i]);
            game.loopCharacterSlots[2].SetMute(true);
            game.loopCharacterSlots[4].Select();
            if (record) game.topBarMenuUI?.OnStartRecord();
        }
    }

    /// <summary>A drag held in progress by a scripted finger: three characters placed, then a tray icon held until it
    /// lifts and carried over the fourth slot (or, to carry, the second slot's character lifted off the stage);
    /// the finger stays down.</summary>
    sealed class DragMoves : Component
    {
        public bool carry;
        ScriptedPointer? _finger;
        Vector2 _from, _to;
        float _since = -1;

        protected override void Update()
        {
            if (MusicLoopGameController.instance is not { } game || !game.IsPlaying() || game.mainCamera is not { } camera) return;
            if (_since < 0)
            {
                _since = 0;
                foreach (int i in new[] { 0, 1, 2 }) game.loopCharacterIcons[i].PlaceInto(game.loopCharacterSlots[i]);
                game.loopCharacterSlots[3].Select();
                return;
            }
            _since += GameTime.DeltaTime;
            if (_finger == null)
            {
                if (_since < 0.5f) return;
                Vector2 OnStage(LoopCharacterSlot slot)
                {
                    var p = camera.WorldToScreenPoint(slot.Transform.Position + new Vector3(0, 0.5f, 0));
                    return new Vector2(p.X, p.Y);
                }
                var icon = game.loopCharacterIcons[5].Transform.Position;
                _from = carry ? OnStage(game.loopCharacterSlots[1]) : new Vector2(icon.X, icon.Y);
                _to = carry ? _from + new Vector2(60, 160) : OnStage(game.loopCharacterSlots[3]);
                _finger = new ScriptedPointer { Down = true, Position = _from };
                if (GameHost.Current is { } host) host.ScriptedPointer = _finger;
                _since = 0;
                return;
            }
            // held still past the lift, then carried over half a second, then held there
            float t = Math.Clamp((_since - 0.35f) / 0.5f, 0, 1);
            _finger.Position = Vector2.Lerp(_from, _to, t);
        }

        protected override void OnDestroy()
        {
            if (GameHost.Current is { } host && host.ScriptedPointer == _finger) host.ScriptedPointer = null;
        }
    }

    /// <summary>The battle runs on its own; for the win picture the enemy's side is spent once the first attacks
    /// are over; for the banner picture the banner shows.</summary>
    sealed class BattleMoves : Component
    {
        public bool win, banner;
        bool _seeded, _ended;

        protected override void Update()
        {
            if (MusicBattleGameController.instance is not { } game) return;
            if (!_seeded)
            {
                _seeded = true;
                game.random = new Random(7);
                if (banner) AdService.Current.showBannerView(false);
            }
            if (!win || _ended || game.battleMusicLoopController?.loopIndex < 3) return;
            _ended = true;
            game.EndBattle(true);
        }
    }
}
