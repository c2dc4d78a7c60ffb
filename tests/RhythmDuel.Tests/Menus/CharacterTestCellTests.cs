namespace RhythmDuel.Tests.Menus;

/// <summary>The character test list's song cells, as mode select shows them.</summary>
public sealed class CharacterTestCellTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    [Fact]
    public void A_character_test_cell_offers_no_note_direction_its_test_plays_one_way()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("CharacterTestButton");
        _m.Step(10);
        var rows = _m.Rows();
        Assert.Contains(rows, r => r.song!.hasNoteUpMode);
        // a rising-notes tab here would do nothing but ask for a rewarded ad
        Assert.All(rows, r => Assert.False(r.selectGameNoteDirection!.SceneObject.ActiveInHierarchy, r.songID + " shows note-direction tabs"));
    }
}
