using System.Numerics;

namespace Engine.Serialization;

/// <summary>
/// Value types written as one short JSON array of numbers: System.Numerics vectors and quaternions (x, y, z, w),
/// <see cref="Color"/> and <see cref="Color32"/> (r, g, b, a), <see cref="Rect"/> (x, y, width, height) and
/// <see cref="Bounds"/> (centre x, y, z, then extents x, y, z).
/// </summary>
internal sealed class TupleCodec
{
    private static readonly Dictionary<Type, TupleCodec> s_codecs = new()
    {
        [typeof(Vector2)] = new(2, false, static (v, p) => ((Vector2)v).CopyTo(p), static p => new Vector2(p)),
        [typeof(Vector3)] = new(3, false, static (v, p) => ((Vector3)v).CopyTo(p), static p => new Vector3(p)),
        [typeof(Vector4)] = new(4, false, static (v, p) => ((Vector4)v).CopyTo(p), static p => new Vector4(p)),
        [typeof(Quaternion)] = new(4, false, static (v, p) => SplitQuaternion((Quaternion)v, p), static p => new Quaternion(p[0], p[1], p[2], p[3])),
        [typeof(Color)] = new(4, false, static (v, p) => ((Color)v).ToVector4().CopyTo(p), static p => new Color(p[0], p[1], p[2], p[3])),
        [typeof(Color32)] = new(4, true, static (v, p) => SplitColor32((Color32)v, p), static p => new Color32((byte)p[0], (byte)p[1], (byte)p[2], (byte)p[3])),
        [typeof(Rect)] = new(4, false, static (v, p) => SplitRect((Rect)v, p), static p => new Rect(p[0], p[1], p[2], p[3])),
        [typeof(Bounds)] = new(6, false, static (v, p) => SplitBounds((Bounds)v, p), static p => new Bounds(new Vector3(p[..3]), new Vector3(p[3..]))),
    };

    private readonly Splitter _split;
    private readonly Joiner _join;

    private TupleCodec(int length, bool bytes, Splitter split, Joiner join)
    {
        Length = length;
        IsBytes = bytes;
        _split = split;
        _join = join;
    }

    private delegate void Splitter(object value, Span<float> parts);

    private delegate object Joiner(ReadOnlySpan<float> parts);

    /// <summary>How many numbers the array holds.</summary>
    public int Length { get; }

    /// <summary>True when every number is a whole number from 0 to 255.</summary>
    public bool IsBytes { get; }

    public static TupleCodec? For(Type type) => s_codecs.GetValueOrDefault(type);

    public void Split(object value, Span<float> parts) => _split(value, parts);

    public object Join(ReadOnlySpan<float> parts) => _join(parts);

    private static void SplitQuaternion(Quaternion q, Span<float> parts)
    {
        parts[0] = q.X;
        parts[1] = q.Y;
        parts[2] = q.Z;
        parts[3] = q.W;
    }

    private static void SplitColor32(Color32 c, Span<float> parts)
    {
        parts[0] = c.R;
        parts[1] = c.G;
        parts[2] = c.B;
        parts[3] = c.A;
    }

    private static void SplitRect(Rect r, Span<float> parts)
    {
        parts[0] = r.X;
        parts[1] = r.Y;
        parts[2] = r.Width;
        parts[3] = r.Height;
    }

    private static void SplitBounds(Bounds b, Span<float> parts)
    {
        b.Center.CopyTo(parts);
        b.Extents.CopyTo(parts[3..]);
    }
}
