/*
 * Checks which classes ModuleManager.CollectModuleTypes finds when assemblies are loaded at run
 * time from bytes. The collected types are kept until ModuleManager.ResetForTests, so each test
 * resets with a filter that lets through just the classes it is about. One test loads a second
 * copy of this test assembly, the other emits a small assembly in memory.
 */
using System.Reflection;
using System.Reflection.Emit;
using Engine;

namespace PellamCommon.Tests.Modules;

[Collection(EngineStateCollection.Name)]
public sealed class ModuleClassCollectionTests
{
    [Fact]
    public void Module_classes_come_from_the_code_loaded_at_the_first_use_including_code_loaded_from_bytes()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var name = typeof(Downloaded.DownloadedModule).FullName;
        // The filter goes by full name rather than by Type, because a class loaded again from
        // bytes is a different Type with the same name and has to pass too.
        ModuleManager.ResetForTests(type => type.FullName == name);
        var before = ModuleManager.CollectModuleTypes();

        var copy = Assembly.Load(File.ReadAllBytes(typeof(Downloaded).Assembly.Location));
        // The first collection is still in force here, so the new copy stays unseen until the
        // reset below.
        Assert.DoesNotContain(ModuleManager.CollectModuleTypes(), type => type.Assembly == copy);

        ModuleManager.ResetForTests(type => type.FullName == name);
        var downloadedType = Assert.Single(ModuleManager.CollectModuleTypes(), type => type.Assembly == copy);
        var run = ModuleManager.instance.CreateModules([]);

        Assert.Equal([typeof(Downloaded.DownloadedModule)], before);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.NotNull(ModuleManager.instance.SceneObject.GetComponent(downloadedType));
        // Both the compiled-in class and its byte-loaded copy are modules.
        Assert.Equal(["Start DownloadedModule", "Stop DownloadedModule", "Start DownloadedModule", "Stop DownloadedModule"], Scenario.TimeMonitorSteps(log));
    }

    [Fact]
    public void A_class_that_reaches_the_module_base_only_through_another_assembly_is_a_module_class()
    {
        // The emitted class derives from a class of this test assembly, so its own assembly refers
        // to that one and not to the module framework. Finding it takes following the base
        // classes; looking at direct references would miss it.
        var builder = new PersistedAssemblyBuilder(new AssemblyName("ThirdPartyModules"), typeof(object).Assembly);
        var type = builder.DefineDynamicModule("ThirdPartyModules")
            .DefineType("ThirdParty.ExtendedModule", TypeAttributes.Public | TypeAttributes.Sealed, typeof(Downloaded.ExtensibleModule));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        type.CreateType();
        using var bytes = new MemoryStream();
        builder.Save(bytes);
        var emitted = Assembly.Load(bytes.ToArray());

        ModuleManager.ResetForTests(type => type.Assembly == emitted);

        // Confirms the premise of the test: without it, the class could be found through a direct
        // reference to the framework.
        Assert.DoesNotContain(emitted.GetReferencedAssemblies(), name => name.Name == typeof(ISubModule).Assembly.GetName().Name);
        Assert.Equal("ThirdParty.ExtendedModule", Assert.Single(ModuleManager.CollectModuleTypes()).FullName);
    }
}
