/*
 * Walks the JSON once from front to back and builds the objects, collecting ids, field positions
 * and roots in the DecodeContext. Read checks the top $type, creates the main object and hands
 * over to the key loop for its kind, which recurses into children, components and embedded assets.
 * Each key loop begins on the first key or the closing brace and ends on that brace. Each branch
 * must therefore leave the reader on the last token of its value, since the loop's own Read steps
 * to the next key. The reader spans the whole file, so the base offset passed on is 0.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// The first pass over a file: creates every engine object it holds (the data asset or template root, scene
/// objects with their transforms and components, embedded data assets), records local ids and where each
/// object's fields begin, and passes over field values. References can then point anywhere in the file, forward
/// and in cycles, when the second pass reads the fields.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal static class StructureReader
{
    /// <summary>
    /// The name a scene object keeps when the file gives it no $name.
    /// </summary>
    private const string DefaultObjectName = "SceneObject";

    /// <summary>Reads the file's structure; its top <c>$type</c> must be <paramref name="declared"/> or derive from it.</summary>
    public static void Read(DecodeContext context, Type declared)
    {
        var reader = new Utf8JsonReader(context.Bytes.Span, DecodeContext.ReaderOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw context.Fail(reader.TokenStartIndex, "a file holds one JSON object");
        var start = (int)reader.TokenStartIndex;
        reader.Read();
        // For "{}" the reader stands on the closing brace here, so an empty object fails with this
        // message too.
        if (!JsonRead.IsKey(ref reader, FileKeys.Type))
            throw context.Fail(reader.TokenStartIndex, "the first key of a file must be $type");
        reader.Read();
        // Kept because the reader has moved on by the time an unsuitable type is reported.
        var typeOffset = reader.TokenStartIndex;
        var type = context.ResolveType(ref reader, declared, 0);
        reader.Read();

        if (type == typeof(Scene))
        {
            // A scene file sets no Main; its top objects are gathered in context.Roots instead.
            ReadSceneKeys(ref reader, context);
        }
        else if (type == typeof(SceneObject))
        {
            var root = NewSceneObject(context, parent: null);
            context.Main = root;
            // Runs before any further key is read, so the callback receives an object that has no
            // name, children or components from the file yet.
            context.MainCreated?.Invoke(root);
            ReadSceneObjectKeys(ref reader, context, root, isFile: true);
        }
        else if (type.IsSubclassOf(typeof(DataAsset)))
        {
            var asset = NewDataAsset(context, type, start, typeOffset);
            context.Main = asset;
            context.MainCreated?.Invoke(asset);
            ReadDataAssetKeys(ref reader, context, asset, isFile: true);
        }
        else
        {
            throw context.Fail(typeOffset, "the type " + type.FullName + " is not a data asset, a scene object or a scene");
        }

        // The key loop stopped on the closing brace of the top object, so any further token lies
        // outside it.
        if (reader.Read())
            throw context.Fail(reader.TokenStartIndex, "a file holds one JSON object and nothing after it");

        // Lets a template's flags agree with its hierarchy, as a scene's do once it is built.
        if (context.Main is SceneObject template)
            template.RefreshHierarchy();
        // Waits for the end of the file because $active, $children and $components may come in any
        // order within an object.
        foreach (var root in context.Roots)
            root.RefreshHierarchy();
    }

    private static void ReadSceneKeys(ref Utf8JsonReader reader, DecodeContext context)
    {
        for (; reader.TokenType != JsonTokenType.EndObject; reader.Read())
        {
            if (TryReadFileKey(ref reader, context))
                continue;
            if (!JsonRead.IsKey(ref reader, FileKeys.Roots))
                throw JsonRead.UnknownKey(ref reader, context, 0, "a scene file");
            reader.Read();
            ReadEntries(ref reader, context, "an array of scene objects", static (ref r, c) => ReadSceneObject(ref r, c, parent: null));
        }
    }

    /// <summary>
    /// Called on the object's opening brace; a null parent marks an entry of $roots. The object is
    /// created and attached before its keys are read, so its own children find their parent in
    /// place.
    /// </summary>
    private static void ReadSceneObject(ref Utf8JsonReader reader, DecodeContext context, Transform? parent)
    {
        var obj = NewSceneObject(context, parent);
        if (parent is null)
            context.Roots.Add(obj);
        reader.Read();
        // $type is optional here and only checked, since the object has already been created as a
        // SceneObject. Anywhere but first it reaches UnknownKey, which reports the wrong position.
        if (JsonRead.IsKey(ref reader, FileKeys.Type))
        {
            reader.Read();
            context.ResolveType(ref reader, typeof(SceneObject), 0);
            reader.Read();
        }

        ReadSceneObjectKeys(ref reader, context, obj, isFile: false);
    }

    /// <summary>
    /// Expects the reader just past $type, if there was one. With isFile, the root of a template
    /// also accepts $guid and $objects; on a nested object those keys fail as unknown.
    /// </summary>
    private static void ReadSceneObjectKeys(ref Utf8JsonReader reader, DecodeContext context, SceneObject obj, bool isFile)
    {
        for (; reader.TokenType != JsonTokenType.EndObject; reader.Read())
        {
            // Taken now because the reader has moved to the value by the time AddId needs the
            // key's position.
            var keyOffset = reader.TokenStartIndex;
            if (isFile && TryReadFileKey(ref reader, context))
                continue;
            // Components and data assets pass over such keys as fields for later, but a scene
            // object has no fields to fill, so the key is an error.
            if (!FileKeys.IsMeta(reader.ValueSpan))
                throw context.Fail(keyOffset, "a scene object has no field \"" + reader.GetString() + "\"; fields belong to its components");
            if (JsonRead.IsKey(ref reader, FileKeys.Id))
            {
                reader.Read();
                context.AddId(JsonRead.Int64(ref reader, context, 0), obj, keyOffset);
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Name))
            {
                reader.Read();
                obj.Name = JsonRead.String(ref reader, context, 0);
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Active))
            {
                reader.Read();
                obj.SetActive(JsonRead.Boolean(ref reader, context, 0));
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Layer))
            {
                reader.Read();
                var layer = JsonRead.Int64(ref reader, context, 0);
                // The range is tested on the long, before the cast: 4294967296 would otherwise
                // wrap to layer 0.
                if (layer is < 0 or >= SceneObject.LayerCount)
                    throw context.Fail(reader.TokenStartIndex, "a layer is a number from 0 to 31");
                obj.Layer = (int)layer;
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Transform))
            {
                reader.Read();
                ReadTransform(ref reader, context, obj.Transform);
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Components))
            {
                reader.Read();
                ReadEntries(ref reader, context, "an array of components", (ref r, c) => ReadComponent(ref r, c, obj));
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Children))
            {
                reader.Read();
                // Children are read depth first: a child's whole subtree is built before its next
                // sibling begins.
                ReadEntries(ref reader, context, "an array of scene objects", (ref r, c) => ReadSceneObject(ref r, c, obj.Transform));
            }
            else
            {
                throw JsonRead.UnknownKey(ref reader, context, 0, "a scene object");
            }
        }
    }

    /// <summary>
    /// Fills the transform that came with the scene object rather than creating one. Keys left out
    /// keep the values it was created with, and no field entry is recorded, because everything a
    /// $transform may hold is read here.
    /// </summary>
    private static void ReadTransform(ref Utf8JsonReader reader, DecodeContext context, Transform transform)
    {
        JsonRead.Expect(ref reader, JsonTokenType.StartObject, context, 0, "an object");
        // Steps from the opening brace to the first key; for an empty object that is already the
        // closing brace and the loop does not run.
        reader.Read();
        for (; reader.TokenType != JsonTokenType.EndObject; reader.Read())
        {
            var keyOffset = reader.TokenStartIndex;
            if (JsonRead.IsKey(ref reader, FileKeys.Id))
            {
                reader.Read();
                // The transform has an id separate from its scene object's, so a reference can
                // name either one.
                context.AddId(JsonRead.Int64(ref reader, context, 0), transform, keyOffset);
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Position))
            {
                reader.Read();
                transform.LocalPosition = ReadTuple<Vector3>(ref reader, context);
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Rotation))
            {
                reader.Read();
                transform.LocalRotation = ReadTuple<Quaternion>(ref reader, context);
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Scale))
            {
                reader.Read();
                transform.LocalScale = ReadTuple<Vector3>(ref reader, context);
            }
            else
            {
                throw JsonRead.UnknownKey(ref reader, context, 0, "a $transform");
            }
        }
    }

    private static void ReadComponent(ref Utf8JsonReader reader, DecodeContext context, SceneObject owner)
    {
        // The position of the opening brace, not of the first field; it is what AddFieldEntry
        // records for the later reading of the fields.
        var start = (int)reader.TokenStartIndex;
        reader.Read();
        if (!JsonRead.IsKey(ref reader, FileKeys.Type))
            throw context.Fail(start, "a component needs its $type as the first key");
        reader.Read();
        var typeOffset = reader.TokenStartIndex;
        var type = context.ResolveType(ref reader, typeof(Component), 0);
        // Transform gets past ResolveType as a kind of Component, so it has to be turned away
        // here. A second one would compete with the transform the object already has.
        if (type == typeof(Transform))
            throw context.Fail(typeOffset, "a scene object's transform is written under $transform, not among its components");
        // Neither an abstract class nor an open generic type can be instantiated, so both are
        // refused before creation is tried.
        if (type.IsAbstract || type.ContainsGenericParameters)
            throw context.Fail(typeOffset, "the component type " + type.FullName + " is abstract");
        Component component;
        // Creating a component can run its constructor, which may throw anything; wrapping the
        // exception ties it to the place in the file and keeps it as the cause.
        try
        {
            component = owner.AddComponent(type);
        }
        catch (Exception e)
        {
            throw context.Fail(typeOffset, "creating the component " + type.FullName + " failed: " + e.Message, e);
        }

        context.AddFieldEntry(component, start);
        for (reader.Read(); reader.TokenType != JsonTokenType.EndObject; reader.Read())
        {
            var keyOffset = reader.TokenStartIndex;
            if (!FileKeys.IsMeta(reader.ValueSpan))
            {
                // On a key, Skip moves to the value and over all of it, stopping on its last
                // token: for "speed": [1, 2] that is the closing bracket. The value must be valid
                // JSON, but whether it suits the field is not looked at in this pass.
                reader.Skip();
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Id))
            {
                reader.Read();
                context.AddId(JsonRead.Int64(ref reader, context, 0), component, keyOffset);
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Enabled))
            {
                reader.Read();
                var enabled = JsonRead.Boolean(ref reader, context, 0);
                // The value is read first, so a $enabled that is not true or false is reported as
                // such even on a component that cannot have the key.
                if (component is not Behaviour behaviour)
                    throw context.Fail(keyOffset, "$enabled belongs to behaviours; " + type.FullName + " is not one");
                behaviour.SetEnabledWithoutRefresh(enabled);
            }
            else
            {
                throw JsonRead.UnknownKey(ref reader, context, 0, "a component");
            }
        }
    }

    private static void ReadEmbeddedAsset(ref Utf8JsonReader reader, DecodeContext context)
    {
        var start = (int)reader.TokenStartIndex;
        reader.Read();
        if (!JsonRead.IsKey(ref reader, FileKeys.Type))
            throw context.Fail(start, "an object of $objects needs its $type as the first key");
        reader.Read();
        var typeOffset = reader.TokenStartIndex;
        var asset = NewDataAsset(context, context.ResolveType(ref reader, typeof(DataAsset), 0), start, typeOffset);
        // The asset is given the location of the file around it and marked as lying inside, before
        // its keys are read.
        AssetAddresses.Set(asset, new AssetAddress(null, context.Location, IsInsideFile: true));
        reader.Read();
        // With isFile false, an embedded asset may not carry $guid or $objects, so embedded assets
        // do not nest.
        ReadDataAssetKeys(ref reader, context, asset, isFile: false);
    }

    /// <summary>
    /// Handles the main asset and embedded ones alike, from the first key after $type. Only $id,
    /// $name and the file keys take effect here; fields are skipped and read later from the
    /// position NewDataAsset recorded.
    /// </summary>
    private static void ReadDataAssetKeys(ref Utf8JsonReader reader, DecodeContext context, DataAsset asset, bool isFile)
    {
        for (; reader.TokenType != JsonTokenType.EndObject; reader.Read())
        {
            var keyOffset = reader.TokenStartIndex;
            if (isFile && TryReadFileKey(ref reader, context))
                continue;
            if (!FileKeys.IsMeta(reader.ValueSpan))
            {
                reader.Skip();
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Id))
            {
                reader.Read();
                context.AddId(JsonRead.Int64(ref reader, context, 0), asset, keyOffset);
            }
            else if (JsonRead.IsKey(ref reader, FileKeys.Name))
            {
                reader.Read();
                asset.Name = JsonRead.String(ref reader, context, 0);
            }
            else
            {
                throw JsonRead.UnknownKey(ref reader, context, 0, "a data asset");
            }
        }
    }

    /// <summary>Reads <c>$guid</c> or <c>$objects</c>, the keys every file may have at its top; false for other keys.</summary>
    private static bool TryReadFileKey(ref Utf8JsonReader reader, DecodeContext context)
    {
        if (JsonRead.IsKey(ref reader, FileKeys.Guid))
        {
            reader.Read();
            var text = JsonRead.String(ref reader, context, 0);
            // Guid.TryParse accepts the usual forms, with or without hyphens or braces. The reader
            // still stands on the text, so a failure points at the value rather than the key.
            context.Guid = Guid.TryParse(text, out var guid) ? guid : throw context.Fail(reader.TokenStartIndex, "\"" + text + "\" is not a guid");
            return true;
        }

        if (JsonRead.IsKey(ref reader, FileKeys.Objects))
        {
            reader.Read();
            ReadEntries(ref reader, context, "an array of data assets", static (ref r, c) => ReadEmbeddedAsset(ref r, c));
            return true;
        }

        // The reader has not moved, so the caller can go on testing the same key.
        return false;
    }

    /// <summary>
    /// A delegate of its own because Action cannot take a parameter by ref. Utf8JsonReader is a
    /// struct, so passing a copy would lose the progress made inside an entry.
    /// </summary>
    private delegate void EntryReader(ref Utf8JsonReader reader, DecodeContext context);

    /// <summary>Reads an array of objects, handing each to <paramref name="readEntry"/> on its start; leaves the reader on the array's end.</summary>
    private static void ReadEntries(ref Utf8JsonReader reader, DecodeContext context, string what, EntryReader readEntry)
    {
        JsonRead.Expect(ref reader, JsonTokenType.StartArray, context, 0, what);
        // Relies on readEntry stopping on the closing brace of its entry; stopping earlier would
        // make the next token inside it look like a new entry. An empty array calls readEntry not
        // at all.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            JsonRead.Expect(ref reader, JsonTokenType.StartObject, context, 0, "an object");
            readEntry(ref reader, context);
        }
    }

    /// <summary>
    /// T must be a type TupleCodec knows, as Vector3 and Quaternion are used here, and the boxed
    /// result must be exactly a T for the cast to succeed.
    /// </summary>
    private static T ReadTuple<T>(ref Utf8JsonReader reader, DecodeContext context) where T : struct
        => (T)ValueReader.ReadTuple(ref reader, TupleCodec.For(typeof(T))!, context, 0);

    private static SceneObject NewSceneObject(DecodeContext context, Transform? parent)
    {
        var obj = SceneObject.CreateTemplate(DefaultObjectName);
        // Only an object without a parent is tracked; a child belongs to a hierarchy whose root
        // was tracked when it was created.
        if (parent is not null)
        {
            parent.AttachTemplateChild(obj.Transform);
            return obj;
        }

        context.Track(obj);
        return obj;
    }

    private static DataAsset NewDataAsset(DecodeContext context, Type type, int start, long typeOffset)
    {
        if (type.IsAbstract || type.ContainsGenericParameters)
            throw context.Fail(typeOffset, "the data-asset type " + type.FullName + " is abstract");
        DataAsset asset;
        try
        {
            // The enable step is held back because references and fields are not read yet;
            // LoadTransaction runs it once the whole load has succeeded.
            asset = DataAsset.CreateWithoutEnable(type);
        }
        catch (Exception e)
        {
            // Prefers the inner exception's message, since an outer one that merely wraps a
            // constructor's failure says little about the cause.
            throw context.Fail(typeOffset, "creating the data asset " + type.FullName + " failed: " + (e.InnerException ?? e).Message, e);
        }

        // Tracked straight after creation, before any of its keys can fail, so that a failed load
        // knows of it.
        context.Track(asset);
        context.AddFieldEntry(asset, start);
        return asset;
    }
}
