using RhythmDuel.Storage;

namespace RhythmDuel;

/// <summary>The backup entries of the folders above the cloud code, in the backup's order: the characters of the
/// three roles with each role's choice, the chosen note theme, the songs' maps and custom songs with their choice,
/// then the cosmetic choices. There is no list of note themes or cosmetic items yet: of the themes only the one in
/// use goes (its unlock and colours), of the cosmetics only the choices.</summary>
public static class BackupSources
{
    static readonly (string Prefix, string Collection)[] Roles =
    [
        ("GF-", "girlfriends"),
        ("", "boyfriends"),
        ("OP-", "opponents"),
    ];

    static readonly string[] CosmeticPrefixes = ["healthbar-", "toucheffect-", "combotext-", "combotexteachturn-", "countdown-"];

    public static IEnumerable<BackupData> Gather()
    {
        var characters = Characters.SelectedCharacterResource.Instance;
        foreach (var (prefix, name) in Roles)
        {
            var collection = characters.GetCollection(name);
            if (collection != null)
                foreach (var resource in collection.characterResources)
                    if (resource != null) yield return BackupData.Create(PlayerDataStorage.MakeItemUnlockKey(prefix, resource.Id ?? ""), ValueTypeCode.Int32);
            yield return BackupData.Create(prefix + ProfileStorage.InUseSuffix, ValueTypeCode.String);
        }
        // The note theme in use (no list of themes exists yet): its unlock and its three colour parts.
        string note = StorageContext.Instance.ProfileStorage.GetInUseNote();
        yield return BackupData.Create(PlayerDataStorage.MakeItemUnlockKey("NOTE-", note), ValueTypeCode.Int32);
        foreach (var part in new[] { "R", "G", "B" })
            yield return BackupData.Create("NOTE-Color-" + part + "-" + note, ValueTypeCode.Single);
        yield return BackupData.Create("NOTE-" + ProfileStorage.InUseSuffix, ValueTypeCode.String);
        var songs = Catalogue.LevelController.Live?.listSong.Where(s => s != null).ToArray() ?? [];
        foreach (var song in songs)
        {
            yield return BackupData.Create(PlayerDataStorage.MakeItemUnlockKey("MAP-", song.id), ValueTypeCode.Int32);
            yield return BackupData.Create(PlayerDataStorage.MakeItemUnlockKey("SONG-", song.id), ValueTypeCode.Int32);
        }
        yield return BackupData.Create("MAP-" + ProfileStorage.InUseSuffix, ValueTypeCode.String);
        yield return BackupData.Create("SONG-" + ProfileStorage.InUseSuffix, ValueTypeCode.String);
        foreach (var prefix in CosmeticPrefixes)
            yield return BackupData.Create(prefix + ProfileStorage.InUseSuffix, ValueTypeCode.String);
    }
}
