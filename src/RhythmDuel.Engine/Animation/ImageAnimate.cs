namespace RhythmDuel.Engine;

/// <summary>A named sprite list of an <see cref="ImageAnimate"/>.</summary>
public sealed class ImageAnimateData
{
    public string name = "";
    public Sprite[] spriteList = [];
}

/// <summary>Flips through a sprite list at a fixed frame time on the object's UI image (an
/// <see cref="ISpriteTarget"/>) and sprite renderer, once or looping; it can hold named lists and switch
/// between them by name. The field names are the ones the game's screens and stage set up.</summary>
/// <remarks><see cref="Play()"/> shows sprite 0 at once and the first frame step shows entry 0 again, so sprite
/// 0 stays for two frame times at the start of a run: three looping sprites show 0, 0, 1, 2, 0, 1, 2, …; not
/// looping they show 0, 0, 1, 2 and stop on 2.</remarks>
public class ImageAnimate : Component
{
    /// <summary>The default list.</summary>
    public Sprite[] spriteList = [];
    /// <summary>The list being played.</summary>
    public Sprite[] currentSprites = [];
    /// <summary>Named alternative lists.</summary>
    public List<ImageAnimateData> dataList = new();
    /// <summary>Seconds each frame stays; 0 or less keeps the picture still.</summary>
    public float timeChange;
    public bool isLoop = true;
    /// <summary>Plays the default list when the component starts.</summary>
    public bool autoPlay = true;
    public ISpriteTarget? image;
    public SpriteRenderer? spriteRenderer;
    public float frameTimer;
    /// <summary>Frame counter; the sprite shown is entry frameIndex modulo the list length.</summary>
    public int frameIndex;
    public bool isPlaying;

    protected internal override void Awake() => FindTargets();

    protected internal override void Start()
    {
        FindTargets();
        currentSprites = spriteList;
        if (autoPlay) Play();
    }

    void FindTargets()
    {
        if (GetComponent<ISpriteTarget>() is { } i) image = i;
        if (GetComponent<SpriteRenderer>() is { } r) spriteRenderer = r;
    }

    /// <summary>Plays the default list from its first sprite.</summary>
    public void Play() => PlayList(spriteList);

    /// <summary>Plays the first named list of that name (exact); with none of that name, the default list.</summary>
    public void Play(string name)
    {
        foreach (var d in dataList)
            if (d != null && d.name == name) { PlayList(d.spriteList); return; }
        Play();
    }

    void PlayList(Sprite[]? list)
    {
        currentSprites = list ?? [];
        frameTimer = 0;
        frameIndex = 0;
        isPlaying = true;
        UpdateSprite(0);
    }

    /// <summary>Makes <paramref name="sprites"/> the default list and plays it.</summary>
    public void UpdateSpriteList(Sprite[] sprites)
    {
        spriteList = sprites ?? [];
        Play();
    }

    /// <summary>Stops and shows the last sprite of the list being played.</summary>
    public void Stop()
    {
        isPlaying = false;
        frameIndex = currentSprites.Length - 1;
        if (currentSprites.Length > 0) UpdateSprite(frameIndex);
    }

    /// <summary>Shows entry <paramref name="index"/> (modulo the list length) on the image and the renderer.</summary>
    public void UpdateSprite(int index)
    {
        int n = currentSprites.Length;
        if (n == 0) return;
        var sprite = currentSprites[((index % n) + n) % n];
        if (image != null) image.Sprite = sprite;
        if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
    }

    protected internal override void Update()
    {
        int n = currentSprites.Length;
        if (n == 0 || (image == null && spriteRenderer == null) || timeChange <= 0 || !isPlaying || (!isLoop && frameIndex > n)) return;
        frameTimer += GameTime.DeltaTime;
        if (frameTimer > timeChange)
        {
            frameTimer -= timeChange;
            UpdateSprite(frameIndex);
            frameIndex++;
        }
        if (!isLoop && frameIndex >= n) isPlaying = false;
    }
}
