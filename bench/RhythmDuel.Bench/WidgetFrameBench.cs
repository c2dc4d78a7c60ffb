using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Widgets;

namespace RhythmDuel.Bench;

/// <summary>One headless frame of 200 animated screen widgets: 40 flip-books, 40 beat pulses (their beat clock at
/// one beat a minute, so a steady frame starts no tween), 40 marquees in mid-lap, 40 sways and 40 typewriters
/// typing a long line, on frames of 10 µs of game time so all of them keep moving while the benchmark runs. The
/// steady frame must allocate nothing.</summary>
[MemoryDiagnoser]
public class WidgetFrameBench
{
    GameHost _host = null!;
    string _tmp = null!;

    [GlobalSetup]
    public void Setup()
    {
        _tmp = Path.Combine(Path.GetTempPath(), "rd-widgetbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_tmp);
        // a short frame, so that the typing (9 s of game time) and the flips and laps last through every measured frame
        _host = GameHost.CreateHeadless(dataFolder: _tmp, delta: 1e-5f, width: 1080, height: 1920);
        var fontPath = Path.Combine(_tmp, "bench.ttf");
        File.WriteAllBytes(fontPath, [0]);
        var font = new Font(fontPath, "Bench");
        SceneManager.Register("widgets", _ => { });
        SceneManager.LoadScene("widgets");
        var canvas = Canvas.Create("Canvas", 0, new Vector2(1080, 1920));
        Sprite[] frames = [PixelFont.Glyph('A', Color.White), PixelFont.Glyph('B', Color.White), PixelFont.Glyph('C', Color.White)];
        var clock = new SceneObject("Beat clock").AddComponent<BPMTick>();
        clock.bpm = 1;
        string line = string.Concat(Enumerable.Repeat("<color=#FFCC00>la</color> ", 60));
        for (int i = 0; i < 40; i++)
        {
            var flip = UIFactory.CreateImage(canvas.RectTransform, "Flip" + i, frames[0]);
            var anim = flip.SceneObject.AddComponent<ImageAnimate>();
            anim.spriteList = frames;
            anim.timeChange = 0.0005f;

            var pulse = UIFactory.CreateImage(canvas.RectTransform, "Pulse" + i, frames[1]);
            pulse.SceneObject.AddComponent<ImageScaleTick>();
            clock.listTick.Add(pulse.SceneObject);

            var marquee = UIFactory.CreateLabel(canvas.RectTransform, "Song name " + i, 20, font: font);
            var scroller = marquee.SceneObject.AddComponent<TextScroller>();
            (scroller.uiText, scroller.speed, scroller.numberTextDupplicate) = (marquee, 0.01f, 2);

            var sway = UIFactory.CreateImage(canvas.RectTransform, "Sway" + i, frames[2]);
            sway.SceneObject.AddComponent<MovingLopUI>();

            var typed = UIFactory.CreateLabel(canvas.RectTransform, "", 20, font: font);
            var typer = typed.SceneObject.AddComponent<TextAnimation>();
            typer.textUI = typed;
            typer.Play(line);
        }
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
