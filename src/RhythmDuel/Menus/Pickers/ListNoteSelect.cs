using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmDuel.Characters.Cosmetics;
using RhythmDuel.Engine;
using RhythmDuel.Music;
using RhythmDuel.Storage;

namespace RhythmDuel.Menus.Pickers;

/// <summary>The note theme list: as the other cosmetic lists, but the preview stages the theme's tap area and a
/// note per lane, keeps the theme for the colour editor, and the editor opens over it.</summary>
public sealed class ListNoteSelect : BaseObjectListController<ListNoteResourceCollection, NoteThemeDataResource>
{
    public ColorPicker? colorPicker;
    public NoteThemeData? previewTheme;
    /// <summary>The button that opens the colour editor, shown while a theme other than the default one is previewed.</summary>
    public SceneObject? colourButton;

    public override ListNoteResourceCollection? GetCollection() => SelectedNoteResource.Instance.noteCollection;

    public override void PreparePreview(SceneObject obj, CharacterSelectCell? cell)
    {
        base.PreparePreview(obj, cell);
        previewTheme = obj.GetComponent<NoteThemeData>();
        colourButton?.SetActive(HasColours);
        if (previewTheme == null) return;
        // the tap area and one note of each lane in the theme's arrows and the player's colours
        if (previewTheme.tapArea != null) Stage(previewTheme.tapArea, obj.Transform, new Vector3(0, -0.8f, 0));
        for (int lane = 0; lane < 4; lane++)
        {
            if (previewTheme.shortNote == null) break;
            var note = Stage(previewTheme.shortNote, obj.Transform, new Vector3(StageMaps.LaneX(lane), 0.6f, 0));
            if (note.GetComponent<BoxBase>() is { } box)
            {
                float s = Foundation.GameConfig.DEFAULT_BOX_SIZE;
                if (box.icon != null)
                {
                    box.icon.Sprite = box.iconSpriteList[lane % box.iconSpriteList.Length];
                    box.icon.Transform.LocalScale = new Vector3(s, s, 1);
                    box.icon.Color = PlayerDataStorage.GetNoteColor(selectedId + "_" + lane, -1);
                }
                box.Enabled = false;
            }
        }
    }

    static SceneObject Stage(SceneObject template, Transform parent, Vector3 at)
    {
        var copy = SceneObject.Instantiate(template, parent, false);
        copy.Transform.LocalPosition = at;
        copy.SetActive(true);
        return copy;
    }

    public override IEnumerator SelectCellRoutine(CharacterSelectCell cell)
    {
        previewTheme = null;
        colourButton?.SetActive(false);
        yield return base.SelectCellRoutine(cell);
    }

    /// <summary>A previewed theme other than the default one: the default's notes keep the game's own colours.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(previewTheme))]
    bool HasColours => previewTheme != null && !listSpriteDefault.Contains(selectedId);

    /// <summary>Opens the colour editor on the previewed theme (nothing while there is no preview or it is the default).</summary>
    public void OpenColorPicker()
    {
        if (!HasColours || colorPicker == null) return;
        tCharacterShow?.SceneObject.SetActive(false);
        colorPicker.OpenCustomNoteColorDetail(previewTheme, selectedId);
    }

    public void CloseColorPicker()
    {
        tCharacterShow?.SceneObject.SetActive(true);
        colorPicker?.CloseCustomNoteColorDetail();
        // the staged notes show the colours just chosen
        if (currentCell != null) OnCellClick(currentCell);
    }

    public bool IsColorPickerOpen => colorPicker != null && colorPicker.container != null && colorPicker.container.ActiveSelf;
}

/// <summary>The note colour editor: a colour per note direction in one of four slots per theme, with red, green and
/// blue sliders and 0-255 fields; every change is saved at once, and choosing a slot makes it the theme's slot.</summary>
public sealed class ColorPicker : Component
{
    public Slider? rSlider, gSlider, bSlider;
    public InputField? rValueText, gValueText, bValueText;
    public SceneObject? container;
    public List<Image> listNotesIcon = new();
    public List<SceneObject> listNotesSelected = new();
    public Image? imgSlot1, imgSlot2, imgSlot3, imgSlot4;
    public int selectedNote;
    public int selectedSlot = -1;
    public NoteThemeData? noteTheme;
    public string themeId = "";
    public int redValue, greenValue, blueValue;
    public Button? doneButton;

    protected override void Awake()
    {
        rSlider?.OnValueChanged.AddListener(_ => OnColorRChangedSlider());
        gSlider?.OnValueChanged.AddListener(_ => OnColorGChangedSlider());
        bSlider?.OnValueChanged.AddListener(_ => OnColorBChangedSlider());
        rValueText?.OnEndEdit.AddListener(_ => OnColorRChangedInputField());
        gValueText?.OnEndEdit.AddListener(_ => OnColorGChangedInputField());
        bValueText?.OnEndEdit.AddListener(_ => OnColorBChangedInputField());
    }

