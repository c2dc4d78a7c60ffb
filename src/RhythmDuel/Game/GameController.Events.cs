using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>The song's timed events as the game carries them out: camera zoom pulses, character animations and
/// changes, lyric lines, screen shakes, scroll-speed and stage-zoom changes.</summary>
public partial class GameController
{
    // The stage shake and zoom of the play core, reached through these until they are in (then called directly).
    partial void ApplyScreenShake(string stage, string camera, bool position, bool rotation, bool scale);
    partial void ApplyMapZoom(float zoom, float duration);

    public const string LyricTextWarning = "Can not find TextAnimation component InGameShowText";

    /// <summary>Carries out a due song event. Empty or unreadable numbers take their kind's defaults.</summary>
    public void HandleEvent(NoteEventItem item)
    {
        item.InvokeTrigger();
        string t1 = item.mappingEventData1 ?? "", t2 = item.mappingEventData2 ?? "", t3 = item.mappingEventData3 ?? "";
        float beat = musicController != null && musicController.timePerBeat > 0 ? musicController.timePerBeat : 0.5f;
        switch (item.triggerType)
        {
            case EventTriggerType.Add_Camera_Zoom:
                AddCameraZoom(Number(t1, 0.015f), Number(t2, 0), Number(t3, beat));
                break;
            case EventTriggerType.Play_Animation:
                PlayCharacterAnimation(t1, t2);
                break;
            case EventTriggerType.Change_Character:
                ChangeCharacter(t1, t2);
                break;
            case EventTriggerType.Lyric:
                ShowLyric(item, t1, t2, t3);
                break;
            case EventTriggerType.Screen_Shake:
                var handler = DataEventHandler.ins;
                ApplyScreenShake(t1, t2, handler?.isShakePostion ?? true, handler?.isShakeRotation ?? false, handler?.isShakeScale ?? false);
                break;
            case EventTriggerType.Change_Scroll_Speed:
                ChangeScrollSpeed(Number(t1, 1), Number(t2, 0));
                break;
            case EventTriggerType.Add_Map_Zoom:
                float a = Number(t1, 0.015f), b = Number(t2, 0.03f);
                ApplyMapZoom(a - b / (b + 1), beat);
                break;
            case EventTriggerType.Set_Cam_Zoom:
                SetCameraZoom(Number(t1, 1), Number(t2, beat), Eases.Parse(t3, Ease.Linear));
                break;
        }
    }

    /// <summary>A number of an event text in any number style (invariant culture); the default when it is empty or
    /// does not read.</summary>
    public static float Number(string? text, float fallback) =>
        Foundation.Formatting.HookArgs.TryNumber(text, out float v) ? v : fallback;

    bool Swapped => LevelController.Live?.isSwapCharacter ?? false;

    /// <summary>The side's current character: the player's side is the stage's opponent when the characters are swapped.</summary>
    Character? SideCharacter(bool playerSide) => mapData == null ? null
        : playerSide != Swapped ? mapData.CurrentMyPlayer : mapData.CurrentOpPlayer;

    void PlayCharacterAnimation(string animation, string who)
    {
        GameLog.LogInfo("Anim to play: " + animation + " character " + who);
        var target = Character.GetCharacterType(who) switch
        {
            CharacterRole.Girlfriend => mapData?.CurrentGirlFriendPlayer,
            CharacterRole.Boyfriend => SideCharacter(true),
            _ => SideCharacter(false),
        };
        if (target != null) target.PlayAnimationByName(animation);
        else Log.Warning("Can not find character to play animation");
    }

    void ChangeCharacter(string kindText, string nameText)
    {
        var map = mapData;
        if (map == null) return;
        var kind = Character.GetCharacterType(kindText);
        string name = Character.GetCharacterName(nameText);
        GameLog.LogInfo("Auto Change_Character: " + kindText + " to " + name + " Char type " + kind);
        Character? current;
        List<Character> list;
        string sameAs;
        Action<SceneObject> make;
        switch (kind)
        {
            case CharacterRole.Boyfriend:
                current = SideCharacter(true);
                list = Swapped ? map.opPlayers : map.myPlayers;
                sameAs = name;
                make = Swapped ? o => map.ChangeOpPlayerInMap(o) : o => map.ChangeMyPlayerInMap(o);
                break;
            case CharacterRole.Opponent:
                current = SideCharacter(false);
                list = Swapped ? map.myPlayers : map.opPlayers;
                sameAs = nameText;
                make = Swapped ? o => map.ChangeMyPlayerInMap(o) : o => map.ChangeOpPlayerInMap(o);
                break;
            case CharacterRole.Girlfriend:
                current = map.CurrentGirlFriendPlayer;
                if (current == null) return;
                list = map.girlFriendPlayers;
                sameAs = nameText;
                make = o => map.ChangeGirlfriendInMap(o);
                break;
            default:
                return;
        }
        if (current != null && current.Name == sameAs) return;
        if (current != null && kind != CharacterRole.Girlfriend && !list.Contains(current)) list.Add(current);
        var found = list.FirstOrDefault(c => c.IsAlive() && Character.GetCharacterName(c.Name) == name);
        if (found == null) { GameLog.LogInfo("Can not find character name " + name); return; }
        found.SceneObject.SetActive(true);
        if (current != null)
        {
            found.SetAlpha(current.GetAlpha());
            if (current != found) current.SceneObject.SetActive(false);
        }
        make(found.SceneObject);
    }

    void ShowLyric(NoteEventItem item, string childName, string text, string colour)
    {
        int language = SettingController.CurrentLanguage;
        if (GameConfig.SETTING_LANGUAGE_ENABLE > 0 && language < item.mappingEventData2List.Count) text = item.mappingEventData2List[language];
        TextAnimation? shower = null;
        if (mapData != null)
        {
            if (childName.Length > 0) shower = mapData.Transform.Find(childName)?.SceneObject.GetComponent<TextAnimation>();
            shower ??= mapData.GetComponentInChildren<TextAnimation>(true);
        }
        if (shower == null) { Log.Warning(LyricTextWarning); return; }
        shower.Play(LyricMarkup(text, colour));
    }

    /// <summary>The lyric as shown: the song's text can never open a tag of its own (a '>' in it is shown as '›'),
    /// and the colour, when it is one (3, 4, 6 or 8 hex digits, quotes dropped), wraps it.</summary>
    public static string LyricMarkup(string text, string colour)
    {
        string safe = (text ?? "").Replace('>', '\u203A');
        string hex = (colour ?? "").Replace("\"", "").Trim().TrimStart('#');
        bool isColour = hex.Length is 3 or 4 or 6 or 8 && hex.All(Uri.IsHexDigit);
        return isColour ? "<color=#" + hex + ">" + safe + "</color>" : safe;
    }
}
