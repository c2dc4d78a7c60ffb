/*
 * Keeps one index into an array of option objects and makes the visible object and the arrows
 * follow it. Start counts the options, wires the buttons and selects the first option; after that,
 * clicks and calls from code move the index. Steps report the new index through their callback,
 * while a direct selection reports nothing.
 */
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Common;

/// <summary>An option picker: one of its option objects shows at a time, next and previous buttons step through
/// them (round and round when <see cref="isCircleLoop"/>), and the arrows hide at the ends otherwise.</summary>
public class CustomSelectOptionUI : Component
{
    public int currentSelection = -1;
    public int optionCount;
    public bool isCircleLoop;
    public SceneObject?[] optionObjs = [];
    public Button? btnNext;
    public Button? btnPrevious;
    public Button? btnSelection;
    public Action<int>? onNextAction;
    public Action<int>? onPreviousAction;

    /// <summary>
    /// Clears listeners added to these buttons earlier from code, so outside listeners must be
    /// added after this has run.
    /// </summary>
    protected override void Start()
    {
        optionCount = optionObjs.Length;
        if (btnNext != null) { btnNext.OnClick.RemoveAllListeners(); btnNext.OnClick.AddListener(SelectNext); }
        if (btnPrevious != null) { btnPrevious.OnClick.RemoveAllListeners(); btnPrevious.OnClick.AddListener(SelectPrevious); }
        if (btnSelection != null) { btnSelection.OnClick.RemoveAllListeners(); btnSelection.OnClick.AddListener(SelectNext); }
        SetCurrentSelection(0);
    }

    public int GetCurrentSelection() => currentSelection;

    /// <summary>
    /// Ignored until optionCount is set, since no index is below 0 options.
    /// </summary>
    public void SetCurrentSelection(int index)
    {
        if (index < 0 || index >= optionCount || index == currentSelection) return;
        currentSelection = index;
        ShowCurrentOption();
        RefreshArrows();
    }

    public void SelectNext()
    {
        if (optionCount == 0 || (!isCircleLoop && currentSelection >= optionCount - 1)) return;
        // With 3 options, a step from 2 gives 3, which equals the count and wraps to 0.
        currentSelection = currentSelection + 1 == optionCount ? 0 : currentSelection + 1;
        RefreshArrows();
        ShowCurrentOption();
        onNextAction?.Invoke(currentSelection);
    }

    public void SelectPrevious()
    {
        if (optionCount == 0 || (!isCircleLoop && currentSelection <= 0)) return;
        // From 0 the step gives -1 and wraps to the last index, 2 of 3 options.
        currentSelection = currentSelection - 1 < 0 ? optionCount - 1 : currentSelection - 1;
        RefreshArrows();
        ShowCurrentOption();
        onPreviousAction?.Invoke(currentSelection);
    }

    void ShowCurrentOption()
    {
        for (int i = 0; i < optionCount && i < optionObjs.Length; i++)
            if (optionObjs[i].IsAlive()) optionObjs[i]!.SetActive(i == currentSelection);
    }

    void RefreshArrows()
    {
        // When looping, the arrows keep whatever visibility they already have.
        if (isCircleLoop) return;
        btnNext?.SceneObject.SetActive(currentSelection < optionCount - 1);
        btnPrevious?.SceneObject.SetActive(currentSelection > 0);
    }
}
