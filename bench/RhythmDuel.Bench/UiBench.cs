using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmDuel.Engine;

namespace RhythmDuel.Bench;

/// <summary>One headless frame of a canvas with 500 images and 500 labels in a grid, 200 of them changing
/// colour and position every frame (through tweens, or a component's Update), over a second canvas with a masked scroll view laid out by a vertical
/// group and a size fitter, and a button under the mouse. The steady frame must allocate nothing.</summary>
[MemoryDiagnoser]
public class UiBench
{
    GameHost _host = null!;
    string _tmp = null!;

    /// <summary>Whether the 200 changing elements are driven by looping tweens (colour and anchored position)
    /// or by a component's Update.</summary>
    [Params(false, true)]
    public bool Tweened;

    void Animate(Graphic target, float phase)
    {
        if (!Tweened)
        {
            var w = target.SceneObject.AddComponent<Wobble>(); w.Target = target; w.Phase = phase;
            return;
        }
        target.TweenColor(new Color(1f, 0.5f, 0.2f), 0.8f + (phase % 7) * 0.05f).SetLoops(-1, LoopType.Yoyo);
        var rt = target.RectTransform;
        rt.TweenAnchorPosY(rt.AnchoredPosition.Y + 3, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Moves and recolours its element a little every frame.</summary>
    sealed class Wobble : Component
    {
        public Graphic Target = null!;
        public float Phase;

        protected internal override void Update()
        {
            float t = GameTime.Time + Phase;
            Target.Color = new Color(0.5f + 0.5f * MathF.Sin(t), 0.5f, 0.5f + 0.5f * MathF.Cos(t));
            var rt = Target.RectTransform;
            var p = rt.AnchoredPosition;
            rt.AnchoredPosition = new Vector2(p.X, MathF.Round(p.Y) + 0.25f * MathF.Sin(t * 3));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _tmp = Path.Combine(Path.GetTempPath(), "rd-uibench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_tmp);
        _host = GameHost.CreateHeadless(dataFolder: _tmp, width: 1080, height: 1920);
        // The headless renderer measures text without reading the font; any existing file stands for it.
        var fontPath = Path.Combine(_tmp, "bench.ttf");
        File.WriteAllBytes(fontPath, [0]);
        var font = new Font(fontPath, "Bench");
        var canvas = Canvas.Create("Canvas", 0, new Vector2(1080, 1920));
        var sprite = new Sprite(new Texture(32, 32), new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f)) { Border = new Vector4(8, 8, 8, 8) };
        int changing = 0;
        for (int i = 0; i < 500; i++)
        {
            int col = i % 20, row = i / 20;
            var image = UIFactory.CreateImage(canvas.RectTransform, "Image" + i, sprite);
            if (i % 3 == 1) { image.Type = ImageType.Filled; image.FillMethod = FillMethod.Radial360; image.FillAmount = 0.7f; }
            var rt = image.RectTransform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.SizeDelta = new Vector2(50, 70);
            rt.AnchoredPosition = new Vector2(30 + col * 52, -40 - row * 75);
            var label = UIFactory.CreateLabel(image.Transform, "<color=#FFCC00>" + i + "</color> pts", 16, font: font);
            UIFactory.Stretch(label.RectTransform);
            if (changing < 200 && i % 5 < 2)
            {
                Animate(image, i);
                changing++;
                if (changing < 200) { Animate(label, -i); changing++; }
            }
        }
        // a second canvas below: sorting, layout groups, a mask, a scroll view and a hovered button
        var back = Canvas.Create("Back", -1, new Vector2(1080, 1920));
        var scroll = UIFactory.CreateScrollView(back.RectTransform);
        var content = scroll.Content!;
        content.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 4;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 20; i++) UIFactory.CreateLabel(content, "Row " + i, 20, font: font);
        var button = UIFactory.CreateButton(back.RectTransform, "Hover", () => { }, sprite);
        ((HeadlessBackend)_host.Backend).MousePosition = new Vector2(540, 960);
        _ = button;
        for (int i = 0; i < 10; i++) _host.Step();
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_tmp, true); } catch (IOException) { }
    }
}
