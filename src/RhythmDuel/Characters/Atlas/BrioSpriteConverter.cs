using System.Collections;
using System.Globalization;
using System.Xml;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Atlas;

/// <summary>Cuts a sheet texture into sprites after a sprite-sheet description in XML (every <c>SubTexture</c>
/// with "name", "x", "y", "width", "height" in pixels from the top-left corner), and as a component shows them
/// one after another as a preview. Two elements at the same whole-pixel position give one sprite (the first).</summary>
public sealed class BrioSpriteConverter : Component
{
    public SpriteRenderer? spriteRenderer;
    public Texture? texture;
    public TextAsset? textAsset;
    /// <summary>Seconds each frame stays on screen.</summary>
    public float animTime = 0.1f;

    /// <summary>The sprites of the sheet in document order (pivot at the middle of the bottom edge). A description
    /// that does not parse, or a position or size that is not a number, gives an empty list and one error line
    /// that names the file.</summary>
    public static List<Sprite> Convert(Texture texture, string xml, string fileName = "")
    {
        if (TryConvert(texture, xml, out var sprites, out var error, fileName)) return sprites;
        Log.Error(error);
        return [];
    }

    public static bool TryConvert(Texture texture, string xml, out List<Sprite> sprites, out string error, string fileName = "")
    {
        sprites = new List<Sprite>();
        error = "";
        string where = string.IsNullOrEmpty(fileName) ? "sprite sheet" : "sprite sheet '" + fileName + "'";
        // One forward pass of a reader (a sheet is a flat list of elements): the document tree and its queries
        // touched three times the library's pages for the same result.
        var keys = new HashSet<string>();
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml ?? ""), new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, IgnoreWhitespace = true,
            });
            while (reader.ReadToFollowing("SubTexture"))
            {
                string name = reader.GetAttribute("name") ?? "";
                if (!TryFloat(reader.GetAttribute("x"), "x", out float x, out error, where, name)
                    || !TryFloat(reader.GetAttribute("y"), "y", out float y, out error, where, name))
                    return false;
                Engine.Log.Debug(name);
                string key = ((int)x).ToString(CultureInfo.InvariantCulture) + "-" + ((int)y).ToString(CultureInfo.InvariantCulture);
                if (!keys.Add(key)) continue;
                if (!TryFloat(reader.GetAttribute("width"), "width", out float w, out error, where, name)
                    || !TryFloat(reader.GetAttribute("height"), "height", out float h, out error, where, name))
                    return false;
                var rect = new Rect(x, texture.Height - y - h, w, h);
                sprites.Add(new Sprite(texture, rect, new System.Numerics.Vector2(0.5f, 0f), 100f, name));
            }
        }
        catch (XmlException e)
        {
            sprites.Clear();
            error = $"The {where} is not valid XML (line {e.LineNumber}): {e.Message}";
            return false;
        }
        return true;
    }

    static bool TryFloat(string? text, string attribute, out float value, out string error, string where, string name)
    {
        error = "";
        value = 0;
        if (text == null) return true;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        error = $"The {where}: SubTexture '{name}' has {attribute}=\"{text}\", which is not a number.";
        return false;
    }

    public static string GetAttribute(XmlNode node, string attribute, string defaultValue) =>
        node.Attributes?[attribute]?.Value ?? defaultValue;

    public static float GetFloatAttribute(XmlNode node, string attribute, float defaultValue) =>
        HasAttribute(node, attribute) && float.TryParse(GetAttribute(node, attribute, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;

    public static bool HasAttribute(XmlNode node, string attribute) => node.Attributes?[attribute] != null;

    protected override void Start()
    {
        if (texture != null && textAsset != null && spriteRenderer != null) StartRoutine(PlayFrames());
    }

    /// <summary>The preview: each sprite in turn for <see cref="animTime"/> seconds; the last one stays.</summary>
    public IEnumerator PlayFrames()
    {
        var sprites = Convert(texture!, textAsset!.Text, textAsset.Name);
        foreach (var s in sprites)
        {
            spriteRenderer!.Sprite = s;
            yield return new WaitForSeconds(animTime);
        }
    }
}
