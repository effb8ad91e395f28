/*
 * Checks how the type name in an asset file is matched to assemblies that are loaded while the
 * process runs. The test decodes the same bytes three times: before the assembly exists, after
 * loading a first version, and after loading a second one of the same name. EmitDataAssetAssembly
 * builds both versions in memory.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

[Collection(ProcessStateCollection.Name)]
public sealed class TypeResolutionTests
{
    [Fact]
    public void A_type_resolves_once_its_assembly_is_loaded_from_bytes_and_the_last_loaded_version_wins()
    {
        // Loaded assemblies stay in the process, so a fresh name per run makes sure that the first
        // decode cannot find the type.
        var assemblyName = "RuntimeAssets" + Guid.NewGuid().ToString("N");
        // The file sets both fields, but each version declares only one. The first therefore
        // yields level 4 and the second stage 2, and a field unknown to the type must not fail the
        // decode.
        var file = Encoding.UTF8.GetBytes($$"""{ "$type": "Dyn.RuntimeAsset, {{assemblyName}}", "level": 4, "stage": 2 }""");

        var before = Assert.Throws<AssetLoadException>(() => AssetDecoder.DecodeObject(file, "Runtime.asset"));
        var first = Assembly.Load(EmitDataAssetAssembly(assemblyName, "level"));
        var fromFirst = AssetDecoder.DecodeObject(file, "Runtime.asset");
        // Loading from bytes gives a separate assembly even when the name is already in use, so
        // two types called Dyn.RuntimeAsset now exist side by side.
        var second = Assembly.Load(EmitDataAssetAssembly(assemblyName, "stage"));
        var fromSecond = AssetDecoder.DecodeObject(file, "Runtime.asset");

        Assert.Contains("unknown type \"Dyn.RuntimeAsset, " + assemblyName + "\"", before.Message);
        Assert.Same(first, fromFirst.GetType().Assembly);
        Assert.Equal(4, fromFirst.GetType().GetField("level")!.GetValue(fromFirst));
        Assert.Same(second, fromSecond.GetType().Assembly);
        Assert.Equal(2, fromSecond.GetType().GetField("stage")!.GetValue(fromSecond));
    }

    /// <summary>An assembly with one data-asset class, Dyn.RuntimeAsset, holding one public int field.</summary>
    private static byte[] EmitDataAssetAssembly(string assemblyName, string fieldName)
    {
        var assembly = new PersistedAssemblyBuilder(new AssemblyName(assemblyName), typeof(object).Assembly);
        var type = assembly.DefineDynamicModule(assemblyName).DefineType("Dyn.RuntimeAsset", TypeAttributes.Public | TypeAttributes.Sealed, typeof(DataAsset));
        type.DefineField(fieldName, typeof(int), FieldAttributes.Public);
        // The constructor only passes "this" to the base constructor and returns. That base
        // constructor is not public, hence the binding flags of the lookup.
        var il = type.DefineConstructor(MethodAttributes.Public, CallingConventions.Standard, Type.EmptyTypes).GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Call, typeof(DataAsset).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!);
        il.Emit(OpCodes.Ret);
        // The type has to be completed before the assembly can be saved.
        type.CreateType();
        using var bytes = new MemoryStream();
        assembly.Save(bytes);
        return bytes.ToArray();
    }
}
