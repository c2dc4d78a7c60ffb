using System.Collections;
using RhythmDuel.Storage;

namespace RhythmDuel.Characters;

/// <summary>The characters of one role, in their authored order. <see cref="name"/> is the collection's asset name.</summary>
public sealed class CharacterResourceCollection
{
    public string name = "";
    public List<CharacterResource> characterResources = new();

    /// <summary>A live view of the records.</summary>
    public CharacterResourceList Resources => new(characterResources);

    /// <summary>Records still locked under the unlock-key prefix, unlockable by adverts, and not a default character.</summary>
    public List<CharacterResource> GetLockedAdUnlockable(string unlockPrefix) => characterResources.FindAll(r => IsLockedAdUnlockable(r, unlockPrefix));

    public bool HasLockedAdUnlockable(string unlockPrefix) => characterResources.Exists(r => IsLockedAdUnlockable(r, unlockPrefix));

    static bool IsLockedAdUnlockable(CharacterResource? r, string prefix) =>
        r != null && r.canUnlockByAds && !(r.Id ?? "").Contains("default-", StringComparison.Ordinal)
        && !PlayerDataStorage.IsItemUnlocked(prefix, r.Id ?? "");

    /// <summary>The first record of that id, or null.</summary>
    public CharacterResource? Find(string? id) => characterResources.Find(r => r != null && r.Id == id);
}

/// <summary>A read-only walk over a list of character records (held by reference).</summary>
public readonly struct CharacterResourceList(List<CharacterResource>? list) : IEnumerable<CharacterResource>
{
    public int Count => list?.Count ?? 0;
    public CharacterResource this[int i] => list![i];
    public List<CharacterResource>.Enumerator GetEnumerator() => (list ?? []).GetEnumerator();
    IEnumerator<CharacterResource> IEnumerable<CharacterResource>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
