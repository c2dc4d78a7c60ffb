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

    /// <summary>Photographs the object alone: the camera draws into the render target, 10 units in front of the
    /// object's bounds, orthographic and sized to hold them, only the object and its children, on fully
    /// transparent black; the target's whole picture is read into a new texture of its size. In every case (also
    /// when a step fails) the camera gets back its target, place, projection, size and clearing, no render target
    /// stays active and the target's picture is released. None when the picture cannot be had.</summary>
    public static Texture? Capture(SceneObject obj, Camera camera, RenderTexture target)
    {
        var (kept, position, orthographic, size, clear) = (camera.TargetTexture, camera.Transform.Position, camera.Orthographic, camera.OrthographicSize, camera.ClearFlags);
        try
        {
            camera.TargetTexture = target;
            var (center, extent) = GetRenderBounds(obj);
            camera.Transform.Position = new Vector3(center.X, center.Y, center.Z - 10);
            camera.Orthographic = true;
            camera.OrthographicSize = Math.Max(0.01f, Math.Max(extent.X, extent.Y) / 2);
            camera.ClearFlags = CameraClearFlags.Nothing;
            RenderTexture.Active = target;
            if (!camera.Render(obj)) return null;
            var picture = new Texture(target.Width, target.Height, null, "avatar");
            if (!picture.ReadPixels(new Rect(0, 0, target.Width, target.Height), 0, 0)) return null;
            picture.Apply();
            return picture;
        }
        catch (Exception e)
        {
            GameLog.LogError("The avatar could not be drawn: " + e.Message);
            return null;
        }
        finally
        {
            camera.TargetTexture = kept;
            camera.Transform.Position = position;
            camera.Orthographic = orthographic;
            camera.OrthographicSize = size;
            camera.ClearFlags = clear;
            RenderTexture.Active = null;
            target.Release();
        }
    }

    /// <summary>Photographs the object (<see cref="Capture"/>) and writes the picture as PNG at the path, its folder
    /// made when missing; the picture, or none when it could not be taken.</summary>
    public static Texture? SaveAvatar(SceneObject obj, Camera camera, RenderTexture target, string path)
    {
        var picture = Capture(obj, camera, target);
        if (picture == null) return null;
        if (SavePicture(picture, path)) GameLog.LogInfo("Avatar saved at: " + path);
        return picture;
    }

    /// <summary>Writes a picture as PNG (its folder made when missing); false when it cannot be written.</summary>
    public static bool SavePicture(Texture picture, string path) => ScreenCapture.SavePng(picture, path);

    /// <summary>The largest portrait file read.</summary>
    public const long MaxPictureBytes = 8L * 1024 * 1024;

    /// <summary>A sprite over the whole picture of a file, pivot at its centre; none for a file that is missing,
    /// empty or unreadable (the reason in the log). The path comes from the maker's data file, so only a regular
    /// file inside the data folder (a relative path counts from there) of at most <see cref="MaxPictureBytes"/> is
    /// read: a path elsewhere, a link out, a pipe or a device is refused with a line. A picture larger than
    /// <see cref="ShownPictures.PortraitSide"/> a side is scaled down to it.</summary>
    public static Sprite? LoadSprite(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        byte[] bytes;
        try
        {
            string full = Path.GetFullPath(path, AppPaths.DataFolder);
            if (!AppPaths.IsInside(AppPaths.DataFolder, full))
            {
                Log.Warning("A portrait outside the data folder is not read: " + path);
                return null;
            }
            if (!File.Exists(full)) return null;
            if (!SafeFile.IsRegularFile(full))
            {
                Log.Warning("A portrait that is not a regular file is not read: " + path);
                return null;
            }
            bytes = SafeFile.ReadAllBytesAtMost(full, MaxPictureBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("A portrait is not read: " + e.Message);
            return null;
        }
        if (bytes.Length == 0) return null;
        var decoded = Texture.Decode(bytes, Path.GetFileNameWithoutExtension(path));
        if (decoded == null) return null;
        // kept at the size it is shown at; a scaled picture takes as much of the world as the full one did
        var tex = decoded.ScaledToFit(ShownPictures.PortraitSide);
        return new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 100f * tex.Width / decoded.Width, tex.Name);
    }
}
