using System.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Ends a window frame without waiting for its picture and shows it at the next frame's drawing.
/// A software renderer rasterises on its own threads; waiting for them at the end of the frame left
/// them idle through the next game step. Now the step runs while they finish, and the picture is
/// shown as soon as the next frame starts drawing. Replaces the library's end of drawing.
/// </summary>
internal sealed class FramePresenter
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly double _shortestFrame;
    // Seconds on the clock; 0, its start, stands for the end of the frame before the first.
    double _lastEnd;
    bool _pending;

    /// <param name="framesPerSecond">The most frames a second; 0 for no limit.</param>
    public FramePresenter(int framesPerSecond) => _shortestFrame = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0.0;

    /// <summary>
    /// How long the last frame took: from the end of the frame before it (for the first frame, from
    /// the presenter's making, as the library's frame time counted from the window's opening) to its
    /// own end, the wait included; 0 until a frame has ended.
    /// </summary>
    public float FrameTime { get; private set; }

    /// <summary>Shows the last frame's picture, if not yet shown; call before drawing over it.</summary>
    public void ShowLast()
    {
        if (!_pending) return;
        _pending = false;
        Raylib.SwapScreenBuffer();
    }

    /// <summary>Hands the frame's drawing to the renderer, keeps to the frame rate and reads the input.</summary>
    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        SystemGl.Flush();
        _pending = true;
        double now = _clock.Elapsed.TotalSeconds;
        if (now - _lastEnd < _shortestFrame)
        {
            Raylib.WaitTime(_shortestFrame - (now - _lastEnd));
            now = _clock.Elapsed.TotalSeconds;
        }
        FrameTime = (float)(now - _lastEnd);
        _lastEnd = now;
        Raylib.PollInputEvents();
    }
}
