using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Something that shows a whole texture (a raw image of the UI).</summary>
public interface ITextureDisplay
{
    Texture? Texture { get; set; }
    Color Color { get; set; }
}

/// <summary>Something that shows a sprite (an image of the UI).</summary>
public interface ISpriteDisplay
{
    Sprite? Sprite { get; set; }
    Color Color { get; set; }
}
