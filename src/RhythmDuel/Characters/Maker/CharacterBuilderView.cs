using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Characters.Maker;

/// <summary>The stored list of the player's own characters, "GifBoyfriends": ids separated by ",", newest first.
/// The character builder adds and removes through it; the custom character list screen lists it.</summary>
public interface ICustomCharacterList
{
    void AddNewCharacter(string id);
    void RemoveCharacter(string id);
}

/// <summary>The settings-store list (the custom character list screen replaces it with its own controller).</summary>
public sealed class StoredCustomCharacterList : ICustomCharacterList
{
    public const string Key = "GifBoyfriends";

    sealed class HostState { public ICustomCharacterList Current = new StoredCustomCharacterList(); }
    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    /// <summary>The list the builder uses.</summary>
    public static ICustomCharacterList Current { get => HostStateOf.Value.Current; set => HostStateOf.Value.Current = value; }

    public static List<string> Ids() => SettingsStore.GetString(Key, "").Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

    public void AddNewCharacter(string id)
    {
        var ids = Ids();
        if (ids.Contains(id)) return;
        ids.Insert(0, id);
        SettingsStore.SetString(Key, string.Join(",", ids));
    }

    public void RemoveCharacter(string id)
    {
        var ids = Ids();
        if (ids.Remove(id)) SettingsStore.SetString(Key, string.Join(",", ids));
    }
}

/// <summary>The character builder: a player-made character record (<see cref="CharacterGifData"/>) shown as JSON text
/// and as a form of fields, previewed by a <see cref="CharacterGif"/> standing on the floor, saved and removed, and
/// put in use for one of the three roles. It is built on the beat clock so the preview idles on the beat.</summary>
public sealed class CharacterBuilderView : BPMTick
{
    public InputField? inputFieldId;
    public InputField? inputFieldData;
    public Label? statusText;
    public CharacterGif? character;
    public int animationIndex;
    /// <summary>A sample record as JSON, shown when no character is in use.</summary>
    public string? sampleData;
    public Transform? tFloor;
    /// <summary>The icon of each role: boyfriend, girlfriend, opponent.</summary>
    public Sprite?[] spritesIcon = [];
    public Image? imgIconType;
    public Image? imgIcon, imgIconDie, imgIconFull;
    public Image? imgHealthBarColor;
    /// <summary>Where the form rows go; the row builders make its rows (a label, a field, a label with an inline
    /// field, a toggle with a label).</summary>
    public RectTransform? transformInputFieldHolder;
    /// <summary>A label row (parent, text, translated).</summary>
    public Func<Transform, string, bool, Label>? rowLabel;
    /// <summary>A text field row (parent, text).</summary>
    public Func<Transform, string, InputField>? rowField;
    /// <summary>A label with an inline number field (parent, label, whole numbers only).</summary>
    public Func<Transform, string, bool, InputField>? rowInlineField;
    /// <summary>A toggle with a label (parent, label, on).</summary>
    public Func<Transform, string, bool, Toggle>? rowToggle;
    public int characterTypeIndex;
    /// <summary>The import tools' settings, made with their defaults (they are not used by the game).</summary>
    public readonly AnimatorImporter animatorImporter = new();
    public readonly ChartImportOptions chartImportOptions = new();

    static readonly string[] TypePrefix = ["", "GF-", "OP-"];
    static readonly string[] TypeWord = ["bf", "gf", "op"];

    /// <summary>The saved key of a role index: "InUseCharacter", "GF-InUseCharacter", "OP-InUseCharacter".</summary>
    public static string KeyOf(int typeIndex) => TypePrefix[Math.Clamp(typeIndex, 0, 2)] + SelectedCharacterResource.BoyfriendKey;

