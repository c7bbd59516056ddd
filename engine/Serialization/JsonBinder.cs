using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Reads one JSON text into typed values over the serialized-field model (<see cref="SerializedFields"/>):
/// scalars, enumerations, lists, arrays and records of fields, with <see cref="ValueRangeAttribute"/>
/// checked on numbers. Values that name something (a reference, an asset, an ident) go through the
/// <see cref="IJsonResolver"/>s it is given. Every fault is a <see cref="JsonDataException"/> naming the
/// file, the JSON path and the 1-based line and column. A null where a list or a record is expected
/// is a fault. With <see cref="RecoverFaults"/> a broken value costs only itself: a field takes its
/// default, a list element is left out, and the fault is kept in <see cref="Faults"/>; a text that is
/// not JSON, or whose root is of the wrong shape, still throws. One binder reads one text once; main
/// thread (start-up and loads).
/// </summary>
public sealed class JsonBinder
{
    /// <summary>Deeper nesting than this is refused (a record that contains itself when written).</summary>
    public const int MaxDepth = 64;

    /// <summary>The member of an authored file's root that names its JSON Schema; it is skipped.</summary>
    public const string SCHEMA_MEMBER = "$schema";

    private readonly string _text;
    private readonly IJsonResolver[] _resolvers;
    private readonly JsonPathTrail _trail = new();
    private readonly List<JsonDataException> _faults = new();
    private readonly List<(Deferred Value, Action<object?> Assign)> _deferred = new();
    private readonly List<(object Owner, FieldInfo Field, object? Value)> _pending = new();
    private byte[]? _utf8;

