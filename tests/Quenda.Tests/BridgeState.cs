using System.Reflection;
using Engine.Services.Java.Runtime;

namespace Quenda.Tests;

/// <summary>Tests that use the process-wide Java machine or the bridge's static handles run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BridgeStateCollection
{
    public const string Name = "Bridge state";
}

/// <summary>A fresh stand-in machine and a bridge whose static handles are unset, as in a new process.</summary>
public static class BridgeState
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public static JavaVirtualMachine Reset()
    {
        foreach (var name in new[] { "activity", "context" })
        {
            var field = typeof(QuendaAppAndroid).GetField(name, BindingFlags.NonPublic | BindingFlags.Static)
                ?? throw new InvalidOperationException("QuendaAppAndroid has no static field " + name);
            field.SetValue(null, null);
        }

        return JavaVirtualMachine.ResetForTests();
    }

    /// <summary>Runs <paramref name="action"/> on a new thread, as Java code on a thread of its own, and waits for it.</summary>
    public static T OnJavaThread<T>(Func<T> action)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = action();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        Assert.True(thread.Join(Timeout), "the Java thread did not finish in time");
        if (failure is not null)
            throw failure;
        return result;
    }
}
