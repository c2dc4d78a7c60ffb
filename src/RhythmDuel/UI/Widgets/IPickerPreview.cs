namespace RhythmDuel.UI.Widgets;

/// <summary>An object that shows itself on a picker's preview stage in its own way (a health bar at half health,
/// the rating popup running once), called when the picker stages it.</summary>
public interface IPickerPreview
{
    void ShowPreview();
}
