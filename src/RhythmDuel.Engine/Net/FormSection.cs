using System.Net.Http.Headers;

namespace RhythmDuel.Engine;

/// <summary>One part of a multipart form body ("multipart/form-data"): a text field or a file.
/// <see cref="WebRequest.PostForm"/> sends a list of them.</summary>
public sealed class FormSection
{
    FormSection(string name, byte[] data, string? fileName, string? contentType)
    {
        Name = name ?? "";
        Data = data ?? [];
        FileName = fileName;
        ContentType = contentType;
    }

    public string Name { get; }
    public byte[] Data { get; }
    /// <summary>The file name of a file part; null for a text field.</summary>
    public string? FileName { get; }
    /// <summary>The part's content type; null for a text field (sent as plain UTF-8 text).</summary>
    public string? ContentType { get; }

    /// <summary>A text field.</summary>
    public static FormSection Field(string name, string value) => new(name, System.Text.Encoding.UTF8.GetBytes(value ?? ""), null, null);

    /// <summary>A file: its bytes with a file name and a content type ("image/jpeg").</summary>
    public static FormSection File(string name, byte[] data, string fileName, string contentType = "application/octet-stream") =>
        new(name, data, string.IsNullOrEmpty(fileName) ? name : fileName, string.IsNullOrWhiteSpace(contentType) ? "application/octet-stream" : contentType);

    /// <summary>A quoted header value; quotes, backslashes and line breaks in the text cannot break out of it.</summary>
    static string Quote(string text)
    {
        var clean = text.Replace("\r", "").Replace("\n", "").Replace("\\", "\\\\").Replace("\"", "\\\"");
        return "\"" + clean + "\"";
    }

    /// <summary>The whole body of the sections in order, and the Content-Type header (with its boundary) to send it with.</summary>
    internal static byte[] Encode(IEnumerable<FormSection> sections, out string contentType)
    {
        using var form = new MultipartFormDataContent("----RhythmDuelForm" + Guid.NewGuid().ToString("N"));
        foreach (var s in sections)
        {
            if (s == null) continue;
            var part = new ByteArrayContent(s.Data);
            // names quoted always (as form posts from browsers send them), not only when they need it
            var disposition = new ContentDispositionHeaderValue("form-data") { Name = Quote(s.Name) };
            if (s.FileName == null) part.Headers.ContentType = new MediaTypeHeaderValue("text/plain") { CharSet = "utf-8" };
            else
            {
                disposition.FileName = Quote(s.FileName);
                if (!MediaTypeHeaderValue.TryParse(s.ContentType, out var type)) type = new MediaTypeHeaderValue("application/octet-stream");
                part.Headers.ContentType = type;
            }
            part.Headers.ContentDisposition = disposition;
            form.Add(part);
        }
        contentType = form.Headers.ContentType!.ToString();
        using var body = new MemoryStream();
        form.CopyTo(body, null, CancellationToken.None);
        return body.ToArray();
    }
}
