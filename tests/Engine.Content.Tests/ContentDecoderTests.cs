/*
 * Writes data assets, text, images and templates into a ContentPackage, opens it and loads them
 * back by location through the engine's decoders. A test first creates the headless host, then
 * writes its files, then has the host complete OpenAsync; content written after that is not part
 * of the build. One test checks the objects that come out, the other the error left on the handle
 * when the requested type does not fit the file. The small classes at the end are the data assets
 * and the component stored in those files.
 */
using System.Text;
using Engine.Assets;
using Engine.Serialization;

namespace Engine.Content.Tests;

/// <summary>The engine's asset kinds loaded by location from a built package.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ContentDecoderTests
{
    private const string Speed = "Assets/Data/Speed.asset";
    private const string Text = "Assets/Data/Notes.txt";
    private const string Image = "Assets/Art/Dot.png";
    private const string Template = "Assets/Fx/Hit.asset";

    [Fact]
    public void Each_kind_loads_as_the_engine_object_it_holds()
    {
        using var host = new HeadlessHost();
        using var content = new ContentPackage();
        var setting = DataAsset.CreateInstance<SpeedSetting>();
        setting.Speed = 7;
        content.Write(Speed, AssetEncoder.EncodeDataAsset(setting));
        // EF BB BF is the UTF-8 byte order mark. The text loses it but the raw bytes keep it, so
        // "hello" is expected with a length of 3 + 5 = 8.
        content.Write(Text, [0xEF, 0xBB, 0xBF, .. "hello"u8]);
        // One pixel wide and two high, RGB: red in the top row, blue in the bottom row. Texture
        // rows count from the bottom, so GetPixel(0, 0) is blue and GetPixel(0, 1) is red.
        content.Write(Image, PngWriter.Write(1, 2, 2, 8, [255, 0, 0, 0, 0, 255]));
        var hit = new SceneObject("Hit");
        hit.AddComponent<Marker>();
        content.Write(Template, AssetEncoder.EncodeTemplate(hit));
        EngineObject.DestroyImmediate(hit);
        host.Complete(content.OpenAsync());
        var package = content.Package!;

        // Asked for as any base class, a data asset comes as the class its file names.
        var loaded = Assert.IsType<SpeedSetting>(Loaded(package.LoadAssetSync<DataAsset>(Speed)));
        Assert.Equal((7, "Speed"), (loaded.Speed, loaded.Name));
        var text = Assert.IsType<TextAsset>(Loaded(package.LoadAssetSync<TextAsset>(Text)));
        Assert.Equal(("hello", 8, "Notes"), (text.Text, text.Bytes.Length, text.Name));
        var texture = Assert.IsType<Texture2D>(Loaded(package.LoadAssetSync<Texture>(Image)));
        Assert.Equal((new Color32(0, 0, 255, 255), new Color32(255, 0, 0, 255), "Dot"), (texture.GetPixel(0, 0), texture.GetPixel(0, 1), texture.Name));
        var template = Assert.IsType<SceneObject>(Loaded(package.LoadAssetSync<SceneObject>(Template)));
        var copy = EngineObject.Instantiate(template);
        // Start runs in a frame, not in Instantiate. The same frame must leave the template's own
        // Marker unstarted.
        host.RunFrame();
        Assert.True(copy.GetComponent<Marker>()!.Started);
        Assert.False(template.GetComponent<Marker>()!.Started);
    }

    [Fact]
    public void A_file_of_another_kind_is_refused_with_what_it_holds()
    {
        using var host = new HeadlessHost();
        using var content = new ContentPackage();
        content.Write(Speed, AssetEncoder.EncodeDataAsset(DataAsset.CreateInstance<SpeedSetting>()));
        content.Write(Text, Encoding.UTF8.GetBytes("not an image"));
        host.Complete(content.OpenAsync());
        var package = content.Package!;

        // A refused load does not throw here; the reason is read from LastError of the returned
        // handle.
        Assert.Contains("holds a " + typeof(SpeedSetting).FullName + ", not a " + typeof(OtherSetting).FullName, package.LoadAssetSync<OtherSetting>(Speed).LastError, StringComparison.Ordinal);
        Assert.Contains("not a " + typeof(SceneObject).FullName, package.LoadAssetSync<SceneObject>(Speed).LastError, StringComparison.Ordinal);
        Assert.Contains("PNG signature", package.LoadAssetSync<Texture2D>(Text).LastError, StringComparison.Ordinal);
    }

    /// <summary>
    /// Passes the handle's error as the assertion message, so a failed load shows its cause and not
    /// just a wrong status.
    /// </summary>
    private static object Loaded(AssetHandle handle)
    {
        Assert.True(handle.Status == OperationStatus.Succeeded, handle.LastError);
        return handle.AssetObject!;
    }
}

public sealed class SpeedSetting : DataAsset
{
    public int Speed;
}

public sealed class OtherSetting : DataAsset
{
    public int Other;
}

public sealed class Marker : Behaviour
{
    [NonSerialized]
    public bool Started;

    protected override void Start() => Started = true;
}
