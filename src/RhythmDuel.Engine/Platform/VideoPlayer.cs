using System.Collections.Concurrent;
using System.Globalization;
using FFMpegCore;
using FFMpegCore.Pipes;

namespace RhythmDuel.Engine;

/// <summary>Plays a video onto a texture (shown by <see cref="targetRawImage"/> or <see cref="targetRenderer"/>),
/// with its sound through an audio source. ffprobe reads its length, size and frame rate; ffmpeg decodes raw RGBA
/// frames, scaled to at most <see cref="maxWidth"/> pixels wide, on a worker into a small ring of reused buffers;
/// each frame the main thread copies the due frame into the one texture. The picture follows the sound's clock
/// while the sound plays, else its own clock (scaled by <see cref="playbackSpeed"/>). A seek starts the decoder
/// again at the new time, with the buffers of the decoders before it. Without the programs, or for a source the resolver refuses, the error event comes at
/// once and nothing else happens.</summary>
public sealed class VideoPlayer : Component
{
    public string url = "";
    public bool playOnAwake;
    public bool isLooping;
    /// <summary>Plays the video's own sound (when it has one) through <see cref="audioSource"/> or one of its own.</summary>
    public bool playAudio = true;
    public AudioSource? audioSource;
    public RawImage? targetRawImage;
    public SpriteRenderer? targetRenderer;
    /// <summary>With neither target set, the video fills this camera's view (over what it draws), fitted inside
    /// it with its own shape, on a sprite of the player's own.</summary>
    public Camera? targetCamera;
    public int maxWidth = 960;
    public float playbackSpeed = 1f;

    public Texture? texture { get; private set; }
    public bool isPrepared { get; private set; }
    public bool isPlaying { get; private set; }
    public double length { get; private set; }
    public int width { get; private set; }
    public int height { get; private set; }
    public double frameRate { get; private set; }
    public bool hasAudio { get; private set; }
    /// <summary>The error that stopped the video, if any.</summary>
    public string? lastError { get; private set; }

    public event Action<VideoPlayer>? prepareCompleted, started, seekCompleted, loopPointReached;
    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>Frames shown since the player started (for measuring).</summary>
    public long framesShown { get; private set; }
    /// <summary>The time of the frame on the texture.</summary>
    public double shownFrameTime { get; private set; } = -1;

    double _clock;
    bool _preparing, _playWhenReady, _seekPending, _ended;
    string _input = "";
    bool _isWeb;
    FrameDecoder? _decoder;
    CancellationTokenSource? _life;

    /// <summary>Seconds into the video; setting it seeks.</summary>
    public double time
    {
        get => _clock;
        set => Seek(value);
    }

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    public void Prepare()
    {
        if (isPrepared || _preparing || lastError != null) return;
        if (!VideoDecoding.IsAvailable())
        {
            Fail("The ffmpeg program is not installed.");
            return;
        }
        if (!VideoDecoding.TryResolve(url, out _input, out _isWeb, out var why))
        {
            Fail(why);
            return;
        }
        _preparing = true;
        _life = new CancellationTokenSource();
        var token = _life.Token;
        var options = Options();
        string input = _input;
        bool web = _isWeb;
        bool wantAudio = playAudio;
        var probed = MainThread.WorkStarted();
        Task.Run(async () =>
        {
            try
            {
                var info = web ? await FFProbe.AnalyseAsync(new Uri(input), options, null, token)
                    : await FFProbe.AnalyseAsync(input, options, null, token);
                string? wav = wantAudio && info.PrimaryAudioStream != null ? await ExtractAudio(input, web, options, token) : null;
                MainThread.Post(() => OnProbed(info, wav));
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                MainThread.Post(() => Fail("The video could not be read: " + e.Message));
            }
            finally { probed(); }
        });
    }

    static FFOptions Options() => new() { BinaryFolder = VideoDecoding.BinaryFolder() ?? "" };

    static string Protocols(bool web) => web ? "-protocol_whitelist http,https,tcp,tls,crypto" : "-protocol_whitelist file";

    static FFMpegArguments From(string input, bool web, Action<FFMpegInputOptions> more) => web
        ? FFMpegArguments.FromUrlInput(new Uri(input), o => { o.WithCustomArgument(Protocols(true)); more(o); })
        : FFMpegArguments.FromFileInput(input, false, o => { o.WithCustomArgument(Protocols(false)); more(o); });

