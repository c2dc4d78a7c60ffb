/*
 * Runs the scenes of the CI picture list headless and asserts that each picture shows what it is
 * for. Shots reads the list into rows of name, frames, scene and window, and each row becomes one
 * case of the theory. A case sets the window size and the flags first, then boots the game,
 * registers the tool scenes, loads its scene and runs its frames; a switch on the picture's name
 * then picks the checks. Layout checks common to the pictures follow the switch. Much of what is
 * read is static (GameController.THIS, ModeSelectController.ins, Screen), so it belongs to the
 * scene loaded last.
 */
using RhythmDuel.Ads;
using RhythmDuel.Demos;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Game.Settings;
using RhythmDuel.Menus;
using RhythmDuel.Music;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests;

/// <summary>The tool scenes CI photographs (<c>.ci/screenshots</c>), run headless for the picture's frame count,
/// as the program runs them: what each picture is meant to show is on screen at that frame.</summary>
[TestsRunApart]
public class ToolSceneTests
{
    /// <summary>
    /// Five steps up lead from the build's output folder (bin, configuration, framework) past the
    /// project and the tests folder to the root of the repository.
    /// </summary>
    static readonly string ShotsFile = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", ".ci", "screenshots");

    /// <summary>The rows of the CI list: name, frames, scene, window.</summary>
    public static TheoryData<string, int, string, string> Shots()
    {
        // The column order here must match the parameters of the theory, which receives the rows
        // by position.
        var data = new TheoryData<string, int, string, string>();
        foreach (var line in File.ReadAllLines(ShotsFile))
        {
            // Only a # in the first column marks a comment; an indented one would be read as a
            // row.
            if (line.Length == 0 || line[0] == '#') continue;
            // Runs of spaces count as one, so the list may be aligned in columns. A row "x 90
            // --scene S --window 1280x720" gives the name x, 90 frames, scene S and that window.
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int scene = Array.IndexOf(parts, "--scene"), window = Array.IndexOf(parts, "--window");
            // A row that names no scene is a picture of something else and gets no case here.
            if (scene < 0) continue;
            // An option's value is the part right after it. Without a window option the text is
            // empty, which the theory takes as the host's default size.
            data.Add(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), parts[scene + 1], window < 0 ? "" : parts[window + 1]);
        }
        return data;
    }

    [Fact]
    public void The_players_start_up_registers_no_tool_scene_and_the_tools_register_every_photographed_one()
    {
        using var t = new TestHost();
        // Only the player's start-up has run at this point; the tools must not be registered until
        // the first check is done, or it would prove nothing.
        GameBoot.Start(t.Host);
        // Several pictures share one scene at different window sizes, so each scene name is looked
        // at once.
        var scenes = Shots().Select(row => (string)row[2]).Distinct().ToList();
        // Scenes that belong to the game itself. A picture may use them directly, so they are left
        // out of the check that the player's start-up knows no tool scene.
        string[] game = [SceneController.SCENE_GAME, SceneController.SCENE_HOME, SceneController.SCENE_MODE_SELECT, SceneController.SCENE_GAME_RESULT, SceneController.SCENE_GAME_CHARACTER_TEST_V2,
            SceneController.SCENE_GAME_CHARACTER_TEST,
            SceneController.SCENE_CHARACTER_BUILDER, SceneController.SCENE_GAME_NOTE_UP];
        Assert.All(scenes.Except(game), s => Assert.False(SceneManager.IsRegistered(s), s + " is registered for the player"));
        ToolScenes.Register();
        // Here the game's own scenes are included again, so a mistyped scene name in the list
        // fails even before its picture is run.
        Assert.All(scenes, s => Assert.True(SceneManager.IsRegistered(s), s + " is not registered"));
    }

    /// <summary>The picture shows its own screen, not the intro of a first home visit over it.</summary>
    static void NoIntro() =>
        Assert.False(global::RhythmDuel.Media.GameIntroController.ins is { IsShown: true }, "the intro covers the screen the picture is for");

    /// <summary>Both icons of a health bar lie whole inside the window, wherever the bar leans.</summary>
    static void AssertBarIconsWhole(HealthBar bar)
    {
        // Both icons are tested because the bar moves them with the score: one that fits in the
        // middle may leave the window when the bar leans to its side.
        foreach (var icon in new[] { bar.myIcon!, bar.opIcon! })
        {
            var (min, max) = Menus.MenusFixture.ScreenRect(icon.RectTransform);
            Assert.True(min.X >= 0 && max.X <= Screen.Width && min.Y >= 0 && max.Y <= Screen.Height, $"{icon.SceneObject.Name} at {min}-{max} is cut by the window's edge");
        }
    }

    /// <summary>The result's recommended songs show whole rows only, inside the window, and its arrow brings the
    /// next one whole into view.</summary>
    static void AssertWholeRecommendedRows(TestHost t)
    {
        // One throws when no strip is on screen, so a missing strip fails here.
        var strip = One<WholeCellStrip>();
        void Whole()
        {
            // Measured anew on each call, since the helper runs once before and once after the
            // strip has moved.
            var view = Menus.MenusFixture.ScreenRect((RectTransform)strip.scroll!.Viewport!);
            Assert.True(view.Min.X >= 0 && view.Max.X <= Screen.Width, $"the strip at {view.Min}-{view.Max} leaves the window");
            // Rows scrolled out of view still exist as children, so only those that touch the
            // viewport are kept.
            var rows = strip.scroll.Content!.Children.Select(c => Menus.MenusFixture.ScreenRect((RectTransform)c)).Where(r => SceneFit.Overlap(r, view)).ToList();
            // A row cut in half would also overlap the view and push the count above InView, so
            // the count catches partial rows as well.
            Assert.Equal(strip.InView, rows.Count);
            // Half a pixel of slack allows for rounding in the layout.
            Assert.All(rows, r => Assert.True(r.Min.X >= view.Min.X - 0.5f && r.Max.X <= view.Max.X + 0.5f, $"a row at {r.Min}-{r.Max} is cut by the strip's edge at {view.Min}-{view.Max}"));
        }
        // States what the rest needs: a strip at its start with more to come. At the start the
        // arrow back is hidden.
        Assert.True(strip.Cells > strip.InView && strip.next!.SceneObject.ActiveInHierarchy && !strip.previous!.SceneObject.ActiveSelf, "more rows than in view, the way on shown");
        Whole();
        // Presses the arrow through its event, without a pointer, so what is tested is the
        // scrolling and not the hit area.
        strip.next.OnClick.Invoke();
        // Half a second at the host's usual 60 frames per second, for the strip to come to rest
        // before it is measured.
        t.RunFrames(30);
        // One press moves on by a single row, not by a whole page.
        Assert.Equal(1, strip.First);
        Assert.True(strip.previous.SceneObject.ActiveInHierarchy, "the way back");
        Whole();
    }

    /// <summary>Each slot of the wheel shows its amount inside the slot, with room between it and the picture.</summary>
    static void AssertSlotLabelsClearOfIcons(global::RhythmDuel.Results.GachaPopup wheel)
    {
        // Brings the layout up to date first, as the rectangles are read without another frame in
        // between.
        Canvas.ForceUpdateCanvases();
        // Makes sure that the loop below covers the full wheel and does not pass on an empty list.
        Assert.Equal(global::RhythmDuel.Results.GachaScreen.Slots, wheel.listRewardUI.Count);
        foreach (var slot in wheel.listRewardUI)
        {
            // The text's rectangle is that of its line, while the picture and the slot are
            // measured by their boxes.
            var text = SceneFit.TextRect(slot.numText!);
            var (low, high) = Menus.MenusFixture.ScreenRect(slot.icon!.RectTransform);
            var cell = Menus.MenusFixture.ScreenRect((RectTransform)slot.Transform);
            // room of four of the slot's 88 units at least between the line and the picture (a glyph's top, a coin's
            // rim: less reads as touching)
            float room = 4 * (cell.Max.Y - cell.Min.Y) / 88;
            // The picture's rectangle is widened by the room on all four sides before the overlap
            // test, so a text that comes too near fails as if it touched. In a slot 176 pixels
            // high the room is 4 * 176 / 88 = 8 pixels.
            Assert.False(SceneFit.Overlap(text, (low - new System.Numerics.Vector2(room), high + new System.Numerics.Vector2(room))), $"\"{slot.numText!.Text}\" at {text.Min}-{text.Max} touches its picture at {low}-{high}");
            // Only the vertical extent is compared with the slot.
            Assert.True(text.Min.Y >= cell.Min.Y && text.Max.Y <= cell.Max.Y && low.Y >= cell.Min.Y && high.Y <= cell.Max.Y, $"{slot.SceneObject.Name}'s amount or picture leaves the slot at {cell.Min}-{cell.Max}");
        }
    }

    /// <summary>Each free-play tab with a character's icon shows its name whole in the tab and right of the icon.</summary>
    static void AssertTabLabelsBesideIcons()
    {
        // Tab labels and icons are placed by the layout, so it is brought up to date before they
        // are measured.
        Canvas.ForceUpdateCanvases();
        // Tabs without a visible icon, or with an empty label, have nothing that could collide and
        // are left out.
        var tabs = SceneObject.FindObjectsOfType<FreePlayTabHeaderNew>().Where(t => t.SceneObject.ActiveInHierarchy && t.icon is { } i && i.SceneObject.ActiveInHierarchy && t.label!.Text.Length > 0).ToList();
        // Without this the loop would pass when no tab shows an icon at all.
        Assert.NotEmpty(tabs);
        foreach (var tab in tabs)
        {
            var icon = Menus.MenusFixture.ScreenRect(tab.icon!.RectTransform);
            var text = SceneFit.TextRect(tab.label!);
            var (low, high) = Menus.MenusFixture.ScreenRect((RectTransform)tab.Transform);
            Assert.False(SceneFit.Overlap(icon, text), $"the tab's icon at {icon.Min}-{icon.Max} lies over \"{tab.label!.Text}\" at {text.Min}-{text.Max}");
            // Sideways is where a long name would run out of its tab, so only the horizontal range
            // is compared.
            Assert.True(text.Min.X >= low.X && text.Max.X <= high.X, $"\"{tab.label!.Text}\" at {text.Min}-{text.Max} leaves its tab at {low}-{high}");
        }
    }

    /// <summary>The home screen's two promotion lines lie whole in the window, clear of the icon, of the screen's
    /// texts and of every other control (the row of buttons at the top among them).</summary>
    static void AssertPromoLinesClear()
    {
        // The banner texts may just have been set, so their boxes are recomputed before anything
        // is measured.
        Canvas.ForceUpdateCanvases();
        // Both lines have to be on screen, because One throws when it finds no active component of
        // its type.
        var lines = new global::RhythmDuel.Ads.CloudAdsBannerItemController[] { One<global::RhythmDuel.Ads.SupportAdsBannerItemController>(), One<global::RhythmDuel.Ads.HomeAdsBannerItemController>() };
        // Collects what the lines must keep clear of, each with a name for the failure message. A
        // control counts as a backdrop and is skipped only if it spans at least nine tenths of the
        // window's width and half its height: 1152 by 360 pixels in a 1280 x 720 window.
        var others = new List<(string What, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Rect)>();
        // Other images may be called "Icon" too, so the parent's name is needed to find the right
        // one.
        var icon = SceneObject.FindObjectsOfType<Image>().First(i => i.SceneObject.Name == "Icon" && i.SceneObject.Transform.Parent?.SceneObject.Name == "Middle");
        // the icon at rest (its shake turns it a little now and then)
        var turned = icon.Transform.LocalRotation;
        // Straightened for the measurement only and turned back two lines on, so the result does
        // not depend on where the shake happens to be at this frame.
        icon.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        others.Add(("the icon", Menus.MenusFixture.ScreenRect(icon.RectTransform)));
        icon.Transform.LocalRotation = turned;
        // Labels are picked by object name, so a renamed text of the home screen would drop out of
        // the check without a failure.
        foreach (var label in SceneObject.FindObjectsOfType<Label>().Where(l => l.SceneObject.ActiveInHierarchy && l.Text.Length > 0 && l.SceneObject.Name is "Title" or "Subtitle" or "Hint" or "Version"))
            others.Add(("the text \"" + label.Text + "\"", SceneFit.TextRect(label)));
        // (a backdrop over the whole window, which closes a list, aside)
        foreach (var b in SceneFit.Controls().Where(b => !b.Transform.IsChildOf(lines[0].Transform) && !b.Transform.IsChildOf(lines[1].Transform)))
            if (Menus.MenusFixture.ScreenRect(b.RectTransform) is var r && (r.Max.X - r.Min.X < Screen.Width * 0.9f || r.Max.Y - r.Min.Y < Screen.Height * 0.5f))
                others.Add((b.SceneObject.Name, r));
        // The two lines are not compared with each other, since controls belonging to either are
        // kept out of the list.
        foreach (var line in lines)
        {
            // The whole line's box is measured, not only its text, so a picture or button at its
            // end counts too.
            var (min, max) = Menus.MenusFixture.ScreenRect((RectTransform)line.Transform);
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= Screen.Width && max.Y <= Screen.Height, $"{line.SceneObject.Name} at {min}-{max} leaves the {Screen.Width} x {Screen.Height} window");
            foreach (var (what, r) in others)
                Assert.False(SceneFit.Overlap((min, max), r), $"{line.SceneObject.Name} at {min}-{max} lies over {what} at {r.Min}-{r.Max}");
        }
    }

    /// <summary>
    /// A null root yields nothing, so callers can pass a character or tap row that the scene does
    /// not have. Only sprites that are enabled, active and have a picture count, since others draw
    /// nothing that could be covered.
    /// </summary>
    internal static IEnumerable<(System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)> Drawn(Camera camera, Transform? root) =>
        root == null ? [] : root.SceneObject.GetComponentsInChildren<SpriteRenderer>()
            .Where(r => r.SceneObject.ActiveInHierarchy && r.Enabled && r.Sprite != null).Select(r => SceneFit.OnScreen(camera, r.Bounds));

    /// <summary>The screen rects of the drawn characters and of the HUD's texts (the skill buttons' own left out).</summary>
    internal static List<(string What, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Rect)> CharactersAndHudTexts(GameController game)
    {
        // The start of each name matters: AssertRowsClear tells characters from texts by the words
        // "the character".
        var covered = new List<(string What, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Rect)>();
        var map = game.mapData!;
        // A song may lack one of the three. Characters are measured through the stage's own camera
        // where there is one, else through the main camera, because the same world position can
        // land elsewhere on screen.
        foreach (var c in new[] { map.CurrentMyPlayer, map.CurrentOpPlayer, map.CurrentGirlFriendPlayer })
            if (c != null) covered.AddRange(Drawn(game.mapCamera ?? game.mainCamera!, c.Transform).Select(r => ("the character " + c.SceneObject.Name, r)));
        // The skill buttons' own labels lie on the buttons by design and would make every button
        // collide with itself.
        covered.AddRange(game.hud!.hudContainer!.SceneObject.GetComponentsInChildren<Label>()
            .Where(l => l.SceneObject.ActiveInHierarchy && l.Text.Length > 0 && l.GetComponentInParent<global::RhythmDuel.Characters.SkillItemController>() == null)
            .Select(l => ("the text \"" + l.Text + "\"", SceneFit.TextRect(l))));
        return covered;
    }

    /// <summary>
    /// Tap rows are measured with the main camera even where the stage has its own. A missing
    /// second row adds nothing, as Drawn accepts null.
    /// </summary>
    internal static IEnumerable<(string What, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Rect)> Receptors(GameController game) =>
        new[] { game.tTapArea, game.tTapArea2 }.SelectMany(row => Drawn(game.mainCamera!, row)).Select(r => ("a receptor", r));

    /// <summary>No receptor of either tap row lies over a character, nor (where asked) over a HUD text.</summary>
    internal static void AssertRowsClear(GameController game, int frame, bool hudTexts)
    {
        var receptors = Receptors(game).ToList();
        // With no receptor drawn the loops below would have nothing to compare and would pass.
        Assert.NotEmpty(receptors);
        // Without HUD texts only the entries named as characters are kept; the prefix has to agree
        // with the one written by CharactersAndHudTexts.
        var covered = CharactersAndHudTexts(game).Where(c => hudTexts || c.What.StartsWith("the character", StringComparison.Ordinal)).ToList();
        // Measured by the caller's frame, so the message can say when in the song the collision
        // came about.
        foreach (var (_, rect) in receptors)
            foreach (var (what, r) in covered)
                Assert.False(SceneFit.Overlap(rect, r), $"frame {frame}: a receptor at {rect.Min}-{rect.Max} lies over {what.ReplaceLineEndings(" ")} at {r.Min}-{r.Max}");
    }

    /// <summary>Over the song's frames (the stage sliding from singer to singer), no skill button lies over a
    /// character, a receptor of either tap row or a HUD text; in the second half a banner shows, and the buttons
    /// stay above it and clear of all those.</summary>
    static void AssertSkillButtonsClear(TestHost t, GameController game, int frames, Action<int>? eachFrame = null)
    {
        // Fetched once, while the buttons it holds are listed and measured again at each sampled
        // frame.
        var skills = game.hud!.skillContainer!.GetComponent<global::RhythmDuel.Characters.SkillContainerController>()!;
        int checkedFrames = 0;
        GameController.notDie = true;   // the song plays on through its misses
        // Samples every fifth frame, and ends early if the song leaves the playing state. The
        // callers pass 60 * 40 = 2400 frames, which is 480 samples or 40 seconds of play.
        for (int frame = 0; frame < frames && game.gameState == GameState.PLAYING; frame += 5, checkedFrames++)
        {
            // The comparison is exact, so half of the frame count has to be a multiple of five or
            // the banner never shows; 2400 gives 1200, which is.
            if (frame == frames / 2) Menus.WideScreenChecks.ShowBanner(t.RunFrames);
            // Starts at the same sample as the banner, so the buttons must already have moved up
            // when it appears.
            if (frame >= frames / 2)
                foreach (var item in skills.Items()) Menus.WideScreenChecks.AssertAboveBanner(item.GetComponent<Button>()!);
            var buttons = skills.Items().Select(i => (i.SceneObject.Name, Rect: Menus.MenusFixture.ScreenRect((RectTransform)i.Transform))).ToList();
            // The songs of these scenes come with two skills; fewer would leave the collision
            // check with less to look at than intended.
            Assert.Equal(2, buttons.Count);
            // Rebuilt at each sample, since the stage slides and the HUD's texts change during the
            // song.
            var covered = CharactersAndHudTexts(game);
            covered.AddRange(Receptors(game));
            foreach (var (name, rect) in buttons)
                foreach (var (what, r) in covered)
                    Assert.False(SceneFit.Overlap(rect, r), $"frame {frame}: the skill button at {rect.Min}-{rect.Max} covers {what} at {r.Min}-{r.Max}");
            // Lets the caller add checks at the same frames, while the banner and the stage are in
            // this state.
            eachFrame?.Invoke(frame);
            t.RunFrames(5);
        }
        // The flag and the banner height below are static, so both are set back for whatever runs
        // next.
        GameController.notDie = false;
        AdService.BannerHeightPerWidth = 0;
        // More than 200 samples means that the song ran for at least 1005 frames; a song that ends
        // at once would otherwise pass with hardly anything checked.
        Assert.True(checkedFrames > 200, $"the song stopped after {checkedFrames * 5} frames: {game.gameState}");
    }

    /// <summary>
    /// True if at least one object with the component is active together with all its parents;
    /// hidden copies do not count.
    /// </summary>
    static bool Shown<T>() where T : Component => SceneObject.FindObjectsOfType<T>().Any(c => c.SceneObject.ActiveInHierarchy);
    /// <summary>
    /// Throws when none is active, so using it also asserts that the thing is on screen. With
    /// several active ones it returns the first found.
    /// </summary>
    static T One<T>() where T : Component => SceneObject.FindObjectsOfType<T>().First(c => c.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Skippable, because one picture needs an outside tool that a machine may not have.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Shots))]
    public void Each_photographed_tool_scene_shows_what_its_picture_is_for(string shot, int frames, string scene, string window)
    {
        // Only the intro's video needs the decoder, so the other pictures run on machines without
        // it.
        if (shot == "intro-demo") Requires.Ffmpeg();
        // Disposing the host at the end removes its data folder, so no saved data carries over to
        // the next picture.
        using var t = new TestHost();
        if (window.Length > 0)
        {
            // "1280x720" gives 1280 and 720. The size is set before the boot, so screens are laid
            // out for this window from the start and need no resize.
            var wh = window.Split('x');
            t.Backend.SetWindowSize(int.Parse(wh[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(wh[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        // A picture taken with --debug runs with debug lines on, as the program's option sets them.
        if (File.ReadAllLines(ShotsFile).Any(l => l.StartsWith(shot + " ", StringComparison.Ordinal) && l.Contains(" --debug", StringComparison.Ordinal)))
            Log.DebugEnabled = true;
        // The window the picture is taken in plays the intro of a first home visit (unless the scene has it seen).
        global::RhythmDuel.Media.GameIntroController.ShowIntros = true;
        // From here the order counts: the boot sets up the game, the tools then add their scenes,
        // and a scene can be loaded by name only once it is registered.
        GameBoot.Start(t.Host);
        ToolScenes.Register();
        Assert.True(SceneManager.LoadScene(scene));
        // The checks look at the very frame of the picture, so changing the count in the list can
        // change what is found here.
        t.RunFrames(frames);
        // Null in scenes without a song. Cases that need the game assert it or use it with a
        // null-forgiving mark.
        var game = GameController.THIS;
        // the portrait window's text size: zoomed up in the low wide window, about as it is in the others
        float textZoom = window == "1280x720" ? 1.3f : 0.99f;
        // The names must match the first column of the list. Size variants mostly share a case and
        // differ only where the wide layout does.
        switch (shot)
        {
            case "language-demo":
                // Kana and kanji lie above U+3000 and Latin letters far below it, so one such
                // character is enough to tell that the sample is shown.
                Assert.Contains(SceneObject.FindObjectsOfType<Label>(), l => l.Text.Any(c => c > 0x3000)); // the Japanese sample
                break;
            case "ui-demo":
                Assert.True(Shown<ScrollRect>() && Shown<Button>());
                break;
            case "effects-demo":
                Assert.True(Shown<ParticleSystem>());
                break;
            case "screens-demo":
                Assert.True(Shown<Toast>(), "a toast");
                Assert.True(CommonPopup.ins is { } popup && popup.SceneObject.ActiveInHierarchy, "the four-button popup");
                break;
            case "music-demo":
                // Counts notes in flight, which shows that the music clock is running and not
                // merely that the scene has opened.
                Assert.True(One<MusicDemoController>().NotesOnScreen > 0, "notes on their way");
                break;
            // The full-screen ad and the app-open ad are drawn by the same panel, so one check
            // serves both.
            case "stand-in-ad" or "stand-in-app-open" or "stand-in-ad-1280x720" or "stand-in-ad-1920x1080":
                Assert.True(Shown<StandInAdPanel>(), "the stand-in interstitial");
                break;
            case "hud-countdown":
                // If any link of the chain is missing the result is null, which Assert.True treats
                // as a failure, so no separate null check is needed.
                Assert.True(GameUI.ins?.gStartGameCountDown?.ActiveInHierarchy, "the start count-down");
                break;
            case "hud-play" or "hud-play-1280x720":
                Assert.True(One<HudDemoHost>().score > 0, "the score grows");
                // Any judgement text will do here; the next check then asks that just one of them
                // still shows its timing line.
                Assert.True(Shown<TextScoreBonusEffect>(), "a judgement text");
                // the newest judgement's timing value alone, not the fading ones' under it
                Assert.Single(SceneObject.FindObjectsOfType<TextScoreBonusEffect>(), e => e.mainText is { } line && line.SceneObject.ActiveInHierarchy && line.Text.Length > 0 && line.Color.A > 0.05f);
                break;
            case "play-demo" or "stage-characters" or "game-mid-play" or "game-mid-play-1280x720" or "game-mid-play-1920x1080" or "character-song"
                or "rising-notes" or "rising-notes-1280x720" or "rising-notes-1920x1080":
                // the GIF character decodes on worker threads, which headless frames outrun: give them real time
                for (int i = 0; shot == "character-song" && i < 5000 && (game = GameController.THIS)?.gameState != GameState.PLAYING; i++)
                {
                    // A millisecond of real time per step, up to 5000 steps, gives the decoding
                    // threads at least five seconds. The loop's condition reads
                    // GameController.THIS again each time, because the controller may appear only
                    // after loading.
                    Thread.Sleep(1);
                    t.Step();
                }
                // The frames run before were used up by loading, so the picture's count is run
                // once more from the start of the song.
                if (shot == "character-song") t.RunFrames(frames);   // into the song, as the picture is
                Assert.NotNull(game);
                Assert.Equal(GameState.PLAYING, game!.gameState);
                // BoxBase is the notes' component; pooled notes that are switched off are not
                // counted.
                Assert.True(SceneObject.FindObjectsOfType<BoxBase>().Any(b => b.SceneObject.ActiveInHierarchy), "notes on screen");
                Assert.NotNull(game.mapData?.myPlayer);
                Assert.True(game.mapData!.myPlayer!.SceneObject.ActiveInHierarchy && game.mapData.opPlayer!.SceneObject.ActiveInHierarchy, "both characters");
                // Only these two are far enough into an auto-played song for a hit to be certain
                // at their frame.
                if (shot is "play-demo" or "character-song") Assert.True(game.perfectCount > 0, "the auto play hits its notes");
                // notes coming up from below to the tap row at the top
                if (shot.StartsWith("rising-notes", StringComparison.Ordinal))
                {
                    // Tests every visible note, so a single one falling the usual way fails the
                    // rising song.
                    Assert.All(SceneObject.FindObjectsOfType<BoxBase>().Where(b => b.SceneObject.ActiveInHierarchy), b => Assert.True(b.isNoteDownToUp, "a falling note in the rising song"));
                    // over the same frames the tap rows stay clear of the stage (the portrait's top row meets the
                    // HUD's last line edge to edge, as it always has: there only the characters are checked)
                    AssertSkillButtonsClear(t, game, 60 * 40, frame => AssertRowsClear(game, frame, hudTexts: window.Length > 0));
                }
                else if (shot.StartsWith("game-mid-play", StringComparison.Ordinal))
                    // in a wide window the tap row also stays clear of the characters and the HUD's texts
                    AssertSkillButtonsClear(t, game, 60 * 40, window.Length > 0 ? frame => AssertRowsClear(game, frame, hudTexts: true) : null);
                break;
            case "shooting-demo" or "shooting-demo-1280x720" or "shooting-demo-1920x1080":
                // IsType wants this exact class, so the ordinary controller or one derived from it
                // would not pass.
                Assert.IsType<global::RhythmDuel.Game.ChartModes.ShottingGameController>(game);
                Assert.True(global::RhythmDuel.Characters.Stage.GunController.ins?.SceneObject.ActiveInHierarchy, "the gun");
                // Counts any judgement except a miss, since a shot note may be rated anywhere from
                // bad to perfect.
                Assert.True(game!.perfectCount + game.goodCount + game.coolCount + game.badCount > 0, "the sight shoots notes");
                // The bar leans as notes are shot, so its icons have moved from their first place
                // by this frame.
                AssertBarIconsWhole((HealthBar)game.healthBar!);
                // the gun's body and barrel in sight (its grip runs off the window's foot, held from below)
                foreach (var part in global::RhythmDuel.Characters.Stage.GunController.ins!.gunTrans!.SceneObject.GetComponentsInChildren<Renderer>().Where(r => r.SceneObject.Name is "Body" or "Barrel"))
                {
                    // World bounds are projected through the main camera, as the gun is drawn in
                    // the scene and not on a canvas.
                    var (low, high) = SceneFit.OnScreen(game.mainCamera!, part.Bounds);
                    // Two pixels of slack are allowed at the foot only; the other three edges must
                    // hold exactly.
                    Assert.True(low.Y >= -2 && high.Y <= Screen.Height && low.X >= 0 && high.X <= Screen.Width, $"the gun's {part.SceneObject.Name} at {low}-{high} leaves the window");
                }
                break;
            case "two-players-demo" or "two-players-demo-1280x720" or "two-players-demo-1920x1080":
                var duel = Assert.IsType<global::RhythmDuel.Game.ChartModes.TwoRivoGameController>(game);
                // The second player's zero proves that the two halves are scored separately.
                Assert.True(duel.matchState!.FirstPlayer.Score > 0 && duel.matchState.SecondPlayer.Score == 0, "the bottom half scores");
                // Half would be an even match, so a share above three quarters means that the
                // score really moves the bar.
                Assert.True(Assert.IsType<global::RhythmDuel.Game.Hud.TwoRivoHealthBar>(duel.healthBar).Share > 0.75f, "the bar leans");
                AssertBarIconsWhole((HealthBar)duel.healthBar!);
                break;
            case "weapon-select-demo" or "weapon-select-1280x720" or "weapon-select-1920x1080":
                var weapons = ModeSelectController.ins!.weaponSelect!;
                Assert.True(weapons.IsShown, "the weapon screen");
                // The name is checked because the ad button below belongs to the weapon being
                // browsed, not to the one in use.
                Assert.Equal("ruby-saber", weapons.ShownWeapon!.Name);
                Assert.True(weapons.gButtonUnlockAds!.ActiveSelf, "the ad unlock of the browsed weapon");
                break;
            case "shooting-list" or "shooting-list-1280x720" or "shooting-list-1920x1080":
                // the shooting cells with no note directions; Guns and Weapons side by side in the list's foot, no shared mix
                var cells = One<ListSongController>().scroller!.ActiveCells.OfType<SongUI>().ToList();
                // The count comes first, since All is true for an empty list.
                Assert.True(cells.Count > 0 && cells.All(c => c is ShottingGameSongUI && !c.selectGameNoteDirection!.SceneObject.ActiveInHierarchy), "the shooting cells");
                Assert.True(One<ListFoot>().IsRaised && RoadPlayer.Button("GunsButton").SceneObject.ActiveInHierarchy && RoadPlayer.Button("WeaponsButton").SceneObject.ActiveInHierarchy, "the list's foot");
                // The shared mix belongs to free play's foot, where the free-play case expects it;
                // here it may exist but must not be visible.
                Assert.DoesNotContain(SceneObject.FindObjectsOfType<Button>(), b => b.SceneObject.Name == "PasteMixButton" && b.SceneObject.ActiveInHierarchy);
                break;
            case "gun-panel-demo" or "gun-panel-1920x1080" or "gun-panel-1280x720":
                Assert.True(ModeSelectController.ins?.selectGun?.IsShown, "the gun panel");
                // Single also fails when two guns are switched on at once, so it covers the
                // previous gun being hidden.
                Assert.Equal("gun-2", ModeSelectController.ins!.selectGun!.listGuns.Single(g => g.ActiveSelf).Name);
                break;
            case "song-flow-pause" or "song-flow-pause-1280x720" or "song-flow-pause-1920x1080":
                // The state and the panel are checked separately: a song can be paused without its
                // screen, as the tutorial's pause shows.
                Assert.Equal(GameState.PAUSE, game!.gameState);
                Assert.True(game.hud?.pausePanel?.ActiveInHierarchy, "the pause screen");
                break;
            case "song-flow-gameover" or "song-flow-gameover-1280x720" or "song-flow-gameover-1920x1080":
                Assert.True(game!.hud?.gGameOver?.ActiveInHierarchy, "the game-over panel");
                break;
            case "song-flow-revive" or "song-flow-revive-1280x720" or "song-flow-revive-1920x1080":
                Assert.True(game!.hud?.gReplayScreen?.ActiveInHierarchy, "the revive offer");
                break;
            case "song-flow-result" or "results-song":
                // The song must have ended by itself and changed the scene, since the demo started
                // in the game's scene.
                Assert.Equal(SceneController.SCENE_GAME_RESULT, SceneManager.ActiveScene.Name);
                Assert.True(Shown<global::RhythmDuel.Results.BrioGameResult>(), "the song result");
                // Only the picture made for the result screen checks its recommendations; the one
                // that plays a song through just has to arrive here.
                if (shot == "results-song") AssertWholeRecommendedRows(t);
                break;
            case "results-song-1280x720" or "results-song-1920x1080" or "results-shooting-1280x720" or "results-shooting-1920x1080":
                Assert.True(Shown<global::RhythmDuel.Results.BrioGameResult>(), "the song result");
                Assert.True(One<global::RhythmDuel.Results.BrioGameResult>().GetComponentInChildren<SideBySide>()!.IsWide, "the summary beside the rewards and the buttons");
                // The threshold is 1.3 in a 1280 x 720 window, where everything would otherwise
                // look small, and 0.99 in the others, which merely have to stay near full size.
                Assert.True(One<global::RhythmDuel.Results.BrioGameResult>().GetComponentInChildren<WideZoom>()!.Zoom > textZoom, "the texts at the portrait window's size");
                AssertWholeRecommendedRows(t);
                break;
            case "results-two-players" or "results-two-players-1280x720" or "results-two-players-1920x1080":
            {
                var duelResult = One<global::RhythmDuel.Results.TwoRivoGameResult>();
                // A duel's result has a scene of its own, so landing on the usual result scene
                // would be wrong.
                Assert.Equal(SceneController.SCENE_TWO_RIVO_GAME_RESULT, SceneManager.ActiveScene.Name);
                Assert.True(duelResult.gameResult!.SceneObject.ActiveInHierarchy && duelResult.buttonContainer!.ActiveInHierarchy, "the outcome and the buttons");
                Assert.True(duelResult.firstPlayerContainer!.ActiveInHierarchy && duelResult.secondPlayerContainer!.ActiveInHierarchy, "both players' cards");
                break;
            }
            case "results-shooting":
                // The last part looks for the shooting kind of song cell, so a list of ordinary
                // songs under a shooting result fails.
                Assert.True(One<global::RhythmDuel.Results.BrioGameResult>() is { RecommendShown: true } shootingResult
                    && shootingResult.container!.SceneObject.GetComponentsInChildren<ShottingGameSongUI>().Length > 0, "the shooting result with shooting songs recommended");
                AssertWholeRecommendedRows(t);
                break;
            case "results-week-clear-1280x720" or "results-week-clear-1920x1080":
                Assert.True(Shown<global::RhythmDuel.Results.BrioWeekClear>() && Shown<RhythmDuel.Results.WeekProgressionUI>(), "the week clear screen with its map");
                // Other side-by-side layouts may be in the scene, so the one whose box is this
                // screen is looked for.
                Assert.True(SceneObject.FindObjectsOfType<SideBySide>().Any(l => l.box == One<global::RhythmDuel.Results.BrioWeekClear>().Transform && l.IsWide), "the week's summary beside the map and the buttons");
                break;
            case "results-week-clear":
                Assert.Equal(SceneController.SCENE_GAME_RESULT, SceneManager.ActiveScene.Name);
                Assert.True(Shown<global::RhythmDuel.Results.BrioWeekClear>(), "the week clear screen");
                // the story map, from the cleared week on, its node chosen
                Assert.True(Shown<RhythmDuel.Results.WeekProgressionUI>(), "the story map on the week clear screen");
                var weekMap = One<RhythmDuel.Results.WeekProgressionUI>();
                // The map starts at the cleared week, so its node is the first and has to be the
                // selected one.
                Assert.True(weekMap.weekItems[0].isSelected && weekMap.weekItems[0].week == RhythmDuel.Catalogue.LevelController.ins!.currentWeek, "the cleared week's node");
                break;
            case "results-week-clear-seasonal":
                // Comparing with true turns a null from a missing controller or panel into a
                // failure.
                Assert.True(GameResultSceneController.ins?.gWeekClearXmas?.ActiveInHierarchy == true, "the seasonal week clear");
                // The two versions take the same place on the screen, so showing one must leave
                // the other off.
                Assert.False(GameResultSceneController.ins!.gWeekClear!.ActiveInHierarchy, "the usual week clear beside the seasonal one");
                break;
            case "settings-screen" or "settings-screen-1280x720" or "settings-screen-1920x1080":
                Assert.True(Shown<SettingController>(), "the settings screen");
                break;
            case "backup-popup-1280x720":
                Assert.True(One<BackupGameDataPopup>().IsShown, "the backup popup");
                // An id of 36 lower-case hexadecimal digits and hyphens, the written length of a
                // GUID; an empty or placeholder text does not match.
                Assert.Matches("^[0-9a-f-]{36}$", One<BackupGameDataPopup>().backupDataId!.Text);
                break;
            case "backup-ask-1280x720":
                // The same popup object serves many questions, so being open is not enough and the
                // text has to be compared.
                Assert.True(CommonPopup.ins is { IsOpen: true } ask && ask.messageText!.Text == BackupGameDataPopup.AskText, "the question before a backup");
                break;
            case "music-delay":
                // Offsets are added when taps are measured, so a filled list shows that the
                // scene's taps were heard.
                Assert.True(One<SettingMusicDelayController>().tapOffsets.Count > 0, "measured offsets");
                break;
            case "latency-test":
                Assert.True(Shown<SettingAdjustLatencyAudioController>(), "the latency test");
                break;
            case "music-delay-1280x720":
                Assert.True(One<SettingMusicDelayController>().tapOffsets.Count > 0, "measured offsets");
                Assert.True(One<SettingMusicDelayController>().GetComponentInChildren<SideBySide>()!.IsWide, "the time line beside the controls");
                break;
            case "latency-test-1280x720":
                Assert.True(One<SettingAdjustLatencyAudioController>().GetComponentInChildren<SideBySide>()!.IsWide, "the track beside the controls");
                break;
            case "mode-select":
                Assert.True(Shown<ModeSelectController>(), "mode select");
                break;
            case "mode-select-1920x1080":
                // a tall wide window takes the wide layout too, at its own scale
                Assert.True(Shown<ModeSelectController>() && One<WideZoom>().Zoom == 1f, "mode select");
                // Width between the outer edges: more than 1600 of the window's 1920 pixels, or
                // five sixths, rules out a narrow upright column in the middle.
                Assert.True(Menus.MenusFixture.ScreenRect((RectTransform)One<WideZoom>().Transform).Max.X - Menus.MenusFixture.ScreenRect((RectTransform)One<WideZoom>().Transform).Min.X > 1600,
                    "the mode buttons spread over the window");
                break;
            case "mode-select-1280x720":
                // The low window is wide but only 720 high, so without the zoom its texts would be
                // far smaller than in the upright one.
                Assert.True(Shown<ModeSelectController>() && One<WideZoom>().Zoom > 1.3f, "mode select's buttons zoomed to the portrait window's text size");
                break;
            case "free-play" or "free-play-1280x720" or "free-play-1920x1080":
                // An open list with no songs would look right to a check of the screen alone, so
                // the count is needed as well.
                Assert.True(Shown<ListSongController>() && One<ListSongController>().listSongs.Count > 0, "the song list");
                // the shared mix in the list's foot band, under no row
                Assert.True(One<ListFoot>().IsRaised && RoadPlayer.Button("PasteMixButton").SceneObject.ActiveInHierarchy, "the list's foot with its shared mix");
                // Needs a tab with a visible icon on screen, so it also fails if the character
                // tabs are gone.
                AssertTabLabelsBesideIcons();
                break;
            case "story" or "story-1280x720" or "story-1920x1080":
                Assert.True(Shown<WeekSelect>() && Shown<ModListUI>() && Shown<RhythmDuel.Results.WeekProgressionUI>(), "the week view, the mod list and the map");
                // Three weeks are what the demo's story has, one node for each.
                Assert.Equal(3, One<RhythmDuel.Results.WeekProgressionUI>().weekItems.Count);
                // The expected value is computed from the name: false for the plain upright
                // picture, true for the two sized ones.
                Assert.Equal(shot != "story", One<StoryLayout>().IsWide);
                break;
            case "story-back":
                // stepped back past the map's first week: the map laid out from it again, its node chosen
                Assert.Equal(["week1", "week2", "week3"], One<RhythmDuel.Results.WeekProgressionUI>().weekItems.Select(n => n.weekId));
                // The chosen node must follow the step back; the title checked next shows the week
                // view did so too.
                Assert.True(One<RhythmDuel.Results.WeekProgressionUI>().weekItems[0].isSelected, "the first week's node");
                Assert.Equal("AUREL", One<WeekSelect>().currentWeek!.Text);
                break;
            case "story-banner":
                // the slot after the last week: the banner in place of the week's decoration, best score and Play
                Assert.Equal("STARFALL WEEK", One<WeekSelect>().currentWeek!.Text);
                // The start button has to go, because the banner's slot is no week that could be
                // played.
                Assert.True(One<WeekSelect>().bannerAds!.gShow!.ActiveInHierarchy && !One<WeekSelect>().gStartGame!.ActiveSelf, "the week banner");
                Assert.Equal("Starfall Drift: a week of comets", One<WeekSelect>().bannerAds!.text!.Text);
                break;
            case "story-search":
                // The whole list is compared, so a further row that slipped through the search
                // fails too.
                Assert.Equal(["week3"], One<ModListUI>().listEntries.Select(r => r.weekId));
                break;
            case "story-no-match":
                // The button asking for a song is offered just when the search leaves no row.
                Assert.True(One<ModListUI>().listEntries.Count == 0 && One<ModListUI>().requestSongButton!.ActiveSelf, "the request button of an empty search");
                break;
            case "free-play-settings" or "free-play-settings-1280x720" or "free-play-settings-1920x1080":
                // Both are visible together: the settings open over the list and do not replace
                // it.
                Assert.True(Shown<ListSongController>() && Shown<SettingController>(), "the settings over the song list");
                Assert.True(SceneObject.FindObjectsOfType<Button>().Any(b => b.SceneObject.Name == "BtnSettings" && b.SceneObject.ActiveInHierarchy), "the global settings button");
                break;
            case "song-option":
                Assert.True(SongOptionPopup.ins is { } options && options.SceneObject.ActiveInHierarchy, "the song options");
                Assert.True(SongOptionPopup.ins!.boostItemUI?.SceneObject.ActiveInHierarchy, "the boost panel");
                break;
            case "song-option-1280x720" or "song-option-1920x1080":
                Assert.True(SongOptionPopup.ins is { IsShown: true } wide && wide.GetComponentInChildren<SongOptionLayout>()!.IsWide,
                    "the song options, choices and start side by side");
                break;
            case "control-chooser" or "control-chooser-1280x720" or "control-chooser-1920x1080":
                var chooser = SelectTapAreaControlMode.ins!;
                Assert.True(chooser.IsShown && chooser.tapAreaControl3!.ActiveSelf, "the control chooser on its third layout");
                // False for the upright picture and true for the sized ones, as both given sizes
                // are wider than high.
                Assert.Equal(shot != "control-chooser", chooser.GetComponentInChildren<SideBySide>()!.IsWide);
                break;
            case "landscape-mode-3" or "landscape-mode-3-540x960" or "landscape-mode-3-1920x1080" or "landscape-mode-4" or "landscape-mode-4-540x960" or "landscape-mode-4-1920x1080":
                // Read again from the static field; the exact class proves that the song runs in
                // the landscape game and not in the upright one.
                var landscape = Assert.IsType<LandscapeGameController>(GameController.THIS);
                // Perfect hits show that the auto play reaches this mode's tap areas; the counts
                // in the message help when it misses them.
                Assert.True(landscape.isPlaying() && landscape.perfectCount > 0, $"the auto play hitting notes in the landscape song: {landscape.gameState}, {landscape.perfectCount} perfect, {landscape.missCount} missed");
                // The prefix decides which of the two panels is expected, so the size variants
                // need no cases of their own.
                Assert.True((shot.StartsWith("landscape-mode-3", StringComparison.Ordinal) ? landscape.tapAreaControl3 : landscape.tapAreaControl4)!.ActiveInHierarchy, "the mode's panel");
                break;
            case "skill-refill":
                var skill = One<global::RhythmDuel.Characters.SkillItemController>();
                // A fill above zero means that the refill is still running; at the picture's frame
                // it must not have finished.
                Assert.True(skill.inUse && skill.imgRefill!.FillAmount > 0, "a skill button in its refill");
                break;
            case "lucky-star":
                Assert.True(SceneObject.FindObjectsOfType<LuckyStarItem>().Any(s => s.IsActivating && s.SceneObject.ActiveInHierarchy), "a caught star");
                break;
            case "lucky-boost":
                Assert.True(SceneObject.FindObjectsOfType<LuckyStarBoostItem>().Any(b => b is { IsStarted: true, SceneObject.ActiveInHierarchy: true }
                    && b.iconHand!.SceneObject.ActiveInHierarchy && b.iconOff!.SceneObject.ActiveInHierarchy), "the boost waiting for its tap, its hand pointing at it");
                break;
            case "character-test" or "character-test-1280x720" or "character-test-1920x1080":
                Assert.True(One<global::RhythmDuel.Characters.TestCharacterController>().character is { } puppet && puppet.SceneObject.ActiveInHierarchy, "the skeletal marionette");
                break;
            case "character-builder" or "character-builder-1280x720" or "character-builder-1920x1080":
                // the GIFs are read and decoded on workers, which headless frames outrun (the picture's frames wait
                // for them): give them real time; then the preview and its form, no address of this machine in sight
                var builder = One<global::RhythmDuel.Characters.Maker.CharacterBuilderView>();
                // The form is filled from the record itself, so it can be checked before the
                // pictures have been decoded.
                Assert.True(builder.character != null && builder.inputFieldData!.Text.Contains("gif-pal", StringComparison.Ordinal), "the sample's record");
                // Steps the host until the condition holds and reports whether it ever did, so a
                // decoder that never finishes fails here instead of at a later line.
                Assert.True(t.Host.StepUntil(() => builder.character!.IsResourceLoaded && builder.imgIcon!.Sprite != null), "the sample's preview and its icons");
                // Comes after the wait on purpose: before it, the preview would have no sprite to
                // find.
                Assert.Contains(builder.character!.SceneObject.GetComponentsInChildren<SpriteRenderer>(), r => r.SceneObject.ActiveInHierarchy && r.Sprite != null);
                // Looks at every input field of the form, so no field may hold a web or file
                // address in a published picture.
                Assert.DoesNotContain(builder.transformInputFieldHolder!.SceneObject.GetComponentsInChildren<InputField>(), f => f.Text.Contains("://", StringComparison.Ordinal));
                break;
            case "picker-boyfriends":
            {
                var list = One<global::RhythmDuel.Menus.Pickers.CharacterResourceCollectionController>();
                // The price and the avatar belong to the selected id, so all parts are checked
                // together to show that the panel follows the selection.
                Assert.True(list.selectedId == "bf-dusk" && list.currentCell!.isLock && list.gButtonUnlockCoin!.ActiveSelf && list.tCoinNumber!.Text == "180"
                    && list.gCharacterAvatar!.ActiveSelf, "a locked, priced player character with its avatar");
                break;
            }
            case "picker-boyfriends-1280x720" or "picker-skills-1280x720" or "picker-boyfriends-1920x1080" or "picker-skills-1920x1080":
            {
                var hub = One<global::RhythmDuel.Menus.Pickers.SelectCharacterViewUI>();
                // The zoom shows that the hub was enlarged for the window, which being laid out
                // side by side does not prove by itself.
                Assert.True(hub.GetComponentInChildren<SideBySide>()!.IsWide && hub.GetComponentInChildren<WideZoom>()!.Zoom > textZoom,
                    "the bar, the tabs and the stage beside the picker at the portrait window's text size");
                // The skills variants share this case but also have a popup open, whose zoom is
                // separate from the hub's.
                if (shot.StartsWith("picker-skills", StringComparison.Ordinal))
                    Assert.True(One<global::RhythmDuel.Menus.Pickers.CharacterResourceCollectionController>().skillContainer!.SceneObject.ActiveInHierarchy
                        && CommonPopup.ins is { IsOpen: true } details && details.GetComponentInChildren<PopupZoom>()!.Zoom > textZoom,
                        "the skills at the stage's edge, the first one's details at the portrait window's text size");
                break;
            }
            case "picker-skills":
            {
                var list = One<global::RhythmDuel.Menus.Pickers.CharacterResourceCollectionController>();
                Assert.True(list.skillContainer!.Items().Count == 3 && CommonPopup.ins is { IsOpen: true } shown && shown.titleText!.Text == "Healing",
                    "the player's three skills (healing, double coins, auto play) beside its preview, the healing skill's popup open");
                break;
            }
            case "picker-healthbars" or "picker-healthbars-1280x720" or "picker-healthbars-1920x1080":
                // A property pattern is false when anything on its way is null, so a list without
                // the unlock button fails instead of throwing.
                Assert.True(One<global::RhythmDuel.Menus.Pickers.HealthBarListController>() is { selectedId: "bar-ember", gButtonUnlockAds.ActiveSelf: true }, "the health bar list on a locked bar");
                break;
            case "picker-colours" or "picker-colours-1280x720" or "picker-colours-1920x1080":
                Assert.True(One<global::RhythmDuel.Menus.Pickers.ListNoteSelect>().IsColorPickerOpen, "the note colour editor");
                break;
            case "picker-map" or "picker-map-1280x720" or "picker-map-1920x1080":
                // The preview is an object made for the chosen stage, so a selected id without it
                // means that the stage was not built.
                Assert.True(One<global::RhythmDuel.Menus.Pickers.MapSelect>() is { selectedId: "first-light", previewObject: not null }, "a stage previewed");
                break;
            case "web-game-no-browser":
                // The panel is looked up again on each step, and the conditions must all hold at
                // once. The address has to be a loopback one, as the page is served by this
                // machine.
                Assert.True(t.Host.StepUntil(() => One<global::RhythmDuel.Modes.Html5.Html5Game>() is { addressText: { } address } web
                    && web.statusText!.Text == global::RhythmDuel.Modes.Html5.Html5Game.NoBrowserText && address.Text.StartsWith("http://127.0.0.1:", StringComparison.Ordinal)
                    && web.copyAddressButton!.ActiveInHierarchy), "the panel with the page's address to copy");
                break;
            case "web-game-panel" or "web-game-panel-1280x720" or "web-game-panel-1920x1080":
                // the page is copied on a worker, which headless frames do not wait for
                Assert.True(t.Host.StepUntil(() => One<global::RhythmDuel.Modes.Html5.Html5Game>() is { webView.IsShown: true } web
                    && web.statusText!.Text == global::RhythmDuel.Modes.Html5.Html5Game.PlayingText), "the web game's panel with its page shown");
                break;
            case "picker-custom-song" or "picker-custom-song-1280x720" or "picker-custom-song-1920x1080":
                // The description must name the song, so it is tied to the selection and not left
                // over from the one before.
                Assert.True(One<global::RhythmDuel.Menus.Pickers.ListSongSelectController>() is { selectedId: "neon-lane", gButtonUnlockAds.ActiveSelf: true } songs
                    && songs.tDescription!.Text.Contains("Neon Lane", StringComparison.Ordinal), "the custom song picker on a locked song");
                break;
            case "maker-mixer" or "maker-mixer-1280x720" or "maker-mixer-1920x1080":
                // One spawned icon for one made character: the mixer lists what the player has
                // saved and no more.
                Assert.True(global::RhythmDuel.Modes.Maker.CharacterMakerGameController.instance is { } mixing && mixing.mixBeatMap!.ActiveSelf
                    && mixing.listCharacterMakerLoader!.spawnedIcons.Count == 1, "the beat mixer with a made character");
                break;
            case "character-test-list" or "character-test-list-1280x720" or "character-test-list-1920x1080":
                // The first character has id 0, which is also an integer's default, so the panel
                // being shown and the two songs are checked with it.
                Assert.True(One<CharacterDetailUI>() is { IsShown: true, charId: 0 } detail
                    && detail.listSongContainer!.SceneObject.GetComponentsInChildren<CharacterTestSongUI>().Length == 2, "the detail panel of the first character with its two songs");
                break;
            case "maker-result" or "maker-result-1280x720" or "maker-result-1920x1080":
                // The saved data is counted as well: the panel may show a portrait, but the
                // character must also have been stored.
                Assert.True(global::RhythmDuel.Modes.Maker.CharacterMakerGameController.instance is { } made && made.resultUI!.ActiveSelf
                    && made.resultPortrait!.Sprite != null && global::RhythmDuel.Modes.Maker.CharacterMakerGameController.GetListCharacterMakerData().Count == 1,
                    "the result panel with the made character's portrait");
                break;
            case "picker-made" or "picker-made-1280x720" or "picker-made-1920x1080":
                // The selected id alone could point at nothing, so a cell on screen must carry the
                // same character.
                Assert.True(One<global::RhythmDuel.Menus.Pickers.CustomCharacterListController>() is { selectedId: "my-pal" } made2
                    && global::RhythmDuel.Menus.Pickers.SongSelectCellView.CellsOf(made2.scroller!.ActiveCells).Any(c => c.characterModel == "my-pal"),
                    "the made characters with the player's own selected");
                break;
            case "maker-complete" or "maker-complete-1280x720" or "maker-complete-1920x1080":
                // Complete means here that the button to make the character is offered while the
                // maker's own screen is still up.
                Assert.True(global::RhythmDuel.Modes.Maker.CharacterMakerGameController.instance is { } maker && maker.IsCharacterComplete()
                    && maker.btnMakeCharacter!.ActiveSelf && maker.gameUI!.ActiveSelf, "the maker with a complete character");
                break;
            case "picker-song":
                Assert.Equal(SceneController.SCENE_GAME, SceneManager.ActiveScene.Name);
                // Read from the note prefab, not from a note on screen, because every note is
                // copied from it. The first sprite's name tells which theme was applied.
                Assert.True(GameController.THIS is { isLoaded: true } g && g.boxSquarePrefab!.GetComponent<global::RhythmDuel.Music.BoxBase>()!.iconSpriteList[0]!.Name.StartsWith("theme-note-pastel", StringComparison.Ordinal),
                    "a song with the chosen note theme");
                break;
            case "achievement-popup" or "achievement-popup-1280x720" or "achievement-popup-1920x1080":
            {
                Assert.Equal(SceneController.SCENE_GAME_RESULT, SceneManager.ActiveScene.Name);
                var toasts = One<global::RhythmDuel.Achievements.Screens.AchievementNotificationController>();
                Assert.True(Shown<global::RhythmDuel.Achievements.Screens.AchievementNotificationItemController>(), "the achievement pop-up over the result");
                // Compared with its colour markup, so both the word and its colour have to be
                // right. It also makes sure that the result itself is drawn beneath the cards.
                Assert.Equal("<color=#FBEF73>VICTORY</color>", One<global::RhythmDuel.Results.BrioGameResult>().gameResultText!.Text);
                // beside the result in a wide window, in its free room in an upright one: over none of its texts and
                // controls (the title, the score, the buttons), frame by frame until the last card has gone
                int shownAtOnce = 0;
                // At most 2400 frames, 40 seconds at the usual rate, or until the controller
                // switches itself off after its last card.
                for (int frame = 0; frame < 60 * 40 && toasts.SceneObject.ActiveSelf; frame++)
                {
                    var shownCards = toasts.Items.Where(c => c.SceneObject.ActiveInHierarchy).Select(c => Menus.MenusFixture.ScreenRect((RectTransform)c.Transform)).ToList();
                    // Remembers the largest number seen together, because cards come and go and a
                    // single frame would not tell.
                    shownAtOnce = Math.Max(shownAtOnce, shownCards.Count);
                    // Holds in each frame, so not even a card on its way out may exceed the limit.
                    Assert.InRange(shownCards.Count, 0, global::RhythmDuel.Achievements.Screens.AchievementNotificationController.MostShown);
                    // Done in every fourth frame only; cards move slowly enough for that to catch
                    // a crossing of the result's texts.
                    if (frame % 4 == 0) SceneFit.AssertOverNothing($"{shot} +{frame}", toasts.GetComponent<Canvas>()!, shownCards);
                    t.Step();
                }
                // Tells the loop's two ends apart: still active means that the time ran out with a
                // card left on screen.
                Assert.False(toasts.SceneObject.ActiveSelf, "every card came in and went");
                // The upright window has room for one card at a time, the wide ones for two;
                // equality also fails if the second never joins the first.
                Assert.Equal(shot == "achievement-popup" ? 1 : 2, shownAtOnce);
                break;
            }
            case "achievement-list":
                var rows = SceneObject.FindObjectsOfType<global::RhythmDuel.Achievements.Screens.AchievementItemController>().Where(r => r.SceneObject.ActiveInHierarchy).ToList();
                // Together with the next line this asks for at least one won and one open
                // achievement, so the picture shows both looks of a row.
                Assert.Contains(rows, r => r.shownAchievement!.Collected);
                Assert.Contains(rows, r => !r.shownAchievement!.Collected);
                break;
            case "achievement-list-progress":
                // the list's foot in sight: a counting row shows how far it is, each row still to win its padlock
                var achievements = ModeSelectController.ins!.achievement!.achievementListController!;
                // The first value is the rectangle's minimum corner and the second its maximum, so
                // a row is in sight when its vertical range lies between the two.
                var (top, foot) = Tests.Menus.MenusFixture.ScreenRect((RectTransform)achievements.scroll!.Transform);
                // One pixel of slack at either end keeps a row that ends exactly on the list's
                // edge.
                var seen = achievements.Rows.Where(r => Tests.Menus.MenusFixture.ScreenRect((RectTransform)r.Transform) is var (min, max) && min.Y >= top.Y - 1 && max.Y <= foot.Y + 1).ToList();
                // Found by id among the rows in sight, so the list must also have been scrolled
                // far enough for it.
                Assert.Contains(seen, r => r.shownAchievement!.Id == "regular" && r.progressContainer!.ActiveInHierarchy && r.txtProgressDetail!.Text == "2 / 5");
                // The padlock has to be the exact opposite of collected, in both directions, for
                // each row in sight.
                Assert.All(seen, r => Assert.Equal(!r.shownAchievement!.Collected, r.locked!.ActiveInHierarchy));
                break;
            case "challenge-map" or "challenge-map-1280x720" or "challenge-map-1920x1080" or "challenge-detail" or "challenge-detail-1280x720" or "challenge-detail-1920x1080":
                var map = ModeSelectController.ins!.challengeMap!;
                Assert.True(map.IsShown && map.Items.Count >= 3, "the road map");
                // The road winds, so at least one item must be placed to the left; a plain column
                // would have none.
                Assert.Contains(map.Items, i => i.Position == global::RhythmDuel.Achievements.Challenges.ChallengeItemPosition.Left);
                // a locked challenge shows the padlock the locked modes show, not a plain disc
                Assert.All(map.GetComponentsInChildren<Image>(true).Where(i => i.SceneObject.Name == "LockMark"), i => Assert.Same(UiSprites.Padlock(64), i.Sprite));
                // Both groups show the map; only the detail pictures have a challenge opened on
                // top of it.
                if (!shot.StartsWith("challenge-map", StringComparison.Ordinal)) Assert.True(map.challengeAchievementDetail!.IsShown, "the detail popup");
                break;
            case "challenge-game" or "challenge-game-1280x720" or "challenge-game-1920x1080":
                Assert.NotNull(game);
                // The live line counts the challenge's condition, so its word shows that the
                // challenge's rules and not a plain song are running.
                Assert.Contains("Miss", One<global::RhythmDuel.Game.Challenge.ChallengeGameLiveUpdate>().txtChallengeGameInformation!.Text);
                break;
            case "challenge-passed" or "challenge-passed-1280x720" or "challenge-passed-1920x1080":
                Assert.True(Shown<global::RhythmDuel.Game.Challenge.ChallengeGameResult>(), "the passed panel");
                // The amount is the reward of the challenge the demo has passed, shown as text, so
                // the comparison is with a string.
                Assert.Equal("5", One<global::RhythmDuel.Game.Challenge.ChallengeGameResult>().coinRewardInfo!.coinText!.Text);
                Assert.True(Shown<global::RhythmDuel.Results.CoinRewardInfo>(), "the passed panel's coins");
                break;
            case "challenge-broken" or "challenge-broken-1280x720" or "challenge-broken-1920x1080":
                Assert.True(Shown<global::RhythmDuel.Game.Challenge.ChallengeBrokenGameResult>(), "the broken panel");
                break;
            case "widgets-stage-demo" or "text-game-song" or "text-game-song-1280x720" or "text-game-song-1920x1080":
                // The first child is the visible game; the controller itself may exist while that
                // child is still hidden.
                Assert.True(global::RhythmDuel.Modes.TextGameController.ins is { } words && words.Transform.GetChild(0).SceneObject.ActiveInHierarchy, "the text game");
                // The widgets demo has no song running, so the state is asked for only in the
                // pictures made from a song.
                if (shot.StartsWith("text-game-song", StringComparison.Ordinal)) Assert.Equal(GameState.PLAYING, game!.gameState);
                break;
            case "scripted-stage":
                Assert.True(game!.MusicTime > global::RhythmDuel.Game.ScriptedStage.DropAt, "past the drop");
                Assert.True(Shown<global::RhythmDuel.Characters.Stage.FullScreenShaderEffect>(), "the glow");
                // Counts cleared pixels, which proves that the erasing itself ran, where a visible
                // fog object would not.
                Assert.True(One<global::RhythmDuel.Characters.Stage.EraseTexture>().erasedPixelCount > 0, "the fog half erased");
                break;
            case "neon-stage":
                Assert.True(game!.MusicTime > global::RhythmDuel.Game.NeonStage.SecondLyricAt, "past the second lyric line");
                // Only the first ten characters are compared, so how the rest of the line is shown
                // does not matter. Single also fails if the stage holds two lyric labels.
                Assert.Contains(global::RhythmDuel.Game.NeonStage.LyricTwo[..10],
                    game.mapData!.GetComponentsInChildren<Label>().Single(l => l.SceneObject.Name == global::RhythmDuel.Music.StageWidgets.LyricTextName).Text);
                Assert.True(Shown<global::RhythmDuel.Characters.Stage.WorldObjectPositionController>(), "the pinned sign");
                break;
            case "stage-opening":
                Assert.True(One<global::RhythmDuel.UI.Widgets.SetUITextFromFile>().uiText!.Text.Length > 0, "the opening text");
                break;
            case "home":
                NoIntro();
                Assert.True(RoadPlayer.Button("EnterButton").SceneObject.ActiveInHierarchy, "the home screen's play button");
                // All popups of the type are asked, since the object may exist while it is not
                // shown.
                Assert.False(SceneObject.FindObjectsOfType<global::RhythmDuel.Results.LoginBonusPopup>().Any(p => p.IsShown), "no login bonus over it");
                break;
            case "story-road" or "story-road-1280x720" or "story-road-1920x1080":
                // reached from the home screen, the banner shown under it: the map's and the mod list's names whole
                Assert.True(Shown<WeekSelect>() && AdService.BannerHeightPerWidth > 0, "the story screen over a banner");
                // Measures the names in pixels after the banner has taken its share of the screen,
                // which is when they would be squeezed.
                Menus.StoryMapFitTests.AssertNamesWhole(shot);
                Menus.StoryMapFitTests.AssertModRowsWhole(shot);
                break;
            case "picker-banner":
                // the stand-in banner at the window's foot, the characters' first row whole above it
                Assert.True(AdService.BannerHeightPerWidth > 0, "the banner shows");
                var characters = ModeSelectController.ins!.characterHub!.OpenPicker!;
                // The viewport is measured rather than the content, because the content runs on
                // beneath the banner when scrolled.
                var listWindow = Menus.MenusFixture.ScreenRect((RectTransform)characters.scrollRect!.Viewport!);
                // The height is kept as a share of the width, so multiplying by the window's width
                // gives pixels: 0.1 would be 54 in a window 540 wide. Half a pixel is left for
                // rounding.
                Assert.True(listWindow.Min.Y >= AdService.BannerHeightPerWidth * Screen.Width - 0.5f, $"the list at {listWindow.Min}-{listWindow.Max} reaches under the banner");
                // Cells without a name are skipped; the first three that remain make up the top
                // row.
                var firstRow = characters.GetComponentsInChildren<RhythmDuel.Menus.Pickers.CharacterSelectCell>().Where(c => c.txtName is { Text.Length: > 0 } && c.SceneObject.ActiveInHierarchy).Take(3).ToList();
                // Take returns fewer without complaint, so the count is checked before the names
                // are.
                Assert.Equal(3, firstRow.Count);
                Assert.All(firstRow, c => Assert.True(SceneFit.TextRect(c.txtName!).Min.Y >= listWindow.Min.Y, $"\"{c.txtName!.Text}\" is cut by the list's foot"));
                break;
            case "home-cloud-banners" or "home-cloud-banners-1280x720" or "home-cloud-banners-1920x1080":
                NoIntro();
                // The text has to be the cached banner's own, because a built-in line could stand
                // in the same place.
                Assert.True(One<global::RhythmDuel.Ads.HomeAdsBannerItemController>().content!.Text.StartsWith("Starfall", StringComparison.Ordinal), "the cached home banner");
                Assert.True(Shown<global::RhythmDuel.Ads.SupportAdsBannerItemController>(), "the support line");
                // Called last, when both lines are known to be shown; the helper would otherwise
                // fail with a less telling error.
                AssertPromoLinesClear();
                break;
            case "mode-select-local-banners":
                Assert.True(Shown<global::RhythmDuel.Ads.LocalAdsBannerItemController>(), "the built-in local banner");
                break;
            case "gacha-spin" or "gacha-spin-1280x720" or "gacha-spin-1920x1080":
                Assert.True(One<global::RhythmDuel.Results.GachaPopup>().isSpinning, "the wheel turning");
                // Several labels lie in the popup, so the title is picked by its object's name and
                // then compared.
                Assert.Contains(One<global::RhythmDuel.Results.GachaPopup>().GetComponentsInChildren<Label>(), l => l.SceneObject.Name == "Title" && l.Text == "Note wheel");
                // Measured while the wheel turns, which is what the picture shows.
                AssertSlotLabelsClearOfIcons(One<global::RhythmDuel.Results.GachaPopup>());
                break;
            case "gacha-won":
                Assert.False(One<global::RhythmDuel.Results.GachaPopup>().isSpinning, "the wheel stopped");
                // Both are needed: the wheel has come to rest, and the reward was handed out after
                // that.
                Assert.True(Shown<global::RhythmDuel.Results.RewardReceivedPopup>(), "the won reward");
                break;
            case "gacha-won-wide" or "gacha-won-1920x1080":
                // Wide windows use a separate popup object, so the upright one's type is not asked
                // for here.
                Assert.True(global::RhythmDuel.Results.RewardSystem.ins.rewardReceivedLandscapePopup is { } widePopup && widePopup.SceneObject.ActiveInHierarchy, "the won reward in the wide popup");
                break;
            case "event-scene":
                // the event's four rows, then the older record's title, its two weeks and their two prizes
                Assert.Equal(9, One<global::RhythmDuel.Results.EventController>().tListHolder!.ChildCount);
                // The row of a finished week must have been kept together with its claim button,
                // which the claim picture presses.
                Assert.NotNull(One<global::RhythmDuel.Results.EventController>().finishedWeekRewardItem?.claimButton);
                break;
            case "event-claim":
                Assert.True(One<global::RhythmDuel.Results.EventController>().gRewardReceive!.SceneObject.ActiveInHierarchy, "the received prize");
                // Looks past the screen into the stored data: the prize must really be the
                // player's, under the prefix of notes and its own id.
                Assert.True(global::RhythmDuel.Storage.PlayerDataStorage.IsItemUnlocked("NOTE-", "note-mono"), "the prize unlocked");
                break;
            case "login-bonus" or "login-bonus-1280x720" or "login-bonus-1920x1080":
                NoIntro();
                Assert.True(One<global::RhythmDuel.Results.LoginBonusPopup>().IsShown, "the login bonus popup of a first start");
                // One item for each day of a week.
                Assert.Equal(7, One<global::RhythmDuel.Results.LoginBonusPopup>().Items.Count());
                // Only the wide windows are laid out side by side and zoomed; the upright picture
                // ends with the check of its days.
                if (shot != "login-bonus")
                    Assert.True(One<global::RhythmDuel.Results.LoginBonusPopup>().GetComponentInChildren<SideBySide>()!.IsWide && One<global::RhythmDuel.Results.LoginBonusPopup>().GetComponentInChildren<PopupZoom>()!.Zoom > textZoom,
                        "the days beside the heading at the portrait window's text size");
                break;
            case "ad-accumulate-popup" or "ad-accumulate-popup-1280x720" or "ad-accumulate-popup-1920x1080":
                NoIntro();
                var accumulate = One<global::RhythmDuel.Results.AdAccumulateRewardPopup>();
                Assert.True(accumulate.IsShown, "the watched-ads popup");
                // two ads of five watched: two ticked boxes, the bar two fifths, the next reward's coin
                Assert.Equal([true, true, false, false, false], accumulate.checkBoxAnimations.Take(5).Select(b => b.isEnable && b.enable!.SceneObject.ActiveSelf));
                // Two of five is 0.4, compared to three decimals because the fill is a float.
                Assert.Equal(0.4f, accumulate.progressImg!.FillAmount, 3);
                // The object and its sprite are both tested, since an image without a sprite would
                // show as a blank square.
                Assert.True(accumulate.rewardIconImg!.SceneObject.ActiveSelf && accumulate.rewardIconImg.Sprite != null, "the next reward's picture");
                break;
            case "quit-question" or "quit-question-1280x720" or "quit-question-1920x1080":
            {
                var quit = One<ExitGamePopup>();
                // The quit question has its own popup class and does not go through the shared
                // one, so its zoom is read from its own children.
                Assert.True(quit.IsShown && quit.GetComponentInChildren<PopupZoom>()!.Zoom > textZoom, "the quit question over home at the portrait window's text size");
                break;
            }
            case "results-older-banner" or "results-older-banner-1280x720" or "results-older-banner-1920x1080":
                Assert.Equal(SceneController.SCENE_GAME_RESULT, SceneManager.ActiveScene.Name);
                // Each banner component may exist with its content hidden, so the shown part is
                // what counts.
                Assert.True(SceneObject.FindObjectsOfType<global::RhythmDuel.Ads.BannerAds>().Any(b => b.gShow!.ActiveInHierarchy), "the week's older banner");
                // its close button carries a cross, not a blank disc
                Assert.All(SceneObject.FindObjectsOfType<Button>().Where(b => b.SceneObject.Name == "CloseBannerAds" && b.SceneObject.ActiveInHierarchy),
                    b => Assert.Same(UiSprites.CloseMark(48), ((Image)b.TargetGraphic!).Sprite));
                // The zoom sits on the banner's parent, because the whole card is enlarged and the
                // banner is only one piece of it.
                if (shot != "results-older-banner")
                    Assert.True(SceneObject.FindObjectsOfType<global::RhythmDuel.Ads.BannerAds>().First(b => b.gShow!.ActiveInHierarchy).Transform.Parent!.GetComponent<PopupZoom>()!.Zoom > textZoom,
                        "the week's card at the portrait window's text size");
                break;
            case "consent-popup":
                NoIntro();
                // The title identifies the form, as the popup object is shared with other
                // questions.
                Assert.True(CommonPopup.ins is { IsOpen: true } form && form.titleText!.Text == StandInConsentProvider.FormTitle, "the consent form");
                break;
            case "chart-editor":
                Assert.True(Shown<global::RhythmDuel.Chart.Editor.ChartingState>() && Shown<Slider>() && Shown<Toggle>(), "the editor and its controls");
                break;
            case "debug-console":
                Assert.True(One<DebugConsoleView>().IsOpen, "the console");
                // The line is the console's answer for a stored integer, so it shows that a
                // command was run and read the saved coins.
                Assert.Contains("(int)PlayerCoin=250", DebugConsole.Lines);
                break;
            case "fps-song":
                Assert.Equal(GameState.PLAYING, game!.gameState);
                // The prefix is built from the current version, so raising the version does not
                // break the check; the frame rate after it is left open.
                Assert.StartsWith("v" + GameConfig.GAME_VERSION_STR + " FPS: ", One<FpsCounter>()._fpsText!.Text);
                break;
            case "restore-popup" or "restore-popup-1280x720" or "restore-popup-1920x1080":
                Assert.True(Shown<RestoreGameDataPopup>(), "the restore popup");
                // The button can be pressed only when an id has been entered, so this also shows
                // that the scene typed one.
                Assert.True(One<RestoreGameDataPopup>().restoreButton!.Interactable, "a typed id");
                break;
            case "feedback-form":
                Assert.True(Shown<global::RhythmDuel.UI.Common.SubmitFeedbackUI>(), "the feedback form");
                break;
            case "new-version-popup" or "new-version-popup-1280x720" or "new-version-popup-1920x1080":
                // Compared with the controller's own title, so the notice is told from other uses
                // of the shared popup.
                Assert.True(CommonPopup.ins is { IsOpen: true } nv && nv.titleText!.Text == global::RhythmDuel.Results.NoticeNewVersionController.Title, "the new-version popup");
                break;
            case "force-update-banner":
                Assert.True(One<global::RhythmDuel.Cloud.FrcUpdt>().isShown, "the forced-update banner");
                break;
            case "character-test-song" or "character-test-song-1280x720" or "character-test-song-1920x1080":
                Assert.IsType<global::RhythmDuel.Game.ChartModes.CharacterTestSimulatorGameControllerV2>(GameController.THIS);
                // The stage's root is switched off, so the character must hang elsewhere to be
                // seen; the next check asks for exactly that.
                Assert.False(GameController.THIS!.mapData!.SceneObject.ActiveSelf, "the stage hidden");
                Assert.True(GameController.THIS.mapData.myPlayer!.SceneObject.ActiveInHierarchy, "the tested character on its backdrop");
                break;
            case "character-test-first" or "character-test-first-1280x720" or "character-test-first-1920x1080":
            {
                var test = Assert.IsType<global::RhythmDuel.Game.ChartModes.CharacterTestSimulatorGameController>(GameController.THIS);
                // This mode opens with its tutorial, so the song is still held at the picture's
                // frame.
                Assert.Equal(global::RhythmDuel.Music.GameState.PAUSE_TUTORIAL, test.gameState);
                Assert.True(test.mapData!.myPlayer!.SceneObject.ActiveInHierarchy, "the tested character in the player's place");
                break;
            }
            case "mode-board" or "mode-board-1280x720" or "mode-board-1920x1080":
                // The own row is known by its background colour, the only thing that sets it apart
                // from the other players' rows.
                Assert.Contains(SceneObject.FindObjectsOfType<global::RhythmDuel.Profile.LeaderboardItemController>(),
                    r => r.SceneObject.ActiveInHierarchy && r.background!.Color == global::RhythmDuel.Profile.LeaderboardItemController.OwnRow);
                break;
            case "song-board" or "song-board-1280x720" or "song-board-1920x1080":
                Assert.True(One<global::RhythmDuel.Profile.SongLeaderboardController>().myPlayerItem!.SceneObject.ActiveInHierarchy, "the pinned own row");
                break;
            case "name-popup" or "name-popup-1280x720" or "name-popup-1920x1080":
                Assert.True(Shown<global::RhythmDuel.Profile.PlayerNamePopup>(), "the name popup");
                break;
            case "pp-ranking":
                Assert.True(One<global::RhythmDuel.Profile.PlayerPPRankingController>().myPlayerPPRankingItem!.SceneObject.ActiveInHierarchy, "the pinned own row");
                break;
            case "song-pp" or "song-pp-1280x720":
                var songPP = One<global::RhythmDuel.Profile.SongPPRankingController>();
                // The number of songs in the demo's ranking; without them the panel would be
                // checked with an empty list.
                Assert.Equal(3, songPP.songs.Count);
                // the whole panel, its title, Close and Statistics inside the window (not only the controls in sight)
                foreach (var part in new[] { (RectTransform)songPP.playerNameTxt!.Transform.Parent!, RoadPlayer.Button("BtnCloseSongs").RectTransform, RoadPlayer.Button("BtnPlayerStatistics").RectTransform })
                {
                    // Half a pixel is allowed on all four sides, so an edge that lies exactly on
                    // the window's border passes.
                    var (min, max) = Menus.MenusFixture.ScreenRect(part);
                    Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= Screen.Width + 0.5f && max.Y <= Screen.Height + 0.5f, $"{part.SceneObject.Name} at {min}-{max} leaves the window");
                }
                break;
            case "statistics":
                // A sum over the demo's scores, already formatted as text, so changing those
                // scores changes this number too.
                Assert.Equal("8863", One<global::RhythmDuel.Profile.PlayerStatisticsUI>().totalPPTxt!.Text);
                break;
            case "support-screen":
                Assert.True(Shown<global::RhythmDuel.Profile.CustomerSupportController>(), "the support screen");
                break;
            case "boost-store" or "boost-store-1280x720" or "boost-store-1920x1080":
                Assert.True(Shown<global::RhythmDuel.Profile.BuyItemStorePopup>(), "the purchase popup");
                break;
            case "avatar-picker":
                // Exactly one visible avatar may carry the in-use border: none would hide the
                // choice and two would contradict each other.
                Assert.Single(SceneObject.FindObjectsOfType<global::RhythmDuel.Profile.PlayerAvatarItem>(),
                    c => c.SceneObject.ActiveInHierarchy && c.borderImg!.Color == global::RhythmDuel.Profile.PlayerAvatarItem.InUse);
                break;
            case "food-battle" or "food-battle-1280x720" or "food-battle-1920x1080":
                var food = Assert.IsType<global::RhythmDuel.Game.FoodMode.FoodGameController>(game);
                Assert.NotNull(food.currentDisk);
                Assert.Equal(GameState.PLAYING, food.gameState);
                // The HUD is cast because only the food mode's own version has this line.
                var info = ((global::RhythmDuel.Game.FoodMode.FoodGameUI)food.hud!).textInfo!;
                // The line must name the song of the current dish, which ties the HUD to the dish
                // that was started.
                Assert.Contains(food.currentDisk!.song!.songName, info.Text);
                // the player stands clear of the HUD over it, whatever the window's shape
                float hudFoot = SceneFit.TextRect(info).Min.Y;
                // The highest point of whatever is drawn of the player, in screen pixels counted
                // upward from the window's foot.
                float playerTop = food.defaultPlayer!.SceneObject.GetComponentsInChildren<Renderer>().Where(r => r.SceneObject.ActiveInHierarchy)
                    .Max(r => SceneFit.OnScreen(food.mainCamera!, r.Bounds).Max.Y);
                // Upward is larger, so the head's top has to stay at or below the lowest line of
                // text, with one pixel of slack.
                Assert.True(playerTop <= hudFoot + 1, $"the player's head at {playerTop} is under the HUD's lines (their foot at {hudFoot})");
                break;
            case "food-defeat" or "food-defeat-1280x720" or "food-defeat-1920x1080":
                // the battle is lost and its defeat video shows, held a second into it (the demo stops the game's
                // time there, since in a window the battle starts later than headless), the revival offer not yet shown
                var beaten = Assert.IsType<global::RhythmDuel.Game.FoodMode.FoodGameController>(game);
                Assert.Equal(GameState.GAME_OVER, beaten.gameState);
                Assert.True(beaten.videoPlayerEndGame!.ActiveSelf);
                // The demo stops time a second into the video, so the clip's position has to stay
                // in this narrow range however long the scene goes on.
                Assert.InRange(beaten.videoPlayerEndGame.GetComponent<global::RhythmDuel.Media.ClipVideo>()!.time, 1.0, 1.1);
                // The offer comes only after the video, so it must not be there yet.
                Assert.False(((GameUI)beaten.hud!).gReplayScreen!.ActiveSelf);
                break;
            case "food-result" or "food-result-1280x720" or "food-result-1920x1080":
                // The static field holds the result screen in use; the exact class shows that the
                // food version took the song version's place.
                var foodResult = Assert.IsType<global::RhythmDuel.Game.FoodMode.BrioGameResultFood>(global::RhythmDuel.Results.BrioGameResult.ins);
                Assert.True(foodResult.ResultShown);
                Assert.Contains("Disk:3", foodResult.txtResult!.Text);
                // the run's title where a song's result has its own, no song's accuracy, grade or PP ranking
                Assert.Contains(global::RhythmDuel.Game.FoodMode.BrioGameResultFood.Title, foodResult.gameResultText!.Text);
                Assert.Equal("The run is over: 3 foods eaten", foodResult.txtSongName!.Text);
                // Parts inherited from the song's result that make no sense for a run over several
                // songs have to be hidden.
                Assert.False(foodResult.groupShit!.ActiveInHierarchy || foodResult.buttonLeaderboardPP!.ActiveInHierarchy);
                break;
            case "tutorial" or "tutorial-1280x720":
            {
                // the warning's words, whole, in a box clear of every receptor
                var tutorialGame = GameController.THIS!;
                // The song is held while the tutorial speaks, so the receptors and the box stay
                // where they are measured.
                Assert.Equal(GameState.PAUSE_TUTORIAL, tutorialGame.gameState);
                var dialog = One<Dialog>();
                // The full line is compared, not the part already typed out on screen.
                Assert.Equal(TutorialTemplates.WrongTapText, dialog.lineText);
                var box = global::RhythmDuel.Tests.Menus.MenusFixture.ScreenRect(dialog.GetComponent<RectTransform>()!);
                foreach (var receptor in tutorialGame.tTapArea!.SceneObject.GetComponentsInChildren<Renderer>().Where(r => r.SceneObject.ActiveInHierarchy))
                {
                    var r = SceneFit.OnScreen(tutorialGame.mainCamera!, receptor.Bounds);
                    // Two rectangles overlap when their ranges cross both vertically and
                    // horizontally. The comparisons are strict, so boxes that merely touch at an
                    // edge are allowed.
                    Assert.False(box.Min.Y < r.Max.Y && r.Min.Y < box.Max.Y && box.Min.X < r.Max.X && r.Min.X < box.Max.X,
                        $"the tutorial's box {box} lies over the receptor {receptor.SceneObject.Name} {r}");
                }
                break;
            }
            case "food-won" or "food-won-1280x720":
            {
                // a battle lasted to its end: the dish shows its food, the table says it was won, the song's HUD is gone
                var table = Assert.IsType<global::RhythmDuel.Game.FoodMode.FoodGameController>(game);
                Assert.True(table.disks[0].hasFood, $"the won dish shows no food: {table.gameState}, disk {table.currentDisk?.SceneObject.Name}, music {table.MusicTime}, health {(table.healthBar as global::RhythmDuel.Game.Hud.HealthBar)?.currentHealth}");
                var tableUi = (global::RhythmDuel.Game.FoodMode.FoodGameUI)table.hud!;
                // The note's text and its visibility are checked apart, since a hidden label may
                // already hold the right words.
                Assert.Equal(global::RhythmDuel.Game.FoodMode.FoodGameUI.WonNote, tableUi.tableNote!.Text);
                Assert.True(tableUi.tableNote.SceneObject.ActiveInHierarchy);
                // The song's line belongs to a battle, so it has to be gone once the player is
                // back at the table.
                Assert.False(tableUi.textInfo!.SceneObject.ActiveInHierarchy, "the song's line over the table");
                break;
            }
            case "recordings-list" or "recordings-list-1280x720" or "recordings-list-1920x1080":
                Assert.True(global::RhythmDuel.Menus.ListRecordedController.instance?.IsShown, "the mixes panel");
                Assert.True(global::RhythmDuel.Menus.ListRecordedController.instance!.listRecorded.Count >= 2);
                break;
            case "mix-preview" or "mix-preview-1280x720" or "mix-preview-1920x1080":
                Assert.True(global::RhythmDuel.Menus.RecordedPreviewPopup.instance?.IsShown, "the pasted-mix popup");
                // The pasted record is JSON, and its first key is enough to show that the field
                // holds the mix and not a hint.
                Assert.StartsWith("{\"a005\":", global::RhythmDuel.Menus.RecordedPreviewPopup.instance!.recordDataInputField!.Text);
                break;
            case "mixer-portrait" or "mixer-portrait-1280x720" or "mixer-portrait-1920x1080" or "mixer-landscape" or "mixer-landscape-540x960" or "mixer-landscape-1920x1080" or "mixer-horror" or "mixer-recording":
                var mixer = global::RhythmDuel.Modes.Loop.MusicLoopGameController.instance;
                Assert.NotNull(mixer);
                // four placed at once; outside the horror mode a fifth later, whose bar counts down to its loop
                Assert.Equal(shot == "mixer-horror" ? 4 : 5, mixer!.GetNumCharacterOnSlot());
                // In the horror mode no fifth character was placed, so there is no countdown to
                // look for.
                if (shot != "mixer-horror")
                    Assert.True(mixer.loopCharacterSlots[4].timeBarSlider?.Transform.Parent!.SceneObject.ActiveSelf, "the fifth slot's countdown");
                // The landscape mixer is a scene of its own, and its size variants are covered by
                // the shared prefix.
                Assert.Equal(shot.StartsWith("mixer-landscape", StringComparison.Ordinal) ? SceneController.SCENE_GAME_CONTAINER_LANDSCAPE : SceneController.SCENE_GAME_CONTAINER, SceneManager.ActiveScene.Name);
                // Equality works in both directions: horror must be on in its picture and off in
                // all the others of this case.
                Assert.Equal(shot == "mixer-horror", mixer.isHorror);
                Assert.Equal(shot == "mixer-recording", global::RhythmDuel.Modes.Loop.LoopGameActionTrackingController.Instance.isTracking);
                // An index of at least one means that the first loop has ended and the next began,
                // so the music really runs on.
                Assert.True(mixer.loopMusicController!.loopIndex >= 1, "the loop runs");
                break;
            case "mixer-menu" or "mixer-menu-1280x720" or "mixer-menu-1920x1080":
                var paused = global::RhythmDuel.Modes.Loop.MusicLoopGameController.instance!;
                // Opening the menu must do three things together: show itself, hide the top bar
                // and stop the loop.
                Assert.True(paused.topBarMenuUI!.IsMenuShown && !paused.topBarMenuUI.topBar!.ActiveSelf && !paused.IsPlaying(), "the menu over the paused mixer");
                break;
            case "mixer-lights":
                // the stage's lights up just after the mixer opened (its scene clock's timer)
                Assert.True(SceneObject.Find("Stage lights") is { ActiveSelf: true }, "the stage's opening lights");
                break;
            case "mixer-drag":
                // a scripted finger still down: the sixth icon's picture lifted out of the tray, over the fourth slot
                var dragging = global::RhythmDuel.Modes.Loop.MusicLoopGameController.instance!;
                var layer = dragging.currentLoopCharacterIconDragAndDrop!;
                Assert.True(layer.isDragging && layer.iconImage!.SceneObject.ActiveSelf, "the icon is lifted");
                // Index 5 is the sixth icon, so the layer carries the icon the finger went down on
                // and not a neighbour.
                Assert.Same(dragging.loopCharacterIcons[5], layer.loopCharacterIcon);
                // The tray's own picture is hidden during the drag, or the icon would be seen
                // twice.
                Assert.False(dragging.loopCharacterIcons[5].image!.Enabled);
                // Asks the game the same question as letting go would, so the picture shows a drop
                // that would land in the fourth slot.
                Assert.Same(dragging.loopCharacterSlots[3], dragging.GetLoopCharacterSlotByPosition(layer.iconImage.RectTransform));
                // Hovering must not place anything: the three from before are still the only ones.
                Assert.Equal(3, dragging.GetNumCharacterOnSlot());
                break;
            case "mixer-carry":
                // the second slot's character held up off the stage by the finger, still placed
                var carrying = global::RhythmDuel.Modes.Loop.MusicLoopGameController.instance!;
                var held = carrying.dragAndDropObjectManager!.draggingObject;
                // Compares the very object, so what the finger holds is the placed character and
                // not a copy made for the drag.
                Assert.Same(carrying.loopCharacterSlots[1].character!.SceneObject, held?.SceneObject);
                // More than one world unit above its slot, which small movements of the character
                // would not explain.
                Assert.True(held!.Transform.Position.Y > carrying.loopCharacterSlots[1].Transform.Position.Y + 1, "carried up");
                // Being carried does not empty the slot, so the count stays as it was before the
                // finger went down.
                Assert.Equal(3, carrying.GetNumCharacterOnSlot());
                break;
            case "loop-packs":
                // the list and the pictures come from the scene's server on this machine, which headless frames
                // outrun: give it real time
                var packs = SceneObject.FindObjectOfType<global::RhythmDuel.Modes.LoopPacks.LoopBannerListScreen>()!;
                // A banner counts as pictured once its loader exists and its object is switched
                // on.
                static bool Pictured(global::RhythmDuel.Modes.LoopPacks.LoopGameBanner b) => b.imageLoader is { } l && l.SceneObject.ActiveSelf;
                // Waits for the list first and then for all three pictures; the bound of 5000
                // steps ends the wait if the server never answers.
                for (int i = 0; i < 5000 && !(packs.isListLoaded && packs.listLoopGameBanner.Count == 3 && packs.listLoopGameBanner.All(Pictured)); i++)
                {
                    // The pause is real time, which the local server needs and the frames' own
                    // clock does not give.
                    Thread.Sleep(1);
                    t.Step();
                }
                Assert.StartsWith("http://127.0.0.1:", GameConfig.HTML5_GAME_URL);
                // The order is compared too, as the banners must appear in the order in which the
                // server lists them.
                Assert.Equal(["Night Drive", "Forest Drums", "Glitch Party"], packs.listLoopGameBanner.Select(b => b.html5GameData!.bannerText));
                Assert.All(packs.listLoopGameBanner, b => Assert.True(Pictured(b), b.html5GameData!.bannerText + " has its picture"));
                break;
            case "battle-attack" or "battle-win" or "battle-win-1280x720" or "battle-win-1920x1080":
                var battle = global::RhythmDuel.Modes.Battle.MusicBattleGameController.instance;
                Assert.NotNull(battle);
                // The attack picture is taken in mid-battle, the others after its end, so each
                // asks for its own state.
                if (shot == "battle-attack") Assert.Equal(global::RhythmDuel.Modes.Battle.BattleGameState.ATTACKING, battle!.gameState);
                else Assert.True(battle!.gameUI!.winPopup!.ActiveInHierarchy, "the win popup");
                break;
            case "battle-1280x720" or "battle-1920x1080" or "battle-banner-1280x720":
                // free play's upright board in a wide window: the cards under the board, or (over the banner) in a
                // column at its right; nothing covers anything
                var board = global::RhythmDuel.Modes.Battle.MusicBattleGameController.instance!;
                Assert.Equal(global::RhythmDuel.Modes.Battle.BattleGameState.ATTACKING, board.gameState);
                // Only the banner's picture may have one; a banner in the other two would change
                // the layout being checked.
                Assert.Equal(shot == "battle-banner-1280x720", AdService.Current.GetBannerHeight() > 0);
                Modes.Loop.MixerRoadTests.AssertBattleFits(board, shot);
                var cards = board.listCharacterDeckUI.Select(c => Menus.MenusFixture.ScreenRect(c.SceneObject.RectTransform!)).ToList();
                // The last slot of the player's row is the one furthest to the right, so it marks
                // the edge the side column must stay beyond.
                var pad = board.listPlayerCharacterSlots[^1].Transform.Position;
                // Slots lie in the world and cards on the canvas, so the slot is converted to
                // screen pixels before the two are compared.
                var padOnScreen = board.mainCamera!.WorldToScreenPoint(pad);
                // Over a banner there is no room below the board, so the cards move to its right;
                // without one they stay beneath the player's row.
                if (shot == "battle-banner-1280x720") Assert.All(cards, c => Assert.True(c.Min.X > padOnScreen.X, "a card left of the board's right slot"));
                else Assert.All(cards, c => Assert.True(c.Max.Y < padOnScreen.Y, "a card over the player's row"));
                break;
            case "music-player":
                var player = global::RhythmDuel.Media.MusicPlayerScreen.ins!;
                Assert.True(player.IsShown && player.IsPlaying, "the music player slid in and playing");
                Assert.Equal("tutorial", player.currentSong!.id);
                // Half a second of sound has passed, which tells a running preview from one that
                // was only started.
                Assert.True(player.audioSource!.Time > 0.5f, "the preview under way");
                break;
            case "intro-demo":
                // the decoder runs on its own threads, which headless frames outrun (the home gives the intro up
                // after 8 s of game time): the frames wait for it, as the picture run's do
                var intro = global::RhythmDuel.Media.GameIntroController.ins!;
                // Waits up to 60 seconds of real time, measured by a stopwatch and not in frames,
                // because decoding speed depends on the machine.
                for (var waited = System.Diagnostics.Stopwatch.StartNew(); !intro.isPlaying && waited.Elapsed.TotalSeconds < 60;) t.StepAfterWork();
                // The message carries the player's last error, so a decoder problem can be read
                // from the failed run.
                Assert.True(intro.isPlaying && intro.IsShown, "the intro plays over the home screen: " + intro.youtubeVideoPlayer?.streamVideoPlayer?.lastError);
                Assert.True(RoadPlayer.Button("SkipIntroButton").SceneObject.ActiveInHierarchy);
                break;
            default:
                // A picture added to the list without a case fails here, so the list cannot grow
                // without a check of what it shows.
                Assert.Fail($"no check for the CI picture '{shot}' (.ci/screenshots): add a case here that asserts what it shows");
                break;
        }
        // whatever the picture is for: its controls whole inside the window, none under another or the banner
        SceneFit.AssertControlsInWindow(shot);
        // This and the calls around it run for every picture that reaches the end of the switch,
        // so a case needs to check only what is special to it.
        SceneFit.AssertNothingOverControls(shot);
        SceneFit.AssertPopupsCoverTheWindow(shot);
        SceneFit.AssertNoTextUnderControls(shot);
        // a popup's dim takes the whole window, however its screen is laid out beneath
        foreach (var cover in SceneObject.FindObjectsOfType<WindowCover>().Where(c => c.SceneObject.ActiveInHierarchy))
        {
            // Looks at covers that are active only, so scenes without a popup have nothing to
            // check here.
            var (min, max) = Menus.MenusFixture.ScreenRect((RectTransform)cover.Transform);
            // The reverse of the usual test: the dim must reach or pass all four edges of the
            // window, with half a pixel for rounding. It fails where a popup sits in a narrower
            // layout and its dim is confined to it.
            Assert.True(min.X <= 0.5f && min.Y <= 0.5f && max.X >= Screen.Width - 0.5f && max.Y >= Screen.Height - 0.5f,
                $"{cover.Transform.Parent!.SceneObject.Name}'s dim covers {min}-{max} of the {Screen.Width} x {Screen.Height} window");
        }
    }
}
