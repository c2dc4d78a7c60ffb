using RhythmDuel.Engine;

namespace RhythmDuel.Music;

public partial class BoxBase
{
    /// <summary>The lane colour names, in lane order.</summary>
    public static readonly string[] colorList = ["purple", "blue", "green", "red"];

    /// <summary>The end-cap sprite name of lane 0 as note skins spell it; skins with the correct spelling
    /// (<see cref="Lane0EndCapName"/>) are read as well.</summary>
    public const string Lane0EndCapMisspeltName = "pruple end hold0000";
    public const string Lane0EndCapName = "purple end hold0000";

    public Sprite?[] iconSpriteList = new Sprite?[4];
    public Sprite?[] iconSpriteListOpponent = new Sprite?[4];
    public Sprite?[] lineSpriteList = new Sprite?[4];
    public Sprite?[] lineSpriteListOpponent = new Sprite?[4];
    public Sprite?[] lineEndSpriteList = new Sprite?[4];
    public Sprite?[] lineEndSpriteListOpponent = new Sprite?[4];
    public Color customColor = Color.White;
    /// <summary>Tint per lane (replaced by the note skin).</summary>
    public List<Color> customColors = [Color.White, Color.White, Color.White, Color.White];
    public int baseIconSortingOrder;
    public int baseLineSortingOrder;
    public int baseLineEndSortingOrder;
    /// <summary>The bar's order while a long note is held.</summary>
    public int linePressSortingOrder = 99;
    public int lineEndPressSortingOrder = 100;
    public bool isBaseSortingOrderSaved;

    static int LaneIndex(int lane) => ((lane % 4) + 4) % 4;

    bool UsesOpponentSprites(bool asOpponent) => asOpponent && !(gameController?.IsOpNoteSameWithPlayer() ?? false);

    /// <summary>Applies the lane's sprites of the note's side.</summary>
    public void ApplyLaneSprites(int lane) => ApplyLaneSprites(lane, isOpponent);

    /// <summary>Applies the lane sprites as if the note belonged to the given side (the side stays).</summary>
    public void UpdateNoteSprite(bool asOpponent) => ApplyLaneSprites(lane, asOpponent);

    void ApplyLaneSprites(int lane, bool asOpponent)
    {
        int i = LaneIndex(lane);
        bool opponent = UsesOpponentSprites(asOpponent);
        var iconArray = opponent ? iconSpriteListOpponent : iconSpriteList;
        var lineArray = opponent ? lineSpriteListOpponent : lineSpriteList;
        var endArray = opponent ? lineEndSpriteListOpponent : lineEndSpriteList;
        var frames = GetComponent<NoteSpriteList>();
        if (frames == null)
        {
            if (icon != null && i < iconArray.Length) icon.Sprite = iconArray[i];
            if (line != null && i < lineArray.Length) { line.Sprite = lineArray[i]; line.SceneObject.SetActive(isShowNote); }
            if (lineEnd != null && i < endArray.Length) { lineEnd.Sprite = endArray[i]; lineEnd.SceneObject.SetActive(isShowNote); }
        }
        else
        {
            RendererStep(icon, i, opponent, iconArray, frames.iconSpriteList, frames.iconSpriteListOpponent);
            if (line != null && (i < lineArray.Length || i < (opponent ? frames.lineSpriteListOpponent : frames.lineSpriteList).Count))
                RendererStep(line, i, opponent, lineArray, frames.lineSpriteList, frames.lineSpriteListOpponent);
            if (lineEnd != null && (i < endArray.Length || i < (opponent ? frames.lineEndSpriteListOpponent : frames.lineEndSpriteList).Count))
                RendererStep(lineEnd, i, opponent, endArray, frames.lineEndSpriteList, frames.lineEndSpriteListOpponent);
            line?.SceneObject.SetActive(isShowNote);
            lineEnd?.SceneObject.SetActive(isShowNote);
        }
        SetIconVisible(isShowNote);
    }

    static void RendererStep(SpriteRenderer? renderer, int i, bool opponent, Sprite?[] array, List<SpriteListData> playerFrames, List<SpriteListData> opponentFrames)
    {
        if (renderer == null) return;
        var animation = renderer.GetComponent<ImageAnimate>();
        var frames = opponent ? opponentFrames : playerFrames;
        if (animation != null && i < frames.Count)
        {
            animation.spriteList = frames[i].sprites;
            animation.Play();
            return;
        }
        if (i < array.Length) renderer.Sprite = array[i];
    }

