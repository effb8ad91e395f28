using System.Diagnostics;
using Engine;

namespace Korvane.Player;

/// <summary>
/// Runs the host's frames until the application quits or the frame limit is reached. A headless host is paced to
/// its frame time in wall-clock time, so downloads and other outside work keep pace with the frames; the window
/// host paces itself. <paramref name="beforeFrame"/> gets each frame's number, counted from 1, before it runs.
/// </summary>
/// <remarks>Main thread only, except <see cref="RequestQuit"/>.</remarks>
internal sealed class FrameRunner(EngineHost host, long? frameLimit, Action<long>? beforeFrame = null)
{
    private int _quitRequested;

    /// <summary>Asks the loop to quit in order at its next frame; callable from any thread (Ctrl+C).</summary>
    public void RequestQuit() => Interlocked.Exchange(ref _quitRequested, 1);

    /// <summary>Runs frames; returns the number that ran.</summary>
    public long Run()
    {
        var clock = Stopwatch.StartNew();
        var frameTicks = (host as HeadlessHost)?.FrameTime.Ticks;
        long frames = 0;
        while (!Application.IsQuitting)
        {
            if (Volatile.Read(ref _quitRequested) != 0 || frames == frameLimit)
            {
                Application.Quit();
                break;
            }

            beforeFrame?.Invoke(frames + 1);
            host.RunFrame();
            frames++;
            if (frameTicks is { } ticks && TimeSpan.FromTicks(frames * ticks) - clock.Elapsed is var ahead && ahead > TimeSpan.Zero)
                Thread.Sleep(ahead);
        }

        return frames;
    }
}
