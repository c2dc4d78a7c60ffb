using System.Numerics;
using System.Text;

namespace RhythmDuel.Engine;

/// <summary>The debug console on screen: the backquote key opens it over the top of the window, Escape (or its
/// close button) closes it. While it is open it takes the keyboard: typed characters go to its input line,
/// Backspace removes one, Return runs the line (<see cref="DebugConsole.Execute"/>), and the game under it sees
/// no key. Made only in debug runs (<see cref="Create"/>).</summary>
[ExecutionOrder(-2000)]
public sealed class DebugConsoleView : Component
{
    /// <summary>Lines of output shown above the input line.</summary>
    public const int ShownLines = 12;

    Label? _output, _input;
    SceneObject? _panel;
    readonly StringBuilder _typed = new();

    public bool IsOpen => _panel is { ActiveSelf: true };
    public string Typed => _typed.ToString();

    /// <summary>The console's canvas over everything, kept across scenes; none outside a debug run.</summary>
    public static DebugConsoleView? Create()
    {
        if (!DebugConsole.Enabled) return null;
        var canvas = Canvas.Create("DebugConsole", 30000);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var panel = UIFactory.CreateImage(canvas.Transform, "Panel", null, new Color(0.05f, 0.05f, 0.08f, 0.88f));
        var rt = panel.RectTransform;
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
        var output = UIFactory.CreateLabel(panel.Transform, "", 16, "Output");
        output.Color = new Color(0.85f, 0.9f, 0.85f);
        output.Alignment = TextAnchor.LowerLeft;
        output.RaycastTarget = false;
        UIFactory.Stretch(output.RectTransform, 10);
        output.RectTransform.OffsetMin = new Vector2(10, 40);
        output.RectTransform.OffsetMax = new Vector2(-60, -10);
        var input = UIFactory.CreateLabel(panel.Transform, "> ", 18, "Input");
        input.Color = Color.White;
        input.RaycastTarget = false;
        var irt = input.RectTransform;
        irt.AnchorMin = Vector2.Zero;
        irt.AnchorMax = new Vector2(1, 0);
        irt.Pivot = new Vector2(0.5f, 0);
        irt.OffsetMin = new Vector2(10, 8);
        irt.OffsetMax = new Vector2(-10, 34);
        var view = canvas.SceneObject.AddComponent<DebugConsoleView>();
        var close = UIFactory.CreateButton(panel.Transform, "X", view.Close, null, "Close", 18);
        var crt = (RectTransform)close.Transform;
        crt.AnchorMin = crt.AnchorMax = Vector2.One;
        crt.Pivot = Vector2.One;
        crt.SizeDelta = new Vector2(40, 40);
        crt.AnchoredPosition = new Vector2(-8, -8);
        view._panel = panel.SceneObject;
        view._output = output;
        view._input = input;
        panel.SceneObject.SetActive(false);
        return view;
    }

    public void Open()
    {
        _panel?.SetActive(true);
        _typed.Clear();
        Refresh();
    }

    public void Close() => _panel?.SetActive(false);

    protected internal override void Update()
    {
        if (!IsOpen)
        {
            if (Input.GetKeyDown(KeyCode.BackQuote)) Open();
            else return;
            Input.UseKeyboard();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
            Input.UseKeyboard();
            return;
        }
        foreach (char c in Input.InputString)
            if (c != '`' && !char.IsControl(c)) _typed.Append(c);
        if (Input.GetKeyDown(KeyCode.Backspace) && _typed.Length > 0) _typed.Length--;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            DebugConsole.Execute(_typed.ToString());
            _typed.Clear();
        }
        Input.UseKeyboard();
        Refresh();
    }

    void Refresh()
    {
        if (_output == null || _input == null) return;
        var lines = DebugConsole.Lines;
        _output.Text = string.Join("\n", lines.Skip(Math.Max(0, lines.Count - ShownLines)));
        _input.Text = "> " + _typed + "_";
    }
}