    void SetIconVisible(bool visible)
    {
        if (icon == null) return;
        if (icon.SceneObject == SceneObject) icon.Enabled = visible;
        else icon.SceneObject.SetActive(visible);
    }

    /// <summary>The arrow, bar and end cap take the lane's tint and keep their own alpha.</summary>
    public void ApplyLaneColor()
    {
        if (customColors.Count == 0) return;
        var c = customColors[LaneIndex(lane) % customColors.Count];
        Tint(icon, c);
        Tint(line, c);
        Tint(lineEnd, c);
    }

    static void Tint(SpriteRenderer? r, Color c)
    {
        if (r != null) r.Color = new Color(c.R, c.G, c.B, r.Color.A);
    }

    /// <summary>Each renderer's order: its own order (saved on the first call) + the chart note's sorting offset,
    /// plus 5 for the player's notes.</summary>
    public void ApplySortingOrders()
    {
        if (!isBaseSortingOrderSaved)
        {
            if (icon != null) baseIconSortingOrder = icon.SortingOrder;
            if (line != null) baseLineSortingOrder = line.SortingOrder;
            if (lineEnd != null) baseLineEndSortingOrder = lineEnd.SortingOrder;
            isBaseSortingOrderSaved = true;
        }
        int add = (boxBaseData?.offsetSortingOrder ?? 0) + (isOpponent ? 0 : 5);
        if (icon != null) icon.SortingOrder = baseIconSortingOrder + add;
        if (line != null) line.SortingOrder = baseLineSortingOrder + add;
        if (lineEnd != null) lineEnd.SortingOrder = baseLineEndSortingOrder + add;
    }

    /// <summary>A held long note's bar and end cap are drawn above everything of the lane.</summary>
    public void ApplyPressSortingOrders()
    {
        if (line != null) line.SortingOrder = linePressSortingOrder;
        if (lineEnd != null) lineEnd.SortingOrder = lineEndPressSortingOrder;
    }

    /// <summary>Replaces the player's lane sprites from a note skin's named sprites: the arrows "purple0000",
    /// "blue0000", "green0000", "red0000"; with holds also the bars "&lt;colour&gt; hold piece0000" and the end caps
    /// "&lt;colour&gt; hold end0000" (lane 0's as "pruple end hold0000" or "purple end hold0000"). Nothing changes
    /// without the purple arrow.</summary>
    public void SetSprite(IReadOnlyDictionary<string, Sprite>? sprites, bool withHold)
    {
        if (sprites == null || !sprites.ContainsKey(colorList[0] + "0000")) return;
        var icons = new Sprite?[4];
        for (int k = 0; k < 4; k++) icons[k] = Find(sprites, colorList[k] + "0000");
        iconSpriteList = icons;
        if (icon != null) icon.Sprite = icons[0];
        if (!withHold) return;
        var bars = new Sprite?[4];
        var caps = new Sprite?[4];
        for (int k = 0; k < 4; k++) bars[k] = Find(sprites, colorList[k] + " hold piece0000");
        caps[0] = Find(sprites, Lane0EndCapMisspeltName) ?? Find(sprites, Lane0EndCapName);
        for (int k = 1; k < 4; k++) caps[k] = Find(sprites, colorList[k] + " hold end0000");
        lineSpriteList = bars;
        lineEndSpriteList = caps;
        if (line != null) line.Sprite = bars[0];
        if (lineEnd != null) lineEnd.Sprite = caps[0];
    }

    static Sprite? Find(IReadOnlyDictionary<string, Sprite> sprites, string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        Log.Warning($"Note skin has no sprite \"{name}\".");
        return null;
    }
}

/// <summary>Frame animations per lane for a note template (beside its <see cref="BoxBase"/>): one entry per lane.</summary>
public class NoteSpriteList : Component
{
    public List<SpriteListData> iconSpriteList = new();
    public List<SpriteListData> iconSpriteListOpponent = new();
    public List<SpriteListData> lineSpriteList = new();
    public List<SpriteListData> lineSpriteListOpponent = new();
    public List<SpriteListData> lineEndSpriteList = new();
    public List<SpriteListData> lineEndSpriteListOpponent = new();
}

/// <summary>The frames of one lane's animation.</summary>
public class SpriteListData
{
    public Sprite[] sprites = [];
}

/// <summary>A note theme's templates: its tap area and its short and long notes.</summary>
public class NoteThemeData : Component
{
    public SceneObject? tapArea;
    public SceneObject? shortNote;
    public SceneObject? longNote;
}
