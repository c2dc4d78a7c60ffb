/*
 * Drives the cosmetic cache's preload inside a menu fixture and checks which slots it fills, on
 * which frame and in what order. Run starts the preload as a routine on the cache itself, steps
 * the fixture and notes the first frame on which each slot holds a template. Tests choose items by
 * writing their ids to the settings before calling Run, since the preload works from the items in
 * use at that time. The slots belong to a shared instance, so a test can also put a template there
 * beforehand, and Run then reports that slot as filled too.
 */
using System.Collections;
using RhythmDuel.Characters.Cosmetics;
using RhythmDuel.Content;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.Menus;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Characters;

/// <summary>The cache's preload of every item in use, run on the cache's own component frame by frame.</summary>
public sealed class CustomObjectCachePreloadTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    static CustomObjectCacheManager Cache => CustomObjectCacheManager.Instance;

    /// <summary>Runs the preload; returns, for each slot, the frame it was first filled on, and the frames taken.</summary>
    (Dictionary<string, int> Filled, int Frames) Run()
    {
        var cache = Cache;
        var done = false;
        // The preload is wrapped so that its end sets a flag; the loop below has no other sign
        // that the routine has finished.
        cache.StartRoutine(Wrap(cache.PreloadAll(), () => done = true));
        var filled = new Dictionary<string, int>();
        int frame = 0;
        // The limit of 600 frames turns a preload that hangs into a failed assertion instead of an
        // endless test.
        for (; frame < 600 && !done; frame++)
        {
            _m.Step();
            // Slots are read after the step, and only the first sighting is stored. A template
            // that later replaces another in the same slot does not change the recorded frame, and
            // two slots filled within one step get the same number.
            foreach (var (name, slot) in Slots(cache)) if (slot != null && !filled.ContainsKey(name)) filled[name] = frame;
        }
        Assert.True(done, "the preload did not end");
        return (filled, frame);
    }

    /// <summary>
    /// Yielding the inner enumerator makes the routine runner finish it first, so the callback runs
    /// only once the whole preload is through.
    /// </summary>
    static IEnumerator Wrap(IEnumerator inner, Action end)
    {
        yield return inner;
        end();
    }

    /// <summary>
    /// The names are the keys that the order checks use, so a slot added here must also be added to
    /// the expected list in the order test.
    /// </summary>
    static (string, Template?)[] Slots(CustomObjectCacheManager c) =>
    [
        ("boyfriend", c.boyfriend), ("opponent", c.opponent), ("girlfriend", c.girlfriend), ("noteTheme", c.noteTheme),
        ("countDownStartGame", c.countDownStartGame), ("comboText", c.comboText), ("healthBar", c.healthBar),
        ("touchEffect", c.touchEffect), ("comboTextEachTurn", c.comboTextEachTurn),
    ];

    /// <summary>
    /// Puts an item other than the default in use for all nine slots, because a default leaves its
    /// slot empty.
    /// </summary>
    static void UseEverything()
    {
        SettingsStore.SetString("InUseCharacter", "bf-coral");
        SettingsStore.SetString("OP-InUseCharacter", "puppet-op");
        // the built-in cast has one partner: a player variant stands in as a second one
        SettingsStore.SetString("GF-InUseCharacter", "bf-mint");
        // The partner is set in two places, the stored id and the selected resource, and both name
        // the same variant.
        RhythmDuel.Characters.SelectedCharacterResource.Instance.Girlfriend =
            RhythmDuel.Characters.CharacterResourceRef.Girlfriend(new RhythmDuel.Characters.CharacterResource { id = "bf-mint", name = "bf-mint" });
        SettingsStore.SetString("NOTE-InUseCharacter", "note-pastel");
        SettingsStore.SetString("countdown-InUseCharacter", "count-frost");
        SettingsStore.SetString("combotext-InUseCharacter", "words-neon");
        SettingsStore.SetString("healthbar-InUseCharacter", "bar-ember");
        SettingsStore.SetString("toucheffect-InUseCharacter", "spark-gold");
        SettingsStore.SetString("combotexteachturn-InUseCharacter", "digits-gold");
    }

    [Fact]
    public void With_every_default_in_use_it_shows_its_text_and_fills_nothing()
    {
        var (filled, frames) = Run();
        Assert.Empty(filled);
        // With nothing to load the preload may take two frames at most, so defaults cost next to
        // no waiting.
        Assert.True(frames <= 2, frames + " frames");
        Assert.Equal(CustomObjectCachePreload.PreloadText, SceneLoading.Instance.loadingText?.Text);
    }

    [Fact]
    public void Every_kind_in_use_is_filled_in_its_order_and_each_cosmetic_kind_on_a_frame_of_its_own()
    {
        UseEverything();
        var (filled, _) = Run();
        string[] order = ["boyfriend", "opponent", "girlfriend", "noteTheme", "countDownStartGame", "comboText", "healthBar", "touchEffect", "comboTextEachTurn"];
        // Both sides are sorted here, so this line checks only that exactly these nine slots were
        // filled; the loops below check the sequence.
        Assert.Equal(order.Order(), filled.Keys.Order());
        // Neighbours may share a frame in this check, so it rules out only a later kind being
        // filled before an earlier one.
        for (int i = 1; i < order.Length; i++) Assert.True(filled[order[i - 1]] <= filled[order[i]], $"{order[i - 1]} after {order[i]}: {string.Join(", ", filled)}");
        // Starting at 5 compares countDownStartGame with comboText first, so from there on each
        // slot must be filled on a strictly later frame than the one before it. The characters and
        // the note theme are left out and may share frames.
        for (int i = 5; i < order.Length; i++) Assert.True(filled[order[i - 1]] < filled[order[i]], $"{order[i - 1]} and {order[i]} on one frame");
    }

    [Fact]
    public void A_switched_off_kind_is_skipped_and_one_without_a_record_keeps_the_older_object()
    {
        UseEverything();
        GameConfig.CUSTOM_TOUCH_EFFECT_ENABLE = 0;
        var older = new Template("Older", p => new SceneObject("Older", p));
        // The slot is filled before the preload starts, and the id set below matches no record, so
        // the same object must still be there afterwards.
        Cache.comboText = older;
        SettingsStore.SetString("combotext-InUseCharacter", "no-such-words");
        var (filled, _) = Run();
        Assert.Null(Cache.touchEffect);
        Assert.Same(older, Cache.comboText);
        Assert.NotNull(Cache.healthBar);
        Assert.DoesNotContain("touchEffect", filled.Keys);
    }

    /// <summary>A health bar whose object comes only after a while, as a download does, and twice.</summary>
    sealed class SlowBar(Template first, Template second) : CustomObjectResource
    {
        public override IEnumerator LoadResource(Component? boundedObject)
        {
            // An iterator body runs only when first advanced, so the quarter second counts from
            // the start of the load and not from the creation of the enumerator.
            float until = GameTime.Time + 0.25f;
            // a load that polls its download; it gives up when the time never comes
            for (int i = 0; i < 1000 && GameTime.Time < until; i++) yield return null;
            if (GameTime.Time < until) yield break;
            // Two results come from one load, and the cache is expected to take both in turn,
            // which leaves the second in the slot.
            yield return new ResourceLoadDone(first);
            yield return new ResourceLoadDone(second);
        }
    }

    [Fact]
    public void A_load_that_waits_still_delivers_and_of_two_objects_the_last_stays()
    {
        var (first, second) = (new Template("First", p => new SceneObject("First", p)), new Template("Second", p => new SceneObject("Second", p)));
        // The record must be in the held collection before its id is put in use, as the preload
        // finds it there by id.
        SelectedHealthBarResource.Instance.Held!.collection.Insert(0, new SlowBar(first, second) { id = "bar-slow", name = "Slow" });
        SettingsStore.SetString("healthbar-InUseCharacter", "bar-slow");
        var (filled, frames) = Run();
        Assert.Same(second, Cache.healthBar);
        // A wait of 0.25 s is 15 frames at 60 a second, so a lower count would mean that the
        // preload did not wait for the load.
        Assert.True(frames >= 15, frames + " frames");
        // The other kinds still have their defaults in use, so no other slot may be filled.
        Assert.Equal(["healthBar"], filled.Keys);
    }
}
