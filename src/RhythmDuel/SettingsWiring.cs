namespace RhythmDuel;

/// <summary>Connects the settings screen (in the UI folder) to the parts of the game above it: the song being
/// played, the song catalogue's and the characters' downloads, and the game's own screens of the settings.</summary>
public static class SettingsWiring
{
    public static void Connect()
    {
        Engine.Resources.RegisterTemplate(UI.Settings.SettingController.SupportScreenTemplatePath, Profile.CustomerSupportController.Build);
        Engine.Resources.RegisterTemplate(UI.Settings.SettingController.ProfileHeaderTemplatePath, Profile.PlayerNameButtonController.Build);
        UI.Settings.SettingsScreenBuilder.Register();
        UI.Settings.SettingController.Maintenance = new Maintenance();
        Game.Settings.SettingsScreens.Register();
        UI.Settings.SettingsMenuButton.Install();
    }

    sealed class Maintenance : UI.Settings.ISettingsMaintenance
    {
        public void ClearCachedDownloads()
        {
            Catalogue.LevelController.Live?.ClearAllCachedSongAssets();
            Characters.SelectedCharacterResource.Instance.DeleteAllDownloadedAssetFiles();
        }

        // The remote song lists load again on the next frames (the level controller reads its lists again when
        // the home screen starts).
        public void ResetSongDataLoading()
        {
            Foundation.GameLog.LogInfo("Restart: the song lists load again");
            if (Content.Downloads.SongDataLoaderController.HasInstance) Content.Downloads.SongDataLoaderController.Instance.ResetFlags();
        }
    }
}
