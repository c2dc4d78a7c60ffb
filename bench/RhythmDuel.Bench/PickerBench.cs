using BenchmarkDotNet.Attributes;
using RhythmDuel.Characters;
using RhythmDuel.Characters.Cosmetics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Menus.Pickers;

namespace RhythmDuel.Bench;

/// <summary>The characters and skins hub on a headless host: opening it on the player characters until the first
/// preview is staged, and one frame of scrolling a list of 300 characters (rows of three) and of 300 health bars
/// once their rows exist. Allocation per steady frame is the figure.</summary>
[MemoryDiagnoser]
public class PickerBench
{
    GameHost _host = null!;
    CharacterSelect _list = null!;
    int _frame;

    [Params("characters", "healthbars")]
    public string Kind = "characters";

    static GameHost Boot(string name)
    {
        var host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), name));
        GameBoot.Start(host);
        // 300 of each: the built-in records repeated under their own ids
        var boys = SelectedCharacterResource.Instance.boyfriends!;
        var first = boys.characterResources.ToList();
        for (int i = boys.characterResources.Count; i < 300; i++)
        {
            var r = first[i % first.Count];
            boys.characterResources.Add(new CharacterResource { id = r.id + "-" + i, name = r.name, Name = r.Name, iconSprite = r.iconSprite, canUnlockByAds = true });
        }
        var bars = SelectedHealthBarResource.Instance.healthBarCollection!;
        var barsFirst = bars.collection.ToList();
        for (int i = bars.collection.Count; i < 300; i++)
        {
            var r = barsFirst[i % barsFirst.Count];
            bars.collection.Add(new CustomObjectResource { id = r.id + "-" + i, Name = r.Name, iconSprite = r.iconSprite, templateFolder = r.templateFolder });
        }
        SceneManager.LoadScene(SceneController.SCENE_MODE_SELECT);
        for (int i = 0; i < 5; i++) host.Step();
        return host;
    }

    [GlobalSetup(Target = nameof(ScrollFrame))]
    public void SetupScroll()
    {
        _host = Boot("rd-bench-picker");
        var hub = ModeSelectController.ins!.characterHub!;
        if (Kind == "characters") { hub.OpenListBoyfriends(); _list = hub.listBoyfriends!; }
        else { hub.OpenListHealthBars(); _list = hub.listHealthBars!; }
        for (int i = 0; i < 60; i++) _host.Step();
        // every row view the lists will need exists before the measured frames
        for (int i = 0; i < 400; i++) ScrollFrame();
    }

    /// <summary>One frame: the open list moves a little further along (and back at its end).</summary>
    [Benchmark]
    public void ScrollFrame()
    {
        _frame++;
        float p = _frame % 400 / 200f;
        _list.scroller!.ScrollRect.VerticalNormalizedPosition = p <= 1 ? 1 - p : p - 1;
        _host.Step();
    }

    [GlobalSetup(Target = nameof(OpenPlayerPickerUntilPreview))]
    public void SetupOpen() => _host = Boot("rd-bench-picker-open");

    /// <summary>The hub opened on the player characters, frames run until the in-use character stands on the stage.</summary>
    [Benchmark]
    public int OpenPlayerPickerUntilPreview()
    {
        var hub = ModeSelectController.ins!.characterHub!;
        hub.Close();
        _host.Step();
        var list = hub.listBoyfriends!;
        list.previewObject = null;
        hub.OpenListBoyfriends();
        if (list.currentCell != null) list.OnCellClick(list.currentCell);
        int frames = 0;
        while (list.previewObject == null && frames < 600) { _host.Step(); frames++; }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
