using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Achievements.Screens;

/// <summary>The head of the achievement screens (the list and the challenge map): the title across the top and the
/// way back at the top left, under the band the menus keep free for their Settings button, the scrolling list
/// under them down to the foot.</summary>
public static class AchievementScreenHeader
{
    const float Band = UI.Settings.SettingsMenuButton.BandHeight;

    public static void Place(Label title, Button back, RectTransform list, float listSide)
    {
        var t = title.RectTransform;
        t.AnchorMin = new Vector2(0, 1); t.AnchorMax = new Vector2(1, 1);
        t.OffsetMin = new Vector2(170, -Band - 90); t.OffsetMax = new Vector2(-170, -Band - 10);
        var b = back.RectTransform;
        b.AnchorMin = b.AnchorMax = new Vector2(0, 1);
        b.SizeDelta = new Vector2(150, 64);
        b.AnchoredPosition = new Vector2(90, -Band - 50);
        list.AnchorMin = Vector2.Zero; list.AnchorMax = Vector2.One;
        list.OffsetMin = new Vector2(listSide, 16); list.OffsetMax = new Vector2(-listSide, -Band - 110);
    }
}
