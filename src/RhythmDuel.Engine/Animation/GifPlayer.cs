using StbImageSharp;

namespace RhythmDuel.Engine;

/// <summary>The limits a GIF file is checked against before it is decoded: its size in bytes, its width and
/// height, its number of frames and the pixels of all its frames together.</summary>
public readonly record struct GifLimits(int MaxBytes, int MaxSide, int MaxFrames, long MaxTotalPixels)
{
    /// <summary>8 MB, 1024 pixels a side, 240 frames, 64 million pixels (256 MB of frames).</summary>
    public static readonly GifLimits Default = new(8 * 1024 * 1024, 1024, 240, 64L * 1024 * 1024);
}

/// <summary>One animated GIF played onto a sprite renderer: decoded on a worker thread, its frames handed to the
/// main loop, then shown frame by frame at its own delays times <see cref="Speed"/>, looping.</summary>
public sealed class GifPlayer
{
    Sprite[] _frames = [];
    float[] _ends = [];
    float _time;
    int _shown = -1;
    internal int Slot = -1;

    internal GifPlayer(string name, SpriteRenderer? target) { Name = name; Target = target; }

    public string Name { get; }
    /// <summary>The renderer the frames are shown on.</summary>
    public SpriteRenderer? Target { get; internal set; }
    /// <summary>Playback speed (1: the file's own delays; 0 holds the frame).</summary>
    public float Speed { get; set; } = 1f;
    public bool IsPlaying { get; private set; }
    /// <summary>All frames are decoded and ready to show.</summary>
    public bool IsDecoded { get; private set; }
    /// <summary>The decode failed (the error callback was called); the player shows nothing.</summary>
    public bool Failed { get; private set; }
    public int FrameCount => _frames.Length;
    public IReadOnlyList<Sprite> Frames => _frames;
    /// <summary>Seconds one pass of the animation lasts at speed 1.</summary>
    public float TotalTime => _ends.Length > 0 ? _ends[^1] : 0;
    internal Action? FirstFrame;
    internal Action<float>? Progress;
    internal Action<string>? Error;
    internal int Generation;

    /// <summary>Shows the animation from its first frame again.</summary>
    public void Restart()
    {
        _time = 0;
        _shown = -1;
        IsPlaying = IsDecoded;
        if (IsDecoded) GifPlayers.System.Add(this);
        Show();
    }

    /// <summary>Stops on the frame shown.</summary>
    public void Stop()
    {
        IsPlaying = false;
        GifPlayers.System.Remove(this);
    }

    internal void SetFrames(Sprite[] frames, float[] ends)
    {
        _frames = frames;
        _ends = ends;
        IsDecoded = true;
    }

    internal void Fail() { Failed = true; IsDecoded = false; IsPlaying = false; }

    internal void Advance(float dt)
    {
        if (!IsPlaying || _frames.Length == 0) return;
        float total = TotalTime;
        if (float.IsFinite(dt) && dt > 0 && Speed > 0 && total > 0) _time = (_time + dt * Speed) % total;
        Show();
    }

    void Show()
    {
        if (_frames.Length == 0 || !Target.IsAlive()) return;
        int i = 0;
        while (i < _ends.Length - 1 && _ends[i] <= _time) i++;
        if (i == _shown && ReferenceEquals(Target!.Sprite, _frames[i])) return;
        _shown = i;
        Target!.Sprite = _frames[i];
    }
}

/// <summary>The GIF players of the running host, by name: play GIF bytes onto a renderer (decoding on a worker
/// thread with StbImageSharp's animated GIF reader, after the file passed <see cref="Limits"/>), find, release
/// one or all. Callbacks run on the main thread.</summary>
public static class GifPlayers
{
    sealed class HostState
    {
        public readonly Dictionary<string, GifPlayer> Players = new(StringComparer.Ordinal);
        public GifLimits Limits = GifLimits.Default;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>What a file must keep to before it is decoded.</summary>
    public static GifLimits Limits { get => S.Limits; set => S.Limits = value; }

    internal static GifPlayerSystem System => HostSystem<GifPlayerSystem>.Get(GifPlayerSystem.Phases);

    public static int Count => S.Players.Count;

    public static GifPlayer? Find(string name) => name != null && S.Players.TryGetValue(name, out var p) ? p : null;

    /// <summary>Plays GIF bytes on a renderer under a name. A player of that name that exists already is not
    /// decoded again: it moves to the renderer, restarts and reports progress 1.1 at once. Otherwise the file is
    /// checked and decoded on a worker; when its frames arrive the first one shows (first-frame callback), the
    /// player plays and reports progress 1. Empty, oversized, truncated or unreadable data calls the error
    /// callback once, on the main thread, and shows nothing.</summary>
    public static GifPlayer Play(byte[]? bytes, SpriteRenderer? target, string name, Action? onFirstFrame = null,
        Action<float>? onProgress = null, Action<string>? onError = null)
    {
        if (Find(name) is { } existing && !existing.Failed)
        {
            existing.Target = target;
            existing.Restart();
            if (existing.IsDecoded) onProgress?.Invoke(1.1f);
            else { existing.FirstFrame += onFirstFrame; existing.Progress += onProgress; existing.Error += onError; }
            return existing;
        }
        var player = new GifPlayer(name, target) { FirstFrame = onFirstFrame, Progress = onProgress, Error = onError };
        S.Players[name] = player;
        var limits = Limits;
        int generation = ++player.Generation;
        if (bytes == null || bytes.Length == 0) { Deliver(player, generation, null, "no data"); return player; }
        if (bytes.Length > limits.MaxBytes) { Deliver(player, generation, null, $"the file is {bytes.Length} bytes, over {limits.MaxBytes}"); return player; }
        var decoded = MainThread.WorkStarted();
        Task.Run(() =>
        {
            string? error = null;
            List<(byte[] Rgba, int Delay)>? frames = null;
            int width = 0, height = 0;
            try { frames = Decode(bytes, limits, out width, out height); }
            catch (Exception e) { error = e.Message; }
            if (frames is { Count: 0 } && error == null) error = "the file has no frames";
            MainThread.Post(() => Deliver(player, generation, error == null ? (frames!, width, height) : null, error));
            decoded();
        });
        return player;
    }

