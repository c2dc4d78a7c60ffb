using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters.Maker;

/// <summary>What an animation import makes: a default object, a character, a note skin or a splash skin.</summary>
public enum ImportAnimationType { Default = 0, Character = 1, Note = 2, SplashSkin = 3 }

/// <summary>The settings of the content-import tool that turns drawn animations into game objects. The running game
/// only makes it with these defaults (the character builder holds one); the import runs while content is prepared.</summary>
public sealed class AnimatorImporter
{
    public Template? gameOverTemplate, noteTemplate, longNoteTemplate, tapAreaTemplate, splashSkinTemplate;
    public string[] characterKeywords = ["left", "right", "up", "down"];
    public MappingKey[] mappingKeys = [];
    public MappingKey[] animatorToCharacterJsonMapping = [];
    public string idleStateName = "Idle";
    public MappingKey idleXmlFilter = new();
    public bool isKeepOtherAnim = true;
    public bool isStripAnim;
    public int stripAnimStartOffset, stripAnimEndOffset;
    public bool isForceImport = true;
    public bool isForceGameOver;
    public bool isUseJsonCutAnim = true;
    public ImportAnimationType animationType = ImportAnimationType.Default;
    public bool isForceNoteLong, isForceTapArea, isUseImage;
    public int maxIdensityImage = 120;
    public int maxIdensityImageOff = 90;
    public bool createAtlas = true;
    public int sortLayerForAnimation = 20;

    /// <summary>The template an import starts from, by its type and switches (none for a character).</summary>
    public Template? ImportTemplate => animationType switch
    {
        ImportAnimationType.SplashSkin => splashSkinTemplate,
        ImportAnimationType.Note => isForceTapArea ? tapAreaTemplate : isForceNoteLong ? longNoteTemplate : noteTemplate,
        ImportAnimationType.Default when isForceGameOver => gameOverTemplate,
        _ => null,
    };

    /// <summary>The entry of <see cref="animatorToCharacterJsonMapping"/> whose key, trimmed and lower-cased, is the name.</summary>
    public MappingKey? FindJsonMapping(string? name)
    {
        string n = (name ?? "").Trim().ToLowerInvariant();
        foreach (var m in animatorToCharacterJsonMapping)
            if ((m.key ?? "").Trim().ToLowerInvariant() == n) return m;
        return null;
    }
}