    static void Toast(string english, params object[] args)
    {
        string text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);
        ToastManager.Instance.showToast(args.Length == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, args));
    }

    string IdText => inputFieldId?.Text ?? "";

    void SetIdText(string text) => inputFieldId?.SetTextWithoutNotify(text);

    void SetJson(string text) => inputFieldData?.SetTextWithoutNotify(text);

    protected override void Start()
    {
        base.Start();
        string inUse = SettingsStore.GetString(KeyOf(0), "");
        SetIdText(inUse);
        if (inUse.Length == 0)
        {
            SetJson(sampleData ?? character?.characterData?.ToShownJson() ?? "");
            OnUpdateButtonClick();
            return;
        }
        if (IsSafeId(inUse, false) && CharacterGifData.LoadById(inUse) is { } found && HasSafeAddresses(found) && character != null) character.characterData = found;
        CharacterDataToJson();
        RefreshCharacter();
        StandOnFloor();
    }

    // ---- checks of what the player typed ----

    /// <summary>An id that is its own safe file name; otherwise (when <paramref name="toast"/>) a toast says so.</summary>
    public static bool IsSafeId(string id, bool toast = true)
    {
        if (id.Length > 0 && AppPaths.SafeFileName(id) == id) return true;
        if (toast) Toast("This id cannot be used, use letters, digits, '-', '_' and '.': {0}", id);
        return false;
    }

    /// <summary>An address the builder may download: empty, http or https, or a "file://" address inside the content
    /// or data folder.</summary>
    public static bool IsAllowedAddress(string? url)
    {
        if (string.IsNullOrEmpty(url)) return true;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return uri.Host.Length > 0;
        if (uri.Scheme != Uri.UriSchemeFile) return false;
        string path;
        try { path = Path.GetFullPath(uri.LocalPath); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        return Inside(AppPaths.ContentFolder, path) || Inside(AppPaths.DataFolder, path);
    }

    static bool Inside(string folder, string path)
    {
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return path.StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>Every address of the record may be downloaded; otherwise a toast names the first that may not.</summary>
    static bool HasSafeAddresses(CharacterGifData record)
    {
        foreach (var url in record.animations.Select(a => a.url).Prepend(record.health_icon_die_url).Prepend(record.health_icon_url))
            if (!IsAllowedAddress(url))
            {
                Toast("Only http, https or file addresses of the game's folders can be used: {0}", url);
                return false;
            }
        return true;
    }

    /// <summary>The record of the JSON text, its content addresses resolved; null for text that is no record.</summary>
    CharacterGifData? TypedRecord()
    {
        var record = CharacterGifData.FromJson(inputFieldData?.Text);
        record?.ResolveContentAddresses();
        return record;
    }

    /// <summary>The record of the JSON text when it parses and its addresses are allowed, else null.</summary>
    CharacterGifData? ParsedJson()
    {
        var record = TypedRecord();
        return record != null && HasSafeAddresses(record) ? record : null;
    }

    // ---- the buttons ----

    /// <summary>Shows the JSON text: the preview takes it, plays the chosen animation and stands on the floor.</summary>
    public void OnUpdateButtonClick()
    {
        var record = ParsedJson();
        if (record == null || character == null) return;
        character.characterData = record;
        RefreshCharacter();
        PlayCurrent();
        StandOnFloor();
        if (IdText.Length == 0) SetIdText(record.id);
    }

    void StandOnFloor()
    {
        if (character == null || tFloor == null) return;
        var foot = character.characterData?.footPosition is { Count: 2 } f ? new Vector3(f[0], f[1], 0) : Vector3.Zero;
        character.Transform.LocalPosition = tFloor.LocalPosition - foot;
    }

    void PlayCurrent()
    {
        var anims = character?.characterData?.animations;
        if (anims == null || anims.Count == 0) return;
        if (animationIndex >= anims.Count) animationIndex = 0;
        character!.SetTrigger(anims[animationIndex].name);
    }

    public void OnLoadButtonClick()
    {
        if (!IsSafeId(IdText)) return;
        var record = CharacterGifData.LoadById(IdText);
        if (record == null) return;
        SetJson(record.ToShownJson());
        OnUpdateButtonClick();
    }

    public void OnSaveButtonClick()
    {
        var record = ParsedJson();
        if (record == null || character == null) return;
        if (IdText.Length == 0) SetIdText(record.id);
        if (!IsSafeId(IdText)) return;
        record.id = IdText;
        character.characterData = record;
        if (!record.SaveToFile()) return;
        RefreshCharacter();
        StoredCustomCharacterList.Current.AddNewCharacter(IdText);
        Toast("Character saved: {0}", IdText);
    }

    /// <summary>Takes the id out of the list and deletes the cached downloads; the record's file stays.</summary>
    public void OnRemoveButtonClick()
    {
        var record = TypedRecord();
        if (record == null || character == null) return;
        character.characterData = record;
        CharacterResource.FromGifData(record, false).DeleteDownloadedFiles();
        StoredCustomCharacterList.Current.RemoveCharacter(IdText);
        Toast("Character removed: {0}", IdText);
    }

    public void OnLeftButtonClick() => Step(-1);
    public void OnRightButtonClick() => Step(1);

    void Step(int by)
    {
        var anims = character?.characterData?.animations;
        if (anims == null || anims.Count == 0) return;
        animationIndex = ((animationIndex + by) % anims.Count + anims.Count) % anims.Count;
        character!.SetTrigger(anims[animationIndex].name);
        if (statusText != null) statusText.Text = animationIndex + "." + anims[animationIndex].name;
    }

    public void OnSwitchCharacterType()
    {
        int count = Math.Max(1, spritesIcon.Length);
        characterTypeIndex = (characterTypeIndex + 1) % count;
        if (imgIconType != null && characterTypeIndex < spritesIcon.Length) imgIconType.Sprite = spritesIcon[characterTypeIndex];
        string id = SettingsStore.GetString(KeyOf(characterTypeIndex), "");
        SetIdText(id);
        if (id.Length == 0 || !IsSafeId(id, false) || CharacterGifData.LoadById(id) is not { } found || character == null) return;
        character.characterData = found;
        CharacterDataToJson();
        RefreshCharacter();
    }

    public void UseThisCharacter()
    {
        if (IdText.Length == 0) { Toast("Please input character id"); return; }
        string id = character?.characterData?.id ?? "";
        SettingsStore.SetString(KeyOf(characterTypeIndex), id);
        SelectedCharacterResource.Instance.ResetSelectedCharacter();
        Toast("Character changed to {0} as {1}", id, TypeWord[Math.Clamp(characterTypeIndex, 0, 2)]);
    }

    public void ResetCharacter()
    {
        for (int i = 0; i < 3; i++) SettingsStore.SetString(KeyOf(i), "");
        SelectedCharacterResource.Instance.ResetSelectedCharacter();
    }

    public void CharacterDataToJson() => SetJson(character?.characterData?.ToShownJson() ?? "");

    public void RefreshCharacter()
    {
        if (character == null) return;
        character.RefreshGif();
        StartRoutine(ShowIconsWhenLoaded());
    }

    System.Collections.IEnumerator ShowIconsWhenLoaded()
    {
        var c = character;
        while (c.IsAlive() && !c!.IsResourceLoaded) yield return null;
        if (!c.IsAlive()) yield break;
        if (imgIcon != null) imgIcon.Sprite = c!.icon;
        if (imgIconDie != null) imgIconDie.Sprite = c!.iconDie;
        if (imgIconFull != null) imgIconFull.Sprite = c!.iconFull;
        if (imgHealthBarColor != null) imgHealthBarColor.Color = c!.healthBarColor;
        LoadListCharacterDataIntoTextField();
        PlayCurrent();
    }

    // ---- the form ----

    static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);

    static void OnNumber(InputField field, Action<float> set) => field.OnEndEdit.AddListener(t =>
    {
        if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) set(v);
    });

    static void OnInteger(InputField field, Action<int> set) => field.OnEndEdit.AddListener(t =>
    {
        if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) set(v);
    });

    /// <summary>Builds the form of the previewed record (the previous form is discarded); each field writes the record
    /// when its editing ends, a number that does not parse leaves the value as it was.</summary>
    public void LoadListCharacterDataIntoTextField()
    {
        var record = character?.characterData;
        var holder = transformInputFieldHolder;
        if (record == null || holder == null || rowLabel == null || rowField == null || rowInlineField == null || rowToggle == null) return;
        foreach (var child in holder.Children.ToArray()) SceneObject.Destroy(child.SceneObject);

        void Text(string label, string value, Action<string> set)
        {
            rowLabel(holder, label, true);
            var f = rowField(holder, value);
            f.OnEndEdit.AddListener(set);
        }
        // an address of the content folder shows relative to it, as in the JSON text, and is read back so
        void Address(string label, string value, Action<string> set) => Text(label, CharacterGifData.ShownAddress(value), t => set(CharacterGifData.ContentAddress(t)));
        void Decimal(string label, float value, Action<float> set) => OnNumber(Inline(label, Number(value), false), set);
        InputField Inline(string label, string value, bool integer)
        {
            var f = rowInlineField(holder, label, integer);
            f.SetTextWithoutNotify(value);
            return f;
        }
        void Pair(string title, List<float> list)
        {
            rowLabel(holder, title, true);
            for (int i = 0; i < 2; i++)
            {
                int at = i;
                OnNumber(Inline(i == 0 ? "X" : "Y", i < list.Count ? Number(list[i]) : "0", false), v =>
                {
                    while (list.Count <= at) list.Add(0);
                    list[at] = v;
                });
            }
        }
        void Colours(string title, List<int> list, bool log)
        {
            rowLabel(holder, title, true);
            for (int i = 0; i < list.Count; i++)
            {
                int at = i;
                var f = Inline(i == 0 ? "Red" : i == 1 ? "Green" : "Blue", list[i].ToString(CultureInfo.InvariantCulture), true);
                f.OnEndEdit.AddListener(t =>
                {
                    if (log) GameLog.LogInfo("color: " + t);
                    if (!int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return;
                    if (log) GameLog.LogInfo("color 2: " + t + " index: " + at);
                    list[at] = v;
                });
            }
        }

        Text("Id", record.id, t => record.id = t);
        Address("Health Icon", record.health_icon_url, t => record.health_icon_url = t);
        Address("Health Die Icon", record.health_icon_die_url, t => record.health_icon_die_url = t);
        Pair("Foot Position", record.footPosition);
        var toggle = rowToggle(holder, "Is Boyfriend", record.is_boyfriend);
        toggle.OnValueChanged.AddListener(on => record.is_boyfriend = on);
        Colours("Health Bar Colors", record.healthbar_colors, true);
        Colours("Miss Colors", record.miss_colors, false);
        Pair("Camera Position", record.camera_position);
        Decimal("Sing Duration", record.sing_duration, v => record.sing_duration = v);
        Decimal("Scale", record.scale, v => record.scale = v);
        Decimal("Speed", record.speed, v => record.speed = v);
        OnInteger(Inline("Dance Every Num Beats", record.danceEveryNumBeats.ToString(CultureInfo.InvariantCulture), true), v => record.danceEveryNumBeats = v);
        foreach (var a in record.animations)
        {
            var anim = a;
            rowLabel(holder, anim.name, false);
            rowField(holder, CharacterGifData.ShownAddress(anim.url)).OnEndEdit.AddListener(t => anim.url = CharacterGifData.ContentAddress(t));
            Decimal("Speed", anim.speed, v => anim.speed = v);
            Decimal("Scale", anim.scale, v => anim.scale = v);
            Decimal("X Offset", anim.xOffset, v => anim.xOffset = v);
            Decimal("Y Offset", anim.yOffset, v => anim.yOffset = v);
        }
    }
}
