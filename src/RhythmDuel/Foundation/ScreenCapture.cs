using System.Collections;
using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Photographs a rectangle of the window: the picture of the next drawn frame, read back from the window
/// (<see cref="Screen.ReadPixels"/>) and cut to w × h pixels centred on a screen point (y up). A backend that draws
/// no window gives no picture; its screenshot stand-in, when it has one, is read instead (tests), else the capture
/// fails: <paramref name="done"/> gets null and nothing is written.</summary>
public static class ScreenCapture
{
    public static IEnumerator CaptureRect(Vector2 centre, int w, int h, Action<Texture?> done)
    {
        Texture? screen = null;
        bool read = false;
        Screen.ReadPixels(t => { screen = t; read = true; });
        // served when the frame is drawn
        for (int i = 0; i < 3 && !read; i++) yield return null;
        if (screen == null)
        {
            var backend = GameHost.Current?.Backend;
            string shot = Path.Combine(AppPaths.DataFolder, "capture-" + Guid.NewGuid().ToString("N")[..8] + ".png");
            if (backend == null || !backend.TakeScreenshot(shot)) { done(null); yield break; }
            for (int i = 0; i < 3 && !File.Exists(shot); i++) yield return null;
            screen = File.Exists(shot) ? Texture.FromFile(shot) : null;
            if (File.Exists(shot)) File.Delete(shot);
        }
        if (screen?.Pixels is not { } px) { done(null); yield break; }
        int cw = Math.Min(w, screen.Width), ch = Math.Min(h, screen.Height);
        int left = Math.Clamp((int)centre.X - cw / 2, 0, screen.Width - cw);
        int top = Math.Clamp((int)(screen.Height - centre.Y) - ch / 2, 0, screen.Height - ch);
        var cut = new byte[cw * ch * 4];
        for (int y = 0; y < ch; y++) Array.Copy(px, ((top + y) * screen.Width + left) * 4, cut, y * cw * 4, cw * 4);
        done(new Texture(cw, ch, cut, "capture"));
    }

    /// <summary>The screen point (pixels, y up) at the centre of a rectangle of a canvas.</summary>
    public static Vector2 CentreOf(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) / 2;
        return RectTransformUtility.WorldToScreenPoint(Canvas.RootOf(rt)?.EventCamera, c);
    }

    /// <summary>Writes a picture as PNG (making its folder); false when it cannot be encoded or written.</summary>
    public static bool SavePng(Texture texture, string path)
    {
        var png = texture.EncodeToPNG();
        if (png == null) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The picture " + path + " cannot be written: " + e.Message);
            return false;
        }
    }
}
