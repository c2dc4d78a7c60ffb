using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Music;
using RhythmDuel.Storage;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The shooting game's note skin: the player's note theme (or the stage's notes), and one tap line on the
/// shooting line that blinks and follows the beat; there is no second row.</summary>
public partial class ShottingGameController
{
    /// <summary>The tap line's sprite that blinks.</summary>
    public SpriteRenderer? tapAreaSprite;

    /// <summary>The blink: the line fades to this opacity and back, each way in a second.</summary>
    public const float BlinkAlpha = 0.2f, BlinkTime = 1f;

    static IProfileStorage NoteProfile => StorageContext.Instance.ProfileStorage;

    public override IEnumerator LoadNoteSkinRoutine()
    {
        var map = mapData;
        if (map == null) yield break;
        string id = NoteProfile.GetInUseNote();
        if (string.IsNullOrEmpty(id) || id == ProfileStorage.DEFAULT_NOTE) UseStageNotes(map);
        else
        {
            NoteThemeData? theme = null;
            yield return TapAreaSkin.FindNoteTheme(t => theme = t);
            if (theme == null)
            {
                Log.Error("Error while load custom note theme :: " + id);
                UseStageNotes(map);
            }
            else
            {
                theme.SceneObject.SetActive(false);
                if (theme.shortNote != null) boxSquarePrefab = theme.shortNote;
                if (theme.longNote != null) boxSquareLongPrefab = theme.longNote;
            }
            TapAreaSkin.ApplyLaneColors(this, id);
        }

        // one tap line: a copy of the stage's tap area on the shooting line
        if (map.tapArea is { } own && own.Transform.Parent != null) own.SetActive(false);
        map.tapArea ??= gDefaultTapArea;
        gDefaultTapArea = map.tapArea;
        tTapArea = TapAreaSkin.PlaceAt(this, map.tapArea, tapAreaLocalY)?.Transform;
        tTapArea2 = null;
        TapAreaSkin.FinishTapAreas(this, false);
        tapAreaSprite = tTapArea?.SceneObject.GetComponentInChildren<SpriteRenderer>(true);
        if (tapAreaSprite is { } line)
            Tweens.To(() => line.IsAlive() ? line.Color.A : 1, a => { if (line.IsAlive()) line.Color = line.Color.WithAlpha(a); }, BlinkAlpha, BlinkTime)
                .SetLoops(-1, LoopType.Yoyo).SetId(line);
        yield return null;
    }

    /// <summary>The stage's own note templates, where it has them.</summary>
    void UseStageNotes(MapData map)
    {
        if (map.shortNote != null) boxSquarePrefab = map.shortNote;
        if (map.longNote != null) boxSquareLongPrefab = map.longNote;
    }
}
