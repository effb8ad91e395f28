/*
 * Checks the text format of data asset files by encoding assets to UTF-8 JSON-like bytes and
 * decoding them again. AssetEncoder turns an object, and optionally a guid, into bytes;
 * AssetDecoder rebuilds the object from the bytes and a path. Some tests compare the loaded fields
 * with the source, others look for exact text, because files must stay stable when rewritten. The
 * rest cover hand-written input, renamed fields, defaults and values that cannot be stored.
 * SampleAsset provides the fields and counts its enable calls, which shows when loading runs that
 * step.
 */
using System.Numerics;
using System.Text;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

[Collection(ProcessStateCollection.Name)]
public sealed class DataAssetFileTests
{
    /// <summary>
    /// A fixed guid keeps the encoded text predictable, so its header can be compared literally.
    /// </summary>
    private static readonly Guid s_guid = new("0123456789abcdef0123456789abcdef");

    [Fact]
    public void A_data_asset_round_trips_every_kind_of_field_with_a_polymorphic_list_and_a_reference_cycle()
    {
        var original = DataAsset.CreateInstance<SampleAsset>();
        // The values differ from the field defaults (count starts at 3, letter at 'a'), so a field
        // that was skipped would show up after loading.
        original.count = -42;
        original.big = long.MinValue;
        original.small = 255;
        original.ratio = 0.1f;
        original.precise = 1d / 3d;
        original.flag = true;
        original.letter = '猫';
        // Quotes, a line break and non-ASCII text exercise string escaping and the UTF-8 encoding.
        original.title = "Hello \"world\" 世界\n";
        original.mood = Mood.Angry;
        original.offset = new Vector3(1.5f, -2f, 1e-7f);
        original.turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        original.tint = new Color(0.25f, 0.5f, 0.75f, 0.5f);
        original.tint32 = new Color32(1, 2, 3, 255);
        original.numbers = [3, 1, 2];
        original.tags = ["a", "b"];
        original.span = new Span2 { min = -1, max = 9 };
        // Two different subclasses around a null check that the list keeps each element's concrete
        // type and its empty position.
        original.shapes = [new Circle { label = "c", radius = 2f }, null, new Square { label = "s", size = new Vector2(3f, 4f) }];
        original.single = new Square { label = "one" };
        // Added in reverse alphabetical order, so a writer or reader that sorted the keys would
        // fail the comparison below.
        original.scores.Add("zeta", 1);
        original.scores.Add("alpha", 2);
        original.moods.Add(Mood.Angry, "grr");
        original.blob = [0, 1, 254, 255];
        original.maybe = 5;
        original.renamed = 11;
        original.Secret = "hidden";
        // This asset was not loaded from a file of its own, so it has to be stored within the file
        // of the original that refers to it.
        var embedded = DataAsset.CreateInstance<SampleAsset>();
        embedded.Name = "Child";
        embedded.count = 7;
        original.other = embedded;
        // Closes a loop of two assets, and self below makes a loop of one; both must come back as
        // references and not as endless copies.
        embedded.other = original;
        original.self = original;

        var bytes = AssetEncoder.EncodeDataAsset(original, s_guid);
        var loaded = AssetDecoder.DecodeDataAsset<SampleAsset>(bytes, "Settings/Sample.asset");

        // The name comes from the path given to the decoder: "Settings/Sample.asset" gives
        // "Sample".
        Assert.Equal("Sample", loaded.Name);
        Assert.Equal((-42, long.MinValue, (byte)255, 0.1f, 1d / 3d, true, '猫'), (loaded.count, loaded.big, loaded.small, loaded.ratio, loaded.precise, loaded.flag, loaded.letter));
        Assert.Equal(original.title, loaded.title);
        Assert.Equal(Mood.Angry, loaded.mood);
        Assert.Equal((original.offset, original.turn, original.tint, original.tint32), (loaded.offset, loaded.turn, loaded.tint, loaded.tint32));
        Assert.Equal([3, 1, 2], loaded.numbers!);
        Assert.Equal(["a", "b"], loaded.tags);
        Assert.Equal((-1, 9), (loaded.span.min, loaded.span.max));
        Assert.Collection(
            loaded.shapes,
            shape => Assert.Equal(("c", 2f), (Assert.IsType<Circle>(shape).label, ((Circle)shape!).radius)),
            Assert.Null,
            shape => Assert.Equal(("s", new Vector2(3f, 4f)), (Assert.IsType<Square>(shape).label, ((Square)shape!).size)));
        Assert.Equal("one", Assert.IsType<Square>(loaded.single).label);
        Assert.Equal([new("zeta", 1), new("alpha", 2)], loaded.scores.ToArray());
        Assert.Equal("grr", loaded.moods[Mood.Angry]);
        Assert.Equal([0, 1, 254, 255], loaded.blob!);
        Assert.Equal(5, loaded.maybe);
        Assert.Equal(11, loaded.renamed);
        Assert.Equal("hidden", loaded.Secret);
        Assert.Same(loaded, loaded.self);
        Assert.NotNull(loaded.other);
        Assert.NotSame(embedded, loaded.other);
        Assert.Equal(("Child", 7), (loaded.other.Name, loaded.other.count));
        // Following other twice must lead back to the very same loaded object, not to an equal
        // one.
        Assert.Same(loaded, loaded.other.other);
        // OnEnable sets this flag from other.other, so it is true only if both references were
        // linked before the enable step ran.
        Assert.True(loaded.otherWasLinkedAtEnable);
        // The counter is not serialized, so it counts the loaded object's own enable calls:
        // exactly one, even though the object is reached through several references.
        Assert.Equal(1, loaded.enableCalls);
        Assert.Equal(1, loaded.other.enableCalls);

        // The file keeps its guid and is written again byte for byte.
        Assert.Equal(Encoding.UTF8.GetString(bytes), Encoding.UTF8.GetString(AssetEncoder.EncodeDataAsset(loaded)));
    }

