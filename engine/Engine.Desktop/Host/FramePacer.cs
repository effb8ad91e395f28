namespace Engine.Desktop.Host;

/// <summary>
/// Starts frames on a real clock at a target rate: each frame waits for its slot on a fixed schedule, so the average
/// rate holds even when single waits overshoot; a host that falls more than a frame behind starts afresh rather than
/// rushing to catch up.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal sealed class FramePacer
{
    private readonly Func<double> _nowSeconds;
    private readonly Action<double> _waitSeconds;
    private double _lastFrameStart;
    private double _slot = double.NaN;

    /// <param name="nowSeconds">The clock, in seconds.</param>
    /// <param name="waitSeconds">Blocks for about the given number of seconds.</param>
    public FramePacer(Func<double> nowSeconds, Action<double> waitSeconds)
    {
        _nowSeconds = nowSeconds;
        _waitSeconds = waitSeconds;
        _lastFrameStart = nowSeconds();
    }

    /// <summary>Waits for the next frame's slot and returns the seconds since the previous frame started.</summary>
    /// <param name="framesPerSecond">The target rate; 0 or less = no wait.</param>
    public double BeginFrame(int framesPerSecond)
    {
        var now = _nowSeconds();
        if (framesPerSecond > 0)
        {
            var period = 1.0 / framesPerSecond;
            _slot = double.IsNaN(_slot) ? now : _slot + period;
            if (_slot < now - period)
                _slot = now;
            if (_slot > now)
            {
                _waitSeconds(_slot - now);
                now = Math.Max(_nowSeconds(), now);
            }
        }
        else
        {
            _slot = double.NaN;
        }

        var delta = now - _lastFrameStart;
        _lastFrameStart = now;
        return delta;
    }
}
