using System.Numerics;

namespace Engine.Tests.Storage.Records;

/// <summary>Every scalar kind, a struct, an array and a nested list.</summary>
public sealed class SampleNumbers
{
    public float Single;
    public double Double;
    public long Long;
    public ulong ULong;
    public byte Byte;
    public short Short;
    public Vector3 Position;
    public int[]? Layers;
    public List<List<int>>? Grid;
}
