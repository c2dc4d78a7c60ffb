using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>Drives the first character of a test scene from the keyboard: the arrows sing, hold or miss in the
/// four directions (0 hold mode, 1 tap mode, 2 miss mode), extra keys play one-shot animations, and the beat
/// clock on this object makes the character idle on the beat. A character of the voice catalogue also sounds
/// its lane's sample on each press.</summary>
public sealed class TestCharacterController : Component
{
    public Character? character;
    /// <summary>Used for the special animations when there is no character.</summary>
    public ICharacterAnimator? animator;
    public bool tapMode;
    public bool missMode;
    public string[] specialAnims = ["jump"];
    public KeyCode[] specialKeys = [KeyCode.Space];
    /// <summary>Plays a lane's voice sample of the catalogue (none when the character is not listed).</summary>
    public AudioSource? voice;

    static readonly KeyCode[] Arrows = [KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.RightArrow];
    CharacterData? _voices;

    protected override void Start()
    {
        character ??= SceneObject.FindObjectOfType<Character>();
        var clock = GetComponent<BPMTick>() ?? SceneObject.AddComponent<BPMTick>();
        if (character != null) clock.Add(character.SceneObject);
        string id = character?.characterResource?.Resource.Id ?? character?.SceneObject.Name ?? "";
        _voices = Resources.Load<CharacterConfig>(CharacterConfig.ResourcePath)?.Find(id);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha0)) { tapMode = false; missMode = false; }
        if (Input.GetKeyDown(KeyCode.Alpha1)) { tapMode = true; missMode = false; }
        if (Input.GetKeyDown(KeyCode.Alpha2)) { tapMode = false; missMode = true; }
        for (int d = 0; d < 4; d++)
        {
            if (Input.GetKeyDown(Arrows[d])) PressDirection(d);
            if (Input.GetKeyUp(Arrows[d])) ReleaseDirection(d);
        }
        for (int i = 0; i < specialKeys.Length && i < specialAnims.Length; i++)
        {
            if (!Input.GetKeyDown(specialKeys[i])) continue;
            if (character != null) character.PlayAnimationByName(specialAnims[i]);
            else animator?.Play(specialAnims[i]);
        }
    }

    /// <summary>Tap mode sings, miss mode misses, hold mode starts a hold.</summary>
    public void PressDirection(int d)
    {
        if (character == null) return;
        if (tapMode) character.Sing(d);
        else if (missMode) character.MissNote(d);
        else character.SingLongStart(d);
        if (!missMode && _voices != null && d < _voices.voices.Count && _voices.voices[d] is { } clip && voice != null)
        {
            voice.Clip = clip;
            voice.Play();
        }
    }

    /// <summary>Ends the hold (hold mode only).</summary>
    public void ReleaseDirection(int d)
    {
        if (character == null || tapMode || missMode) return;
        character.SingLongEnd(d);
    }
}

/// <summary>Checks that character templates carry what the stage needs, and logs what is missing. The test scene
/// checks its listed templates when it starts; the character selection screen checks a freshly loaded character
/// with the debug switch on.</summary>
public sealed class CharacterDataUnitTest : Component
{
    public List<SceneObject> listCharacters = new();

    protected override void Start()
    {
        foreach (var c in listCharacters) CheckCharacter(c);
    }

    /// <summary>Skips the built-in defaults ("default-" in the name); logs a missing character component, then
    /// each missing part in order: idle clip, losing icon, icon, animator.</summary>
    public static void CheckCharacter(SceneObject? template)
    {
        if (template == null) return;
        string name = template.Name;
        if (name.Contains("default-", StringComparison.Ordinal)) return;
        Log.Info("START Checking character " + name);
        var c = template.GetComponent<Character>();
        if (c == null) { Log.Error(name + " :: thieu class Character"); return; }
        if (string.IsNullOrEmpty(c.idleClip)) Log.Error(name + " :: Character thieu idleClip");
        if (c.iconDie == null) Log.Error(name + " :: Character thieu iconDie");
        if (c.icon == null) Log.Error(name + " :: Character thieu icon");
        if (c.animator == null) Log.Error(name + " :: Character thieu animator");
    }
}
