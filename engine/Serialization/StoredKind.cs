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
    /// <summary>A map from member names to values of one type (Dictionary or IReadOnlyDictionary keyed by string).</summary>
    Dictionary,
    Unsupported,
}
