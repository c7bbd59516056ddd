/*
 * Converts a JsonElement to a boxed integer, a float or a double in the same steps: test that it
 * is a number, try the exact conversion, and otherwise throw the error the binder's WrongValue
 * builds.
 */
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Reads JSON numbers into the exact field type, rejecting fractions and out-of-range values.</summary>
internal static class JsonNumbers
{
    public static object ReadInteger(JsonElement element, Type type, JsonBinder binder)
    {
        // Stays null for a string, a fraction such as 2.5 or an overflow such as 300 for a Byte,
        // and null leads to the throw at the end.
        object? value = null;
        if (element.ValueKind == JsonValueKind.Number)
        {
            // Each arm boxes its own type, so Int16 gives a boxed short that unboxes only as
            // short.
            value = Type.GetTypeCode(type) switch
            {
                TypeCode.Int32 => element.TryGetInt32(out int i) ? i : null,
                TypeCode.UInt32 => element.TryGetUInt32(out uint u) ? u : null,
                TypeCode.Int64 => element.TryGetInt64(out long l) ? l : null,
                TypeCode.UInt64 => element.TryGetUInt64(out ulong ul) ? ul : null,
                TypeCode.Int16 => element.TryGetInt16(out short s) ? s : null,
                TypeCode.UInt16 => element.TryGetUInt16(out ushort us) ? us : null,
                TypeCode.Byte => element.TryGetByte(out byte b) ? b : null,
                TypeCode.SByte => element.TryGetSByte(out sbyte sb) ? sb : null,
                _ => throw new ArgumentException(type + " is not an integer type", nameof(type)),
            };
        }
        return value ?? throw binder.WrongValue(element, "a whole number within the range of " + type.Name);
    }

    public static float ReadFloat(JsonElement element, JsonBinder binder)
    {
        // The kind test comes first because TryGetSingle throws on a non-number; 1e39 can parse as
        // infinity, which IsFinite rejects.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float value) && float.IsFinite(value)) return value;
        throw binder.WrongValue(element, "a number within the range of Single");
    }

    public static double ReadDouble(JsonElement element, JsonBinder binder)
    {
        // Here 1e39 passes, while 1e400 overflows to infinity and is rejected.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double value) && double.IsFinite(value)) return value;
        throw binder.WrongValue(element, "a number within the range of Double");
    }
}
