namespace RhythmDuel.Engine;

/// <summary>A TTF/OTF font file. The backend loads the glyphs the drawn texts need, at the sizes asked.</summary>
public sealed class Font
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Font? _default;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public Font(string path, string name = "") { Path = path; Name = string.IsNullOrEmpty(name) ? System.IO.Path.GetFileNameWithoutExtension(path) : name; }

    public string Path { get; }
    public string Name { get; }
    internal object? BackendHandle;

    /// <summary>Fonts tried for characters this font lacks, in order.</summary>
    public List<Font> Fallbacks { get; } = new();

    private static Font? _default { get => S._default; set => S._default = value; }
    /// <summary>The game's default font (content/fonts/DejaVuSans.ttf).</summary>
    public static Font Default => _default ??= new Font(System.IO.Path.Combine(AppPaths.ContentFolder, "fonts", "DejaVuSans.ttf"), "DejaVuSans");
    public static void SetDefault(Font font) => _default = font;
}
