using System.Reflection;

namespace Engine.Storage;

/// <summary>A field write into the target held back until the whole text has been read without error.</summary>
internal readonly record struct PendingAssignment(object Owner, FieldInfo Field, object? Value);
