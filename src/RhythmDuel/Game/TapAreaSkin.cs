using System.Collections;
using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Content;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.Storage;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>The note templates and the tap areas of a song: the player's note theme, else the stage's; it makes the
/// tap area objects, applies the player's lane colours, registers the tap areas with the beat tick and swaps them for
/// a stage's scripted change. The controller's virtual steps (<see cref="GameController.LoadNoteSkinRoutine"/>,
/// <see cref="GameController.ChangeTapArea"/>, …) come here, so the modes can still replace them.</summary>
public static class TapAreaSkin
{
    /// <summary>Alpha of the tap areas with the transparent-tap-area setting on.</summary>
    public const float TransparentAlpha = 155f / 255f;

    static IProfileStorage Profile => StorageContext.Instance.ProfileStorage;

    /// <summary>The note skin and tap areas; the level preparation waits for it.</summary>
    public static IEnumerator Load(GameController game)
    {
        var map = game.mapData;
        if (map == null) yield break;
        bool second = game.UsesSecondTapArea();
        if (Profile.IsCustomNote())
        {
            NoteThemeData? theme = null;
            yield return FindNoteTheme(t => theme = t);
            if (theme == null)
            {
                GameLog.LogError("Character selection khong ton tai trong Resources/notes. Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel");
                ApplyMapSkinDefaults(game, map);
                game.tTapArea = PlaceAt(game, map.tapArea, game.tapAreaLocalY)?.Transform;
                if (second) game.tTapArea2 = PlaceAt(game, map.perfectArea, game.tapArea2LocalY)?.Transform;
            }
            else
            {
                UseTheme(game, map, theme);
                if (second && game.tTapArea != null) game.tTapArea2 = PlaceAt(game, game.tTapArea.SceneObject, game.tapArea2LocalY)?.Transform;
            }
            ApplyLaneColors(game, Profile.GetInUseNote());
        }
        else
        {
            ApplyMapSkinDefaults(game, map);
            if (map.tapArea is { } tap && tap.Transform.Parent != null)
            {
                tap.Transform.SetParent(game.Transform, true);
                tap.Transform.LocalScale = Vector3.One;
                game.tTapArea = tap.Transform;
            }
            else game.tTapArea = PlaceAt(game, map.tapArea, game.tapAreaLocalY)?.Transform;
            if (second)
            {
                if (map.perfectArea is { } perfect && perfect.Transform.Parent != null && perfect != map.tapArea)
                {
                    perfect.Transform.SetParent(game.Transform, true);
                    perfect.Transform.LocalScale = Vector3.One;
                    perfect.Transform.Position = new Vector3(0, game.tapArea2LocalY, 0);
                    game.tTapArea2 = perfect.Transform;
                }
                else game.tTapArea2 = PlaceAt(game, map.perfectArea, game.tapArea2LocalY)?.Transform;
            }
        }
        FinishTapAreas(game, second);
    }

    /// <summary>The player's note theme: the cached one, else loaded (resuming on later frames); none when it cannot
    /// be had.</summary>
    public static IEnumerator FindNoteTheme(Action<NoteThemeData?> found)
    {
        NoteThemeData? theme = null;
        var cached = SelectedCosmetics.Cached(CosmeticKind.NoteTheme);
        if (cached != null) theme = ThemeOf(cached);
        else
        {
            var load = SelectedCosmetics.Load(CosmeticKind.NoteTheme);
            while (load.MoveNext())
            {
                if (load.Current is ResourceLoadDone { asset: Template t }) theme = ThemeOf(t) ?? theme;
                yield return load.Current is YieldInstruction or IEnumerator ? load.Current : null;
            }
        }
        found(theme);
    }

    static NoteThemeData? ThemeOf(Template t)
    {
        var obj = t.Create(null);
        obj.SetActive(false);
        return obj.GetComponent<NoteThemeData>();
    }

    /// <summary>The stage's skin with the scene's defaults where the stage has none.</summary>
    static void ApplyMapSkinDefaults(GameController game, MapData map)
    {
        map.tapArea ??= game.gDefaultTapArea;
        map.perfectArea ??= map.tapArea;
        if (map.shortNote != null) game.boxSquarePrefab = map.shortNote;
        if (map.longNote != null) game.boxSquareLongPrefab = map.longNote;
    }