    /// <summary>The sound as a WAV file in the data folder's video cache (kept for the next time).</summary>
    static async Task<string?> ExtractAudio(string input, bool web, FFOptions options, CancellationToken token)
    {
        var folder = Path.Combine(AppPaths.DataFolder, "video-sound");
        Directory.CreateDirectory(folder);
        string stamp = web ? input : input + "|" + File.GetLastWriteTimeUtc(input).Ticks.ToString(CultureInfo.InvariantCulture);
        string wav = AppPaths.SafePath(folder, Convert.ToHexStringLower(System.Security.Cryptography.SHA1.HashData(System.Text.Encoding.UTF8.GetBytes(stamp))) + ".wav");
        if (File.Exists(wav)) return wav;
        string part = wav + ".part.wav";
        await From(input, web, _ => { }).OutputToFile(part, true, o => o.WithCustomArgument("-vn -ac 2 -ar 44100 -c:a pcm_s16le"))
            .CancellableThrough(token).ProcessAsynchronously(true, options);
        File.Move(part, wav, true);
        return wav;
    }

    void OnProbed(IMediaAnalysis info, string? wav)
    {
        _preparing = false;
        if (!this.IsAlive()) return;
        var v = info.PrimaryVideoStream;
        if (v?.Width is not > 0 || v.Height is not > 0)
        {
            Fail("The file holds no picture.");
            return;
        }
        length = info.Duration.TotalSeconds;
        frameRate = v.AverageFrameRate > 0 ? v.AverageFrameRate : v.RealFrameRate > 0 ? v.RealFrameRate : 30;
        int w = Math.Min(v.Width!.Value, Math.Max(16, maxWidth));
        int h = Math.Max(2, (int)Math.Round(v.Height!.Value * (w / (double)v.Width.Value) / 2) * 2);
        w = Math.Max(2, w / 2 * 2);
        width = w;
        height = h;
        texture = new Texture(w, h, new byte[w * h * 4], "video");
        if (targetRawImage != null) targetRawImage.Texture = texture;
        if (targetRenderer != null) targetRenderer.Sprite = Sprite.FromTexture(texture);
        else if (targetRawImage == null && targetCamera != null)
        {
            var plane = new SceneObject("VideoPlane", Transform);
            _plane = plane.AddComponent<SpriteRenderer>();
            _plane.Sprite = Sprite.FromTexture(texture);
            _plane.SortingOrder = CameraPlaneOrder;
            FitToCamera();
        }
        if (wav != null && AudioClip.Open(wav) is { } clip)
        {
            hasAudio = true;
            audioSource ??= SceneObject.AddComponent<AudioSource>();
            audioSource.Clip = clip;
            audioSource.Loop = false;
        }
        isPrepared = true;
        prepareCompleted?.Invoke(this);
        if (_playWhenReady) Play();
    }

    public void Play()
    {
        if (lastError != null) return;
        if (!isPrepared)
        {
            _playWhenReady = true;
            Prepare();
            return;
        }
        _playWhenReady = false;
        if (isPlaying) return;
        if (_ended) { _clock = 0; _ended = false; RestartDecoder(); }
        if (_decoder == null) RestartDecoder();
        isPlaying = true;
        if (hasAudio && audioSource != null)
        {
            audioSource.Pitch = playbackSpeed;
            if (audioSource.IsPaused) audioSource.UnPause();
            else
            {
                audioSource.Play();
                audioSource.Time = (float)_clock;
            }
        }
        started?.Invoke(this);
    }

    public void Pause()
    {
        _playWhenReady = false;
        if (!isPlaying) return;
        isPlaying = false;
        if (hasAudio) audioSource?.Pause();
    }

    public void Stop()
    {
        _playWhenReady = false;
        isPlaying = false;
        _clock = 0;
        _decoder?.Dispose();
        _decoder = null;
        if (hasAudio) audioSource?.Stop();
    }

    /// <summary>Moves to <paramref name="seconds"/> (kept within the video): the decoder starts again there and
    /// the seek completes when its first frame is shown.</summary>
    public void Seek(double seconds)
    {
        _clock = Math.Clamp(seconds, 0, Math.Max(0, length));
        _ended = false;
        if (!isPrepared) return;
        _seekPending = true;
        RestartDecoder();
        if (hasAudio && audioSource != null) audioSource.Time = (float)_clock;
    }

    void RestartDecoder()
    {
        _decoder?.Dispose();
        _decoder = new FrameDecoder(_input, _isWeb, width, height, frameRate, _clock, Options(), e => MainThread.Post(() => Fail(e)), _frames);
        FrameBuffersMade += _decoder.FramesMade;
    }

