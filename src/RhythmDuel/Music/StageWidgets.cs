using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Music;

/// <summary>The screen texts and scripted moments of the built-in stages: every stage has the lyric text the song's
/// lyric events type into ("InGameShowText"); "tidal-shift" reveals its opening text on its tempo before its first
/// note; "first-light" opens the text game in the long break of its song.</summary>
public static class StageWidgets
{
    public const string LyricTextName = "InGameShowText";
    public const string OpeningStage = "tidal-shift";
    public const string OpeningTextPath = "texts/tidal-shift-opening";
    public const string TextGameStage = "first-light";
    /// <summary>The song time of the text game, in the player's break from 42 s to 52.8 s, and its longest word time.</summary>
    public const float TextGameTime = 42.5f;
    public const int TextGameSeconds = 8;

    /// <summary>The opening text in the player's language (its file "texts/tidal-shift-opening.de" …), else in English.</summary>
    public static TextAsset? OpeningText()
    {
        string own = OpeningTextPath + "." + UI.Settings.SettingController.CurrentLanguageCode;
        return Resources.Load<TextAsset>(Resources.Exists<TextAsset>(own) ? own : OpeningTextPath + ".en");
    }

    public static void Add(string songId, SceneObject root, MapData map)
    {
        var canvas = SharedScreens.RootCanvas("Stage texts", 5, root.Transform);
        var lyric = SharedScreens.Text(canvas.Transform, LyricTextName, "", 36, Color.White, TextAnchor.MiddleCenter);
        // under the HUD, narrow enough to stay clear of its pause button (a long line wraps)
        SharedScreens.Place(lyric.RectTransform, new Vector2(0.5f, 1f), new Vector2(400, 90), new Vector2(0, -290));
        var typing = lyric.SceneObject.AddComponent<TextAnimation>();
        typing.textUI = lyric;
        typing.timeDisplayBeforeHide = 3;

        if (songId == OpeningStage && OpeningText() is { } text)
        {
            var opening = SharedScreens.Text(canvas.Transform, "Opening text", "", 40, new Color(1f, 0.92f, 0.6f), TextAnchor.MiddleCenter);
            SharedScreens.Place(opening.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(620, 240), new Vector2(0, -60));
            opening.VerticalOverflow = VerticalWrapMode.Overflow;
            var reveal = opening.SceneObject.AddComponent<SetUITextFromFile>();
            reveal.uiText = opening;
            reveal.textFile = text;
            reveal.bpm = map.bpm;
        }

        if (songId == TextGameStage)
        {
            var cue = new SceneObject("Text game cue", root.Transform);
            var hook = cue.AddComponent<HookTrigger>();
            hook.hookName = "ShowTextGameController";
            hook.argument = TextGameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var timed = cue.AddComponent<TimeMusicTrigger>();
            timed.timeTrigger = TextGameTime;
            timed.listTrigger.Add(hook);
        }
    }
}
