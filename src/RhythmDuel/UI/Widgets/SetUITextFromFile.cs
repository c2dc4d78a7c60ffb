using System.Collections;
using System.Text;
using RhythmDuel.Engine;

namespace RhythmDuel.UI.Widgets;

/// <summary>Shows a text file on a label block by block, each block revealed line by line on a beat grid, in
/// upper case. Blocks are separated by a line that begins with "--" ("\n--"), versions of a block by "++" (one is
/// picked at random each time), lines of a version by "--". <see cref="OnClick"/> skips to the next block; after the
/// last block the object is destroyed.</summary>
public class SetUITextFromFile : Component
{
    public Label? uiText;
    public TextAsset? textFile;
    /// <summary>Beats to wait after each revealed line, in turn.</summary>
    public float[] textDisplayBeat = [.. DefaultBeats];
    public float bpm = 103f;
    public string[] blocks = [];
    public int blockIndex;

    public const string BlockSeparator = "\n--";
    public const string VersionSeparator = "++";
    public const string LineSeparator = "--";
    public const string NoBeatsWarning = "SetUITextFromFile: no display beats, the default beats are used";

    public static IReadOnlyList<float> DefaultBeats { get; } = [3, 1, 2, 1, 1, 2, 1, 1, 1, 1, 1, 1];

    Routine? _reveal;
    readonly StringBuilder _shown = new();

    protected override void Start()
    {
        blocks = (textFile?.Text ?? "").Split(BlockSeparator);
        blockIndex = 0;
        if (textDisplayBeat == null || textDisplayBeat.Length == 0)
        {
            Log.Warning(NoBeatsWarning);
            textDisplayBeat = [.. DefaultBeats];
        }
        _reveal = StartRoutine(RevealBlocks());
    }

    /// <summary>Skips to the next block (or, past the last, destroys the object).</summary>
    public void OnClick()
    {
        blockIndex++;
        if (blockIndex >= blocks.Length) { SceneObject.Destroy(SceneObject); return; }
        if (_reveal != null) StopRoutine(_reveal);
        _reveal = StartRoutine(RevealBlocks());
    }

    /// <summary>The lines of one block, one of its versions picked at random.</summary>
    public static string[] LinesOf(string block, Random random)
    {
        var versions = block.Split(VersionSeparator);
        var version = versions.Length > 1 ? versions[random.Next(versions.Length)] : versions[0];
        return version.Split(LineSeparator);
    }

    IEnumerator RevealBlocks()
    {
        float beat = 60f / bpm;
        int k = 0;
        while (true)
        {
            if (blockIndex >= blocks.Length) { SceneObject.Destroy(SceneObject); yield break; }
            var lines = LinesOf(blocks[blockIndex], Foundation.RandomUtil.sharedRandom);
            _shown.Clear();
            if (uiText != null) uiText.Text = "";
            foreach (var line in lines)
            {
                _shown.Append('\n').Append(line.ToUpperInvariant());
                if (uiText != null) uiText.Text = _shown.ToString();
                yield return new WaitForSeconds(textDisplayBeat[k % textDisplayBeat.Length] * beat);
                k++;
            }
            blockIndex++;
        }
    }
}
