using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Menus.Pickers;

namespace RhythmDuel.Demos;

/// <summary>Tool scenes for checking the pickers by eye (CI photographs them): mode select with the hub opened on
/// one picker and one item tapped; and a song played with chosen items. Not player features.</summary>
public static class PickerDemoScenes
{
    public const string Boyfriends = "picker-boyfriends", HealthBars = "picker-healthbars", Colours = "picker-colours",
        Map = "picker-map", ChosenSong = "picker-song", CustomSong = "picker-custom-song", Skills = "picker-skills", Made = "picker-made",
        Banner = "picker-banner";

    public static void Register()
    {
        SceneManager.Register(Boyfriends, _ => Build("Character", "bf-dusk", null));
        SceneManager.Register(HealthBars, _ => Build("HealthBar", "bar-ember", null));
        // the default theme keeps the game's colours: the editor on a theme of its own, unlocked
        SceneManager.Register(Colours, _ =>
        {
            Storage.PlayerDataStorage.SetItemUnlock(CharacterSelect.CHARACTER_SELECT_ID_NOTE, "note-pastel", 1);
            Build("Note", "note-pastel", hub => hub.listNotes?.OpenColorPicker());
        });
        SceneManager.Register(Map, _ => Build("Map", "first-light", hub => hub.listMaps?.PreviewMap(0)));
        // skills switched on: the player in use with its two skills, the first one's popup open
        SceneManager.Register(Skills, _ =>
        {
            GameConfig.ENABLE_CHARACTER_SKILL = 1;
            Build("Character", null, hub => hub.listBoyfriends?.skillContainer?.Items().FirstOrDefault()?.OnClick());
        });
        SceneManager.Register(CustomSong, _ => Build("Song", "neon-lane", null));
        // the characters' list with the ad banner shown under it, as the menus show it
        SceneManager.Register(Banner, _ => Build("Character", null, _ => AdService.Current.showBannerView(false)));
        // the made characters: the built-in GIF sample saved as the player's own
        SceneManager.Register(Made, _ =>
        {
            if (Characters.BuiltInCast.GifSample() is { } gif)
            {
                gif.id = "my-pal";
                if (gif.SaveToFile()) Characters.Maker.StoredCustomCharacterList.Current.AddNewCharacter(gif.id);
            }
            Build("CustomCharacter", "my-pal", null);
        });
        SceneManager.Register(ChosenSong, _ => new SceneObject("ChosenItemsDriver").AddComponent<ChosenItemsDriver>());
    }

    static void Build(string picker, string? tap, Action<SelectCharacterViewUI>? then)
    {
        var controller = ModeSelectScreen.Build();
        UI.Settings.SettingsMenuButton.Add();
        var driver = controller.SceneObject.AddComponent<HubDriver>();
        driver.picker = picker;
        driver.tap = tap;
        driver.then = then;
    }

    /// <summary>Opens the hub on its picker, taps the item, then does the last step.</summary>
    sealed class HubDriver : Component
    {
        public string picker = "";
        public string? tap;
        public Action<SelectCharacterViewUI>? then;
        int _frames;

        protected override void Update()
        {
            _frames++;
            var mode = ModeSelectController.ins;
            var hub = mode?.characterHub;
            if (mode == null || hub == null) return;
            if (_frames == 5)
            {
                if (LevelController.Live is { } level) level.screenName = picker;
                mode.OpenSubScreen(nameof(ModeScreenType.character));
            }
            if (_frames == 25 && tap != null && hub.OpenPicker is { } open)
            {
                var cell = SongSelectCellView.CellsOf(open.scroller?.ActiveCells ?? [])
                    .FirstOrDefault(c => c.characterModel == tap && c.SceneObject.ActiveInHierarchy);
                if (cell == null)
                {
                    open.scroller?.JumpToIndex(Math.Max(0, (open.scroller?.CellCount ?? 1) - 1));
                    _frames--;
                    return;
                }
                open.OnCellClick(cell);
            }
            if (_frames == 45) then?.Invoke(hub);
        }
    }

