using RhythmDuel.Engine.Raylib;

namespace RhythmDuel.Engine.Tests.Hosting;

/// <summary>The window's frames at a fixed step, as CI's pictures run them: the game time is the frame count times
/// the step however fast the machine draws, a frame waits for the decodes the game waits for, and the next run of
/// the process takes the window over at its own size.</summary>
public sealed class FixedStepWindowTests
{
    /// <summary>Draws the kept texture and one made here and dropped at once (not inlined, so nothing of this frame
    /// holds the dropped one).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void DrawBoth(RaylibBackend backend, Texture kept)
    {
        var quad = new Quad { P1 = new(4, 0), P2 = new(4, 4), P3 = new(0, 4), Uv1 = new(1, 0), Uv2 = new(1, 1), Uv3 = new(0, 1) };
        backend.Present(r =>
        {
            r.DrawQuad(kept, quad, Color.White);
            r.DrawQuad(new Texture(8, 8), quad, Color.White);
        });
    }

    [SkippableFact]
    public void Fixed_frames_keep_their_game_time_wait_for_counted_work_and_hand_the_window_on()
    {
        Requires.Display();
        string picture = Path.Combine(Path.GetTempPath(), $"rd-fixed-step-{Guid.NewGuid():N}.png");
        try
        {
            var first = new RaylibBackend(320, 240, fixedStep: 1f / 60f, keepWindow: true);
            using (var host = new GameHost(first))
            {
                Assert.IsType<SimulatedAudioBackend>(first.Audio);
                first.Drawing = false;
                host.RunFrames(59);
                first.Drawing = true;
                first.TakeScreenshot(picture);
                host.Step();
                Assert.Equal(1.0, host.MonotonicNow, 6);
                Assert.Equal(1f, GameTime.Time, 4);
                Assert.True(new FileInfo(picture).Length > 0, "the drawn frame's picture");

                // Work a worker ends a while later: the next frame waits for it, runs its result, and its game
                // time is one step on all the same.
                bool delivered = false;
                var done = MainThread.WorkStarted();
                _ = Task.Run(() =>
                {
                    Thread.Sleep(300);
                    MainThread.Post(() => delivered = true);
                    done();
                });
                host.Step();
                Assert.True(delivered, "the frame did not wait for the work");
                Assert.Equal(61 / 60.0, host.MonotonicNow, 6);
            }

            var second = new RaylibBackend(200, 100, fixedStep: 1f / 60f, keepWindow: true);
            using (var host = new GameHost(second))
            {
                host.Step();
                Assert.Equal((200, 100), (second.ScreenWidth, second.ScreenHeight));
                Assert.Equal(1 / 60.0, host.MonotonicNow, 6);

                // A texture made at run time and dropped (a scene's own, gone with it) gives its GPU copy back
                // once it is collected; one still held keeps its copy.
                var renderer = (RaylibRenderer)second.Renderer;
                var kept = new Texture(4, 4);
                int before = renderer.UploadedCount;
                DrawBoth(second, kept);
                Assert.Equal(before + 2, renderer.UploadedCount);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                renderer.SweepCollected();
                Assert.Equal(before + 1, renderer.UploadedCount);
                GC.KeepAlive(kept);

                // A file's picture drawn in the window keeps only the GPU's copy; its pixels are read again when asked for.
                File.WriteAllBytes(picture, TestImages.Png(4, 4, 0, 200, 0));
                var fromFile = Texture.FromFile(picture)!;
                DrawBoth(second, fromFile);
                Assert.False(fromFile.HasPixelsInMemory);
                Assert.Equal(Color.FromBytes(0, 200, 0, 255), fromFile.GetPixel(1, 1));

                // Pictures not drawn yet go to the GPU before play when they can be had again (a file's, a
                // drawing's); a picture made in code stays as it is.
                File.WriteAllBytes(picture, TestImages.Png(4, 4, 0, 0, 90));
                var waitingFile = Texture.FromFile(picture)!;
                var waitingDrawn = new Texture(2, 2, new byte[16]);
                waitingDrawn.DrawnBy(() => new byte[16]);
                var plain = new Texture(2, 2);
                Assert.True(renderer.UploadWaitingPictures() >= 4 * 4 * 4 + 2 * 2 * 4);
                Assert.NotNull(waitingFile.BackendHandle);
                Assert.NotNull(waitingDrawn.BackendHandle);
                Assert.False(waitingFile.HasPixelsInMemory);
                Assert.False(waitingDrawn.HasPixelsInMemory);
                Assert.True(plain.HasPixelsInMemory);
                Assert.Null(plain.BackendHandle);
                Assert.Equal(Color.FromBytes(0, 0, 90, 255), waitingFile.GetPixel(3, 3));

                // A large one's pixels, let go, are collected at the next frame.
                File.WriteAllBytes(picture, TestImages.Png(512, 512, 0, 0, 200));
                var large = Texture.FromFile(picture)!;
                DrawBoth(second, large);
                Assert.False(large.HasPixelsInMemory);
                int fullCollections = GC.CollectionCount(2);
                host.Step();
                Assert.True(GC.CollectionCount(2) > fullCollections, "no full collection after a large picture let its pixels go");
            }
        }
        finally
        {
            RaylibBackend.CloseKeptWindow();
            File.Delete(picture);
        }
    }
}
