namespace Engine.Serialization;

/// <summary>How a type is stored in a record text.</summary>
internal enum StoredKind
{
    Boolean,
    String,
    Integer,
    Float,
    Double,
    Enum,
    List,
    Array,
    Record,
    Unsupported,
}