    /// <summary>Puts chosen items in use (an ember health bar, pastel notes with a tinted lane, gold sparks, neon
    /// words) and plays the first song on auto play.</summary>
    sealed class ChosenItemsDriver : Component
    {
        protected override void Update()
        {
            var level = LevelController.Live;
            if (level == null) return;
            SettingsStore.SetString("healthbar-InUseCharacter", "bar-ember");
            SettingsStore.SetString("NOTE-InUseCharacter", "note-pastel");
            SettingsStore.SetFloat("NOTE-Color-G-note-pastel_0", 0.2f);
            SettingsStore.SetString("toucheffect-InUseCharacter", "spark-gold");
            SettingsStore.SetString("combotext-InUseCharacter", "words-neon");
            SettingsStore.SetString("InUseCharacter", "bf-mint");
            Characters.SelectedCharacterResource.Instance.ResetSelectedCharacter();
            GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = int.MaxValue;
            level.StartGame(GameMode.FreePlay, level.listSong.First().id, false);
            GameConfig.AUTO_PLAY = true;
            Music.AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
            SceneObject.DontDestroyOnLoad(SceneObject);
            SceneManager.LoadScene(SceneController.SCENE_GAME);
            SceneObject.Destroy(SceneObject);
        }
    }
}

/// <summary>A tool scene for checking the character maker by eye (CI photographs it): the making panel with one part
/// of every kind chosen (a complete character, the make button shown). Not a player feature.</summary>
public static class MakerDemoScene
{
    public const string Name = "maker-complete", Mixer = "maker-mixer", Result = "maker-result";

    public static void Register()
    {
        SceneManager.Register(Name, _ =>
        {
            var maker = CharacterMakerScreen.Build();
            maker.SceneObject.AddComponent<CompleteCharacter>();
        });
        // the complete character made: the result panel with its portrait (a picture of the window)
        SceneManager.Register(Result, _ =>
        {
            var maker = CharacterMakerScreen.Build();
            maker.SceneObject.AddComponent<CompleteCharacter>().make = true;
        });
        // the beat mixer with one made character (saved without portraits) put in its first slot
        SceneManager.Register(Mixer, _ =>
        {
            Modes.Maker.CharacterMakerGameController.SaveListCharacterMakerData([new Storage.CharacterMakerData
            {
                headId = "head1", eyesId = "eyes2", mouthId = "mouth0", bodyId = "body2", accessoryId = "accessory1", musicId = "music1",
            }]);
            var maker = CharacterMakerScreen.Build();
            maker.SceneObject.AddComponent<OpenMixer>();
        });
    }

    sealed class OpenMixer : Component
    {
        int _frames;

        protected override void Update()
        {
            _frames++;
            var maker = GetComponent<Modes.Maker.CharacterMakerGameController>();
            if (maker == null) return;
            if (_frames == 5) maker.OnClickMixBeat();
            if (_frames == 20 && maker.listCharacterMakerLoader?.spawnedIcons.FirstOrDefault()?.GetComponent<Modes.Loop.LoopCharacterIcon>() is { } icon
                && maker.mixer?.loopCharacterSlots.FirstOrDefault() is { } slot)
                icon.PlaceInto(slot);
        }
    }

    sealed class CompleteCharacter : Component
    {
        /// <summary>Presses make once the character stands complete.</summary>
        public bool make;
        int _frames;

        protected override void Update()
        {
            ++_frames;
            var maker = GetComponent<Modes.Maker.CharacterMakerGameController>();
            if (maker == null) return;
            if (make && _frames == 25) maker.OnClickMakeCharacter();
            if (_frames != 5) return;
            maker.OnClickMakeOneMoreCharacter();
            for (int tab = 0; tab < 6; tab++)
            {
                maker.SelectTab(tab, false);
                var parts = maker.ListOf((Modes.Maker.CharacterPartType)tab).listCharacterPartData;
                if (parts.Count == 0) continue;
                var cell = new SceneObject("Pick").AddComponent<Modes.Maker.CharacterPartItemUI>();
                cell.characterPartData = parts[Math.Min(1, parts.Count - 1)];
                maker.OnSelectCharacterPart(cell);
                SceneObject.Destroy(cell.SceneObject);
            }
            maker.SelectTab(0, false);
        }
    }
}
