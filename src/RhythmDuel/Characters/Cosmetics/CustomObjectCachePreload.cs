using System.Collections;
using RhythmDuel.Content;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Characters.Cosmetics;

/// <summary>Fills the cache's slots with the items in use, one kind after another: the three characters, the note
/// theme, then the cosmetic kinds whose switch is on. Nothing in the game starts it; it is there for a screen that
/// wants every custom object loaded before a song.</summary>
public static class CustomObjectCachePreload
{
    public const string PreloadText = "Preload custom skins ...";

    /// <summary>The preload, to run on the cache's own component. A kind whose default is in use is skipped
    /// without a frame of its own; a failed load leaves its slot as it was; of two loaded objects the last stays.
    /// The loads' waits (a download, a read in the background) go to the engine, so such a load delivers too;
    /// a load that finishes at once takes no frame but the one after its kind.</summary>
    public static IEnumerator PreloadAll(this CustomObjectCacheManager cache)
    {
        SceneLoading.Instance.ShowCustomLoadingText(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(PreloadText));
        yield return CharacterStep(cache);

        if (SelectedCosmetics.IsChosen(CosmeticKind.NoteTheme))
        {
            var note = SelectedNoteResource.Instance.GetInUseNote();
            while (note.MoveNext())
            {
                if (note.Current is ResourceLoadDone { Asset: Template t }) cache.noteTheme = t;
                yield return note.Current;
            }
        }

        foreach (var (kind, enabled) in Kinds)
        {
            if (enabled() < 1 || !SelectedCosmetics.IsChosen(kind)) continue;
            var load = Load(kind);
            while (load.MoveNext())
            {
                var v = load.Current;
                if (v is ResourceLoadDone done) { Put(cache, kind, done.Asset as Template); continue; }
                // a marker is no wait: only what the engine must wait for leaves this step
                if (v is not ResourceLoadFailed) yield return v;
            }
            yield return null;
        }
    }

    /// <summary>The cosmetic kinds in their order, with their switches.</summary>
    static readonly (CosmeticKind Kind, Func<int> Enabled)[] Kinds =
    [
        (CosmeticKind.CountDown, () => GameConfig.COUNT_DOWN_START_GAME_ENABLE),
        (CosmeticKind.ComboText, () => GameConfig.CUSTOM_COMBO_TEXT_ENABLE),
        (CosmeticKind.HealthBar, () => GameConfig.CUSTOM_HEALTH_BAR_ENABLE),
        (CosmeticKind.TouchEffect, () => GameConfig.CUSTOM_TOUCH_EFFECT_ENABLE),
        (CosmeticKind.ComboTextEachTurn, () => GameConfig.CUSTOM_COMBO_TEXT_EACH_TURN_ENABLE),
    ];

    static IEnumerator Load(CosmeticKind kind) => kind switch
    {
        CosmeticKind.CountDown => SelectedCountDownStartGameResource.Instance.GetCountDownStartGame(),
        CosmeticKind.ComboText => SelectedComboTextResource.Instance.GetCustomComboText(),
        CosmeticKind.HealthBar => SelectedHealthBarResource.Instance.GetCustomHealthBar(),
        CosmeticKind.TouchEffect => SelectedTouchEffectResource.Instance.GetCustomTouchEffect(),
        _ => SelectedComboTextEachTurnResource.Instance.GetCustomComboTextEachTurn(),
    };

    static void Put(CustomObjectCacheManager cache, CosmeticKind kind, Template? t)
    {
        if (t == null) return;
        switch (kind)
        {
            case CosmeticKind.CountDown: cache.countDownStartGame = t; break;
            case CosmeticKind.ComboText: cache.comboText = t; break;
            case CosmeticKind.HealthBar: cache.healthBar = t; break;
            case CosmeticKind.TouchEffect: cache.touchEffect = t; break;
            default: cache.comboTextEachTurn = t; break;
        }
    }

    /// <summary>The player, the opponent and the partner in use, each waited for; then one frame.</summary>
    static IEnumerator CharacterStep(CustomObjectCacheManager cache)
    {
        var profile = StorageContext.Instance.ProfileStorage;
        var selected = SelectedCharacterResource.Instance;
        if (profile.GetInUseBoyfriend() != ProfileStorage.DEFAULT_BF)
            foreach (var v in Loaded(selected.Boyfriend, cache, t => cache.boyfriend = t)) yield return v;
        if (profile.GetInUseOpponent() != ProfileStorage.DEFAULT_OP)
            foreach (var v in Loaded(selected.Opponent, cache, t => cache.opponent = t)) yield return v;
        if (profile.GetInUseGirlfriend() != ProfileStorage.DEFAULT_GF)
            foreach (var v in Loaded(selected.Girlfriend, cache, t => cache.girlfriend = t)) yield return v;
        yield return null;
    }

    static IEnumerable<object?> Loaded(CharacterResourceRef character, Component host, Action<Template> put)
    {
        var load = character.LoadResource(host);
        while (load.MoveNext())
        {
            if (load.Current is ResourceLoadDone { Asset: Template t }) put(t);
            yield return load.Current;
        }
    }
}
