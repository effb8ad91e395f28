#pragma warning disable CS8981 // The game's code knows the factory class by its lower-case name.
namespace Korvane;

/// <summary>Factories and the hash of <see cref="Korvane.int2"/>; each factory builds what the constructor with the same arguments builds.</summary>
public static class math
{
    public static int2 int2(int x, int y) => new(x, y);
    public static int2 int2(int2 xy) => new(xy);
    public static int2 int2(int v) => new(v);
    public static int2 int2(bool v) => new(v);
    public static int2 int2(uint v) => new(v);
    public static int2 int2(float v) => new(v);
    public static int2 int2(double v) => new(v);

    /// <summary>x * 0x83B58237 + y * 0x833E3E29 + 0xA9D919BF in wrapping unsigned arithmetic.</summary>
    public static uint hash(int2 v) => unchecked(((uint)v.x * 0x83B58237u) + ((uint)v.y * 0x833E3E29u) + 0xA9D919BFu);
}
