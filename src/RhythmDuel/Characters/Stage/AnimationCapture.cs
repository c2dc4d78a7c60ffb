using System.Globalization;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Stage;

/// <summary>A maker's tool: while an animation plays, writes the screen as numbered PNG files
/// ("{folder}/frame_0000.png", …) under the data folder, at a frame rate; C starts and stops it.</summary>
public sealed class AnimationCapture : Component
{
    public Camera? captureCamera;
    public SceneObject? targetObject;
    public string folderName = "AnimationFrames";
    public string animationName = "spritemap1";
    public int frameRate = 10;
    public bool autoCaptureWhenStart = true;
    public bool autoStopCaptureWhenEnd = true;
    public Animator? targetAnimator;
    public int frameIndex;
    public string outputFolder = "";
    public bool isCapturing;
    public float captureInterval = 1;
    public float timeSinceCapture;

    protected override void Start()
    {
        captureInterval = 1f / Math.Max(1, frameRate);
        timeSinceCapture = captureInterval;
        // the folder name is kept to one safe name inside the data folder
        outputFolder = Path.Combine(AppPaths.DataFolder, AppPaths.SafeFileName(folderName));
        Directory.CreateDirectory(outputFolder);
        targetAnimator = targetObject?.GetComponent<Animator>();
        isCapturing = autoCaptureWhenStart;
        targetAnimator?.Play(animationName);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.C)) return;
        isCapturing = !isCapturing;
        Log.Info(isCapturing ? "Start capture" : "Stop capture");
    }

    protected override void LateUpdate()
    {
        if (!isCapturing) return;
        timeSinceCapture += GameTime.DeltaTime;
        if (timeSinceCapture <= captureInterval) return;
        timeSinceCapture = 0;
        CaptureFrame();
    }

    /// <summary>The file of a frame number.</summary>
    public string FramePath(int index) => string.Format(CultureInfo.InvariantCulture, "{0}/frame_{1:D04}.png", outputFolder, index);

    public void CaptureFrame()
    {
        GameHost.Current?.Backend.TakeScreenshot(FramePath(frameIndex));
        frameIndex++;
        Log.Info("Capture frame " + frameIndex + " at time " + GameTime.RealtimeSinceStartup);
        if (targetAnimator != null && autoStopCaptureWhenEnd && targetAnimator.NormalizedTime >= 1)
        {
            Log.Info("Animation capture complete.");
            isCapturing = false;
        }
    }
}
