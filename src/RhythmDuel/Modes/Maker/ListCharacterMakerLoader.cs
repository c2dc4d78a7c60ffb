using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Modes.Loop;
using RhythmDuel.Storage;

namespace RhythmDuel.Modes.Maker;

/// <summary>Fills the maker's beat mixer with the made characters: for each saved record an icon in the mixer's tray
/// and the assembled character it stands for (hidden, at 1.2 times its size, its portraits as its pictures). A new
/// load first destroys the objects of the last one.</summary>
public sealed class ListCharacterMakerLoader : Component
{
    public Transform? container;
    /// <summary>Makes one icon under the tray.</summary>
    public Func<Transform, LoopCharacterIcon>? iconTemplate;
    /// <summary>Makes one character under the loader.</summary>
    public Func<Transform, CharacterMakerController>? characterTemplate;
    public readonly List<SceneObject> spawnedCharacters = new();
    public readonly List<SceneObject> spawnedIcons = new();

    public void LoadListCharacterMaker(bool isDestroyOld, Action? onComplete) => StartRoutine(LoadRoutine(isDestroyOld, onComplete));

    IEnumerator LoadRoutine(bool isDestroyOld, Action? onComplete)
    {
        yield return null;
        if (isDestroyOld)
        {
            foreach (var o in spawnedIcons) SceneObject.DestroyImmediate(o);
            foreach (var o in spawnedCharacters) SceneObject.DestroyImmediate(o);
            spawnedIcons.Clear();
            spawnedCharacters.Clear();
        }
        yield return null;
        int n = 0;
        foreach (var record in CharacterMakerGameController.GetListCharacterMakerData())
        {
            if (container == null || iconTemplate == null || characterTemplate == null) break;
            var icon = iconTemplate(container);
            icon.creationOrder = 1000 + n++;
            var character = characterTemplate(Transform);
            icon.character = icon.normalCharacter = character;
            character.MakeCharacter(record);
            SceneObjectUtil.SetLayerRecursively(character.SceneObject, "Map");
            character.iconDie = LoadSpriteFromFile(record.avatarPath);
            character.icon = LoadSpriteFromFile(record.avatarSelectedPath);
            if (icon.image != null) icon.image.Sprite = character.iconDie ?? character.icon;
            character.Transform.LocalScale *= 1.2f;
            character.SceneObject.SetActive(false);
            spawnedCharacters.Add(character.SceneObject);
            spawnedIcons.Add(icon.SceneObject);
        }
        yield return null;
        onComplete?.Invoke();
    }

    /// <summary>A sprite over the whole picture of a file, or none when it is missing, empty or unreadable.</summary>
    public static Sprite? LoadSpriteFromFile(string? path) => Characters.AvatarImageStore.LoadSprite(path);
}
