using System.Numerics;
using Engine.Services.Tweening;

namespace Engine.Services.Tests.Tweening;

/// <summary>
/// Each test makes its host in the test method, so the host's main-thread context is the one the
/// tween's awaits capture, as on the player's main thread.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ColorTweenTests
{
    private static readonly Vector4 Clear = new(1, 1, 1, 0);
    private static readonly Vector4 White = new(1, 1, 1, 1);

    private readonly List<Vector4> _set = [];
    private Vector4 _color = Clear;

    // Frames of a tenth of a second: one second of scaled time is ten frames.
    private static HeadlessHost NewHost() => new(TimeSpan.FromMilliseconds(100));

    [Fact]
    public void A_linear_tween_sets_one_colour_per_frame_and_ends_exactly_on_the_end_colour()
    {
        using var host = NewHost();
        var end = new Vector4(0.3f, 0.2f, 0.1f, 0.7f);
        var tween = Tween(end, Ease.Linear);

        var frames = host.RunUntil(tween, maxFrames: 100);

        Assert.Equal(10, frames);
        Assert.Equal(10, _set.Count);
        Assert.Equal(0.07f, _set[0].W, 1e-5f);
        Assert.Equal(0.35f, _set[4].W, 1e-5f);
        Assert.Equal(end, _set[^1]);
        Assert.True(tween.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_default_easing_slows_towards_the_end()
    {
        using var host = NewHost();
        var tween = ColorTween.To(() => _color, SetColor, White, 1f);

        host.RunFrames(5);

        Assert.Equal(0.75f, _color.W, 1e-5f);
        host.RunUntil(tween, maxFrames: 10);
        Assert.Equal(White, _color);
    }

    [Theory]
    [InlineData(0.5f, 20)]
    [InlineData(2f, 5)]
    public void The_tween_follows_scaled_time(float timeScale, int expectedFrames)
    {
        using var host = NewHost();
        Time.TimeScale = timeScale;

        Assert.Equal(expectedFrames, host.RunUntil(Tween(White, Ease.Linear), maxFrames: 100));
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_tween()
    {
        using var host = NewHost();
        Time.TimeScale = 0f;
        var tween = Tween(White, Ease.Linear);

        host.RunFrames(30);

        Assert.False(tween.IsCompleted);
        Assert.All(_set, c => Assert.Equal(Clear, c));
    }

    [Fact]
    public void The_start_colour_is_read_when_the_tween_is_made()
    {
        using var host = NewHost();
        var tween = Tween(White, Ease.Linear);
        _color = new Vector4(0, 0, 0, 0);

        host.RunFrames(1);

        Assert.Equal(new Vector4(1, 1, 1, 0.1f), _set[0]);
        host.RunUntil(tween, maxFrames: 10);
    }

    [Fact]
    public void Cancelling_ends_the_task_cancelled_and_leaves_the_colour_where_it_is()
    {
        using var host = NewHost();
        using var cancellation = new CancellationTokenSource();
        var tween = ColorTween.To(() => _color, SetColor, White, 1f, Ease.Linear, cancellation.Token);
        host.RunFrames(3);

        cancellation.Cancel();
        host.RunFrames(3);

        Assert.True(tween.IsCanceled);
        Assert.Equal(0.3f, _color.W, 1e-5f);
    }

    [Fact]
    public void A_zero_duration_sets_the_end_colour_at_once_and_bad_arguments_are_refused()
    {
        using var host = NewHost();

        Assert.True(ColorTween.To(() => _color, SetColor, White, 0f).IsCompletedSuccessfully);
        Assert.Equal(White, _color);
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = ColorTween.To(() => _color, SetColor, White, -1f); });
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = ColorTween.To(() => _color, SetColor, White, float.NaN); });
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = ColorTween.To(() => _color, SetColor, White, 1f, (Ease)99); });
    }

    [Fact]
    public void Without_a_running_host_the_tween_fails_at_once()
    {
        NewHost().Dispose();

        Assert.Throws<InvalidOperationException>(() => { _ = ColorTween.To(() => _color, SetColor, White, 1f); });
    }

    private Task Tween(Vector4 end, Ease ease) => ColorTween.To(() => _color, SetColor, end, 1f, ease);

    private void SetColor(Vector4 color)
    {
        _color = color;
        _set.Add(color);
    }
}