    public JsonBinder(string text, string file, JsonBindMode mode, params IJsonResolver[] resolvers)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(file);
        _text = text;
        File = file;
        Mode = mode;
        _resolvers = resolvers;
    }

    /// <summary>The file (or other source) named in every fault.</summary>
    public string File { get; }

    public JsonBindMode Mode { get; }

    /// <summary>Keep reading past a broken value (see the class summary); false: the first fault throws.</summary>
    public bool RecoverFaults { get; init; }

    /// <summary>
    /// How an unknown member of an authored record is reported, given the record type, the member and
    /// the record's field names; unset: "T has no field ...".
    /// </summary>
    public Func<Type, string, string, string>? UnknownMember { get; init; }

    /// <summary>The faults read past, in text order (only with <see cref="RecoverFaults"/>).</summary>
    public IReadOnlyList<JsonDataException> Faults => _faults;

    /// <summary>The record being read at the root (for resolvers that look into it once it is read).</summary>
    public object? Root { get; private set; }

    /// <summary>The JSON path of the value being read.</summary>
    public string CurrentPath => _trail.ToString();

    /// <summary>How many members and indexes below the root the value being read lies.</summary>
    public int Depth => _trail.Depth;

    /// <summary>The member name at <paramref name="depth"/> below the root (0 is the first), or null for a list index.</summary>
    public string? MemberAt(int depth) => _trail.NameAt(depth);

    private JsonDocumentOptions DocumentOptions => Mode == JsonBindMode.Authored
        ? new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxDepth }
        : new JsonDocumentOptions { MaxDepth = MaxDepth };

    private JsonReaderOptions ReaderOptions => Mode == JsonBindMode.Authored
        ? new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxDepth }
        : new JsonReaderOptions { MaxDepth = MaxDepth };

    private byte[] Utf8 => _utf8 ??= Encoding.UTF8.GetBytes(_text);

    /// <summary>Parses the text, for readers that walk its outer structure themselves.</summary>
    /// <exception cref="JsonDataException">The text is not JSON; names where it stops being JSON.</exception>
    public JsonDocument Parse()
    {
        try
        {
            return JsonDocument.Parse(_text, DocumentOptions);
        }
        catch (JsonException e)
        {
            var (path, line, column) = JsonPositions.OfSyntaxError(Utf8, e, ReaderOptions);
            throw new JsonDataException(File, path, JsonPositions.SyntaxProblem(e), line, column, e);
        }
    }

    /// <summary>A new <typeparamref name="T"/> read from the whole text.</summary>
    public T Read<T>() => (T)Read(typeof(T))!;

    /// <inheritdoc cref="Read{T}"/>
    public object? Read(Type type)
    {
        using var document = Parse();
        _trail.Reset("$");
        var shape = StoredShape.Of(type);
        object? result;
        if (shape.Kind == StoredKind.Record && document.RootElement.ValueKind == JsonValueKind.Object)
        {
            var layout = shape.Layout(Fault);
            Root = layout.CreateInstance(Fault);
            ReadMembers(document.RootElement, layout, Root, overwriting: false);
            result = Root;
        }
        else result = Settle(ReadRootValue(document.RootElement, shape));
        Finish();
        return result;
    }

    /// <summary>
    /// Reads the text into an existing record: a member present replaces the field of the same name
    /// (a list is replaced whole, a nested record is overwritten member by member); fields without a
    /// member keep their values. Nothing is written into <paramref name="target"/> until the whole
    /// text is read, so a fault that throws leaves it as it was.
    /// </summary>
    public void Overwrite(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var shape = StoredShape.Of(target.GetType());
        if (shape.Kind != StoredKind.Record) throw new ArgumentException($"{shape.DisplayName} is not a record with fields", nameof(target));
        using var document = Parse();
        _trail.Reset("$");
        var layout = shape.Layout(Fault);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw WrongValue(document.RootElement, shape.Expected);
        Root = target;
        ReadMembers(document.RootElement, layout, target, overwriting: true);
        Finish();
    }

    /// <summary>Reads one value found at <paramref name="jsonPath"/> by a reader that walks the outer structure itself.</summary>
    public object? ReadValue(JsonElement element, Type type, string jsonPath)
    {
        _trail.Reset(jsonPath);
        var value = Settle(ReadRootValue(element, StoredShape.Of(type)));
        Finish();
        return value;
    }

    /// <summary>Reads the members of <paramref name="element"/> into the fields of an object no one sees yet (a new component).</summary>
    public void ReadFields(JsonElement element, object target, string jsonPath)
    {
        _trail.Reset(jsonPath);
        var layout = StoredShape.Of(target.GetType()).Layout(Fault);
        if (element.ValueKind != JsonValueKind.Object) throw WrongValue(element, "an object of field values");
        ReadMembers(element, layout, target, overwriting: false);
        Finish();
    }

    /// <summary>A value that a resolver can give only once the whole text is read; <paramref name="resolve"/> gets the value's JSON path.</summary>
    public object Later(Func<string, object?> resolve) => new Deferred(resolve, CurrentPath);

    /// <summary>A fault at the value being read.</summary>
    public JsonDataException Fail(string problem) => Error(CurrentPath, problem);

    /// <summary>A fault at <paramref name="jsonPath"/>, with the line and column of the value there.</summary>
    public JsonDataException Error(string jsonPath, string problem, Exception? inner = null)
    {
        var (line, column) = JsonPositions.Locate(Utf8, jsonPath, ReaderOptions);
        return new JsonDataException(File, jsonPath, problem, line, column, inner);
    }

    /// <summary>"expected ..., found ..." at the value being read.</summary>
    public JsonDataException WrongValue(JsonElement element, string expected) => Fail($"expected {expected}, found {Excerpt(element)}");

    private Exception Fault(string problem) => Fail(problem);

    private object? ReadRootValue(JsonElement element, StoredShape shape)
    {
        if (shape.Kind == StoredKind.Record && !shape.AcceptsNull && element.ValueKind == JsonValueKind.Object)
        {
            var layout = shape.Layout(Fault);
            var record = layout.CreateInstance(Fault);
            ReadMembers(element, layout, record, overwriting: false);
            return record;
        }
        return ReadValue(element, shape);
    }

    // Deferred values are resolved in text order once everything else is read; then the writes
    // held back from an overwritten target are made.
    private void Finish()
    {
        for (int i = 0; i < _deferred.Count; i++)
        {
            var (value, assign) = _deferred[i];
            assign(value.Resolve(value.Path));
        }
        _deferred.Clear();
        foreach (var (owner, field, value) in _pending) field.SetValue(owner, value);
        _pending.Clear();
    }

    // overwriting: the owner belongs to the caller's target, so writes wait until the text is read.
    private void ReadMembers(JsonElement element, RecordLayout layout, object owner, bool overwriting)
    {
        HashSet<string>? seen = Mode == JsonBindMode.Authored ? new HashSet<string>(StringComparer.Ordinal) : null;
        foreach (var member in element.EnumerateObject())
        {
            // An editor's pointer to the file's schema is no field of the record.
            if (member.Name == SCHEMA_MEMBER && ReferenceEquals(owner, Root)) continue;
            _trail.PushMember(member.Name);
            if (seen != null && !seen.Add(member.Name)) throw Fail("the field is given twice");
            if (layout.TryGetField(member.Name, out var field, out var range))
            {
                object? value;
                try
                {
                    value = ReadField(member.Value, field, range, owner, overwriting);
                }
                catch (JsonDataException fault) when (RecoverFaults)
                {
                    _faults.Add(fault);
                    value = layout.DefaultOf(field, Fault);
                }
                if (!ReferenceEquals(value, KeptInPlace)) Assign(owner, field, value, overwriting);
            }
            else if (Mode == JsonBindMode.Authored)
                throw Fail(UnknownMember?.Invoke(layout.Type, member.Name, layout.FieldNames)
                    ?? $"{layout.Type.Name} has no field \"{member.Name}\" (its fields: {layout.FieldNames})");
            _trail.Pop();
        }
    }

    private static readonly object KeptInPlace = new();

    private object? ReadField(JsonElement element, FieldInfo field, ValueRangeAttribute? range, object owner, bool overwriting)
    {
        var shape = StoredShape.Of(field.FieldType);
        if (TryResolve(element, shape, out var value)) return value;
        // A stored nested record is overwritten member by member; an authored one is built anew
        // from its type's defaults, whatever the field's initializer holds.
        if (Mode == JsonBindMode.Stored && shape.Kind == StoredKind.Record && element.ValueKind == JsonValueKind.Object && !shape.AcceptsNull)
            return OverwriteNested(element, shape, field, owner, overwriting);
        value = ReadGeneral(element, shape);
        if (range != null && value is IConvertible number && shape.Kind is StoredKind.Integer or StoredKind.Float or StoredKind.Double)
        {
            double d = number.ToDouble(System.Globalization.CultureInfo.InvariantCulture);
            // A range open at the top (float.MaxValue and up) is written without its huge end.
            string upper = range.Max >= float.MaxValue ? " (no upper end)" : range.Max.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!range.Contains(d)) throw Fail($"{Excerpt(element)} is out of the range {range.Min.ToString(System.Globalization.CultureInfo.InvariantCulture)}..{upper} of {field.Name}");
        }
        return value;
    }

    // A nested record already present is overwritten member by member, not replaced.
    private object? OverwriteNested(JsonElement element, StoredShape shape, FieldInfo field, object owner, bool overwriting)
    {
        var layout = shape.Layout(Fault);
        object? current = field.GetValue(owner);
        if (current is null)
        {
            var created = layout.CreateInstance(Fault);
            ReadMembers(element, layout, created, overwriting: false);
            return created;
        }
        if (shape.Type.IsValueType)
        {
            // GetValue handed out a boxed copy: fill it, then store it back.
            ReadMembers(element, layout, current, overwriting: false);
            return current;
        }
        ReadMembers(element, layout, current, overwriting);
        return overwriting ? KeptInPlace : current;
    }

    private void Assign(object owner, FieldInfo field, object? value, bool overwriting)
    {
        if (overwriting)
        {
            int index = _pending.Count;
            _pending.Add((owner, field, value is Deferred ? null : value));
            if (value is Deferred later) _deferred.Add((later, resolved => _pending[index] = (owner, field, resolved)));
        }
        else if (value is Deferred later)
        {
            field.SetValue(owner, null);
            _deferred.Add((later, resolved => field.SetValue(owner, resolved)));
        }
        else field.SetValue(owner, value);
    }

    private object? ReadValue(JsonElement element, StoredShape shape) =>
        TryResolve(element, shape, out var resolved) ? resolved : ReadGeneral(element, shape);

    private bool TryResolve(JsonElement element, StoredShape shape, out object? value)
    {
        for (int i = 0; i < _resolvers.Length; i++)
            if (_resolvers[i].TryRead(this, element, shape.Type, out value)) return true;
        value = null;
        return false;
    }

    private object? ReadGeneral(JsonElement element, StoredShape shape)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            if (shape.AcceptsNull && shape.Kind != StoredKind.Unsupported) return null;
            throw WrongValue(element, shape.Expected);
        }
        switch (shape.Kind)
        {
            case StoredKind.Boolean:
                if (element.ValueKind == JsonValueKind.True) return true;
                if (element.ValueKind == JsonValueKind.False) return false;
                throw WrongValue(element, shape.Expected);
            case StoredKind.String:
                if (element.ValueKind != JsonValueKind.String) throw WrongValue(element, shape.Expected);
                try
                {
                    return element.GetString();
                }
                catch (InvalidOperationException e)
                {
                    throw Fail("the string is not valid Unicode: " + e.Message);
                }
            case StoredKind.Integer:
                return JsonNumbers.ReadInteger(element, shape.Type, this);
            case StoredKind.Enum:
                return ReadEnum(element, shape);
            case StoredKind.Float:
                return JsonNumbers.ReadFloat(element, this);
            case StoredKind.Double:
                return JsonNumbers.ReadDouble(element, this);
            case StoredKind.List:
            case StoredKind.Array:
                return ReadList(element, shape);
            case StoredKind.Record:
                return ReadRecord(element, shape);
            case StoredKind.Dictionary:
                return ReadDictionary(element, shape);
            default:
                throw Fail($"a field of type {shape.DisplayName} cannot be read from JSON");
        }
    }

    private object ReadRecord(JsonElement element, StoredShape shape)
    {
        if (typeof(Component).IsAssignableFrom(shape.Type) || shape.Type == typeof(GameObject))
            throw Fail($"a {shape.Type.Name} is given as a reference: {{\"ref\": \"Child.Grandchild\"}}");
        var layout = shape.Layout(Fault);
        if (Mode == JsonBindMode.Authored && element.ValueKind == JsonValueKind.Array && shape.Type.IsValueType)
        {
            if (shape.Type == typeof(Quaternion) && element.GetArrayLength() == 3)
                return EulerAngles.ToQuaternion((Vector3)ReadPositional(element, StoredShape.Of(typeof(Vector3)).Layout(Fault)));
            return ReadPositional(element, layout);
        }
        if (element.ValueKind != JsonValueKind.Object) throw WrongValue(element, shape.Expected);
        var record = layout.CreateInstance(Fault);
        ReadMembers(element, layout, record, overwriting: false);
        return record;
    }

    // Vectors and colours: the numbers in field order (x, y, z, w / r, g, b, a).
    private object ReadPositional(JsonElement element, RecordLayout layout)
    {
        var fields = layout.Fields;
        if (element.GetArrayLength() > fields.Length) throw Fail($"expected at most {fields.Length} values for a {layout.Type.Name}");
        object record = layout.CreateInstance(Fault);
        int index = 0;
        foreach (var item in element.EnumerateArray())
        {
            _trail.PushIndex(index);
            fields[index].SetValue(record, ReadValue(item, StoredShape.Of(fields[index].FieldType)));
            _trail.Pop();
            index++;
        }
        return record;
    }

    private object ReadEnum(JsonElement element, StoredShape shape)
    {
        var type = shape.Type;
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        if (element.ValueKind == JsonValueKind.String && Mode == JsonBindMode.Authored)
        {
            // Names only: Enum.TryParse would also take "1"; flags may be joined with commas.
            string text = element.GetString()!;
            var names = Enum.GetNames(type);
            bool known = true;
            foreach (var part in flags ? text.Split(',', StringSplitOptions.TrimEntries) : new[] { text })
                known &= Array.IndexOf(names, part) >= 0;
            if (known) return Enum.Parse(type, text);
        }
        else if (element.ValueKind == JsonValueKind.Number)
        {
            var number = JsonNumbers.ReadInteger(element, Enum.GetUnderlyingType(type), this);
            var value = Enum.ToObject(type, number);
            if (Enum.IsDefined(type, value) || (flags && AllBitsDefined(type, Convert.ToUInt64(number)))) return value;
        }
        throw WrongValue(element, shape.Expected);
    }

    private static bool AllBitsDefined(Type type, ulong bits)
    {
        ulong defined = 0;
        foreach (var value in Enum.GetValues(type)) defined |= Convert.ToUInt64(value);
        return (bits & ~defined) == 0;
    }

    private object ReadList(JsonElement element, StoredShape shape)
    {
        if (element.ValueKind != JsonValueKind.Array) throw WrongValue(element, shape.Expected);
        var elementShape = shape.Element;
        var items = new List<object?>(element.GetArrayLength());
        int index = 0;
        foreach (var item in element.EnumerateArray())
        {
            _trail.PushIndex(index++);
            try
            {
                if (item.ValueKind == JsonValueKind.Null) throw Fail("a list element cannot be null");
                items.Add(ReadValue(item, elementShape));
            }
            catch (JsonDataException fault) when (RecoverFaults)
            {
                _faults.Add(fault); // the element is left out
            }
            _trail.Pop();
        }
        return Materialise(items, shape);
    }

    // Members in text order (a Dictionary keeps insertion order while nothing is removed); each value
    // is read at "$.map.Name".
    private object ReadDictionary(JsonElement element, StoredShape shape)
    {
        if (element.ValueKind != JsonValueKind.Object) throw WrongValue(element, shape.Expected);
        var elementShape = shape.Element;
        var map = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), elementShape.Type))!;
        foreach (var member in element.EnumerateObject())
        {
            _trail.PushMember(member.Name);
            try
            {
                if (map.Contains(member.Name)) throw Fail("the name is given twice");
                if (member.Value.ValueKind == JsonValueKind.Null) throw Fail("a named value cannot be null");
                var value = ReadValue(member.Value, elementShape);
                if (value is Deferred) throw Fail("a named value cannot be resolved later");
                map.Add(member.Name, value);
            }
            catch (JsonDataException fault) when (RecoverFaults)
            {
                _faults.Add(fault); // the entry is left out
            }
            _trail.Pop();
        }
        return map;
    }

    private object Materialise(List<object?> items, StoredShape shape)
    {
        IList list = shape.Kind == StoredKind.Array
            ? Array.CreateInstance(shape.Element.Type, items.Count)
            : (IList)Activator.CreateInstance(shape.Type, items.Count)!;
        var elementType = shape.Element.Type;
        object? placeholder = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
        for (int i = 0; i < items.Count; i++)
        {
            object? item = items[i];
            if (shape.Kind == StoredKind.Array) list[i] = item is Deferred ? placeholder : item;
            else list.Add(item is Deferred ? placeholder : item);
            int at = i;
            if (item is Deferred later) _deferred.Add((later, resolved => list[at] = resolved));
        }
        return list;
    }

    // A deferred value at the root has no slot to go into: it is resolved once the rest is read.
    private object? Settle(object? value)
    {
        if (value is not Deferred later) return value;
        Finish();
        return later.Resolve(later.Path);
    }

    /// <summary>The raw text of a value, cut to 40 characters, for messages.</summary>
    internal static string Excerpt(JsonElement element)
    {
        string raw = element.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    private sealed record Deferred(Func<string, object?> Resolve, string Path);
}