    /// <summary>How many frame buffers this player's decoders have made (the others were reused).</summary>
    internal int FrameBuffersMade { get; private set; }

    /// <summary>The frame buffers a stopped decoder gave back, for the next one: a looping video starts a decoder
    /// on every loop, and a new ring of whole frames each time (8 MB every 4 seconds for the stage's background)
    /// left the process holding the collector's memory long after the song.</summary>
    readonly FramePool _frames = new();

    /// <summary>The frame buffers kept between decoders; closed (emptied, and taking nothing more) when the player
    /// goes, since a stopped decoder may give its buffers back after that.</summary>
    sealed class FramePool
    {
        readonly ConcurrentQueue<FrameDecoder.Frame> _kept = new();
        volatile bool _closed;

        public bool TryTake(out FrameDecoder.Frame frame) => _kept.TryDequeue(out frame!);

        public void Give(FrameDecoder.Frame frame)
        {
            if (!_closed) _kept.Enqueue(frame);
        }

        public void Close()
        {
            _closed = true;
            _kept.Clear();
        }
    }

    /// <summary>The sorting order of the sprite a camera's video is drawn on (over the scene's own sprites).</summary>
    public const int CameraPlaneOrder = 30000;
    SpriteRenderer? _plane;

    /// <summary>Keeps the camera's video sprite over the camera's view: centred, as large as fits, on its layer.</summary>
    void FitToCamera()
    {
        if (_plane == null || targetCamera == null || texture == null) return;
        float viewHeight = targetCamera.OrthographicSize * 2, viewWidth = viewHeight * targetCamera.Aspect;
        float unitsPerPixel = 1f / 100f;
        float scale = MathF.Min(viewWidth / (texture.Width * unitsPerPixel), viewHeight / (texture.Height * unitsPerPixel));
        var at = targetCamera.Transform.Position;
        _plane.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, 0);
        _plane.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        _plane.SceneObject.Layer = targetCamera.SceneObject.Layer;
    }

    protected internal override void Update()
    {
        FitToCamera();
        if (!isPrepared || _decoder == null) return;
        if (isPlaying)
        {
            if (hasAudio && audioSource != null && audioSource.IsPlaying && !_seekPending) _clock = audioSource.TimePrecise;
            else _clock += GameTime.UnscaledDeltaTime * playbackSpeed;
            if (hasAudio && audioSource != null) audioSource.Pitch = playbackSpeed;
        }
        ShowDueFrame();
        if (isPlaying && length > 0 && (_clock >= length || (_decoder.Finished && _decoder.Count == 0 && _clock >= shownFrameTime + 1 / frameRate)))
        {
            loopPointReached?.Invoke(this);
            if (isLooping) Seek(0);
            else
            {
                isPlaying = false;
                _ended = true;
                _clock = Math.Min(_clock, length);
            }
        }
    }

    /// <summary>Puts the latest frame whose time has come on the texture (earlier ones are dropped).</summary>
    void ShowDueFrame()
    {
        var decoder = _decoder!;
        FrameDecoder.Frame? due = null;
        while (decoder.TryPeek(out var frame) && (frame.Time <= _clock + 0.5 / frameRate || due == null && _seekPending))
        {
            decoder.TryTake(out var taken);
            if (due != null) decoder.Release(due);
            due = taken;
            if (_seekPending) break;
        }
        if (due == null) return;
        Buffer.BlockCopy(due.Pixels, 0, texture!.Pixels!, 0, due.Pixels.Length);
        texture.Apply();
        shownFrameTime = due.Time;
        framesShown++;
        decoder.Release(due);
        if (_seekPending)
        {
            _seekPending = false;
            seekCompleted?.Invoke(this);
        }
    }

    void Fail(string why)
    {
        _preparing = false;
        isPlaying = false;
        lastError = why;
        Log.Warning("Video '" + url + "': " + why);
        errorReceived?.Invoke(this, why);
    }

    protected internal override void OnDestroy()
    {
        _life?.Cancel();
        _decoder?.Dispose();
        _decoder = null;
        _frames.Close();
    }

    /// <summary>One run of ffmpeg from a start time, its frames in a ring of reused buffers.</summary>
    sealed class FrameDecoder : IPipeSink, IDisposable
    {
        public sealed class Frame(int size)
        {
            public readonly byte[] Pixels = new byte[size];
            public double Time;
        }

        const int RingSize = 4;
        readonly ConcurrentQueue<Frame> _ready = new();
        readonly ConcurrentQueue<Frame> _free = new();
        readonly CancellationTokenSource _stop = new();
        readonly int _frameBytes;
        readonly double _start, _fps;
        /// <summary>Ends the work of decoding the first frame (see <see cref="MainThread.WorkStarted"/>).</summary>
        readonly Action _firstFrame;

        public volatile bool Finished;
        public int Count => _ready.Count;

        /// <summary>Where the frames go back once this decoder is stopped and its reading has ended.</summary>
        readonly FramePool _pool;
        int _readerDone, _returned;
        /// <summary>The frames this decoder made anew (not taken from the pool).</summary>
        public readonly int FramesMade;

        public FrameDecoder(string input, bool web, int width, int height, double fps, double start, FFOptions options, Action<string> failed,
            FramePool pool)
        {
            _frameBytes = width * height * 4;
            _start = start;
            _fps = fps;
            _pool = pool;
            for (int i = 0; i < RingSize; i++) _free.Enqueue(Reused(pool, _frameBytes, ref FramesMade));
            _firstFrame = MainThread.WorkStarted();
            var token = _stop.Token;
            var args = From(input, web, o => o.WithCustomArgument("-ss " + start.ToString("0.###", CultureInfo.InvariantCulture)))
                .OutputToPipe(this, o => o.WithCustomArgument("-an -vf scale=" + width + ":" + height + ":flags=bilinear"))
                .CancellableThrough(token);
            Task.Run(async () =>
            {
                try { await args.ProcessAsynchronously(true, options); }
                catch (Exception e) when (!token.IsCancellationRequested) { failed("The video could not be decoded: " + e.Message); }
                catch (Exception) { }
                finally { Finished = true; _firstFrame(); }
            });
        }

        public string GetStreamArguments() => "-f rawvideo -pix_fmt rgba";

        public async Task ReadAsync(Stream input, CancellationToken cancellationToken)
        {
            // FFMpegCore cancels its token once the program has ended, while frames may still wait in the pipe:
            // only this decoder's own stop ends the reading, so the last frames are not lost
            var stop = _stop.Token;
            long index = 0;
            Frame? frame = null;
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    // the worker waits for a free buffer by itself: a wake-up from the main thread (a semaphore's
                    // waiter) would make the main thread queue the worker's continuation, an allocation a frame
                    while (!_free.TryDequeue(out frame)) await Task.Delay(2, stop);
                    int read = 0;
                    while (read < _frameBytes)
                    {
                        int n = await input.ReadAsync(frame.Pixels.AsMemory(read, _frameBytes - read), stop);
                        if (n == 0) break;
                        read += n;
                    }
                    if (read < _frameBytes)
                        break;
                    frame.Time = _start + index++ / _fps;
                    _ready.Enqueue(frame);
                    frame = null;
                    _firstFrame();
                }
            }
            finally
            {
                if (frame != null) _free.Enqueue(frame);
                Interlocked.Exchange(ref _readerDone, 1);
                if (stop.IsCancellationRequested) GiveBackFrames();
            }
        }

        /// <summary>A frame of the pool of the right size (those of another size are dropped), else a new one. The
        /// decoder stopped just before this one gives its frames back a little later, so a loop takes those of the
        /// loop before it.</summary>
        static Frame Reused(FramePool pool, int bytes, ref int made)
        {
            while (pool.TryTake(out var kept))
                if (kept.Pixels.Length == bytes) return kept;
            made++;
            return new Frame(bytes);
        }

        /// <summary>Once the decoder is stopped and its reading has ended (whichever comes last), its frames go to the
        /// pool: nothing writes or shows them any more.</summary>
        void GiveBackFrames()
        {
            if (Interlocked.Exchange(ref _returned, 1) != 0) return;
            while (_ready.TryDequeue(out var f)) _pool.Give(f);
            while (_free.TryDequeue(out var f)) _pool.Give(f);
        }

        public bool TryPeek(out Frame frame) => _ready.TryPeek(out frame!);
        public bool TryTake(out Frame frame) => _ready.TryDequeue(out frame!);

        public void Release(Frame frame) => _free.Enqueue(frame);

        public void Dispose()
        {
            // the program's runner stops the program on this token; when it has not started yet, or has ended
            // already, that stop throws ("no process is associated"; or a broken pipe, its input closed as it
            // ended), which would end the caller's seek or stop: there is nothing to stop then, and the reading
            // ends on the token all the same
            try { _stop.Cancel(); }
            catch (AggregateException e) when (e.InnerExceptions.All(x => x is InvalidOperationException or IOException)) { }
            if (Volatile.Read(ref _readerDone) == 1) GiveBackFrames();
        }
    }
}
