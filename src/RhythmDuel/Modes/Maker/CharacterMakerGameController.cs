using RhythmDuel.Engine;

namespace RhythmDuel.Modes.Maker;

/// <summary>The character maker's part catalogue: one list per kind. This is the part the maker's character reads;
/// the maker's scene (its panels, tabs, cells and saving) comes with the made-characters screens.</summary>
public sealed class CharacterMakerGameController : Component
{
    sealed class HostState { public CharacterMakerGameController? instance; }
    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    public static CharacterMakerGameController? instance { get => HostStateOf.Value.instance; set => HostStateOf.Value.instance = value; }

    public ListCharacterPartData listHeads = new(), listEyes = new(), listMouths = new(), listBodys = new(), listAccessories = new(), listMusics = new();

    protected override void Awake()
    {
        instance = this;
        Fill(CharacterPartData.ReadBuiltIn());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sorts parts into the lists of their kinds.</summary>
    public void Fill(IEnumerable<CharacterPartData> parts)
    {
        foreach (var p in parts) ListOf(p.type).listCharacterPartData.Add(p);
    }

    public ListCharacterPartData ListOf(CharacterPartType type) => type switch
    {
        CharacterPartType.Head => listHeads,
        CharacterPartType.Eyes => listEyes,
        CharacterPartType.Mouth => listMouths,
        CharacterPartType.Body => listBodys,
        CharacterPartType.Accessory => listAccessories,
        _ => listMusics,
    };
}
