using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Menus;

/// <summary>Lets the keyboard reach a screen's buttons: the arrow keys (and Tab) move a highlight over the
/// buttons that can be pressed, Return presses the highlighted one. It stays still while something above the
/// screen has the keys (a popup, a typed field): <see cref="IsBlocked"/>.</summary>
public sealed class KeyboardMenu : Component
{
    public readonly List<Button> buttons = new();
    /// <summary>True while the keys belong to something else.</summary>
    public Func<bool>? IsBlocked;
    /// <summary>The highlighted entry of <see cref="buttons"/>.</summary>
    public int focus;

    readonly Dictionary<Button, Outline> _marks = new();

    public Button? Focused => focus >= 0 && focus < buttons.Count ? buttons[focus] : null;

    public void Add(params Button[] list)
    {
        foreach (var b in list)
        {
            buttons.Add(b);
            var mark = b.SceneObject.AddComponent<Outline>();
            mark.EffectColor = MenuUi.FocusColor;
            mark.EffectDistance = new Vector2(4, -4);
            mark.Enabled = false;
            _marks[b] = mark;
        }
        ShowFocus();
    }

    /// <summary>Highlights the entry at the index (a screen that changed by other means shows where it is).</summary>
    public void Focus(int index)
    {
        if (index < 0 || index >= buttons.Count || index == focus) return;
        focus = index;
        ShowFocus();
    }

    /// <summary>Forgets every button (a list built again adds its new ones).</summary>
    public void Clear()
    {
        foreach (var mark in _marks.Values) if (mark.IsAlive()) mark.Enabled = false;
        _marks.Clear();
        buttons.Clear();
        focus = 0;
    }

    static bool Usable(Button b) => b.IsAlive() && b.SceneObject.ActiveInHierarchy && b.Interactable;

    protected override void Update()
    {
        if (IsBlocked?.Invoke() == true || UI.Common.KeyboardFocus.IsActive) return;
        int step = 0;
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.Tab)) step = 1;
        else if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.LeftArrow)) step = -1;
        if (step != 0) Move(step);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (Focused is { } b && Usable(b)) b.Press();
            else Move(1);
        }
    }

    /// <summary>Moves the highlight to the next usable button that way (wrapping).</summary>
    public void Move(int step)
    {
        if (buttons.Count == 0) return;
        int i = focus;
        for (int n = 0; n < buttons.Count; n++)
        {
            i = ((i + step) % buttons.Count + buttons.Count) % buttons.Count;
            if (Usable(buttons[i])) { focus = i; break; }
        }
        ShowFocus();
    }

    void ShowFocus()
    {
        for (int i = 0; i < buttons.Count; i++)
            if (_marks.TryGetValue(buttons[i], out var mark) && mark.IsAlive()) mark.Enabled = i == focus;
    }
}