    Image?[] Slots => [imgSlot1, imgSlot2, imgSlot3, imgSlot4];

    public void OpenCustomNoteColorDetail(NoteThemeData theme, string id)
    {
        noteTheme = theme;
        themeId = id;
        container?.SetActive(true);
        selectedSlot = PlayerDataStorage.GetNoteColorSlot(themeId);
        var arrows = theme.shortNote?.GetComponent<BoxBase>()?.iconSpriteList;
        for (int i = 0; i < listNotesIcon.Count; i++)
            if (arrows != null && i < arrows.Length) listNotesIcon[i].Sprite = arrows[i];
        OnSelectNote(selectedNote);
        OnSelectSlot(selectedSlot);
    }

    public void CloseCustomNoteColorDetail() => container?.SetActive(false);

    public void OnSelectNote(int d)
    {
        selectedNote = d;
        for (int i = 0; i < listNotesIcon.Count && i < listNotesSelected.Count; i++) listNotesSelected[i].SetActive(i == d);
        SetDefaultColor(PlayerDataStorage.GetNoteColor(themeId + "_" + d, selectedSlot));
    }

    public void OnSelectSlot(int s)
    {
        selectedSlot = s;
        var slots = Slots;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] != null) slots[i]!.Color = i == s ? new Color(0, 1, 0, 1) : Color.White;
        PlayerDataStorage.SetNoteColorSlot(themeId, s);
        SetDefaultColor(PlayerDataStorage.GetNoteColor(themeId + "_" + selectedNote, s));
        for (int i = 0; i < listNotesIcon.Count; i++) listNotesIcon[i].Color = PlayerDataStorage.GetNoteColor(themeId + "_" + i, s);
    }

    public void SetDefaultColor(Color c)
    {
        redValue = (int)(c.R * 255);
        greenValue = (int)(c.G * 255);
        blueValue = (int)(c.B * 255);
        rSlider?.SetValueWithoutNotify(c.R);
        gSlider?.SetValueWithoutNotify(c.G);
        bSlider?.SetValueWithoutNotify(c.B);
        rValueText?.SetTextWithoutNotify(redValue.ToString(CultureInfo.InvariantCulture));
        gValueText?.SetTextWithoutNotify(greenValue.ToString(CultureInfo.InvariantCulture));
        bValueText?.SetTextWithoutNotify(blueValue.ToString(CultureInfo.InvariantCulture));
    }

    public void OnColorRChangedSlider() => SliderChanged(rSlider, rValueText, ref redValue);
    public void OnColorGChangedSlider() => SliderChanged(gSlider, gValueText, ref greenValue);
    public void OnColorBChangedSlider() => SliderChanged(bSlider, bValueText, ref blueValue);

    void SliderChanged(Slider? slider, InputField? field, ref int value)
    {
        if (slider == null) return;
        int v = (int)(slider.Value * 255);
        if (v == value) return;
        value = v;
        field?.SetTextWithoutNotify(v.ToString(CultureInfo.InvariantCulture));
        var c = new Color(rSlider?.Value ?? 1, gSlider?.Value ?? 1, bSlider?.Value ?? 1, 1);
        Save(c);
    }

    public void OnColorRChangedInputField() => FieldChanged(rValueText, rSlider, ref redValue);
    public void OnColorGChangedInputField() => FieldChanged(gValueText, gSlider, ref greenValue);
    public void OnColorBChangedInputField() => FieldChanged(bValueText, bSlider, ref blueValue);

    /// <summary>The whole number a field's text stands for, limited to 0-255: an empty text is 0; a text that is
    /// not a whole number keeps the last value; a number too large for an integer counts as its sign's end.</summary>
    public static int ReadChannel(string? text, int last)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return (int)Math.Clamp(n, 0, 255);
        if (System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var big)) return big.Sign < 0 ? 0 : 255;
        return last;
    }

    void FieldChanged(InputField? field, Slider? slider, ref int value)
    {
        if (field == null) return;
        int v = ReadChannel(field.Text, value);
        field.SetTextWithoutNotify(v.ToString(CultureInfo.InvariantCulture));
        if (v == value) return;
        value = v;
        slider?.SetValueWithoutNotify(v / 255f);
        Save(new Color(redValue / 255f, greenValue / 255f, blueValue / 255f, 1));
    }

    void Save(Color c)
    {
        if (selectedNote >= 0 && selectedNote < listNotesIcon.Count) listNotesIcon[selectedNote].Color = c;
        PlayerDataStorage.SetNoteColor(themeId + "_" + selectedNote, c, selectedSlot);
    }
}
