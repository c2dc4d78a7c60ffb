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

/// <summary>Decides the note templates and the tap areas of the song (the player's note theme, else the stage's),
/// makes the tap area objects, applies the player's lane colours and registers the tap areas with the beat tick.</summary>
public partial class GameController
{
    /// <summary>Alpha of the tap areas with the transparent-tap-area setting on.</summary>
    public const float TransparentTapAreaAlpha = 155f / 255f;

    public void LoadNoteSkin() => StartRoutine(LoadNoteSkinRoutine());

    /// <summary>The note skin and tap areas; the level preparation waits for it.</summary>
    public virtual IEnumerator LoadNoteSkinRoutine()
    {
        var map = mapData;
        if (map == null) yield break;
        bool second = UsesSecondTapArea();
        if (Profile.IsCustomNote())
        {
            NoteThemeData? theme = null;
            yield return FindNoteTheme(t => theme = t);
            if (theme == null)
            {
                GameLog.LogError("Character selection khong ton tai trong Resources/notes. Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel");
                ApplyMapSkinDefaults(map);
                tTapArea = PlaceAt(map.tapArea, tapAreaLocalY)?.Transform;
                if (second) tTapArea2 = PlaceAt(map.perfectArea, tapArea2LocalY)?.Transform;
            }
            else
            {
                UseTheme(map, theme);
                if (second && tTapArea != null) tTapArea2 = PlaceAt(tTapArea.SceneObject, tapArea2LocalY)?.Transform;
            }
            ApplyLaneColors(Profile.GetInUseNote());
        }
        else
        {
            ApplyMapSkinDefaults(map);
            if (map.tapArea is { } tap && tap.Transform.Parent != null)
            {
                tap.Transform.SetParent(Transform, true);
                tap.Transform.LocalScale = Vector3.One;
                tTapArea = tap.Transform;
            }
            else tTapArea = PlaceAt(map.tapArea, tapAreaLocalY)?.Transform;
            if (second)
            {
                if (map.perfectArea is { } perfect && perfect.Transform.Parent != null && perfect != map.tapArea)
                {
                    perfect.Transform.SetParent(Transform, true);
                    perfect.Transform.LocalScale = Vector3.One;
                    perfect.Transform.Position = new Vector3(0, tapArea2LocalY, 0);
                    tTapArea2 = perfect.Transform;
                }
                else tTapArea2 = PlaceAt(map.perfectArea, tapArea2LocalY)?.Transform;
            }
        }
        FinishTapAreas(second);
    }

    /// <summary>The player's note theme: the cached one, else loaded (resuming on later frames); none when it cannot
    /// be had.</summary>
    protected static IEnumerator FindNoteTheme(Action<NoteThemeData?> found)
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
    void ApplyMapSkinDefaults(MapData map)
    {
        map.tapArea ??= gDefaultTapArea;
        map.perfectArea ??= map.tapArea;
        if (map.shortNote != null) boxSquarePrefab = map.shortNote;
        if (map.longNote != null) boxSquareLongPrefab = map.longNote;
    }

    /// <summary>A copy of a template at world (0, y, 0) under the controller.</summary>
    protected SceneObject? PlaceAt(SceneObject? template, float y)
    {
        if (template == null) return null;
        var copy = SceneObject.Instantiate(template, Transform, false);
        copy.Transform.Position = new Vector3(0, y, 0);
        copy.Transform.Rotation = Quaternion.Identity;
        return copy;
    }

