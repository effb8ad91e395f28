namespace Engine.Assets.Tests;

/// <summary>A stand-in for an engine asset kind: the UTF-8 text of an entry.</summary>
internal class TestText
{
    public TestText(string text, Type requestedAs)
    {
        Text = text;
        RequestedAs = requestedAs;
    }

    public string Text { get; }

    /// <summary>The type the load asked for, as the decoder saw it.</summary>
    public Type RequestedAs { get; }

    public static AssetLoaders Loaders()
    {
        var loaders = new AssetLoaders();
        loaders.Register<TestText>(r => r.AssetType == typeof(LoudText)
            ? new LoudText(System.Text.Encoding.UTF8.GetString(r.Bytes))
            : new TestText(System.Text.Encoding.UTF8.GetString(r.Bytes), r.AssetType));
        return loaders;
    }
}

/// <summary>A derived asset kind with no decoder of its own.</summary>
internal sealed class LoudText(string text) : TestText(text.ToUpperInvariant(), typeof(LoudText));