    [Fact]
    public void A_copy_of_a_data_asset_has_its_own_dictionary_with_the_same_entries_in_order()
    {
        var original = DataAsset.CreateInstance<SampleAsset>();
        original.scores.Add("zeta", 1);
        original.scores.Add("alpha", 2);

        var copy = EngineObject.Instantiate(original);
        // Changing the copy by adding and removing exposes a shared dictionary, since the original
        // must still hold zeta and alpha.
        copy.scores["beta"] = 3;
        copy.scores.Remove("zeta");

        Assert.Equal([new("zeta", 1), new("alpha", 2)], original.scores.ToArray());
        // Removing zeta leaves alpha first, and beta follows because it was added last.
        Assert.Equal([new("alpha", 2), new("beta", 3)], copy.scores.ToArray());
        Assert.Equal(2, copy.scores["alpha"]);
    }

    [Fact]
    public void The_file_holds_type_guid_and_fields_under_their_own_names_with_enums_as_integers()
    {
        var asset = DataAsset.CreateInstance<SampleAsset>();
        asset.mood = Mood.Angry;
        asset.renamed = 4;
        asset.offset = new Vector3(1f, 2.5f, -3f);

        var text = Encoding.UTF8.GetString(AssetEncoder.EncodeDataAsset(asset, s_guid));

        // The comparison pins "\n" line ends, two-space indentation and the order of the header:
        // type, then guid.
        Assert.StartsWith("{\n  \"$type\": \"Engine.Tests.Serialization.SampleAsset, Engine.Tests\",\n  \"$guid\": \"0123456789abcdef0123456789abcdef\",\n", text);
        // Mood.Angry has the value 7, and the file stores that number and not the name, so
        // renaming an enum member leaves files readable while renumbering it changes their
        // meaning.
        Assert.Contains("\n  \"mood\": 7,\n", text);
        Assert.Contains("\n  \"renamed\": 4,\n", text);
        Assert.Contains("\n  \"offset\": [1, 2.5, -3],\n", text);
        // A private field is stored because of its SerializeField attribute. The pattern has no
        // comma before the line end, so it must also be the last entry.
        Assert.Contains("\n  \"_secret\": \"\"\n", text);
        Assert.DoesNotContain("oldName", text);
        // The NonSerialized attribute keeps this public field out of the file.
        Assert.DoesNotContain("enableCalls", text);
    }

