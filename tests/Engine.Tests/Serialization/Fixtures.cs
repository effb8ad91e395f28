using System.Numerics;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public enum Mood
{
    Calm = 0,
    Angry = 7,
}

[Serializable]
public abstract class Shape
{
    public string label = "";
}

[Serializable]
public sealed class Circle : Shape
{
    public float radius;
}

[Serializable]
public sealed class Square : Shape
{
    public Vector2 size;
}

/// <summary>Derives from a stored type but is not marked [Serializable] itself, so it cannot be stored.</summary>
public sealed class UnmarkedShape : Shape
{
}

[Serializable]
public struct Span2
{
    public int min;
    public int max;
}

[Serializable]
public sealed class Link
{
    public string name = "";
    public Link? next;
}

/// <summary>A data asset with a field of every stored kind; remembers every instance so tests can check none survives a failed load.</summary>
[CreateAssetMenu(MenuName = "Tests/Sample", FileName = "Sample")]
public sealed class SampleAsset : DataAsset
{
    public static readonly List<SampleAsset> Created = [];

    public int count = 3;
    public long big;
    public byte small;
    public float ratio;
    public double precise;
    public bool flag;
    public char letter = 'a';
    public string? title = "untitled";
    public Mood mood;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public Color32 tint32;
    public int[]? numbers;
    public List<string> tags = [];
    public Span2 span;
    public List<Shape?> shapes = [];
    public Shape? single;
    public SerializableDictionary<string, int> scores = new();
    public SerializableDictionary<Mood, string> moods = new();
    public byte[]? blob;
    public int? maybe;

    [FormerlySerializedAs("oldName")]
    public int renamed;

    public SampleAsset? other;
    public DataAsset? self;
    public TextAsset? text;

    [NonSerialized]
    public int enableCalls;

    /// <summary>Whether <see cref="other"/> and its own <see cref="other"/> were set when the enable step ran.</summary>
    [NonSerialized]
    public bool otherWasLinkedAtEnable;

    [SerializeField]
    private string _secret = "";

    public SampleAsset() => Created.Add(this);

    public string Secret
    {
        get => _secret;
        set => _secret = value;
    }

    protected override void OnEnable()
    {
        enableCalls++;
        otherWasLinkedAtEnable = other?.other is not null;
    }
}

/// <summary>A data asset whose file is never written: a plain-value cycle cannot be stored.</summary>
public sealed class ChainAsset : DataAsset
{
    public Link? head;
}

/// <summary>A behaviour with references to other objects of its scene; remembers every instance and what it saw on waking.</summary>
public sealed class Linker : Behaviour
{
    public static readonly List<Linker> Created = [];

    public Linker? partner;
    public Transform? target;
    public SceneObject? holder;
    public SampleAsset? settings;
    public float speed = 1f;

    [SerializeField]
    private List<int> _steps = [];

    [NonSerialized]
    public bool awoken;

    [NonSerialized]
    public Linker? partnerAtAwake;

    public Linker() => Created.Add(this);

    public List<int> Steps => _steps;

    protected override void Awake()
    {
        awoken = true;
        partnerAtAwake = partner;
    }
}

/// <summary>A component that is not a behaviour.</summary>
public sealed class Tag : Component
{
    public string value = "";
}