    /// <summary>A copy of a template at world (0, y, 0) under the controller.</summary>
    public static SceneObject? PlaceAt(GameController game, SceneObject? template, float y)
    {
        if (template == null) return null;
        var copy = SceneObject.Instantiate(template, game.Transform, false);
        copy.Transform.Position = new Vector3(0, y, 0);
        copy.Transform.Rotation = Quaternion.Identity;
        return copy;
    }

    static void UseTheme(GameController game, MapData map, NoteThemeData theme)
    {
        if (map.tapArea == null)
        {
            game.tTapArea = PlaceAt(game, theme.tapArea, game.tapAreaLocalY)?.Transform;
            map.tapArea = theme.tapArea;
        }
        else
        {
            var old = map.tapArea.Transform.Parent == null ? PlaceAt(game, map.tapArea, game.tapAreaLocalY)! : map.tapArea;
            var oldTap = old.GetComponent<TapAreaController>();
            if (oldTap != null)
            {
                var fresh = PlaceAt(game, theme.tapArea, game.tapAreaLocalY);
                if (fresh != null)
                {
                    var receptors = new HashSet<SceneObject>(oldTap.sNotesLayer1.Concat(oldTap.sNotesLayer2).Where(r => r != null).Select(r => r.SceneObject));
                    for (int i = 0; i < old.Transform.ChildCount;)
                    {
                        var child = old.Transform.GetChild(i);
                        if (receptors.Contains(child.SceneObject)) { i++; continue; }
                        child.SetParent(fresh.Transform, true);
                    }
                    bool wasMapObject = old == map.tapArea;
                    SceneObject.DestroyImmediate(old);
                    if (wasMapObject) map.tapArea = null;
                    old = fresh;
                }
            }
            game.tTapArea = old.Transform;
            if (!map.tapArea.IsAlive()) map.tapArea = theme.tapArea;
        }
        map.perfectArea = map.tapArea;
        map.shortNote = theme.shortNote;
        map.longNote = theme.longNote;
        game.boxSquarePrefab = theme.shortNote;
        game.boxSquareLongPrefab = theme.longNote;
        if (game.tTapArea is { } tap)
        {
            tap.SetParent(game.Transform, true);
            tap.LocalScale = Vector3.One;
        }
    }

    /// <summary>The four lane colours of the note theme on both note templates and on the first row of receptors.</summary>
    public static void ApplyLaneColors(GameController game, string themeId)
    {
        var colors = new List<Color>(4);
        for (int i = 0; i < 4; i++) colors.Add(PlayerDataStorage.GetNoteColor(themeId + "_" + i, -1));
        foreach (var t in new[] { game.boxSquarePrefab, game.boxSquareLongPrefab })
            if (t?.GetComponent<BoxBase>() is { } box) box.customColors = colors;
        foreach (var tap in new[] { game.tTapArea, game.tTapArea2 })
        {
            var rows = tap?.SceneObject.GetComponent<TapAreaController>()?.sNotesLayer1;
            if (rows == null) continue;
            for (int i = 0; i < rows.Length; i++)
                if (rows[i] is { } r) r.Color = new Color(colors[i % 4].R, colors[i % 4].G, colors[i % 4].B, r.Color.A);
        }
    }

    public static void FinishTapAreas(GameController game, bool second)
    {
        if (game.tTapArea?.SceneObject is { } tap)
        {
            tap.SetActive(game.isStarted);
            game.listTouchEffect = tap.GetComponentsInChildren<ImageAnimate>(includeInactive: true);
            game.tapAreaController = HasAnimator(tap) ? tap.GetComponent<TapAreaController>() : null;
            game.musicController?.Add(tap);
        }
        if (second && game.tTapArea2?.SceneObject is { } tap2)
        {
            game.listNoteTargetEffect = tap2.GetComponentsInChildren<ImageAnimate>(includeInactive: true);
            game.tapAreaController2 = HasAnimator(tap2) ? tap2.GetComponent<TapAreaController>() : null;
            tap2.SetActive(game.isStarted);
            game.musicController?.Add(tap2);
        }
        game.SetTapAreaTransparent();
        game.ResetTapAreaLayers();
        game.ResetPerfectArea();
    }

