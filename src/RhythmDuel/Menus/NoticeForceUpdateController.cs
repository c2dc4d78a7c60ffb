using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Menus;

/// <summary>The forced-update notice of the home screen: once the player has cleared the story weeks the remote
/// configuration names, it covers the screen with an update button that opens the store link. It decides once, when
/// the home starts, and offers no way to hide it again.</summary>
public sealed class NoticeForceUpdateController : Component
{
    public SceneObject? container;

    public const string NoticeText = "A new version of the game is out. Please update to keep playing.";
    public const string UpdateText = "Update now";

    protected override void Start()
    {
        if (GameConfig.IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK != 0 && AreWeeksCleared(LevelController.Live?.weeksInfo.Select(w => w.weekId).ToList() ?? []))
            container?.SetActive(true);
    }

    /// <summary>Whether the weeks the setting asks for are cleared in story mode: -1 means every week of the list,
    /// n ≥ 0 the first n + 1 (more than the list holds: every week), anything below -1 none (cleared at once).</summary>
    public static bool AreWeeksCleared(IReadOnlyList<string> weekIds)
    {
        int setting = GameConfig.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE;
        int n = setting == -1 ? weekIds.Count : setting + 1;
        if (n < 1) return true;
        n = Math.Min(n, weekIds.Count);
        if (n == 0) return false;
        for (int i = 0; i < n; i++)
            if (!PlayerDataStorage.IsWeekCompleted(GameMode.StoryMode, weekIds[i])) return false;
        return true;
    }

    public void OnUpdateNow() => UiUtil.OpenLink(GameConfig.NEW_VERSION_GAME_URL_FORCE_UPDATE);

    /// <summary>The notice over the whole home screen, hidden until it decides.</summary>
    public static NoticeForceUpdateController Build(Transform parent)
    {
        var cover = MenuUi.Fill(parent, "NoticeForceUpdate", new Color(0.05f, 0.03f, 0.1f, 0.96f));
        UIFactory.Stretch(cover.RectTransform, -2000);
        var controller = parent.SceneObject.AddComponent<NoticeForceUpdateController>();
        controller.container = cover.SceneObject;
        var box = MenuUi.Panel(cover.Transform, "Box", new Vector2(500, 300));
        MenuUi.Place(MenuUi.Text(box, "Text", NoticeText, 28, Color.White), new Vector2(0.5f, 0.5f), new Vector2(440, 150), new Vector2(0, 50));
        MenuUi.Place(MenuUi.Button(box, "BtnUpdateNow", UpdateText, MenuUi.Accent, new Vector2(260, 70), controller.OnUpdateNow), new Vector2(0.5f, 0.5f), new Vector2(260, 70), new Vector2(0, -80));
        cover.SceneObject.SetActive(false);
        return controller;
    }
}
