/*
 * Turns an atlas animation file and its sprites into per-frame lookup tables, one display state
 * for each layer, symbol instance and sprite. Init clears the old state, SpriteSlice fills the
 * sprite entries, AnimationParser settles the key form and the timeline lengths, and
 * AnimationPreprocessor then flattens; this order matters because each step reads what the earlier
 * ones stored. Flattening recurses: PlaceElements handles a keyframe, ProcessSymbolInstance
 * expands a nested symbol through a movie clip or graphic method, and these call PlaceElements
 * again. States are shared through LayerStateObjDICT under names built from their path, so a name
 * met again extends the same state. A running order number is handed down and returned to stack
 * the elements.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;


namespace RhythmDuel.Characters.Atlas;

/// <summary>The texture-atlas animation player. Loading reads the animation file and its sprite map and
/// flattens the main timeline with every nested symbol into display objects (<see cref="AnimateElementState"/>)
/// that know, frame by frame of the main timeline, which sprite they show, where, in which order and colour;
/// movie clips repeat to fill their span (resuming where they left off), graphics loop, play once or hold one
/// frame. Playback then only looks frames up.</summary>
public partial class MainAnimation : Component
{
    public TextAsset? animationJson;
    public TextAsset? spritemapJson;
    public Texture? spritemap;
    public Sprite[] sprites = [];
    public float framerate;
    public TimeLine MainTimeline = new();
    /// <summary>
    /// Root of the state tree. Its name begins the key of each main layer, and it is replaced on
    /// Clear, so references kept from before a reload are stale.
    /// </summary>
    public AnimateElementState mainSceneObject = new();
    /// <summary>
    /// States by path name, such as root name + layer name, then "_" + symbol + instance name +
    /// counter. A change to how keys are built must be made in the lookups too, or states split in
    /// two.
    /// </summary>
    public Dictionary<string, AnimateElementState> LayerStateObjDICT = new();
    /// <summary>
    /// Labels in the order they are met, layer by layer, so not necessarily by frame; a repeated
    /// label is listed again.
    /// </summary>
    public List<string> FrameLevel = new();
    /// <summary>
    /// Start frame by label; when a label occurs twice, the one processed last wins.
    /// </summary>
    public Dictionary<string, int> labelFrames = new();
    public Dictionary<string, SpriteEntry> spriteEntries = new();
    public Dictionary<string, TimeLine> symbolTimelines = new();
    /// <summary>
    /// Offset into the symbol's timeline at which the next span of a movie clip layer starts, by
    /// instance key + layer name. It carries playback over from one keyframe of the parent to the
    /// next.
    /// </summary>
    public Dictionary<string, int> movieClipResume = new();
    public Matrix3 mainMatrix = new();
    public decomposedMat? mainTransform = new();
    /// <summary>
    /// Chooses which of the two sets of property names the accessors below read. AnimationParser
    /// sets it, so they give meaningful results only after that point.
    /// </summary>
    public bool shortKeys;
    /// <summary>
    /// The playable range has both ends included.
    /// </summary>
    public int currentFrame, rangeStart, rangeEnd;
    /// <summary>The error of the last load, empty when it went well.</summary>
    public string loadError = "";

    /// <summary>Stores the files and the sprites and loads them.</summary>
    public bool Init(TextAsset? animation, TextAsset? spriteMap, Texture? sheet, Sprite[]? readySprites)
    {
        animationJson = animation;
        spritemapJson = spriteMap;
        spritemap = sheet;
        sprites = readySprites ?? [];
        return Init();
    }

    /// <summary>Loads the files already set: the sprites, the animation, the flattening. A file that cannot be
    /// read leaves an empty animation and one error line that names it; loading twice starts afresh.</summary>
    public bool Init()
    {
        // Must come first: the steps below add to the dictionaries and reuse any state whose key
        // they find, so leftovers would mix into the new animation.
        Clear();
        if (!SpriteSlice() || !AnimationParser()) return false;
        AnimationPreprocessor();
        rangeStart = 0;
        // The last frame is included, so a timeline of 120 frames gives 0..119; an empty one gives
        // 0..0 instead of a negative end.
        rangeEnd = Math.Max(0, MainTimeline.TimelineDuration - 1);
        AttachSceneObjects();
        return true;
    }

    void Clear()
    {
        loadError = "";
        MainTimeline = new TimeLine();
        // Must run before the dictionary is cleared, since the scene objects are reached through
        // its states. The root is covered as well, because AnimationPreprocessor stores it there
        // too.
        foreach (var s in LayerStateObjDICT.Values) if (s.sceneObject.IsAlive()) SceneObject.Destroy(s.sceneObject!);
        mainSceneObject = new AnimateElementState();
        LayerStateObjDICT.Clear();
        FrameLevel.Clear();
        labelFrames.Clear();
        spriteEntries.Clear();
        symbolTimelines.Clear();
        movieClipResume.Clear();
        _spriteStates.Clear();
        mainMatrix = new Matrix3();
        mainTransform = new decomposedMat();
        currentFrame = 0;
    }

    /// <summary>
    /// Keeps the message in loadError, logs it with the object's name and returns false, so a
    /// loading step can end with "return Fail(...)".
    /// </summary>
    bool Fail(string what, string error)
    {
        loadError = what + ": " + error;
        Log.Error("Atlas animation '" + SceneObject.Name + "': " + loadError);
        return false;
    }

    /// <summary>The ready sprites by name, marked rotated after the sprite map.</summary>
    public bool SpriteSlice()
    {
        GameLog.LogInfo("Sprite Count: " + sprites.Length);
        foreach (var s in sprites)
        {
            // Empty slots in the given array are passed over, so the logged count can exceed the
            // number of entries.
            if (s == null) continue;
            if (!spriteEntries.TryAdd(s.Name, new SpriteEntry { sprite = s, name = s.Name }))
                Log.Warning("Atlas sprite '" + s.Name + "' is given twice; the first is kept.");
        }
        // The map serves only to mark rotated sprites here, so without one the step still succeeds
        // and no entry is marked.
        if (spritemapJson == null) return true;
        var map = ParsedSpriteMap.Read(spritemapJson.Text, out var error);
        if (map == null) return Fail("sprite map '" + spritemapJson.Name + "'", error);
        foreach (var entry in map.ATLAS?.SPRITES ?? [])
        {
            var sub = entry?.SPRITE;
            // Also skips null entries, since a null compared with true counts as different.
            if (sub?.rotated != true) continue;
            if (sub.name != null && spriteEntries.TryGetValue(sub.name, out var e)) e.rotated = true;
            else Log.Warning("Atlas sprite map names a rotated sprite '" + sub.name + "' that is not among the sprites.");
        }
        return true;
    }

    /// <summary>Cuts the sprites of a sprite map out of its sheet (origin at the top-left corner of each sprite,
    /// 100 pixels a unit); entries outside the sheet are left out.</summary>
    public static Sprite[] CutSprites(Texture sheet, string? spriteMapJson)
    {
        var map = ParsedSpriteMap.Read(spriteMapJson, out var error);
        if (map == null) { Log.Error("Atlas sprite map does not parse: " + error); return []; }
        var list = new List<Sprite>();
        foreach (var entry in map.ATLAS?.SPRITES ?? [])
        {
            var s = entry?.SPRITE;
            // A sprite touching the right or bottom edge exactly is kept; one pixel further and it
            // is dropped without a log line.
            if (s?.name == null || s.w <= 0 || s.h <= 0 || s.x < 0 || s.y < 0 || s.x + s.w > sheet.Width || s.y + s.h > sheet.Height) continue;
            // The map measures y downwards from the top of the sheet, the rectangle upwards from
            // the bottom. On a sheet 512 high, a sprite with y 10 and height 50 starts at 512 - 10
            // - 50 = 452.
            list.Add(new Sprite(sheet, new Rect(s.x, sheet.Height - s.y - s.h, s.w, s.h), new Vector2(0, 1), 100f, s.name));
        }
        return list.ToArray();
    }

    // ---- the two key forms ----

    Layer[] LayersOf(TimeLine? t) => (shortKeys ? t?.L : t?.LAYERS) ?? [];
    /// <summary>
    /// An absent list becomes an empty one, so callers can loop directly; single entries can still
    /// be null and are checked by the callers.
    /// </summary>
    Frame[] FramesOf(Layer l) => (shortKeys ? l.FR : l.Frames) ?? [];
    Element[] ElementsOf(Frame f) => (shortKeys ? f.E : f.elements) ?? [];
    string? LayerName(Layer l) => shortKeys ? l.LN : l.Layer_name;
    string? LayerTypeOf(Layer l) => shortKeys ? l.LT : l.Layer_type;
    int IndexOf(Frame f) => shortKeys ? f.I : f.index;
    /// <summary>
    /// A negative duration counts as 0, so laying keyframes end to end cannot move the start
    /// backwards.
    /// </summary>
    int DurationOf(Frame f) => Math.Max(0, shortKeys ? f.DU : f.duration);
    string? LabelOf(Frame f) => shortKeys ? f.N : f.name;
    InstanceProperties? InstanceOf(Element e) => shortKeys ? e.SI : e.SYMBOL_Instance;
    AtlasSprite? SpriteOf(Element e) => shortKeys ? e.ASI : e.ATLAS_SPRITE_instance;
    string? SpriteName(AtlasSprite? a) => a == null ? null : shortKeys ? a.N : a.name;
    Vector3 SpritePosition(AtlasSprite a) => shortKeys ? a.POS : a.Position;
    string? SymbolName(InstanceProperties? i) => i == null ? null : shortKeys ? i.SN : i.SYMBOL_name;
    string InstanceName(InstanceProperties i) => (shortKeys ? i.IN : i.Instance_Name) ?? "";
    AtlasSprite? BitmapOf(InstanceProperties i) => shortKeys ? i.BM : i.bitmap;
    string? SymbolType(InstanceProperties i) => shortKeys ? i.ST : i.symbolType;
    int FirstFrame(InstanceProperties i) => shortKeys ? i.FF : i.firstFrame;
    string? LoopOf(InstanceProperties i) => shortKeys ? i.LP : i.loop;
    string MaskType => shortKeys ? "Clp" : "Clipper";
    string ClipMarkText => shortKeys ? "Clpb" : "Clippedby";
    string? TypeOf(AnimateElementState? s) => s == null ? null : shortKeys ? s.layerTypeShort : s.layerType;
    /// <summary>
    /// Writes the same field that TypeOf reads for the current key form; the two must change
    /// together.
    /// </summary>
    void SetType(AnimateElementState s, string? type) { if (shortKeys) s.layerTypeShort = type; else s.layerType = type; }

    static string LayerKeyName(string? layerName) => layerName == null ? "" : layerName.Length == 0 ? "BlankLayer" : layerName;

    /// <summary>Reads the animation file: the key form, frame rate, root, main timeline and symbols.</summary>
    public bool AnimationParser()
    {
        if (animationJson == null) return Fail("animation", "no animation file");
        var parsed = ParsedAnimation.Read(animationJson.Text, out var error);
        if (parsed == null) return Fail("animation file '" + animationJson.Name + "'", error);
        // The short form is assumed whenever the long form has no main timeline. A file with
        // neither form then fails below, because its short main symbol is null.
        shortKeys = parsed.ANIMATION?.TIMELINE == null;
        var anim = shortKeys ? parsed.AN : parsed.ANIMATION;
        if (anim == null) return Fail("animation file '" + animationJson.Name + "'", "it has no main symbol");
        var md = shortKeys ? parsed.MD : parsed.metadata;
        framerate = md == null ? 0 : shortKeys ? md.FRT : md.framerate;
        mainSceneObject.name = (shortKeys ? anim.SN : anim.SYMBOL_name) ?? "";
        var stage = shortKeys ? anim.STI?.SI : anim.StageInstance?.SYMBOL_Instance;
        if (stage != null)
        {
            // The short form gives a matrix that has to be decomposed; the long form brings the
            // decomposed values along.
            var t = shortKeys ? (stage.Maxtrix_M3D() is { } m ? ComputeDecomposedMat(m, "") : null) : stage.DecomposedMatrix;
            // Stored for frame 0 alone.
            if (t != null) mainSceneObject.transformByFrame[0] = t;
        }
        MainTimeline = (shortKeys ? anim.TL : anim.TIMELINE) ?? new TimeLine();
        // Without a placement in the file, the default transform set by Clear stays.
        if (!shortKeys) { if (MainTimeline.DecomposedMatrix != null) mainTransform = MainTimeline.DecomposedMatrix; }
        else if (MainTimeline.M3D != null)
        {
            mainMatrix = MainTimeline.M3D;
            mainTransform = ComputeDecomposedMat(mainMatrix, "");
        }
        // Lengths must be known before flattening: movie clips use the timeline length to find
        // their resume offset, and instances copy it as their symbol duration.
        ComputeLengths(MainTimeline);
        var dict = shortKeys ? parsed.SD : parsed.SYMBOL_DICTIONARY;
        foreach (var symbol in (shortKeys ? dict?.S : dict?.Symbols) ?? [])
        {
            string? symbolName = symbol == null ? null : shortKeys ? symbol.SN : symbol.SYMBOL_name;
            var tl = symbol == null ? null : shortKeys ? symbol.TL : symbol.TIMELINE;
            if (symbolName == null || tl == null) continue;
            // A symbol name defined twice keeps its last timeline.
            symbolTimelines[symbolName] = tl;
            ComputeLengths(tl);
        }
        return true;
    }

    /// <summary>
    /// A layer ends where its furthest keyframe ends, and a timeline where its longest layer does.
    /// Keyframes at 0 for 5 frames and at 5 for 10 frames give 15. Values are only raised, so a
    /// larger length already present stays.
    /// </summary>
    void ComputeLengths(TimeLine t)
    {
        foreach (var layer in LayersOf(t))
        {
            if (layer == null) continue;
            foreach (var f in FramesOf(layer)) if (f != null) layer.LayerDuration = Math.Max(layer.LayerDuration, IndexOf(f) + DurationOf(f));
            t.TimelineDuration = Math.Max(t.TimelineDuration, layer.LayerDuration);
        }
    }

    // ---- flattening ----

    /// <summary>Builds every display object from the main timeline down.</summary>
    public void AnimationPreprocessor()
    {
        mainSceneObject.orderByFrame[0] = 0;
        // The root holds order 0, so layers begin at 1. A layer whose keyframes have 3 and 2
        // elements returns 1 + 3 + 2 = 6, and the next layer starts at 7.
        int order = 1;
        foreach (var layer in LayersOf(MainTimeline))
            if (layer != null) order = ProcessMainLayer(layer, 0, mainSceneObject, order, mainSceneObject) + 1;
        LayerStateObjDICT[mainSceneObject.name] = mainSceneObject;
    }

    /// <summary>
    /// Lays the layer's keyframes end to end by their durations, not by their index, and returns
    /// the order after the last one. Null keyframes take neither time nor order.
    /// </summary>
    public int ProcessMainLayer(Layer layer, int start, AnimateElementState parent, int order, AnimateElementState enclosing)
    {
        var s = LayerInitialize(parent, layer, parent.name, enclosing);
        s.orderByFrame[start] = order + parent.orderByFrame.GetValueOrDefault(start);
        // Orders are stored negated here. A mask starting at order 1 gets front -1; if the layer
        // it clips ends at order 6, the mask's back becomes -6 below. With several clipped layers
        // the last one processed sets the back, so it spans them.
        s.layerFrontOrder = -order;
        foreach (var frame in FramesOf(layer))
        {
            if (frame == null) continue;
            order = ProcessMainFrame(frame, start, s.name, s, order);
            start += DurationOf(frame);
        }
        if (layer.Clipped_by != null && s.clipper != null) s.clipper.clipBackOrder = -order;
        LayerStateObjDICT[s.name] = s;
        return order;
    }

    /// <summary>
    /// Records the keyframe's label, places its elements and returns the order raised by the length
    /// of its element list, null entries included.
    /// </summary>
    public int ProcessMainFrame(Frame frame, int start, string key, AnimateElementState s, int order)
    {
        if (LabelOf(frame) is { Length: > 0 } label)
        {
            labelFrames[label] = start;
            FrameLevel.Add(label);
        }
        PlaceElements(frame, start, DurationOf(frame), s, order, counted: false);
        return order + ElementsOf(frame).Length;
    }

    /// <summary>Places the elements of a keyframe, last to first, one order each.</summary>
    void PlaceElements(Frame frame, int start, int length, AnimateElementState s, int order, bool counted)
    {
        var elements = ElementsOf(frame);
        HashSet<string>? made = null;
        int n = 1;
        // The last element takes the starting order: with order 4 and three sprites, the last gets
        // 4, the middle 5, the first 6. Null entries use up an order as well.
        int o = order;
        for (int i = elements.Length - 1; i >= 0; i--, o++)
        {
            var e = elements[i];
            if (e == null) continue;
            var asi = SpriteOf(e);
            var si = InstanceOf(e);
            // When an element carries both a named sprite and a named symbol, the sprite wins.
            if (!string.IsNullOrEmpty(SpriteName(asi)))
            {
                // With counting, the same sprite placed twice in a keyframe gets two display
                // objects; without it, the key is just layer name + sprite name.
                string prefix = counted ? Counted(s.name + "_" + SpriteName(asi), ref n, ref made) : s.name;
                AtlasSpriteInitialize(asi!, frame.zDepth, start, length, prefix, s, o, "atlas");
            }
            else if (!string.IsNullOrEmpty(SymbolName(si)))
            {
                string k = Counted(s.name + "_" + SymbolName(si) + InstanceName(si!), ref n, ref made);
                // The nested content moves o forward, so the next element is ordered after it: if
                // the instance returns 9, the next one gets 10.
                o = ProcessSymbolInstance(e, frame.zDepth, start, length, k, s, o);
                if (!s.children.Contains(k)) s.children.Add(k);
            }
        }
    }

    /// <summary>The stem + the keyframe's counter, raised (never lowered) until the key is new for this keyframe.</summary>
    static string Counted(string stem, ref int n, ref HashSet<string>? made)
    {
        // For a layer L, two instances of Arm give L_Arm1 and L_Arm2, and a Leg after them L_Leg2.
        // The counter restarts with each keyframe, so an unchanged element list yields the same
        // keys in the next keyframe and its states and movie clip offsets carry on.
        made ??= new HashSet<string>();
        string key = stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (!made.Add(key)) { n++; key = stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture); }
        return key;
    }

    /// <summary>
    /// Finds or creates the state of a layer below a root or an instance. Type and clipping are
    /// settled on creation; later calls with the same key just return the state.
    /// </summary>
    public AnimateElementState LayerInitialize(AnimateElementState parent, Layer layer, string prefix, AnimateElementState enclosing)
    {
        string key = prefix + LayerKeyName(LayerName(layer));
        if (!LayerStateObjDICT.TryGetValue(key, out var s))
        {
            s = new AnimateElementState { name = key, holderLayer = parent.holderLayer, clippedBy = layer.Clipped_by };
            string? type = LayerTypeOf(layer);
            // For a layer inside a symbol, parent.parent is the layer that holds the instance. Its
            // type overrides the layer's own, so a symbol placed in a mask layer acts as mask
            // throughout; main layers have no such grandparent and keep their own type.
            if (TypeOf(parent.parent) is { } inherited) type = inherited;
            SetType(s, type);
            // A mask layer is not itself marked as clipped by its own setting, but a mark on the
            // outer layer is still passed down by the next line.
            if (type != MaskType && layer.Clipped_by != null) s.clipMark = ClipMarkText;
            if (parent.parent?.clipMark != null) s.clipMark = parent.parent.clipMark;
            s.enclosingInstance = enclosing;
            s.parent = parent;
            if (s.clippedBy != null)
            {
                // The same prefix is used as for the key above, so a mask is looked up among the
                // layers of the same timeline.
                string clipKey = prefix + (s.clippedBy.Length == 0 ? "BlankLayer" : s.clippedBy);
                if (!LayerStateObjDICT.TryGetValue(clipKey, out s.clipper))
                    Log.Warning("Atlas layer '" + key + "' is clipped by '" + clipKey + "', which comes later or not at all; it is drawn unclipped.");
            }
            // layer states are known at once, so a later layer can find its mask
            LayerStateObjDICT[key] = s;
        }
        if (!parent.children.Contains(key)) parent.children.Add(key);
        return s;
    }

    /// <summary>
    /// Records placement, order and colour of an instance for the frames start to start + length -
    /// 1, then expands its bitmap or symbol over that span. The caller has checked that the
    /// instance has a symbol name. Returns the order reached by the nested content.
    /// </summary>
    public int ProcessSymbolInstance(Element element, float zDepth, int start, int length, string key, AnimateElementState parent, int order)
    {
        var I = InstanceOf(element)!;
        string symbol = SymbolName(I) ?? "";
        if (!LayerStateObjDICT.TryGetValue(key, out var s))
        {
            s = new AnimateElementState
            {
                name = key, parent = parent, enclosingInstance = parent.enclosingInstance, holderLayer = parent, clippedBy = parent.clippedBy,
                symbolDuration = symbolTimelines.TryGetValue(symbol, out var st) ? st.TimelineDuration : 0,
            };
        }
        var matrix = shortKeys ? I.Maxtrix_M3D() : I.Matrix3D;
        var transform = shortKeys ? (matrix != null ? ComputeDecomposedMat(matrix, InstanceName(I)) : null) : I.DecomposedMatrix;
        // Colours of the instance around this one. They are complete for the span, because an
        // instance fills its colours before its timeline is expanded; moving that loop below the
        // expansion would lose inherited colour.
        var C = s.enclosingInstance?.colorByFrame;
        string? mode = I.color == null ? null : shortKeys ? I.color.M : I.color.mode;
        var own = mode != null ? Convert(I.color!) : null;
        ColorTransform? identity = null;
        // The frames share one transform, matrix and own colour object, so changing one in place
        // changes the whole span.
        for (int f = start; f < start + length; f++)
        {
            if (transform != null) s.transformByFrame[f] = transform;
            s.orderByFrame[f] = order;
            if (matrix != null) s.matrixByFrame[f] = matrix;
            bool outer = C != null && C.Count > 0;
            // Four cases: no effect at either level gives identity; an outer effect alone is
            // copied where it has the frame, else the frame stays unset; an own effect alone is
            // used as it is; both are blended, with identity standing in for an outer frame that
            // has no entry.
            if (own == null && !outer) s.colorByFrame[f] = identity ??= ColorTransform.Identity;
            else if (own == null) { if (C!.TryGetValue(f, out var c)) s.colorByFrame[f] = c; }
            else if (!outer) s.colorByFrame[f] = own;
            else s.colorByFrame[f] = BlendColor(own, C!.TryGetValue(f, out var c) ? c : ColorTransform.Identity);
        }
        var bitmap = BitmapOf(I);
        if (!string.IsNullOrEmpty(SpriteName(bitmap)))
        {
            // The bitmap shows directly, without layers in between, so the instance itself takes
            // on the clipping and type of the layer that holds it.
            s.clippedBy = parent.clippedBy;
            SetType(s, TypeOf(parent));
            AtlasSpriteInitialize(bitmap!, zDepth, start, length, key, s, order, "bitmap");
        }
        else if (!symbolTimelines.TryGetValue(symbol, out var T))
            Log.Warning("Atlas symbol '" + symbol + "' is not in the dictionary; instance '" + key + "' shows nothing.");
        else
        {
            // A symbol type or loop mode other than those listed places no content; the instance
            // is still stored and the order comes back unchanged.
            string type = SymbolType(I) ?? "", loop = LoopOf(I) ?? "";
            if (type is "movieclip" or "MC") order = ProcessMovieClip(T, start, length, key, s, order);
            else if (type is "graphic" or "G")
            {
                if (loop is "loop" or "LP") order = ProcessGraphicLoop(element, T, start, length, key, s, order);
                else if (loop is "playonce" or "PO") order = ProcessGraphicPlayOnce(element, T, start, length, key, s, order);
                else if (loop is "singleframe" or "SF") order = ProcessGraphicSingleFrame(element, T, start, length, key, s, order);
            }
        }
        LayerStateObjDICT[key] = s;
        return order;
    }

    /// <summary>
    /// Enters one sprite into the per-frame tables of its state. A state found under the key keeps
    /// the zDepth, parent and source it was created with, and gains just the new frames.
    /// </summary>
    public void AtlasSpriteInitialize(AtlasSprite sprite, float zDepth, int start, int length, string prefix, AnimateElementState parent, int order, string source)
    {
        string spriteName = SpriteName(sprite) ?? "";
        string key = prefix + spriteName;
        if (!LayerStateObjDICT.TryGetValue(key, out var s))
        {
            s = new AnimateElementState { name = key, parent = parent, spriteSource = source, zDepth = zDepth, clippedBy = parent.clippedBy };
            // A bitmap's parent is an instance, so that gives the colour and its holder is the
            // layer; an atlas sprite's parent is the layer itself, so the colour comes from the
            // instance around that layer.
            if (source == "bitmap") { s.enclosingInstance = parent; s.holderLayer = parent.holderLayer; }
            else { s.enclosingInstance = parent.enclosingInstance; s.holderLayer = parent; }
        }
        // Position alone is given with the sprite; turning and scaling belong to the instances
        // above it. One object is shared by the span.
        var place = new decomposedMat { Position = SpritePosition(sprite), Rotation = Vector3.Zero, Scaling = Vector3.One };
        bool mask = TypeOf(s.holderLayer) == MaskType;
        var colours = s.enclosingInstance?.colorByFrame;
        for (int f = start; f < start + length; f++)
        {
            s.transformByFrame[f] = place;
            s.orderByFrame[f] = order;
            if (colours != null && colours.TryGetValue(f, out var c)) s.colorByFrame[f] = c;
            // A sprite in a mask layer goes into the separate mask table and leaves the visible
            // sprite table untouched.
            if (mask) s.maskSpriteByFrame[f] = spriteName; else s.spriteByFrame[f] = spriteName;
            if (s.holderLayer?.clipMark != null) s.clipMark = s.holderLayer.clipMark;
        }
        if (!parent.children.Contains(key)) parent.children.Add(key);
        LayerStateObjDICT[key] = s;
    }

    // ---- symbol timelines ----

    public int ProcessMovieClip(TimeLine T, int S, int N, string key, AnimateElementState inst, int order)
    {
        // E is the first frame after the span. m is the largest element count met so far and is
        // not reset between layers: from order 10, layers with 2 and 1 elements start at 10 and
        // 12, and the pass ends at 14.
        int E = S + N, progressed = 0, result = order, m = 0;
        var layers = LayersOf(T);
        var states = new AnimateElementState[layers.Length];
        var resume = new int[layers.Length];
        bool first = true;
        while (progressed < E)
        {
            // each pass starts where the furthest layer of the previous one ended, so layers of unequal length
            // leave no frame of the span empty
            int w0 = first ? S : progressed, b = progressed;
            for (int li = 0; li < layers.Length; li++)
            {
                var layer = layers[li];
                if (layer == null) continue;
                var ls = states[li] ??= LayerInitialize(inst, layer, key, inst);
                string lk = key + (LayerName(layer) ?? "");
                var frames = FramesOf(layer);
                int off = 0, startFrame = 0;
                if (first)
                {
                    ls.orderByFrame[S] = result;
                    // The offset applies to the first pass of a span; the repeats start at the
                    // symbol's first keyframe.
                    off = movieClipResume.GetValueOrDefault(lk);
                    startFrame = StartingKeyframe(frames, off);
                }
                int w = PlaceKeyframes(frames, startFrame, -off, w0, E, ls, result, false, ref m, ref b);
                // The frame w where the layer ended, wrapped by the symbol's length: w = 24 with
                // length 10 gives 4. The zero check avoids a division by zero.
                resume[li] = T.TimelineDuration == 0 ? w : w % T.TimelineDuration;
                result += m;
                LayerStateObjDICT[ls.name] = ls;
            }
            // Written after the layer loop, so that layers sharing a name read the offset from
            // before this pass, not one another's. Later passes overwrite it, leaving the last
            // one's value.
            for (int li = 0; li < layers.Length; li++)
                if (layers[li] != null) movieClipResume[key + (LayerName(layers[li]) ?? "")] = resume[li];
            // a timeline that reaches no further frame (no layers, no keyframes, only empty ones) ends here
            if (b <= progressed) break;
            progressed = b;
            first = false;
        }
        return result;
    }

    /// <summary>Places keyframes one after another from <paramref name="startFrame"/> at frame w, each cut so that
    /// it ends by E (the starting one is its index + <paramref name="shift"/> frames longer); m takes the largest
    /// element count and b the furthest frame reached. Returns the end.</summary>
    int PlaceKeyframes(Frame[] frames, int startFrame, int shift, int w, int E, AnimateElementState ls, int order, bool counted, ref int m, ref int b)
    {
        for (int k = startFrame; k < frames.Length && w < E; k++)
        {
            var kf = frames[k];
            if (kf == null) continue;
            // The starting keyframe is entered partway: index 4, duration 6 and offset 7 (shift
            // -7) leave 6 + 4 - 7 = 3 frames. Later keyframes run for their full duration.
            int len = DurationOf(kf) + (k == startFrame ? IndexOf(kf) + shift : 0);
            int D = Math.Min(len, E - w);
            // Skips empty keyframes, and also a starting one that the offset has already passed,
            // which happens when StartingKeyframe found no match and fell back to 0.
            if (D <= 0) continue;
            PlaceElements(kf, w, D, ls, order, counted);
            m = Math.Max(m, ElementsOf(kf).Length);
            w += D;
            b = Math.Max(b, w);
        }
        return w;
    }

    /// <summary>
    /// Index of the keyframe covering the offset, its start included and its end not: index 4 with
    /// duration 6 covers 4 to 9. No match gives 0, also for an empty array, so callers must not
    /// take 0 as proof of a hit.
    /// </summary>
    int StartingKeyframe(Frame[] frames, int off)
    {
        for (int k = 0; k < frames.Length; k++)
            if (frames[k] != null && IndexOf(frames[k]) <= off && off < IndexOf(frames[k]) + DurationOf(frames[k])) return k;
        return 0;
    }

    /// <summary>
    /// Repeats the timeline over the span like a movie clip, but enters at the instance's first
    /// frame on each new span and remembers no offset. Sprites are counted, so repeated ones get
    /// their own display objects.
    /// </summary>
    public int ProcessGraphicLoop(Element element, TimeLine T, int S, int N, string key, AnimateElementState inst, int order)
    {
        var I = InstanceOf(element)!;
        int E = S + N, progressed = 0, result = order, m = 0;
        var layers = LayersOf(T);
        bool first = true;
        while (progressed < E)
        {
            // Both values are taken before the layer loop, because PlaceKeyframes raises
            // progressed as it goes; otherwise a second layer would start where the first one
            // ended.
            int passStart = first ? S : progressed, before = progressed;
            foreach (var layer in layers)
            {
                if (layer == null) continue;
                var ls = LayerInitialize(inst, layer, key, inst);
                var frames = FramesOf(layer);
                int off = 0, startFrame = 0;
                if (first)
                {
                    ls.orderByFrame[S] = result;
                    off = FirstFrame(I) - 1;
                    startFrame = StartingKeyframe(frames, off);
                }
                PlaceKeyframes(frames, startFrame, -off, passStart, E, ls, result, true, ref m, ref progressed);
                result += m;
                LayerStateObjDICT[ls.name] = ls;
            }
            // A pass that placed no further frame would repeat forever, so it ends the loop.
            if (progressed <= before) break;
            first = false;
        }
        return result;
    }

    /// <summary>
    /// Makes a single pass from the first frame on. With 10 frames of keyframes, first frame 4 and
    /// a span of 12, the offset is 3 and 7 frames are filled; the other 5 get no entries from this
    /// layer.
    /// </summary>
    public int ProcessGraphicPlayOnce(Element element, TimeLine T, int S, int N, string key, AnimateElementState inst, int order)
    {
        var I = InstanceOf(element)!;
        int E = S + N, result = order, m = 0, ff = FirstFrame(I);
        foreach (var layer in LayersOf(T))
        {
            if (layer == null) continue;
            var ls = LayerInitialize(inst, layer, key, inst);
            var frames = FramesOf(layer);
            int startFrame = StartingKeyframe(frames, ff - 1);
            int b = 0;
            PlaceKeyframes(frames, startFrame, 1 - ff, S, E, ls, result, true, ref m, ref b);
            result += m;
            LayerStateObjDICT[ls.name] = ls;
        }
        return result;
    }

    /// <summary>
    /// Stretches one keyframe per layer over the whole span, whatever its own duration. Symbols
    /// nested in that keyframe are expanded over the same N frames, so a movie clip inside still
    /// runs.
    /// </summary>
    public int ProcessGraphicSingleFrame(Element element, TimeLine T, int S, int N, string key, AnimateElementState inst, int order)
    {
        var I = InstanceOf(element)!;
        int result = order, m = 0;
        foreach (var layer in LayersOf(T))
        {
            if (layer == null) continue;
            var ls = LayerInitialize(inst, layer, key, inst);
            var frames = FramesOf(layer);
            if (frames.Length > 0)
            {
                // First frame 8 gives offset 7. If no keyframe covers the offset, k stays 0 and
                // the first keyframe is shown, unless it is null.
                int off = FirstFrame(I) - 1, k = 0;
                for (int i = 0; i < frames.Length; i++)
                    if (frames[i] != null && IndexOf(frames[i]) <= off && off < IndexOf(frames[i]) + DurationOf(frames[i])) { k = i; break; }
                if (frames[k] != null)
                {
                    PlaceElements(frames[k], S, N, ls, result, counted: false);
                    m = Math.Max(m, ElementsOf(frames[k]).Length);
                }
            }
            result += m;
            LayerStateObjDICT[ls.name] = ls;
        }
        return result;
    }
}
