namespace Engine.Storage;

/// <summary>The three kinds of value a <see cref="KeyValueStore"/> holds.</summary>
internal enum PrefValueKind
{
    String,
    Float,
    Int,
}
