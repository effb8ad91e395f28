#pragma warning disable CS0649 // The manager fills the marked fields through reflection.
using Engine;
namespace PellamCommon.Tests.Modules;

public interface IService
{
}

/// <summary>The ordering example: A, B (requires A), L (launcher), D.</summary>
public static class WorkedExample
{
    [EnableModule(false)]
    public sealed class A : JournalModule<A>
    {
    }

    [EnableModule(false)]
    public sealed class B : JournalModule<B>
    {
        [ModuleRequire]
        private A? a;

        public A? RequiredA => a;
    }

    [EnableModule(true)]
    public sealed class L : JournalModule<L>
    {
    }

    [EnableModule(false)]
    public sealed class D : JournalModule<D>
    {
    }
}

/// <summary>P requires an interface that S implements: P becomes ready once S is placed, yet goes before it.</summary>
public static class InterfaceRequirement
{
    [EnableModule(false)]
    public sealed class X : JournalModule<X>
    {
    }

    [EnableModule(false)]
    public sealed class P : JournalModule<P>
    {
        [ModuleRequire]
        private IService? service;

        public IService? Service => service;
    }

    [EnableModule(false)]
    public sealed class S : JournalModule<S>, IService
    {
    }
}

/// <summary>N requires a class that no module has.</summary>
public static class MissingRequirement
{
    [EnableModule(false)]
    public sealed class M : JournalModule<M>
    {
    }

    [EnableModule(false)]
    public sealed class N : JournalModule<N>
    {
        [ModuleRequire]
        private NotAModule? missing;

        public NotAModule? Missing => missing;
    }
}

/// <summary>C1 and C2 require each other; E requires nothing.</summary>
public static class MutualRequirement
{
    [EnableModule(false)]
    public sealed class C1 : JournalModule<C1>
    {
        [ModuleRequire]
        private C2? other;

        public C2? Other => other;
    }

    [EnableModule(false)]
    public sealed class C2 : JournalModule<C2>
    {
        [ModuleRequire]
        private C1? other;

        public C1? Other => other;
    }

    [EnableModule(false)]
    public sealed class E : JournalModule<E>
    {
    }
}

/// <summary>Two launcher modules: the count condition never holds for either.</summary>
public static class TwoLauncherModules
{
    [EnableModule(true)]
    public sealed class L1 : JournalModule<L1>
    {
    }

    [EnableModule(true)]
    public sealed class L2 : JournalModule<L2>
    {
    }

    [EnableModule(false)]
    public sealed class F : JournalModule<F>
    {
    }
}

/// <summary>Derived inherits the marker but yields Base's module, so the launcher's count condition never holds.</summary>
public static class SharedCreateModule
{
    [EnableModule(false)]
    public class Base : JournalModule<Base>
    {
    }

    public sealed class Derived : Base
    {
    }

    [EnableModule(true)]
    public sealed class L3 : JournalModule<L3>
    {
    }
}

public static class NoModules
{
}

/// <summary>Two modules whose initialisation takes one frame each: X is initialised first.</summary>
public static class SlowModules
{
    [EnableModule(false)]
    public sealed class Y : OneFrameModule<Y>
    {
    }

    [EnableModule(false)]
    public sealed class X : OneFrameModule<X>
    {
    }
}

/// <summary>Initialised in the order Ok, Failing, After; Failing's initialisation throws.</summary>
public static class FailingInit
{
    [EnableModule(false)]
    public sealed class After : JournalModule<After>
    {
    }

    [EnableModule(false)]
    public sealed class Failing : JournalModule<Failing>
    {
        protected override Task InternalInit()
        {
            _ = base.InternalInit();
            throw new InvalidOperationException("init failed");
        }
    }

    [EnableModule(false)]
    public sealed class Ok : JournalModule<Ok>
    {
    }
}

/// <summary>Ordered Broken, Later, Plain; Broken's reload fails and Plain keeps the base behaviour.</summary>
public static class FailingReload
{
    [EnableModule(false)]
    public sealed class Plain : SubModule<Plain>
    {
        protected override Task InternalInit() => Task.CompletedTask;
    }

    [EnableModule(false)]
    public sealed class Later : JournalModule<Later>
    {
    }

    [EnableModule(false)]
    public sealed class Broken : JournalModule<Broken>
    {
        public override async Task Reload()
        {
            await base.Reload();
            throw new InvalidOperationException("reload failed");
        }
    }
}

public abstract class ParameterBase<M> : SubModule<M> where M : ParameterBase<M>
{
    protected string? inheritedProtected;

    private string? basePrivate;

    public string? BasePrivate => basePrivate;
}

/// <summary>A module with fields of every kind that a parameter entry could name.</summary>
public static class Parameters
{
    [EnableModule(false)]
    public sealed class ParameterModule : ParameterBase<ParameterModule>
    {
        [ModuleParameter("true")]
        public string loggable = "true";

        private static string? shared;

        private string? secret;

        private int count;

        public static string? Shared => shared;

        public string? SecretAtInit { get; private set; }

        public string? InheritedProtected => inheritedProtected;

        public int Count => count;

        protected override Task InternalInit()
        {
            SecretAtInit = secret;
            Journal.Add("init " + nameof(ParameterModule));
            return Task.CompletedTask;
        }
    }
}

/// <summary>A module whose initialisation runs for as long as <see cref="Timed.Duration"/> says, by the host's clock.</summary>
public static class Timing
{
    [EnableModule(false)]
    public sealed class Timed : SubModule<Timed>
    {
        public static HeadlessHost? Host { get; set; }

        public static TimeSpan Duration { get; set; }

        protected override Task InternalInit()
        {
            Host!.AdvanceRealtime(Duration);
            return Task.CompletedTask;
        }
    }
}

/// <summary>A module whose initialisation waits for a gate and then fails or succeeds as told.</summary>
public static class Publishing
{
    [EnableModule(false)]
    public sealed class Service : SubModule<Service>
    {
        public static TaskCompletionSource? Gate { get; set; }

        public static bool Fail { get; set; }

        public static ISubModule CallCreateModule(SceneObject root) => CreateModule(root);

        protected override async Task InternalInit()
        {
            if (Gate is not null)
                await Gate.Task;
            if (Fail)
                throw new InvalidOperationException("init failed");
        }
    }
}

/// <summary>The module that the byte-loaded copy of this assembly brings.</summary>
public static class Downloaded
{
    [EnableModule(false)]
    public sealed class DownloadedModule : JournalModule<DownloadedModule>
    {
    }

    /// <summary>A module class that code elsewhere derives from.</summary>
    [EnableModule(false)]
    public class ExtensibleModule : JournalModule<ExtensibleModule>
    {
    }
}
