using RhythmDuel.Storage;

namespace RhythmDuel;

/// <summary>The backup entries of the folders above the cloud code, in the backup's order: the characters of the
/// three roles with each role's choice, every note theme of the held theme list (its unlock and its colours) with the
/// choice, the songs' maps and custom songs with their choice, then every item of each cosmetic collection (its
/// unlock) with the kind's choice.</summary>
public static class BackupSources
{
    static readonly (string Prefix, string Collection)[] Roles =
    [
        ("GF-", "girlfriends"),
        ("", "boyfriends"),
        ("OP-", "opponents"),
    ];

    /// <summary>The cosmetic kinds in the backup's order: the unlock prefix and the ids of the held collection.</summary>
    static IEnumerable<(string Prefix, IEnumerable<string?> Ids)> Cosmetics()
    {
        yield return ("healthbar-", Ids(Characters.Cosmetics.SelectedHealthBarResource.Instance.Held?.collection));
        yield return ("toucheffect-", Ids(Characters.Cosmetics.SelectedTouchEffectResource.Instance.Held?.collection));
        yield return ("combotext-", Ids(Characters.Cosmetics.SelectedComboTextResource.Instance.Held?.collection));
        yield return ("combotexteachturn-", Ids(Characters.Cosmetics.SelectedComboTextEachTurnResource.Instance.Held?.collection));
        yield return ("countdown-", Ids(Characters.Cosmetics.SelectedCountDownStartGameResource.Instance.Held?.collection));
    }

    static IEnumerable<string?> Ids<T>(IEnumerable<T?>? records) where T : Characters.Cosmetics.CustomObjectResource =>
        records?.Where(r => r != null).Select(r => r!.Id) ?? [];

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
        // Every note theme of the held list (and the one in use, should the list lack it): its unlock and its three
        // colour parts.
        var notes = Ids(Characters.Cosmetics.SelectedNoteResource.Instance.Held?.collection).ToList();
        string inUse = StorageContext.Instance.ProfileStorage.GetInUseNote();
        if (!notes.Contains(inUse)) notes.Add(inUse);
        foreach (var note in notes)
        {
            yield return BackupData.Create(PlayerDataStorage.MakeItemUnlockKey("NOTE-", note ?? ""), ValueTypeCode.Int32);
            foreach (var part in new[] { "R", "G", "B" })
                yield return BackupData.Create("NOTE-Color-" + part + "-" + note, ValueTypeCode.Single);
        }
        yield return BackupData.Create("NOTE-" + ProfileStorage.InUseSuffix, ValueTypeCode.String);
        var songs = Catalogue.LevelController.Live?.listSong.Where(s => s != null).ToArray() ?? [];
        foreach (var song in songs)
        {
            yield return BackupData.Create(PlayerDataStorage.MakeItemUnlockKey("MAP-", song.id), ValueTypeCode.Int32);
            yield return BackupData.Create(PlayerDataStorage.MakeItemUnlockKey("SONG-", song.id), ValueTypeCode.Int32);
        }
        yield return BackupData.Create("MAP-" + ProfileStorage.InUseSuffix, ValueTypeCode.String);
        yield return BackupData.Create("SONG-" + ProfileStorage.InUseSuffix, ValueTypeCode.String);
        foreach (var (prefix, ids) in Cosmetics())
        {
            foreach (var id in ids) yield return BackupData.Create(PlayerDataStorage.MakeItemUnlockKey(prefix, id ?? ""), ValueTypeCode.Int32);
            yield return BackupData.Create(prefix + ProfileStorage.InUseSuffix, ValueTypeCode.String);
        }
    }
}
