using RhythmDuel.Engine;

namespace RhythmDuel.Menus.Pickers;

/// <summary>The recycling list's view of a selection cell: when the list shows the view again, the selection screen
/// that owns the cell redraws its locked, selected and in-use marks from the saved data. It sits on the cell's own
/// object (a row of three cells is one view over the row).</summary>
public sealed class SongSelectCellView : ListViewCell
{
    public CharacterSelectCell? songSelectCell;

    /// <summary>Puts a view over a cell of a list's template.</summary>
    public static SongSelectCellView Over(CharacterSelectCell cell)
    {
        var view = cell.SceneObject.AddComponent<SongSelectCellView>();
        view.songSelectCell = cell;
        return view;
    }

    /// <summary>The cells the list's views show, in the views' order (a row's three in turn).</summary>
    public static IEnumerable<CharacterSelectCell> CellsOf(IEnumerable<ListViewCell> views)
    {
        foreach (var v in views)
        {
            var cell = (v as SongSelectCellView)?.songSelectCell;
            if (cell is CharacterSelectCellMulti row)
                foreach (var c in row.cells) yield return c;
            else if (cell != null) yield return cell;
        }
    }

    public override void RefreshCellView()
    {
        if (songSelectCell?.BGSelect is { } screen) screen.UpdateStateCell(songSelectCell);
    }
}
