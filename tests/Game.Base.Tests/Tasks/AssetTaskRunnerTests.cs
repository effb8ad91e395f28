/*
 * Checks the AssetTaskRunner object and the ToRunnerTask extension, which runs an enumerator on
 * the engine and reports its end as a Task. A headless host supplies the frames, and the iterators
 * at the bottom take a known number of steps. Their bodies start only when the runner advances
 * them, so exceptions arise inside the runner.
 */
using System.Collections;
using Engine;

namespace GameBase.Tests.Tasks;

[Collection(EngineStateCollection.Name)]
public sealed class AssetTaskRunnerTests
{
    [Fact]
    public void The_runner_is_one_persistent_object_named_after_its_class_and_a_destroyed_one_is_replaced()
    {
        using var host = new HeadlessHost();

        var first = AssetTaskRunner.Instance;
        Assert.Same(first, AssetTaskRunner.Instance);
        Assert.Equal("[AssetTaskRunner]", first.SceneObject.Name);
        Assert.Equal(SceneManager.PersistentSceneName, first.SceneObject.Scene!.Name);
        Assert.Single(first.SceneObject.Scene.GetRootObjects(), o => o.Name == "[AssetTaskRunner]");

        // Destroying the scene object takes the runner with it, and the next read of Instance must
        // notice that and build a new one.
        EngineObject.DestroyImmediate(first.SceneObject);
        var second = AssetTaskRunner.Instance;

        Assert.NotSame(first, second);
        Assert.Equal("[AssetTaskRunner]", second.SceneObject.Name);
    }

    [Fact]
    public void A_routine_turned_into_a_runner_task_completes_with_it_and_faults_when_it_throws()
    {
        using var host = new HeadlessHost();

        // No frame has run yet, so a routine without a yield must be finished within the call
        // itself.
        Assert.True(Empty().ToRunnerTask().IsCompletedSuccessfully);

        var steps = new List<int>();
        var counted = Count(3, steps).ToRunnerTask();
        var failing = ThrowsOnSecondStep().ToRunnerTask();
        host.RunFrames(3);

        Assert.True(counted.IsCompletedSuccessfully);
        Assert.Equal([1, 2, 3], steps);
        // The task wraps the failure in an AggregateException; the other routine still reaches 3,
        // so one failure does not stop its neighbour.
        Assert.IsType<InvalidOperationException>(failing.Exception!.InnerException);
    }

    [Fact]
    public void A_cancelled_token_ends_the_task_at_once_while_the_routine_runs_to_its_end()
    {
        using var host = new HeadlessHost();
        using var cancellation = new CancellationTokenSource();
        var steps = new List<int>();

        var task = Count(3, steps).ToRunnerTask(cancellation.Token);
        cancellation.Cancel();

        // Checked before the frames run: cancelling ends only the task, and the list below shows
        // that the routine still does its remaining steps.
        Assert.True(task.IsCanceled);
        host.RunFrames(3);
        Assert.Equal([1, 2, 3], steps);
    }

    private static IEnumerator Empty()
    {
        yield break;
    }

    private static IEnumerator Count(int count, List<int> steps)
    {
        for (var i = 1; i <= count; i++)
        {
            steps.Add(i);
            // There is no yield after the last number, so counting to 3 waits twice and ends in
            // the same step that adds 3.
            if (i < count)
                yield return null;
        }
    }

    private static IEnumerator ThrowsOnSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("broken");
    }
}
