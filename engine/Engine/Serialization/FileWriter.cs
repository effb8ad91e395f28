/*
 * Turns live objects into the bytes of one file by walking them twice: the first walk hands out
 * ids through an EncodeContext, the second writes JSON and looks those ids up. The three entry
 * points differ in the home address, in the objects that get ids and in the body they pass to
 * Write, which adds the shared head, the embedded assets and the closing brace. Both walks must
 * apply the same IsSaved filter, because IdOf throws for an object that was given no id.
 */
using System.Buffers;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Writes data-asset, template and scene files. Every object of the file gets a local id (1, 2, ... in writing
/// order) before anything is written, so references may point forward; data assets that no file holds yet are
/// added to the file's <c>$objects</c> as they are met. Output is indented UTF-8 JSON with "\n" line ends.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal static class FileWriter
{
    /// <summary>Files are data, never embedded in HTML, so non-ASCII text such as CJK stays readable.</summary>
    public static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>
    /// NewLine is set because the default follows the platform; fixed, the same content gives the
    /// same line ends everywhere.
    /// </summary>
    private static readonly JsonWriterOptions s_options = new()
    {
        Indented = true,
        IndentSize = 2,
        NewLine = "\n",
        Encoder = Encoder,
    };

    /// <summary>
    /// Runs while the file's outermost object is open, after its type and guid; it must write whole
    /// key and value pairs and leave that object open.
    /// </summary>
    private delegate void Body(Utf8JsonWriter writer, EncodeContext context);

    public static byte[] WriteDataAsset(DataAsset asset, Guid guid)
    {
        // With the asset's own address as home, MayEmbed accepts data assets stored inside that
        // same file, so they are written into it again.
        var context = new EncodeContext(AssetAddresses.Get(asset));
        // Takes id 1, so the first embedded asset gets 2.
        context.Assign(asset);
        return Write(asset.GetType(), guid, context, (writer, c) =>
        {
            writer.WriteNumber(FileKeys.Id, c.IdOf(asset));
            FieldWriter.WriteFields(writer, asset, c);
        });
    }

    public static byte[] WriteTemplate(SceneObject root, Guid guid)
    {
        var context = new EncodeContext(AssetAddresses.Get(root));
        // The root is not tested with IsSaved, here or when written; only what lies below it is
        // filtered.
        AssignIds(root, context);
        return Write(typeof(SceneObject), guid, context, (writer, c) => WriteSceneObjectKeys(writer, root, c));
    }

    /// <param name="home">The address of the scene file the roots were loaded from, if any.</param>
    public static byte[] WriteScene(IReadOnlyList<SceneObject> roots, Guid guid, AssetAddress? home)
    {
        var context = new EncodeContext(home);
        foreach (var root in roots)
        {
            // A skipped root uses up no ids: of three bare roots with the middle one not saved,
            // the first and its transform get 1 and 2, the third 3 and 4.
            if (IsSaved(root))
                AssignIds(root, context);
        }

        return Write(typeof(Scene), guid, context, (writer, c) =>
        {
            writer.WriteStartArray(FileKeys.Roots);
            foreach (var root in roots)
            {
                if (IsSaved(root))
                    WriteSceneObject(writer, root, c);
            }

            writer.WriteEndArray();
        });
    }

    private static byte[] Write(Type type, Guid guid, EncodeContext context, Body body)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, s_options))
        {
            writer.WriteStartObject();
            // Type and then guid must stay the first two keys, since AssetDecoder.ReadHeader looks
            // for them only in these positions.
            writer.WriteString(FileKeys.Type, TypeNames.Format(type));
            writer.WriteString(FileKeys.Guid, guid.ToString("N"));
            body(writer, context);
            // Comes after the body because writing the body's fields is what fills the list of
            // embedded assets.
            WriteEmbedded(writer, context);
            writer.WriteEndObject();
        }

        // The writer holds output back until it is flushed, which its disposal does, so the buffer
        // is complete only after the using block.
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteEmbedded(Utf8JsonWriter writer, EncodeContext context)
    {
        if (context.Embedded.Count == 0)
            return;
        writer.WriteStartArray(FileKeys.Objects);

        // Writing one may embed more, so the count is read again each time.
        for (var i = 0; i < context.Embedded.Count; i++)
        {
            var asset = context.Embedded[i];
            writer.WriteStartObject();
            writer.WriteString(FileKeys.Type, TypeNames.Format(asset.GetType()));
            writer.WriteNumber(FileKeys.Id, context.IdOf(asset));
            writer.WriteString(FileKeys.Name, asset.Name);
            FieldWriter.WriteFields(writer, asset, context);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    /// <summary>Objects and components marked as not saved stay out of files.</summary>
    private static bool IsSaved(EngineObject obj) => (obj.HideFlags & HideFlags.DontSaveInEditor) == 0;

    /// <summary>
    /// Numbers depth first: a root with one component and one child gives root 1, its transform 2,
    /// the component 3, the child 4 and the child's transform 5. A child that is not saved takes
    /// its whole subtree out.
    /// </summary>
    private static void AssignIds(SceneObject obj, EncodeContext context)
    {
        context.Assign(obj);
        context.Assign(obj.Transform);
        foreach (var component in obj.Components)
        {
            // The transform already has its id, and assigning a second would throw on the
            // duplicate dictionary key.
            if (component is not Transform && IsSaved(component))
                context.Assign(component);
        }

        foreach (var child in obj.Transform)
        {
            if (IsSaved(child.SceneObject))
                AssignIds(child.SceneObject, context);
        }
    }

    private static void WriteSceneObject(Utf8JsonWriter writer, SceneObject obj, EncodeContext context)
    {
        writer.WriteStartObject();
        WriteSceneObjectKeys(writer, obj, context);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Separate from WriteSceneObject so that a template root's keys go straight into the file's
    /// outermost object.
    /// </summary>
    private static void WriteSceneObjectKeys(Utf8JsonWriter writer, SceneObject obj, EncodeContext context)
    {
        writer.WriteNumber(FileKeys.Id, context.IdOf(obj));
        writer.WriteString(FileKeys.Name, obj.Name);
        if (!obj.ActiveSelf)
            writer.WriteBoolean(FileKeys.Active, false);
        if (obj.Layer != Layers.Default)
            writer.WriteNumber(FileKeys.Layer, obj.Layer);
        // Written even when every value is the default, because it carries the transform's id.
        WriteTransform(writer, obj.Transform, context);

        // Tested first so that an object whose other components are all unsaved gets no empty
        // array.
        if (obj.Components.Any(c => c is not Transform && IsSaved(c)))
        {
            writer.WriteStartArray(FileKeys.Components);
            foreach (var component in obj.Components)
            {
                if (component is not Transform && IsSaved(component))
                    WriteComponent(writer, component, context);
            }

            writer.WriteEndArray();
        }

        if (obj.Transform.Any(child => IsSaved(child.SceneObject)))
        {
            writer.WriteStartArray(FileKeys.Children);
            foreach (var child in obj.Transform)
            {
                if (IsSaved(child.SceneObject))
                    WriteSceneObject(writer, child.SceneObject, context);
            }

            writer.WriteEndArray();
        }
    }

    private static void WriteTransform(Utf8JsonWriter writer, Transform transform, EncodeContext context)
    {
        writer.WriteStartObject(FileKeys.Transform);
        writer.WriteNumber(FileKeys.Id, context.IdOf(transform));
        if (transform.LocalPosition != Vector3.Zero)
            WriteTuple(writer, FileKeys.Position, transform.LocalPosition);
        // The comparison is exact by component, so (0, 0, 0, -1) is written although it turns
        // nothing.
        if (transform.LocalRotation != Quaternion.Identity)
            WriteTuple(writer, FileKeys.Rotation, transform.LocalRotation);
        if (transform.LocalScale != Vector3.One)
            WriteTuple(writer, FileKeys.Scale, transform.LocalScale);
        writer.WriteEndObject();
    }

    private static void WriteComponent(Utf8JsonWriter writer, Component component, EncodeContext context)
    {
        writer.WriteStartObject();
        writer.WriteString(FileKeys.Type, TypeNames.Format(component.GetType()));
        writer.WriteNumber(FileKeys.Id, context.IdOf(component));
        // Matches only a disabled Behaviour; an enabled one, or a component that is no Behaviour,
        // gets no such key.
        if (component is Behaviour { Enabled: false })
            writer.WriteBoolean(FileKeys.Enabled, false);
        FieldWriter.WriteFields(writer, component, context);
        writer.WriteEndObject();
    }

    private static void WriteTuple<T>(Utf8JsonWriter writer, string key, T value) where T : struct
    {
        writer.WritePropertyName(key);
        // Needs a codec for T; the callers pass only Vector3 and Quaternion.
        ValueWriter.WriteTuple(writer, value, TupleCodec.For(typeof(T))!);
    }
}