    /// <summary>Checks the header's size, then decodes frame by frame, stopping at the frame and pixel limits.</summary>
    static List<(byte[] Rgba, int Delay)> Decode(byte[] bytes, GifLimits limits, out int width, out int height)
    {
        if (bytes.Length < 13 || bytes[0] != 'G' || bytes[1] != 'I' || bytes[2] != 'F') throw new InvalidDataException("not a GIF file");
        // a whole file ends with the trailer byte; the reader would show the frames of a cut file without a word
        if (bytes[^1] != 0x3B) throw new InvalidDataException("the file is truncated");
        width = bytes[6] | (bytes[7] << 8);
        height = bytes[8] | (bytes[9] << 8);
        if (width <= 0 || height <= 0 || width > limits.MaxSide || height > limits.MaxSide)
            throw new InvalidDataException($"the picture is {width} × {height}, over {limits.MaxSide} a side");
        var frames = new List<(byte[], int)>();
        long pixels = 0;
        using var stream = new MemoryStream(bytes, writable: false);
        foreach (var f in ImageResult.AnimatedGifFramesFromStream(stream, ColorComponents.RedGreenBlueAlpha))
        {
            if (f.Width != width || f.Height != height) throw new InvalidDataException("a frame does not match the picture's size");
            pixels += (long)width * height;
            if (frames.Count >= limits.MaxFrames || pixels > limits.MaxTotalPixels)
                throw new InvalidDataException($"the file has more than {limits.MaxFrames} frames or {limits.MaxTotalPixels} pixels");
            frames.Add(((byte[])f.Data.Clone(), f.DelayInMs));
        }
        return frames;
    }

    static void Deliver(GifPlayer player, int generation, (List<(byte[] Rgba, int Delay)> Frames, int W, int H)? decoded, string? error)
    {
        if (generation != player.Generation || Find(player.Name) != player) return;   // released or replaced meanwhile
        var (first, progress, onError) = (player.FirstFrame, player.Progress, player.Error);
        player.FirstFrame = null; player.Progress = null; player.Error = null;
        if (decoded is not { } d)
        {
            player.Fail();
            Log.Warning($"GIF '{player.Name}' was not decoded: {error}");
            onError?.Invoke(error ?? "decode failed");
            return;
        }
        var (sprites, ends) = BuildFrames(d.Frames, d.W, d.H, player.Name);
        player.SetFrames(sprites, ends);
        player.Restart();
        first?.Invoke();
        progress?.Invoke(1f);
    }

    /// <summary>Textures and sprites of decoded frames, and when each frame ends (seconds from the start).</summary>
    static (Sprite[] Sprites, float[] Ends) BuildFrames(List<(byte[] Rgba, int Delay)> frames, int w, int h, string name)
    {
        var sprites = new Sprite[frames.Count];
        var ends = new float[frames.Count];
        float at = 0;
        for (int i = 0; i < sprites.Length; i++)
        {
            sprites[i] = Sprite.FromTexture(new Texture(w, h, frames[i].Rgba, name + "_" + i));
            // a delay of 0 or 1 hundredth is shown as 0.1 s, as browsers do
            int delay = frames[i].Delay;
            at += (delay <= 10 ? 100 : delay) / 1000f;
            ends[i] = at;
        }
        return (sprites, ends);
    }

    /// <summary>Decodes a file at once on the calling thread, within the limits (for measuring the decode).</summary>
    internal static (Sprite[] Sprites, float[] Ends) DecodeNow(byte[] bytes, string name)
    {
        var frames = Decode(bytes, Limits, out int w, out int h);
        return BuildFrames(frames, w, h, name);
    }

    /// <summary>Stops and forgets a player; its renderer keeps nothing of it.</summary>
    public static void Release(string name)
    {
        if (!S.Players.Remove(name, out var p)) return;
        p.Stop();
        p.Generation++;
        if (p.Target.IsAlive() && p.Frames.Count > 0 && p.Frames.Contains(p.Target!.Sprite!)) p.Target!.Sprite = null;
    }

    public static void ReleaseAll()
    {
        foreach (var name in S.Players.Keys.ToArray()) Release(name);
    }
}

/// <summary>Advances every playing GIF player once a frame, after the routines.</summary>
internal sealed class GifPlayerSystem : IFrameSystem
{
    internal static readonly FramePhase[] Phases = [FramePhase.AfterRoutines];
    readonly SlotList<GifPlayer> _players = new(static p => ref p.Slot);

    public void Add(GifPlayer p) => _players.Add(p);
    public void Remove(GifPlayer p) => _players.Remove(p);

    public void Step(FramePhase phase)
    {
        _players.Compact();
        float dt = GameTime.DeltaTime;
        int count = _players.RawCount;
        for (int i = 0; i < count; i++) _players[i]?.Advance(dt);
    }
}
