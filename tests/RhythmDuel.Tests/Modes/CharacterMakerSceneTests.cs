/*
 * Drives the character maker through its real scene: tabs, part rows, the portrait, the saved list
 * and the beat mixer. Most tests call Open, which walks from first launch through mode select and
 * returns the scene's controller; they then mix clicks on named buttons with direct calls on that
 * controller. Steps between a click and a check give the interface frames in which to rebuild.
 * Saved characters go through the controller's static list methods, so a test can store records
 * before the scene opens and read them after it has worked.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes.Maker;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Modes;

/// <summary>The character maker's scene, opened from mode select and clicked as a player does.</summary>
public sealed class CharacterMakerSceneTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Counts adverts and answers at once: an ordinary advert reports false to its callback and a
    /// rewarded one takes the failure path, so no test waits for a real advert.
    /// </summary>
    sealed class CountingAds : IAdsManager
    {
        public int Shown;
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) { Shown++; cb?.Invoke(false); }
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();
    }

    CharacterMakerGameController Open()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("CharacterMakerButton");
        Assert.True(_m.RunUntilScene(SceneController.SCENE_CHARACTER_MAKER));
        return CharacterMakerGameController.instance!;
    }

    /// <summary>
    /// The counter starts again after each advert: with a limit of 7, six actions show none, the
    /// seventh shows one and the fourteenth a second. A limit of 0 behaves like 1, so three actions
    /// show three adverts.
    /// </summary>
    [Theory]
    [InlineData(7, 6, 0)]
    [InlineData(7, 7, 1)]
    [InlineData(7, 14, 2)]
    [InlineData(1, 3, 3)]
    [InlineData(0, 3, 3)]
    public void Every_so_many_counted_actions_show_an_advert(int limit, int actions, int adverts)
    {
        var maker = Open();
        // Installed once the maker is open, so adverts shown on the way there are not in the
        // count.
        var ads = new CountingAds();
        AdService.Current = ads;
        GameConfig.NUM_LOOP_CHARACTER_SHOW_ADS = limit;
        // the same tab again with no force still counts, and a tab number outside the six is ignored but counted
        for (int i = 0; i < actions; i++) maker.SelectTab(i % 2 == 0 ? 0 : 9, false);
        Assert.Equal(adverts, ads.Shown);
        Assert.Equal(0, maker.currentTab);
    }

    [Fact]
    public void Seven_parts_in_rows_of_three_give_three_rows()
    {
        var maker = Open();
        var parts = Enumerable.Range(0, 7).Select(i => new CharacterPartData { id = "p" + i }).ToList();
        var rows = maker.SplitIntoRows(parts);
        // Rows fill in order and the last takes the remainder: 7 = 3 + 3 + 1. An empty list gives
        // no rows at all, not one empty row.
        Assert.Equal([3, 3, 1], rows.Select(r => r.Count));
        Assert.Empty(maker.SplitIntoRows([]));
    }

    [Fact]
    public void A_complete_character_shows_the_make_button_and_the_make_saves_its_portrait_photographed_alone()
    {
        var maker = Open();
        _m.Click("StartMakingButton");
        _m.Step(3);
        Assert.True(maker.gameUI!.ActiveSelf, string.Join(" | ", _m.S.T.Errors.TakeLast(3)));
        for (int tab = 0; tab < 6; tab++)
        {
            // The row is looked up again on each tab after three frames, because the scroller
            // shows other parts once the tab changes.
            maker.SelectTab(tab, false);
            _m.Step(3);
            // On the first five tabs at least one kind is still unchosen, so the make button must
            // be hidden. The sixth tab is left out of this check.
            Assert.False(maker.btnMakeCharacter!.ActiveSelf && tab < 5);
            var row = maker.scroller!.ActiveCells.OfType<CharacterPartItemRowUI>().First();
            _m.Click(row.listCharacterPartItemUIs[0].button!);
        }
        Assert.True(maker.IsCharacterComplete());
        Assert.True(maker.btnMakeCharacter!.ActiveSelf);
        // a second head replaces the first
        maker.SelectTab(0, false);
        _m.Step(3);
        var heads = maker.scroller!.ActiveCells.OfType<CharacterPartItemRowUI>().First();
        _m.Click(heads.listCharacterPartItemUIs[1].button!);
        Assert.Equal(heads.listCharacterPartData[1].id, maker.characterMakerData.headId);
        // One part of a kind is selected at a time, so choosing the second head must also clear
        // the mark on the first.
        Assert.False(heads.listCharacterPartItemUIs[0].iconSelected!.ActiveSelf);

        var camera = Camera.Main!;
        // Taken before the make, which borrows the main camera for the portrait, so that the
        // values can be compared once it is done.
        var (place, size) = (camera.Transform.Position, camera.OrthographicSize);
        _m.Click("MakeCharacterButton");
        _m.Step(10);
        // the portrait is the made character alone, drawn through the main camera into a 256 × 256 target
        var saved = Assert.Single(CharacterMakerGameController.GetListCharacterMakerData());
        var portrait = Texture.FromFile(saved.avatarPath)!;
        var selected = Texture.FromFile(saved.avatarSelectedPath)!;
        Assert.Equal((256, 256), (portrait.Width, portrait.Height));
        // A clear corner shows that neither the background nor the interface was drawn into the
        // picture there.
        Assert.Equal(Color.Clear, portrait.GetPixel(0, 0));
        // The index runs along rows of 256, so i = 300 is x 44, y 1.
        var opaque = Enumerable.Range(0, 256 * 256).Where(i => portrait.GetPixel(i % 256, i / 256).A > 0.9f).ToList();
        Assert.True(opaque.Count > 256 * 256 / 10, "the portrait shows little of the character: " + opaque.Count);
        // the selected state is the same picture at half brightness
        int at = opaque[opaque.Count / 2];
        // Pixels holds four bytes per pixel, so at * 4 is the first channel of the chosen one. The
        // margin of 1 allows for rounding: a value of 201 accepts 99 to 101.
        Assert.InRange(selected.Pixels![at * 4], portrait.Pixels![at * 4] / 2 - 1, portrait.Pixels[at * 4] / 2 + 1);
        // The camera must be back in place at its old size, and a null target means it draws to
        // the window again.
        Assert.Equal((place, size, (RenderTexture?)null), (camera.Transform.Position, camera.OrthographicSize, camera.TargetTexture));
        Assert.True(maker.resultUI!.ActiveSelf && !maker.gameUI.ActiveSelf);
        Assert.NotNull(maker.resultPortrait!.Sprite);
        // Escape goes back one level at a time: from the result to the maker's main panel, then to
        // mode select.
        _m.Press(KeyCode.Escape);
        Assert.True(maker.mainUI!.ActiveSelf);
        _m.Press(KeyCode.Escape);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT));
    }

    [Fact]
    public void A_save_keeps_every_record_that_was_there()
    {
        CharacterMakerGameController.SaveListCharacterMakerData([new CharacterMakerData { headId = "a" }]);
        var list = CharacterMakerGameController.GetListCharacterMakerData();
        // Saving writes the list it is given in place of the stored one, so a new record has to be
        // added to the list that was read.
        list.Add(new CharacterMakerData { headId = "b" });
        CharacterMakerGameController.SaveListCharacterMakerData(list);
        Assert.Equal(["a", "b"], CharacterMakerGameController.GetListCharacterMakerData().Select(d => d.headId));
    }

    [Fact]
    public void The_mixer_takes_the_made_characters_once_however_often_it_opens()
    {
        CharacterMakerGameController.SaveListCharacterMakerData([
            new CharacterMakerData { headId = "head1", bodyId = "body1", musicId = "music1" },
            new CharacterMakerData { headId = "head2", bodyId = "body2", musicId = "music2" }]);
        var maker = Open();
        var loader = maker.listCharacterMakerLoader!;
        // the completion comes three frames after the call
        bool done = false;
        int at = 0;
        loader.LoadListCharacterMaker(true, () => done = true);
        // If the completion never comes, at stays 0, so the check for 3 fails on a callback that
        // is early, late or absent.
        for (int frame = 1; frame <= 6 && !done; frame++)
        {
            _m.Step();
            if (done) at = frame;
        }
        Assert.Equal(3, at);
        _m.Click("MixBeatButton");
        _m.Step(5);
        _m.Press(KeyCode.Escape);
        Assert.True(maker.mainUI!.ActiveSelf);
        // The second opening must reuse what the first spawned: the counts stay at two, one for
        // each saved record, instead of growing to four.
        _m.Click("MixBeatButton");
        _m.Step(5);
        Assert.True(maker.mixBeatMap!.ActiveSelf);
        Assert.Equal(2, loader.spawnedIcons.Count);
        Assert.Equal(2, loader.spawnedCharacters.Count);
        Assert.All(loader.spawnedCharacters, c => Assert.False(c.ActiveSelf));
        Assert.All(loader.spawnedCharacters, c => Assert.Equal(1.2f, c.Transform.LocalScale.Y, 3));
        Assert.Equal(2, loader.container!.GetComponentsInChildren<RhythmDuel.Modes.Loop.LoopCharacterIcon>().Count(i => i.creationOrder >= 1000));
        Assert.Contains(maker.mixer!.loopCharacterIcons, i => loader.spawnedIcons.Contains(i.SceneObject));
    }
}
