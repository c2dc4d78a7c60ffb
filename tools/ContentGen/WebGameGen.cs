/*
 * Writes a small rhythm game as static text: a page and a one-line start script under html5, and a
 * JSON list beside that folder. Generate does the writing, and the constants hold the page and
 * list in full, so a rerun gives the same text. Inside the page, startGame stamps the start time
 * and sets off frame, which redraws the pulse until the round ends. The tap handler reads the same
 * start time and running flag to judge and score each tap.
 */
namespace RhythmDuel.ContentGen;

/// <summary>The packaged web game "Beat Tap" (one HTML page, its start script) and the built-in web-game list
/// that names it. The page keeps time with a pulse of 100 beats a minute; a tap (click, touch or space) near a beat
/// scores; every tap tells the game "kesto://tap" and a finished round "kesto://score?value=N". All original.</summary>
public static class WebGameGen
{
    public static void Generate(string outDir)
    {
        var dir = Path.Combine(outDir, "html5");
        // Also creates outDir when it is missing, which the list written there further down relies
        // on; existing folders are kept.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "beat-tap.html"), Page);
        // The page defines startGame but does not call it itself, so this script holds the call;
        // the name must match the page's function.
        File.WriteAllText(Path.Combine(dir, "start.txt"), "startGame();\n");
        File.WriteAllText(Path.Combine(outDir, "ListSongsHtml5.json"), List);
        Console.WriteLine("web game in html5/, its list in ListSongsHtml5.json");
    }

    /// <summary>
    /// The fileUrl is relative to the folder holding the list and must match the folder and file
    /// name used in Generate.
    /// </summary>
    const string List = """
        [
          {
            "isStreamming": true,
            "fileUrl": "html5/beat-tap.html",
            "bannerUrl": "",
            "bannerText": "Beat Tap",
            "bannerId": "beat-tap",
            "createdDate": "2026-12-01"
          }
        ]

        """;

    /// <summary>
    /// A beat lasts 60000 / 100 = 600 ms, so a 16-beat round takes 9.6 s. Early and late taps count
    /// alike: one at 1270 ms is 70 ms from beat 2 and scores 1, one at 1750 ms is 50 ms before beat
    /// 3 and scores 3. stopAll clears the running flag, so the next frame returns without reporting
    /// a score.
    /// </summary>
    const string Page = """
        <!DOCTYPE html>
        <html lang="en">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <title>Beat Tap</title>
        <style>
          html, body { margin: 0; height: 100%; background: #140f24; color: #ece9ff; font-family: sans-serif; overflow: hidden; user-select: none; }
          #stage { position: absolute; inset: 0; display: flex; flex-direction: column; align-items: center; justify-content: center; }
          #pulse { width: 180px; height: 180px; border-radius: 50%; background: #ef4f91; box-shadow: 0 0 40px #ef4f91; }
          #score { font-size: 40px; margin-top: 40px; }
          #hint { font-size: 18px; opacity: 0.7; margin-top: 12px; }
        </style>
        </head>
        <body>
        <div id="stage">
          <div id="pulse"></div>
          <div id="score">0</div>
          <div id="hint">Tap, click or press space on the beat. 16 beats a round.</div>
        </div>
        <script>
          var bpm = 100, beat = 60000 / bpm, started = 0, score = 0, beats = 16, running = false;
          var vm = { runtime: { stopAll: function () { running = false; return 'stopped'; } } };
          function sendToApp(url) {
            if (window.kestoBridge) window.kestoBridge(url); else window.location.href = url;
          }
          function startGame() {
            started = performance.now(); score = 0; running = true;
            document.getElementById('score').textContent = '0';
            requestAnimationFrame(frame);
            return 'started';
          }
          function frame(now) {
            if (!running) return;
            var t = (now - started) / beat;
            if (t >= beats) { running = false; sendToApp('kesto://score?value=' + score); document.getElementById('hint').textContent = 'Round over: ' + score; return; }
            var phase = t - Math.floor(t);
            var size = 140 + 60 * Math.max(0, 1 - phase * 3);
            var pulse = document.getElementById('pulse');
            pulse.style.width = pulse.style.height = size + 'px';
            requestAnimationFrame(frame);
          }
          function tap() {
            sendToApp('kesto://tap');
            if (!running) return;
            var t = (performance.now() - started) / beat;
            var off = Math.abs(t - Math.round(t)) * beat;
            if (off < 60) score += 3; else if (off < 120) score += 1;
            document.getElementById('score').textContent = String(score);
          }
          document.addEventListener('pointerdown', tap);
          document.addEventListener('keydown', function (e) { if (e.code === 'Space') { e.preventDefault(); tap(); } });
        </script>
        </body>
        </html>

        """;
}