    /// <summary>
    /// The cases cover rounding (1/3 becomes 0.33333334), very small and very large values, and
    /// negative zero. NaN and infinity are quoted because JSON has no number form for them.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(16777216f, "16777216")]
    [InlineData(1.17549435E-38f, "1.1754944E-38")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(-0f, "-0")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_are_written_in_their_shortest_exact_text(float value, string expected)
    {
        var asset = DataAsset.CreateInstance<SampleAsset>();
        asset.ratio = value;

        var bytes = AssetEncoder.EncodeDataAsset(asset, s_guid);
        var loaded = AssetDecoder.DecodeDataAsset<SampleAsset>(bytes, "Float.asset");

        // The trailing comma makes the match cover the whole number: 0.1 written with further
        // digits would not pass.
        Assert.Contains("\"ratio\": " + expected + ",", Encoding.UTF8.GetString(bytes));
        // Comparing bits catches a lost sign on -0, which ordinary float equality treats as equal
        // to 0.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(loaded.ratio));
    }

    [Fact]
    public void A_former_field_name_is_read_and_the_current_name_is_written()
    {
        // The old key maps to the renamed field through its FormerlySerializedAs attribute. The
        // file also has no $guid, and loading accepts that.
        const string file = """
            { "$type": "Engine.Tests.Serialization.SampleAsset, Engine.Tests", "oldName": 5 }
            """;

        var loaded = AssetDecoder.DecodeDataAsset<SampleAsset>(Encoding.UTF8.GetBytes(file), "Old.asset");
        var rewritten = Encoding.UTF8.GetString(AssetEncoder.EncodeDataAsset(loaded));

        Assert.Equal(5, loaded.renamed);
        Assert.Contains("\"renamed\": 5", rewritten);
        Assert.DoesNotContain("oldName", rewritten);
    }

    [Fact]
    public void Fields_left_out_of_a_file_keep_their_defaults_and_unknown_fields_are_passed_over()
    {
        const string file = """
            // Written by hand, with a byte-order mark, comments and a trailing comma.
            {
              "$type": "Engine.Tests.Serialization.SampleAsset, Engine.Tests",
              "count": 9,
              "removedLongAgo": { "deep": [1, 2, 3] },
            }
            """;

        // The byte-order mark is put in front by hand because Encoding.GetBytes does not add one.
        var loaded = AssetDecoder.DecodeDataAsset<SampleAsset>((byte[])[.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(file)], "Hand.asset");

        Assert.Equal(9, loaded.count);
        Assert.Equal("untitled", loaded.title);
        // The default is the one set by the field initializer; a zeroed quaternion would not equal
        // Identity.
        Assert.Equal(Quaternion.Identity, loaded.turn);
    }

    [Fact]
    public void A_default_asset_file_holds_the_constructor_values_without_running_the_enable_step()
    {
        // Works from the type alone, so the expected values (3, "untitled", white) are those of
        // the field initializers.
        var bytes = AssetEncoder.EncodeDefaultDataAsset(typeof(SampleAsset), s_guid);
        var loaded = AssetDecoder.DecodeDataAsset<SampleAsset>(bytes, "Sample.asset");

        Assert.Equal((3, "untitled", Color.White), (loaded.count, loaded.title, loaded.tint));
        Assert.Equal(s_guid, AssetDecoder.ReadHeader(bytes, "Sample.asset").Guid);
    }

    [Fact]
    public void Writing_fails_for_an_inline_value_that_contains_itself_and_for_an_object_outside_every_file()
    {
        using var host = new HeadlessHost();
        var link = new Link { name = "loop" };
        // Link is a plain serializable class written inline, so a cycle has no end in the file,
        // unlike a cycle of data assets, which is stored as references.
        link.next = link;
        var chain = DataAsset.CreateInstance<ChainAsset>();
        chain.head = link;
        var asset = DataAsset.CreateInstance<SampleAsset>();
        // An asset created in memory has no file to refer to, and a TextAsset is not stored inside
        // this one either.
        asset.text = new TextAsset("made in memory");

        var cycle = Assert.Throws<InvalidOperationException>(() => AssetEncoder.EncodeDataAsset(chain));
        var outside = Assert.Throws<InvalidOperationException>(() => AssetEncoder.EncodeDataAsset(asset));

        // Both failures have the same exception type, so the messages tell them apart. The cycle
        // is reported under "head", the asset's own field, although the loop itself runs through
        // next.
        Assert.Contains("field \"head\"", cycle.Message);
        Assert.Contains("contains itself", cycle.Message);
        Assert.Contains("field \"text\"", outside.Message);
        Assert.Contains("neither part of this file nor an asset loaded from a file", outside.Message);
    }
}
