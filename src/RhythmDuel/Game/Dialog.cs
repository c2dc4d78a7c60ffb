using System.Collections;
using System.Numerics;
using System.Text.Json;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>A speech box: reads a dialogue text, types one line at a time with a voice sound, switches the
/// speakers' portraits, drives the box's animator and closes itself after the last line, calling back whoever
/// opened it.</summary>
/// <remarks>Two text forms: lines ":speaker:expression:words" (the expression only when every line has one), or a
/// JSON object whose "dialogue" array holds entries with portrait, expression, text, boxState and sound.</remarks>
public class Dialog : Component, IPointerClickHandler
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Func<bool> CanAdvanceInGame;
        public HostState()
        {
            CanAdvanceInGame = () => GameController.THIS == null || GameController.THIS.canTouchedNote;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>Seconds per typed character.</summary>
    public const float TimePerCharacter = 0.05f;
    /// <summary>Seconds an auto-running dialogue waits after a line before it advances.</summary>
    public const float AutoRunWait = 1f;
    public const string PlayerSpeaker = "bf";

    public SceneObject? opPlayer;
    public SceneObject? myPlayer;
    public bool isUseCustomCharacter;
    public SceneObject?[] listCustomPlayer = [];
    public List<SceneObject?> listCustomPlayerBefore = new();
    public Label? dialogText;
    public Label? dialogTextBefore;
    public string dialogTextId = "";
    public TextAsset? dialogTextAsset;
    public List<TextAsset?> listDialogTextAsset = new();
    public bool isRandomText;
    public List<AudioClip?> listCustomSound = new();
    public AudioClip? opPlayerSound;
    public AudioClip? myPlayerSound;
    public AudioClip? defaultPlayerSound;
    public AudioClip? dialogCloseSound;
    public bool autoRun;
    public bool hasExpression;
    public ITriggerAnimator? animBoxState;
    public bool hasSound = true;

    public string[] lines = [];
    public List<DialogEntry>? jsonEntries;
    public int lineIndex = -1;
    public Action? onEnd;
    public string speaker = "", lineText = "", expression = "", boxState = "", soundName = "";
    public bool isPlayerSpeaking, speakerChanged, boxStateChanged;

    /// <summary>Whether a running game lets the box advance now; the game scene answers with its touch switch.</summary>
    public static Func<bool> CanAdvanceInGame { get => Here.CanAdvanceInGame; set => Here.CanAdvanceInGame = value; }

    Tween _typing;
    Sequence _voiceLoop;
    Routine? _autoRunWait;
    bool _ended;

    /// <summary>One entry of the JSON form.</summary>
    public sealed record DialogEntry(string portrait, string expression, string text, string boxState, string sound);

    int LineCount => jsonEntries?.Count ?? lines.Length;

    public void Load() => Load(dialogTextId, null);

    /// <summary>Chooses and reads the dialogue text, shows its first line and makes the box active. A dialogue that
    /// cannot be found, or has no line, ends at once (the callback runs) and the box stays hidden.</summary>
    public void Load(string name, Action? endCallback)
    {
        name ??= "";
        var text = ChooseText(name);
        if (text == null)
        {
            Log.Error("Error load text assets " + name);
            onEnd = endCallback;
            End();
            return;
        }
        if (GameConfig.SETTING_LANGUAGE_ENABLE > 0 && SettingController.CurrentLanguageCode != "en")
        {
            var font = LanguageFonts.FontFor(SettingController.CurrentLanguageCode);
            if (dialogText != null) dialogText.Font = font;
            if (dialogTextBefore != null) dialogTextBefore.Font = font;
        }
        defaultPlayerSound ??= Resources.Load<AudioClip>("Audio/pixelText");

        // A box is loaded once: loaded again it goes on from the line it had reached (after its last line it ends
        // at the first advance, like an empty dialogue).
        StopTyping(false);
        StopAutoRunWait();
        jsonEntries = null;
        if (text.StartsWith('{'))
        {
            jsonEntries = ReadEntries(text);
            text = string.Join("\n", jsonEntries.Select(e => ":" + e.portrait + ":" + e.expression + ":" + e.text + ":" + e.boxState + ":" + e.sound));
        }
        (lines, hasExpression) = SplitLines(text);
        if (isRandomText && lines.Length > 0) lines = [lines[RandomUtil.sharedRandom.Next(lines.Length)]];

        onEnd = endCallback;
        _ended = false;
        NextLine();
        // An empty dialogue has already ended: it is not shown again as an empty box.
        if (!_ended) SceneObject.SetActive(true);
    }

    string? ChooseText(string name)
    {
        string? text = null;
        string path = string.IsNullOrEmpty(dialogTextId) ? name : "maps/" + dialogTextId;
        if (GameConfig.SETTING_LANGUAGE_ENABLE <= 0) text = dialogTextAsset?.Text;
        else
        {
            int language = SettingController.CurrentLanguage;
            if (language < listDialogTextAsset.Count) text = listDialogTextAsset[language]?.Text;
            else
            {
                string code = SettingController.CurrentLanguageCode;
                string localised = code == "en" ? path : path + "-" + code;
                text = LoadText(localised);
            }
            text ??= dialogTextAsset?.Text;
        }
        return text ?? LoadText(path);
    }

    static string? LoadText(string path) => string.IsNullOrEmpty(path) ? null : Resources.Load<TextAsset>(path)?.Text;

    /// <summary>The entries of the JSON form; a text without a "dialogue" array, or not JSON, has none.</summary>
    public static List<DialogEntry> ReadEntries(string json)
    {
        var result = new List<DialogEntry>();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("dialogue", out var list) || list.ValueKind != JsonValueKind.Array) return result;
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) continue;
                result.Add(new DialogEntry(Str(e, "portrait"), Str(e, "expression"), Str(e, "text"), Str(e, "boxState"), Str(e, "sound")));
            }
        }
        catch (JsonException ex) { Log.Error("Dialogue text is not readable JSON: " + ex.Message); }
        return result;
    }

    static string Str(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : v.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined ? "" : v.GetRawText() : "";

    /// <summary>A dialogue line of the text format said by <paramref name="speaker"/> with no expression: the empty
    /// expression field keeps every ":" of the words in the words (a line without it would read the words before
    /// their first ":" as an expression).</summary>
    public static string PlainLine(string speaker, string words) => ":" + speaker + "::" + words;

    /// <summary>The kept lines (blank ones dropped; a carriage return stays) and whether every line carries an
    /// expression (splits at ":" into more than three parts).</summary>
    public static (string[] Lines, bool HasExpression) SplitLines(string text)
    {
        var kept = text.Split('\n').Where(l => l.Trim().Length > 0).ToArray();
        bool expressions = kept.Length > 0 && kept.All(l => l.Split(':').Length > 3);
        return (kept, expressions);
    }

    /// <summary>Completes the line being typed; else shows the next line, or ends after the last one.</summary>
    public void NextLine()
    {
        // A pending automatic advance stays: a manual advance during its wait does not cancel it.
        while (true)
        {
            if (lineIndex >= LineCount - 1) { End(); return; }
            if (IsTyping) { StopTyping(true); return; }
            if (lineIndex >= 0)
                foreach (var o in listCustomPlayerBefore)
                    o?.SetActive(string.Equals(o.Name, speaker, StringComparison.OrdinalIgnoreCase));
            if (dialogTextBefore != null) dialogTextBefore.Text = lineText;
            lineIndex++;
            if (jsonEntries != null)
            {
                var e = jsonEntries[lineIndex];
                speakerChanged = e.portrait != speaker;
                speaker = e.portrait;
                expression = e.expression;
                lineText = e.text;
                soundName = e.sound;
                boxStateChanged = e.boxState != boxState;
                boxState = e.boxState;
                isPlayerSpeaking = speaker == PlayerSpeaker;
                ShowLine();
                return;
            }
            lineText = lines[lineIndex];
            if (lineText.Length <= (hasExpression ? 3 : 2)) continue;
            var parts = lineText[1..].Split(':');
            speakerChanged = parts[0] != speaker;
            speaker = parts[0];
            int wordsAt = hasExpression ? 2 : 1;
            expression = hasExpression ? parts[1] : "";
            lineText = wordsAt < parts.Length ? string.Join(":", parts, wordsAt, parts.Length - wordsAt) : "";
            isPlayerSpeaking = speaker == PlayerSpeaker;
            ShowLine();
            return;
        }
    }

    bool IsTyping => _typing.IsActive || _voiceLoop.IsActive;

    void ShowLine()
    {
        GameLog.LogInfo("char name " + speaker + " text : " + lineText + " :: expression = " + expression);
        if (isUseCustomCharacter)
        {
            foreach (var o in listCustomPlayer)
            {
                if (o == null) continue;
                bool match = string.Equals(o.Name, speaker, StringComparison.OrdinalIgnoreCase);
                o.SetActive(match);
                if (match) myPlayer = o;
            }
        }
        else
        {
            opPlayer?.SetActive(!isPlayerSpeaking);
            myPlayer?.SetActive(isPlayerSpeaking);
        }

        if (dialogText != null)
        {
            dialogText.Text = "";
            _typing = dialogText.TweenText(lineText, TimePerCharacter * lineText.Length).SetEase(Ease.Linear).OnComplete(TypingFinished);
        }
        else _typing = default;

        var clip = GetSound(soundName) ?? (isPlayerSpeaking ? myPlayerSound ?? defaultPlayerSound : opPlayerSound ?? defaultPlayerSound);
        if (clip != null && clip.Length > 0 && dialogText != null)
        {
            _voiceLoop = Tweens.Sequence().AppendInterval(clip.Length).AppendCallback(() =>
            {
                if (hasSound) AudioManager2.Instance.PlaySFX(clip);
            }).SetLoops(-1).SetTarget(dialogText);
        }
        else _voiceLoop = default;

        var portrait = GetCurrentPlayer();
        if (animBoxState != null)
        {
            float x = portrait?.Transform.Position.X ?? 0f;
            string prefix = MathF.Abs(x) < 2 ? "center-" : "";
            if (speakerChanged)
            {
                if (prefix.Length == 0) Transform.LocalScale = x < 0 ? new Vector3(-1, 1, 1) : Vector3.One;
                animBoxState.SetTrigger(prefix + boxState + "-open");
                if (dialogCloseSound != null && hasSound) AudioManager2.Instance.PlaySFX(dialogCloseSound);
            }
            else if (boxStateChanged) animBoxState.SetTrigger(prefix + boxState);
        }
        StartExpression(portrait);
        // Without a text to type the line is complete at once.
        if (dialogText == null) TypingFinished();
    }

    void StartExpression(SceneObject? portrait)
    {
        if (portrait == null) return;
        portrait.GetComponent<ImageAnimate>()?.Play();
        var animator = portrait.GetComponent<Animator>();
        if (animator == null) return;
        animator.Enabled = true;
        foreach (var clip in ExpressionClips(animator)) animator.Play(clip.Name, 0, 0f);
    }

    IEnumerable<AnimationClip> ExpressionClips(Animator animator)
    {
        var clips = animator.RuntimeAnimatorController?.AnimationClips ?? [];
        string wanted = expression.ToLowerInvariant();
        return clips.Where(c => c.Name.ToLowerInvariant().Trim() == wanted);
    }

    void TypingFinished()
    {
        _voiceLoop.Kill();
        _voiceLoop = default;
        _typing = default;
        var portrait = GetCurrentPlayer();
        if (portrait != null)
        {
            portrait.GetComponent<ImageAnimate>()?.Stop();
            var animator = portrait.GetComponent<Animator>();
            if (animator != null && animator.Enabled)
            {
                foreach (var clip in ExpressionClips(animator)) animator.Play(clip.Name, 0, 0f);
                animator.Enabled = false;
            }
        }
        if (autoRun && SceneObject.ActiveInHierarchy) _autoRunWait = StartRoutine(AutoAdvance());
    }

    IEnumerator AutoAdvance()
    {
        yield return new WaitForSeconds(AutoRunWait);
        _autoRunWait = null;
        NextLine();
    }

    void StopAutoRunWait()
    {
        if (_autoRunWait != null) StopRoutine(_autoRunWait);
        _autoRunWait = null;
    }

    void StopTyping(bool complete)
    {
        _voiceLoop.Kill();
        _voiceLoop = default;
        var typing = _typing;
        _typing = default;
        if (typing.IsActive)
        {
            if (complete) typing.Complete();
            else typing.Kill();
        }
    }

    /// <summary>Hides the box, stops the typing without completing it and calls the end callback once.</summary>
    public void End()
    {
        _ended = true;
        StopAutoRunWait();
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
        StopTyping(false);
        var cb = onEnd;
        onEnd = null;
        cb?.Invoke();
    }

    protected override void OnDisable()
    {
        if (onEnd != null || IsTyping) End();
    }

    protected override void OnDestroy()
    {
        if (onEnd != null) End();
    }

    // On the desktop Return and Space advance the box as a click does.
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) OnSkip();
    }

    /// <summary>The skip button and a click on the box: advance, unless a running game blocks touches now.</summary>
    public void OnSkip()
    {
        if (!CanAdvanceInGame()) return;
        NextLine();
        if (hasSound) AudioManager2.Instance.PlaySFX("clickText");
    }

    public void OnPointerClick(PointerEventData eventData) => OnSkip();

    /// <summary>The portrait of the line: the player's when custom portraits are used or the player speaks.</summary>
    public SceneObject? GetCurrentPlayer()
    {
        if (myPlayer == null && listCustomPlayer.Length > 0) myPlayer = listCustomPlayer[0];
        if (opPlayer == null && listCustomPlayer.Length > 0) opPlayer = listCustomPlayer[0];
        return isUseCustomCharacter || isPlayerSpeaking ? myPlayer : opPlayer;
    }

    /// <summary>The first custom clip of that name, in any letter case; none for an empty name.</summary>
    public AudioClip? GetSound(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return listCustomSound.FirstOrDefault(c => c != null && string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase));
    }

    public void AddSound(AudioClip? clip)
    {
        if (clip != null && !listCustomSound.Contains(clip)) listCustomSound.Add(clip);
    }
}
