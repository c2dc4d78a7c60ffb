using StbImageSharp;

namespace RhythmDuel.CloudService;

/// <summary>What the avatar store takes: a JPEG file (what the game uploads, and what "/avatars/ID.jpeg" answers
/// as) of at most <see cref="MaxBytes"/>, whose header reads as at most <see cref="MaxSide"/> a side and whose
/// pixels decode.</summary>
public static class AvatarPicture
{
    public const int MaxBytes = 512 * 1024;
    public const int MaxSide = 1024;

    /// <summary>Why the bytes are refused as an avatar, or null for a picture the store takes.</summary>
    public static string? Refusal(byte[] picture)
    {
        if (picture.Length > MaxBytes) return $"the picture is over {MaxBytes} bytes";
        if (picture.Length < 4 || picture[0] != 0xFF || picture[1] != 0xD8 || picture[2] != 0xFF || picture[^2] != 0xFF || picture[^1] != 0xD9)
            return "the picture is not a JPEG file";
        try
        {
            ImageInfo? info;
            using (var head = new MemoryStream(picture, writable: false)) info = ImageInfo.FromStream(head);
            if (info is not { Width: > 0, Height: > 0 } size) return "the picture's size does not read from its header";
            if (size.Width > MaxSide || size.Height > MaxSide) return $"the picture is {size.Width} × {size.Height}, over {MaxSide} a side";
            ImageResult.FromMemory(picture, ColorComponents.RedGreenBlue);
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "the picture does not decode: " + e.Message;
        }
    }
}
