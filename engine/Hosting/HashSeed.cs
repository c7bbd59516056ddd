using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// Gives the process's combined hash codes one fixed seed. The physics library keeps its candidate
/// pairs in a table placed by <see cref="HashCode.Combine{T1, T2}"/>, whose seed is random per
/// process; the table's order is the order new contacts are made and solved in, so two launches
/// on one seed played different runs. Call it first thing in the process, before anything is
/// hashed: a table filled under one seed cannot be read under another.
/// </summary>
public static class HashSeed
{
    /// <summary>The seed every launch uses.</summary>
    public const uint VALUE = 0x6A09E667;

    /// <summary>True once <see cref="Pin"/> has set the seed.</summary>
    public static bool Pinned { get; private set; }

    /// <summary>Sets the seed; false when this runtime keeps it where it cannot be reached (the runs may then differ).</summary>
    public static bool Pin()
    {
        if (Pinned) return true;
        try
        {
            Seed(default) = VALUE;
            Pinned = true;
        }
        catch (MissingFieldException)
        {
            Pinned = false;
        }
        return Pinned;
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint Seed(HashCode owner);
}
