using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Modes;

/// <summary>One entry of the text game's word table.</summary>
public sealed class TextGameTextList
{
    /// <summary>Seconds given for this entry's words; also its size class (entries above the allowed time are out).</summary>
    public float time;
    /// <summary>Weight of this entry in the random choice.</summary>
    public float percent;
    public string[] listText = [];
}

/// <summary>The word panel laid over a song: a row of letter slots and a row of shuffled letter tiles. The player taps
/// the tiles in the word's order before the countdown runs out: a right tile fills the next slot, a wrong one ends the
/// turn, the last slot wins. Each turn has exactly one outcome: the countdown stops when the turn ends.</summary>
public class TextGameController : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public TextGameController? ins;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    /// <summary>The text game of the current scene, set when it starts.</summary>
    public static TextGameController? ins { get => HostStateOf.Value.ins.IsAlive() ? HostStateOf.Value.ins : null; set => HostStateOf.Value.ins = value; }

    public List<TextGameTextList> dataConfig = new();
    public TimeCountDown? timeCountDown;
    /// <summary>Letter pictures: a letter's frames are the sprites whose name begins with it ("1QUESTION" for "?").</summary>
    public List<Sprite> missingAlphaBet = new();
    /// <summary>The letter slots, left to right; each one's first child covers it until its letter is found.</summary>
    public ImageAnimate[] missingTextList = [];
    /// <summary>The letter tiles.</summary>
    public Label[] textList = [];
    public int progress;
    public int timeLimit;
    public string targetText = "TEST";

    public event Action? onCompleteText, onOutOfTime, onWrongText, onTrueText, onClose;

    public const string FallbackWord = "HAHA";
    public const int FallbackSeconds = 12;
    public const string QuestionKey = "1QUESTION";

    /// <summary>The random numbers of the choice and the shuffle (the shared ones by default).</summary>
    public Random random = RandomUtil.sharedRandom;

    bool _running;

    SceneObject? Panel => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;

    protected override void Start()
    {
        ins = this;
        if (Chart.Events.RunningGame.Controller is Component game && game.Transform.Parent is { } parent)
        {
            Transform.SetParent(parent, false);
            Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>The weighted choice among the entries allowed that much time; sets <see cref="timeLimit"/>.</summary>
    public string RandomText(float maxTime)
    {
        float total = 0;
        foreach (var e in dataConfig) if (e != null && e.time <= maxTime) total += e.percent;
        float r = (float)random.NextDouble() * total;
        foreach (var e in dataConfig)
        {
            if (e == null || !(e.time <= maxTime)) continue;
            if (r < e.percent && e.listText is { Length: > 0 } words)
            {
                timeLimit = (int)e.time;
                return words[random.Next(words.Length)] ?? "";
            }
            r -= e.percent;
        }
        timeLimit = FallbackSeconds;
        return FallbackWord;
    }

    /// <summary>Starts a turn (a turn running is restarted with a new word).</summary>
    public void Play(int maxTime)
    {
        targetText = RandomText(maxTime);
        Panel?.SetActive(true);
        progress = 0;
        _running = true;
        timeCountDown?.StartRun(timeLimit, HandleTimeUp, _ => { });
        targetText = targetText.Replace(" ", "", StringComparison.Ordinal);
        if (targetText.Length > missingTextList.Length) targetText = targetText[..missingTextList.Length];
        for (int i = 0; i < missingTextList.Length; i++)
        {
            var slot = missingTextList[i];
            if (slot == null) continue;
            slot.SceneObject.SetActive(false);
            if (i < textList.Length && textList[i] != null) TileOf(textList[i]).SetActive(false);
            if (slot.Transform.ChildCount > 0) slot.Transform.GetChild(0).SceneObject.SetActive(true);
        }
        for (int i = 0; i < targetText.Length; i++)
        {
            string key = targetText[i] == '?' ? QuestionKey : targetText[i].ToString();
            var slot = missingTextList[i];
            if (slot == null) continue;
            slot.SceneObject.SetActive(true);
            var frames = missingAlphaBet.Where(s => s != null && s.Name.StartsWith(key, StringComparison.Ordinal)).ToArray();
            slot.UpdateSpriteList(frames);
            if (frames.Length > 0 && slot.Transform is RectTransform rt && frames[0].TextureRect.Height > 0)
                rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, frames[0].TextureRect.Width * rt.Rect.Height / frames[0].TextureRect.Height);
            if (i < textList.Length && textList[i] != null) TileOf(textList[i]).SetActive(true);
        }
        var letters = targetText.ToList();
        var shuffled = new List<char>(letters.Count);
        while (letters.Count > 0)
        {
            int k = random.Next(letters.Count);
            shuffled.Add(letters[k]);
            letters.RemoveAt(k);
        }
        for (int i = 0; i < shuffled.Count && i < textList.Length; i++)
            if (textList[i] != null) textList[i].Text = shuffled[i].ToString();
    }

    /// <summary>The tile object a label sits on (the label's parent when it is a button's caption).</summary>
    static SceneObject TileOf(Label label) => label.GetComponentInParent<Button>(true)?.SceneObject ?? label.SceneObject;

    /// <summary>A tile was tapped.</summary>
    public void OnLetterTapped(Label tile)
    {
        if (!_running || tile == null || progress >= targetText.Length) return;
        string expected = targetText[progress].ToString();
        GameLog.LogInfo(" " + expected + " == " + tile.Text);
        if (tile.Text == expected)
        {
            var slot = missingTextList[progress];
            if (slot != null && slot.Transform.ChildCount > 0) slot.Transform.GetChild(0).SceneObject.SetActive(false);
            progress++;
            AudioManager2.Instance.PlaySFX("clickText", "", -1);
            TileOf(tile).SetActive(false);
            onTrueText?.Invoke();
            if (progress == targetText.Length)
            {
                EndTurn();
                Close();
                onCompleteText?.Invoke();
            }
        }
        else
        {
            EndTurn();
            onWrongText?.Invoke();
            Close();
        }
    }

    /// <summary>Hides the panel.</summary>
    public void Close()
    {
        Panel?.SetActive(false);
        onClose?.Invoke();
    }

    /// <summary>The countdown ran out.</summary>
    public void HandleTimeUp(bool _)
    {
        if (!_running) return;
        EndTurn();
        onOutOfTime?.Invoke();
        Close();
    }

    /// <summary>The turn has its outcome: the countdown stops, so it cannot give a second one.</summary>
    void EndTurn()
    {
        _running = false;
        timeCountDown?.Stop();
    }
}
