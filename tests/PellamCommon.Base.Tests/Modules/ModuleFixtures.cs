using Engine;

namespace PellamCommon.Tests.Modules;

/// <summary>What the test modules were asked to do, in order ("init A", "scene B", ...).</summary>
public static class Journal
{
    private static readonly List<string> s_entries = [];

    public static IReadOnlyList<string> Entries => s_entries;

    public static void Add(string entry) => s_entries.Add(entry);

    public static void Clear() => s_entries.Clear();

    /// <summary>The module names of the entries of one kind, space-separated: Of("init") = "D A B L".</summary>
    public static string Of(string kind)
        => string.Join(' ', s_entries.Where(e => e.StartsWith(kind + " ", StringComparison.Ordinal)).Select(e => e[(kind.Length + 1)..]));
}

/// <summary>A module that writes every call it gets to the <see cref="Journal"/>.</summary>
public abstract class JournalModule<M> : SubModule<M> where M : JournalModule<M>
{
    public override void SceneChanged() => Journal.Add("scene " + GetType().Name);

    public override void ClearBeforeReload() => Journal.Add("clear " + GetType().Name);

    public override Task Reload()
    {
        Journal.Add("reload " + GetType().Name);
        return Task.CompletedTask;
    }

    protected override Task InternalInit()
    {
        Journal.Add("init " + GetType().Name);
        return Task.CompletedTask;
    }
}

/// <summary>A journal module whose initialisation takes one frame.</summary>
public abstract class OneFrameModule<M> : JournalModule<M> where M : OneFrameModule<M>
{
    protected override async Task InternalInit()
    {
        await Engine.Tasks.FrameTask.NextFrame();
        await base.InternalInit();
    }
}

/// <summary>A component class that is not a module.</summary>
public sealed class NotAModule : Behaviour
{
}

public static class Scenario
{
    /// <summary>
    /// Starts the module framework over as a new process would, seeing only the module classes nested in
    /// <paramref name="scenario"/>, in their declaration order.
    /// </summary>
    public static void Use(Type scenario)
    {
        Journal.Clear();
        ModuleManager.ResetForTests(type => type.DeclaringType == scenario);
    }

    /// <summary>The start and stop lines as "Start A" and "Stop A", with short class names.</summary>
    public static IEnumerable<string> TimeMonitorSteps(LogCapture log) => log.PlainLinesStartingWith("[TimeMonitor] ").Select(line =>
    {
        var name = line[(line.IndexOf("InitModule:", StringComparison.Ordinal) + "InitModule:".Length)..];
        var cost = name.IndexOf(" cost:", StringComparison.Ordinal);
        if (cost >= 0)
            name = name[..cost];
        return (line.Contains("] Start ", StringComparison.Ordinal) ? "Start " : "Stop ") + name[(name.LastIndexOf('+') + 1)..];
    });
}
