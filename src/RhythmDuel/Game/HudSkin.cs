using System.Collections;
using System.Numerics;
using RhythmDuel.Chart.Stage;
using RhythmDuel.Content;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>Fetches the player's chosen cosmetic items for the play screen (count-down, health bar, judgement text,
/// per-turn combo number, touch effect) and plugs them into the stage and the HUD of a song. Each has a switch, a
/// cache slot and a loader; the health bar and the per-turn combo number also do their set-up when nothing is
/// chosen. The level preparation runs them one after another.</summary>
public static class HudSkin
{
    static bool Gate(int enabled, CosmeticKind kind) => enabled >= 1 && SelectedCosmetics.IsChosen(kind);

    /// <summary>The chosen item of a kind: from the cache, else from its loader, run as a nested routine whose waits
    /// are waited for (a loader waiting on a download holds this routine, not the frame). Every item it yields is
    /// handed to <paramref name="store"/>; the last one stays.</summary>
    static IEnumerator FetchCosmetic(CosmeticKind kind, Action<Template> store)
    {
        var cached = SelectedCosmetics.Cached(kind);
        if (cached != null)
        {
            store(cached);
            yield break;
        }
        var load = SelectedCosmetics.Load(kind);
        while (load.MoveNext())
        {
            var value = load.Current;
            if (value is ResourceLoadDone { asset: Template t })
            {
                store(t);
                yield return null;
            }
            else if (value is YieldInstruction or IEnumerator or Routine) yield return value;
        }
    }

    static SceneObject MakeInactive(Template t, Transform? parent)
    {
        var obj = t.Create(parent);
        obj.SetActive(false);
        return obj;
    }

    public static IEnumerator LoadCountDown(GameController game, MapData? map)
    {
        if (map != null && Gate(GameConfig.COUNT_DOWN_START_GAME_ENABLE, CosmeticKind.CountDown) && !game.isCountDownLoaded)
        {
            yield return FetchCosmetic(CosmeticKind.CountDown, t => map.introAsset = MakeInactive(t, map.Transform).GetComponent<IntroData>() ?? map.introAsset);
            game.isCountDownLoaded = true;
        }
        yield return null;
    }

    public static IEnumerator LoadHealthBar(GameController game, MapData? map)
    {
        if (map == null) yield break;
        if (Gate(GameConfig.CUSTOM_HEALTH_BAR_ENABLE, CosmeticKind.HealthBar))
            yield return FetchCosmetic(CosmeticKind.HealthBar, t => map.healthBarCustom = MakeInactive(t, null));
        if (map.healthBarCustom != null) ApplyCustomHealthBar(game, map);
        yield return null;
    }

    public static IEnumerator LoadComboText(GameController game, MapData? map)
    {
        if (map != null && Gate(GameConfig.CUSTOM_COMBO_TEXT_ENABLE, CosmeticKind.ComboText))
            yield return FetchCosmetic(CosmeticKind.ComboText, t =>
            {
                var obj = MakeInactive(t, game.worldGame?.Transform ?? game.Transform);
                if (obj.GetComponent<TextScoreBonusEffect>() != null) map.textScoreBonusEffect = obj;
            });
        yield return null;
    }

    public static IEnumerator LoadComboTextEachTurn(GameController game)
    {
        var map = game.mapData;
        if (map == null) yield break;
        if (Gate(GameConfig.CUSTOM_COMBO_TEXT_EACH_TURN_ENABLE, CosmeticKind.ComboTextEachTurn))
            yield return FetchCosmetic(CosmeticKind.ComboTextEachTurn, t => map.comboTextEachTurnEffect = MakeInactive(t, null));
        var source = map.comboTextEachTurnEffect;
        SceneObject copy = source != null
            ? SceneObject.Instantiate(source, map.Transform, false)
            : Resources.Load<Template>(PlayHud.ComboTextEachTurnPath)?.Create(map.Transform) ?? PlayHud.ComboTextEachTurn(map.Transform);
        copy.SetActive(true);
        copy.Transform.LocalPosition = new Vector3(0, 1, 0);
        copy.Transform.LocalScale = Vector3.One;
        if (copy.GetComponent<ComboTextEffect>()?.container is { } container) container.LocalScale = Vector3.Zero;
        game.comboTextEffectEachTurn = copy;
        yield return null;
    }

    public static IEnumerator LoadTouchEffect(GameController game)
    {
        var map = game.mapData;
        if (map != null && Gate(GameConfig.CUSTOM_TOUCH_EFFECT_ENABLE, CosmeticKind.TouchEffect))
            yield return FetchCosmetic(CosmeticKind.TouchEffect, t =>
            {
                var obj = MakeInactive(t, game.Transform);
                map.tapEffect = obj;
                foreach (var note in new[] { game.boxSquarePrefab, game.boxSquareLongPrefab })
                    if (note?.GetComponent<BoxBase>() is { } box) box.touchEffPrefab = obj;
            });
        yield return null;
    }

    /// <summary>Puts the stage's own health bar in the place of the HUD's: same parent, place, anchors, scale and
    /// order, the old bar's health, its place in the HUD's list; its icons tick on the beat and its health
    /// handlers join the stage's.</summary>
    static void ApplyCustomHealthBar(GameController game, MapData map)
    {
        var current = game.HudHealthBar;
        var source = map.healthBarCustom!;
        var obj = source.Transform.Parent == null ? SceneObject.Instantiate(source) : source;
        var bar = obj.GetComponent<HealthBar>();
        if (bar == null || current == null || bar == current) return;
        var old = current.Transform;
        obj.Transform.SetParent(old.Parent, false);
        obj.Transform.Position = old.Position;
        obj.SetActive(true);
        if (old is RectTransform oldRect && obj.Transform is RectTransform rect)
        {
            rect.AnchorMin = oldRect.AnchorMin;
            rect.AnchorMax = oldRect.AnchorMax;
            // the rest place of the bar: where its show animation ends, when it has one
            var oldShow = old.SceneObject.GetComponent<UI.Widgets.ShowAnimation>();
            var place = oldShow != null ? oldShow.defaultPosition : oldRect.AnchoredPosition;
            if (obj.GetComponent<UI.Widgets.ShowAnimation>() is { } show)
            {
                show.defaultPosition = place;
                if (oldShow != null) show.showAnimType = oldShow.showAnimType;
                show.PlayShow();
            }
            else rect.AnchoredPosition = place;
        }
        obj.Transform.LocalScale = old.LocalScale;
        obj.Transform.SetSiblingIndex(old.GetSiblingIndex());
        obj.SetActive(game.isStarted);
        bar.host ??= current.host;
        bar.Copy(current);
        var list = game.hud?.listStartGame;
        int index = list?.FindIndex(o => o != null && o.GetComponent<HealthBar>() != null) ?? -1;
        SceneObject.DestroyImmediate(current.SceneObject);
        game.healthBar = bar;
        if (list != null && index >= 0) list[index] = obj;
        if (bar.myIcon != null) game.musicController?.Add(bar.myIcon.SceneObject);
        if (bar.opIcon != null) game.musicController?.Add(bar.opIcon.SceneObject);
        foreach (var h in obj.GetComponentsInChildren<GameHealthChangeEventHandler>(includeInactive: true))
            if (!map.listGameHealthChangeHandlers.Contains(h)) map.listGameHealthChangeHandlers.Add(h);
    }
}