    void UseTheme(MapData map, NoteThemeData theme)
    {
        if (map.tapArea == null)
        {
            tTapArea = PlaceAt(theme.tapArea, tapAreaLocalY)?.Transform;
            map.tapArea = theme.tapArea;
        }
        else
        {
            var old = map.tapArea.Transform.Parent == null ? PlaceAt(map.tapArea, tapAreaLocalY)! : map.tapArea;
            var oldTap = old.GetComponent<TapAreaController>();
            if (oldTap != null)
            {
                var fresh = PlaceAt(theme.tapArea, tapAreaLocalY);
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
            tTapArea = old.Transform;
            if (!map.tapArea.IsAlive()) map.tapArea = theme.tapArea;
        }
        map.perfectArea = map.tapArea;
        map.shortNote = theme.shortNote;
        map.longNote = theme.longNote;
        boxSquarePrefab = theme.shortNote;
        boxSquareLongPrefab = theme.longNote;
        if (tTapArea != null)
        {
            tTapArea.SetParent(Transform, true);
            tTapArea.LocalScale = Vector3.One;
        }
    }

    /// <summary>The four lane colours of the note theme on both note templates and on the first row of receptors.</summary>
    protected void ApplyLaneColors(string themeId)
    {
        var colors = new List<Color>(4);
        for (int i = 0; i < 4; i++) colors.Add(PlayerDataStorage.GetNoteColor(themeId + "_" + i, -1));
        foreach (var t in new[] { boxSquarePrefab, boxSquareLongPrefab })
            if (t?.GetComponent<BoxBase>() is { } box) box.customColors = colors;
        foreach (var tap in new[] { tTapArea, tTapArea2 })
        {
            var rows = tap?.SceneObject.GetComponent<TapAreaController>()?.sNotesLayer1;
            if (rows == null) continue;
            for (int i = 0; i < rows.Length; i++)
                if (rows[i] is { } r) r.Color = new Color(colors[i % 4].R, colors[i % 4].G, colors[i % 4].B, r.Color.A);
        }
    }

    protected void FinishTapAreas(bool second)
    {
        if (tTapArea != null)
        {
            tTapArea.SceneObject.SetActive(isStarted);
            listTouchEffect = tTapArea.SceneObject.GetComponentsInChildren<ImageAnimate>(includeInactive: true);
            tapAreaController = HasAnimator(tTapArea.SceneObject) ? tTapArea.SceneObject.GetComponent<TapAreaController>() : null;
            musicController?.Add(tTapArea.SceneObject);
        }
        if (second && tTapArea2 != null)
        {
            listNoteTargetEffect = tTapArea2.SceneObject.GetComponentsInChildren<ImageAnimate>(includeInactive: true);
            tapAreaController2 = HasAnimator(tTapArea2.SceneObject) ? tTapArea2.SceneObject.GetComponent<TapAreaController>() : null;
            tTapArea2.SceneObject.SetActive(isStarted);
            musicController?.Add(tTapArea2.SceneObject);
        }
        SetTapAreaTransparent();
        ResetTapAreaLayers();
        ResetPerfectArea();
    }

    /// <summary>Replaces the tap areas with a copy of a tap-area template (a stage's scripted change): the copy
    /// takes the old one's world position and the template's scale; the old one's own children that are not
    /// its receptors move over; the beat tick and the press animations follow. The second tap area, when the
    /// layout has one, is replaced the same way without the children.</summary>
    public virtual void ChangeTapArea(SceneObject template)
    {
        if (template == null || tTapArea == null) return;
        var old = tTapArea;
        var fresh = ReplaceTapArea(old, template);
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
        tTapArea = fresh.Transform;
        listTouchEffect = fresh.GetComponentsInChildren<ImageAnimate>(includeInactive: true);
        tapAreaController = HasAnimator(fresh) ? fresh.GetComponent<TapAreaController>() : null;
        if (UsesSecondTapArea() && tTapArea2 is { } old2)
        {
            var fresh2 = ReplaceTapArea(old2, template);
            SceneObject.Destroy(old2.SceneObject);
            tTapArea2 = fresh2.Transform;
            listNoteTargetEffect = fresh2.GetComponentsInChildren<ImageAnimate>(includeInactive: true);
            tapAreaController2 = HasAnimator(fresh2) ? fresh2.GetComponent<TapAreaController>() : null;
        }
        SetTapAreaTransparent();
        ResetTapAreaLayers();
        ResetPerfectArea();
    }

    /// <summary>A copy of the template where the old tap area is, on the beat tick in its place, shown.</summary>
    SceneObject ReplaceTapArea(Transform old, SceneObject template)
    {
        var fresh = SceneObject.Instantiate(template, old.Parent, false);
        fresh.Transform.Position = old.Position;
        fresh.Transform.LocalScale = template.Transform.LocalScale;
        musicController?.Remove(old.SceneObject);
        musicController?.Add(fresh);
        fresh.SetActive(true);
        return fresh;
    }

    static bool HasAnimator(SceneObject obj) => obj.GetComponent<ITriggerAnimator>() != null || obj.GetComponent<Animator>() != null;

    /// <summary>Both tap areas see-through with the transparent-tap-area setting on, else opaque.</summary>
    public virtual void SetTapAreaTransparent()
    {
        float alpha = SettingController.TapAreaTransparentEnabled ? TransparentTapAreaAlpha : 1f;
        foreach (var tap in new[] { tTapArea, tTapArea2 })
            if (tap != null)
                foreach (var r in tap.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                    r.Color = r.Color.WithAlpha(alpha);
    }

    /// <summary>Both tap areas and their children on the "Default" layer, except what is tagged "LayerSkip".</summary>
    public virtual void ResetTapAreaLayers()
    {
        int layer = Layers.NameToLayer("Default");
        static void Set(Transform t, int layer)
        {
            if (t.SceneObject.Tag == "LayerSkip") return;
            t.SceneObject.Layer = layer;
            for (int i = 0; i < t.ChildCount; i++) Set(t.GetChild(i), layer);
        }
        if (tTapArea != null) Set(tTapArea, layer);
        if (tTapArea2 != null) Set(tTapArea2, layer);
    }
}