    /// <summary>Replaces the tap areas with a copy of a tap-area template (a stage's scripted change): the copy
    /// takes the old one's world position and the template's scale; the old one's own children that are not
    /// its receptors move over; the beat tick and the press animations follow. The second tap area, when the
    /// layout has one, is replaced the same way without the children.</summary>
    public static void Change(GameController game, SceneObject template)
    {
        if (template == null || game.tTapArea == null) return;
        var old = game.tTapArea;
        var fresh = ReplaceTapArea(game, old, template);
        if (old.SceneObject.GetComponent<TapAreaController>() is { } oldTap)
        {
            var receptors = new HashSet<SceneObject>();
            foreach (var r in oldTap.sNotesLayer1) if (r != null) receptors.Add(r.SceneObject);
            foreach (var r in oldTap.sNotesLayer2) if (r != null) receptors.Add(r.SceneObject);
            for (int i = 0; i < old.ChildCount;)
            {
                var child = old.GetChild(i);
                if (receptors.Contains(child.SceneObject)) { i++; continue; }
                child.SetParent(fresh.Transform, true);
            }
        }
        SceneObject.DestroyImmediate(old.SceneObject);
        game.tTapArea = fresh.Transform;
        game.listTouchEffect = fresh.GetComponentsInChildren<ImageAnimate>(includeInactive: true);
        game.tapAreaController = HasAnimator(fresh) ? fresh.GetComponent<TapAreaController>() : null;
        if (game.UsesSecondTapArea() && game.tTapArea2 is { } old2)
        {
            var fresh2 = ReplaceTapArea(game, old2, template);
            SceneObject.Destroy(old2.SceneObject);
            game.tTapArea2 = fresh2.Transform;
            game.listNoteTargetEffect = fresh2.GetComponentsInChildren<ImageAnimate>(includeInactive: true);
            game.tapAreaController2 = HasAnimator(fresh2) ? fresh2.GetComponent<TapAreaController>() : null;
        }
        game.SetTapAreaTransparent();
        game.ResetTapAreaLayers();
        game.ResetPerfectArea();
    }

    /// <summary>A copy of the template where the old tap area is, on the beat tick in its place, shown.</summary>
    static SceneObject ReplaceTapArea(GameController game, Transform old, SceneObject template)
    {
        var fresh = SceneObject.Instantiate(template, old.Parent, false);
        fresh.Transform.Position = old.Position;
        fresh.Transform.LocalScale = template.Transform.LocalScale;
        game.musicController?.Remove(old.SceneObject);
        game.musicController?.Add(fresh);
        fresh.SetActive(true);
        return fresh;
    }

    static bool HasAnimator(SceneObject obj) => obj.GetComponent<ITriggerAnimator>() != null || obj.GetComponent<Animator>() != null;

    /// <summary>Both tap areas see-through with the transparent-tap-area setting on, else opaque.</summary>
    public static void SetTransparent(GameController game)
    {
        float alpha = SettingController.TapAreaTransparentEnabled ? TransparentAlpha : 1f;
        foreach (var tap in new[] { game.tTapArea, game.tTapArea2 })
            if (tap != null)
                foreach (var r in tap.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                    r.Color = r.Color.WithAlpha(alpha);
    }

    /// <summary>Both tap areas and their children on the "Default" layer, except what is tagged "LayerSkip".</summary>
    public static void ResetLayers(GameController game)
    {
        int layer = Layers.NameToLayer("Default");
        static void Set(Transform t, int layer)
        {
            if (t.SceneObject.Tag == "LayerSkip") return;
            t.SceneObject.Layer = layer;
            for (int i = 0; i < t.ChildCount; i++) Set(t.GetChild(i), layer);
        }
        if (game.tTapArea != null) Set(game.tTapArea, layer);
        if (game.tTapArea2 != null) Set(game.tTapArea2, layer);
    }
}
