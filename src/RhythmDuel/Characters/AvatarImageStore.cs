using System.Collections;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters;

/// <summary>Pictures of characters: the drawing bounds of an object, its photograph through a camera aimed at it,
/// and picture files written and read back as sprites (the character maker's portraits).</summary>
public static class AvatarImageStore
{
    /// <summary>A box centred on the object's position with no size, grown to hold the drawing bounds of every
    /// sprite drawer in the object and its children.</summary>
    public static (Vector3 Center, Vector3 Size) GetRenderBounds(SceneObject obj)
    {
        var min = obj.Transform.Position;
        var max = min;
        foreach (var r in obj.GetComponentsInChildren<SpriteRenderer>(true))
        {
            var (c, s) = r.Bounds;
            min = Vector3.Min(min, c - s / 2);
            max = Vector3.Max(max, c + s / 2);
        }
        return ((min + max) / 2, max - min);
    }

    /// <summary>Photographs the object: the camera is moved 10 units in front of its bounds, orthographic, sized to
    /// hold them, and after its next drawing the width × height pixels at the middle of the window are read back.
    /// In every case (also when the picture cannot be had, or the routine is stopped) the camera gets back its
    /// place, projection and size. The callback gets the picture, or none.</summary>
    public static IEnumerator Capture(SceneObject obj, Camera camera, int width, int height, Action<Texture?> done)
    {
        var (position, orthographic, size) = (camera.Transform.Position, camera.Orthographic, camera.OrthographicSize);
        Texture? picture = null;
        try
        {
            var (center, extent) = GetRenderBounds(obj);
            camera.Transform.Position = new Vector3(center.X, center.Y, center.Z - 10);
            camera.Orthographic = true;
            camera.OrthographicSize = Math.Max(0.01f, Math.Max(extent.X, extent.Y) / 2);
            yield return ScreenCapture.CaptureRect(new Vector2(Screen.Width / 2f, Screen.Height / 2f), width, height, t => picture = t);
        }
        finally
        {
            camera.Transform.Position = position;
            camera.Orthographic = orthographic;
            camera.OrthographicSize = size;
        }
        done(picture);
    }

    /// <summary>Photographs the object and writes the picture as PNG (its folder made when missing).</summary>
    public static IEnumerator SaveAvatar(SceneObject obj, Camera camera, int width, int height, string path, Action<Texture?> done)
    {
        Texture? picture = null;
        yield return Capture(obj, camera, width, height, t => picture = t);
        if (picture != null && SavePicture(picture, path)) GameLog.LogInfo("Avatar saved at: " + path);
        done(picture);
    }

    /// <summary>Writes a picture as PNG (its folder made when missing); false when it cannot be written.</summary>
    public static bool SavePicture(Texture picture, string path) => ScreenCapture.SavePng(picture, path);

    /// <summary>A sprite over the whole picture of a file, pivot at its centre; none for a file that is missing,
    /// empty or unreadable (the reason in the debug log).</summary>
    public static Sprite? LoadSprite(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.LogError(e.Message);
            return null;
        }
        if (bytes.Length == 0) return null;
        var tex = Texture.Decode(bytes, Path.GetFileNameWithoutExtension(path));
        return tex == null ? null : new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 100f, tex.Name);
    }
}
