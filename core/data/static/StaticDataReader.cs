/*
 * Builds a static data container from JSON text in two passes, since an ident may name a record
 * that stands later in the text. Read parses the text, then ReadRecord and ReadValue call each
 * other down the element tree, choosing how to read by the field's declared type and carrying the
 * JSON path for errors. An ident met on the way is queued in _references with a callback that
 * knows where the record belongs. Once the tree is read, CollectDefinitions indexes the
 * container's lists of records, and ResolveReferences looks up the queued idents and runs their
 * callbacks.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Engine;
using Engine.Assets;

namespace ru.tavrin.core.Data.Static;

/// <summary>
/// Reads the static data text into a new container. The text is one JSON object whose members are
/// the container's fields, named as the fields; nested records are objects, lists are arrays,
/// enumerations are names or numbers, object templates are asset paths. The container's own lists
/// of records (<c>ResourcesStatic</c>, <c>ChestsStatic</c>, <c>Levels</c>) define the records;
/// everywhere else a record is named by its ident and resolved to that shared object (the first
/// record with the ident wins). Missing members keep the field's default. A member the field does
/// not have, a value of the wrong type or an ident that names no record throws
/// <see cref="StaticDataException"/> with its JSON path. Comments are allowed. Start-up only.
/// </summary>
internal sealed class StaticDataReader
{
    /// <summary>
    /// With Skip the parsed document holds no comments, so the readers below never meet one; a
    /// trailing comma adds no element, so [1, 2,] has two.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Filled in reading order and resolved in the same order, so of several unknown idents the one
    /// that stands first in the text is reported.
    /// </summary>
    private readonly List<Reference> _references = new();
    private readonly List<Definitions> _definitions = new();

    /// <summary>
    /// Assign writes the found record into the field or list slot where the ident stood; JsonPath
    /// is kept because the JSON element is no longer at hand when a look-up fails.
    /// </summary>
    private sealed record Reference(Type Wanted, string Ident, string JsonPath, Action<object> Assign);

    private sealed record Definitions(string FieldName, Type ElementType, Dictionary<string, BaseStaticData> ByIdent);

    /// <summary>
    /// The order matters: the tree must be complete before its records can be indexed, and the
    /// index must exist before idents are resolved. Until ResolveReferences returns, fields named
    /// by ident still hold null.
    /// </summary>
    public static T Read<T>(string json) where T : StaticDataContainer
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // A syntax fault belongs to no field, so it is reported at the root path; the parser's
            // message says what went wrong.
            throw new StaticDataException("$", "not valid JSON: " + e.Message);
        }
        using (document)
        {
            var reader = new StaticDataReader();
            var container = (T)reader.ReadRecord(document.RootElement, typeof(T), "$", isRoot: true);
            reader.CollectDefinitions(container);
            reader.ResolveReferences();
            return container;
        }
    }

    /// <summary>
    /// Only members present in the text are set, so a missing one keeps what the type's constructor
    /// or initialiser gave it. isRoot is true for the container alone.
    /// </summary>
    private object ReadRecord(JsonElement element, Type type, string path, bool isRoot = false)
    {
        if (element.ValueKind != JsonValueKind.Object) throw WrongValue(element, "an object (" + type.Name + ")", path);
        var record = CreateInstance(type, path);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            string memberPath = path + "." + member.Name;
            // The JSON parser lets repeated names through, and without this check the later value
            // would silently replace the earlier one.
            if (!seen.Add(member.Name)) throw new StaticDataException(memberPath, "the field is given twice");
            var field = SerializedFields.Find(type, member.Name) ?? throw UnknownField(type, member.Name, memberPath);
            // Only a list of records directly in the container holds full objects. The same kind
            // of list inside a nested record holds idents, because isRoot is false there.
            bool defines = isRoot && IsListOfRecords(field.FieldType);
            // For an ident the value is null now, and the callback sets this same field on this
            // same record during ResolveReferences.
            object? value = ReadValue(member.Value, field.FieldType, memberPath, defines, resolved => field.SetValue(record, resolved));
            field.SetValue(record, value);
        }
        return record;
    }

    // A reference is left null and filled in once every record exists; assignLater does that.
    private object? ReadValue(JsonElement element, Type type, string path, bool defines, Action<object> assignLater)
    {
        if (type == typeof(string))
        {
            if (element.ValueKind == JsonValueKind.Null) return null;
            return element.ValueKind == JsonValueKind.String ? element.GetString() : throw WrongValue(element, "a string", path);
        }
        if (type == typeof(bool))
        {
            if (element.ValueKind == JsonValueKind.True) return true;
            if (element.ValueKind == JsonValueKind.False) return false;
            throw WrongValue(element, "true or false", path);
        }
        if (type.IsEnum) return ReadEnum(element, type, path);
        if (type.IsPrimitive) return ReadNumber(element, type, path);
        if (type == typeof(GameObject)) return ReadTemplate(element, path);

        var elementType = ElementType(type);
        if (elementType != null)
        {
            // A null list is accepted here and stays null; CollectDefinitions later counts it as
            // empty.
            if (element.ValueKind == JsonValueKind.Null) return null;
            if (element.ValueKind != JsonValueKind.Array) throw WrongValue(element, "an array of " + elementType.Name, path);
            return ReadList(element, type, elementType, path, defines);
        }
        if (typeof(BaseStaticData).IsAssignableFrom(type) && !defines)
        {
            if (element.ValueKind == JsonValueKind.Null) return null;
            if (element.ValueKind != JsonValueKind.String) throw WrongValue(element, "the ident of a " + type.Name + " (a string)", path);
            // The returned null is a placeholder; an ident that names nothing is only found out in
            // ResolveReferences, under the path stored here.
            _references.Add(new Reference(type, element.GetString()!, path, assignLater));
            return null;
        }
        if (IsRecordType(type)) return ReadRecord(element, type, path);
        throw new StaticDataException(path, $"a field of type {type.Name} cannot be authored");
    }

    /// <summary>
    /// An array gets its full length at once and is filled by index. For a List the count is only
    /// the capacity, so its elements must be added one by one.
    /// </summary>
    private IList ReadList(JsonElement element, Type type, Type elementType, string path, bool defines)
    {
        int count = element.GetArrayLength();
        IList list = type.IsArray ? Array.CreateInstance(elementType, count) : (IList)Activator.CreateInstance(type, count)!;
        int index = 0;
        foreach (var item in element.EnumerateArray())
        {
            // Each turn has its own copy of the position, as the callback below runs long after
            // the loop; capturing index would send every resolved record to the slot past the end.
            int at = index++;
            string itemPath = path + "[" + at + "]";
            if (item.ValueKind == JsonValueKind.Null) throw new StaticDataException(itemPath, "a list element cannot be null");
            // Elements of a defining list are read as whole records. Others go back through
            // ReadValue with defines false, so a list of lists works too and a record there is an
            // ident.
            object? value = defines
                ? ReadRecord(item, elementType, itemPath)
                : ReadValue(item, elementType, itemPath, false, resolved => list[at] = resolved);
            if (type.IsArray) list[at] = value;
            else list.Add(value);
        }
        return list;
    }

    /// <summary>
    /// A name must match exactly, including case. A number must be whole and equal a defined
    /// member, so a flag combination without a member of its own is refused.
    /// </summary>
    private static object ReadEnum(JsonElement element, Type type, string path)
    {
        object? value = null;
        if (element.ValueKind == JsonValueKind.String)
        {
            string name = element.GetString()!;
            // Names only: Enum.TryParse would also take "1" or "Resource, Chest".
            foreach (var candidate in Enum.GetNames(type))
                if (candidate == name) value = Enum.Parse(type, name);
        }
        else if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long number))
        {
            var boxed = Enum.ToObject(type, number);
            if (Enum.IsDefined(type, boxed)) value = boxed;
        }
        return value ?? throw WrongValue(element, "one of " + string.Join(", ", Enum.GetNames(type)) + " (" + type.Name + ")", path);
    }

    /// <summary>
    /// Takes the primitive types except bool, which ReadValue handles earlier, and char, which is
    /// refused here. A number in quotes is refused as well, since the element must be a JSON
    /// number.
    /// </summary>
    private static object ReadNumber(JsonElement element, Type type, string path)
    {
        if (element.ValueKind == JsonValueKind.Number && type != typeof(char))
        {
            try
            {
                // The serializer refuses fractions for whole types and values outside the type's range.
                object? value = element.Deserialize(type);
                // A literal too large for a floating-point type, such as 1e999, can come back as
                // infinity instead of an exception, so it is rejected here and gets the same error
                // as a whole number out of range.
                bool usable = value switch { float f => float.IsFinite(f), double d => double.IsFinite(d), _ => value != null };
                if (usable) return value!;
            }
            catch (Exception e) when (e is JsonException or FormatException or OverflowException)
            {
            }
        }
        bool whole = type != typeof(float) && type != typeof(double);
        throw WrongValue(element, (whole ? "a whole number" : "a number") + " within the range of " + type.Name, path);
    }

    /// <summary>
    /// Null and the empty string both mean no template; any other path must load during the read,
    /// so a wrong path fails here and not at first use.
    /// </summary>
    private static GameObject? ReadTemplate(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Null) return null;
        if (element.ValueKind != JsonValueKind.String) throw WrongValue(element, "the asset path of an object template (a string)", path);
        string assetPath = element.GetString()!;
        if (assetPath.Length == 0) return null;
        try
        {
            // The exception thrown on this line passes the catch filter below untouched, so a
            // missing template keeps its own message.
            return Assets.Load<GameObject>(assetPath) ?? throw new StaticDataException(path, $"no object template at the asset path \"{assetPath}\"");
        }
        catch (Exception e) when (e is AssetLoadException or InvalidOperationException)
        {
            throw new StaticDataException(path, $"the object template \"{assetPath}\" cannot be loaded: {e.Message}");
        }
    }

    // Every list of records of the container defines records, in field order, also when the text leaves it out.
    private void CollectDefinitions(object container)
    {
        // Must run after the tree is read, as it takes each record's Ident from the finished
        // objects. Going by the container's runtime type brings in lists declared by derived
        // containers.
        foreach (var field in SerializedFields.Of(container.GetType()))
            if (IsListOfRecords(field.FieldType))
                AddDefinitions(field.Name, "$." + field.Name, ElementType(field.FieldType)!, field.GetValue(container) as IList ?? Array.Empty<object>());
    }

    private void AddDefinitions(string fieldName, string path, Type elementType, IList records)
    {
        var byIdent = new Dictionary<string, BaseStaticData>(StringComparer.Ordinal);
        for (int i = 0; i < records.Count; i++)
        {
            var record = (BaseStaticData)records[i]!;
            if (record.Ident == null) throw new StaticDataException(path + "[" + i + "].Ident", "a record needs an ident (a string)");
            byIdent.TryAdd(record.Ident, record); // the first in list order wins
        }
        _definitions.Add(new Definitions(fieldName, elementType, byIdent));
    }

    /// <summary>
    /// Lists are searched in field order and the first match ends the search, so an ident found in
    /// two suitable lists gives the record of the earlier field.
    /// </summary>
    private void ResolveReferences()
    {
        foreach (var reference in _references)
        {
            BaseStaticData? found = null;
            var lists = new List<string>();
            foreach (var definitions in _definitions)
            {
                // A list is searched if its element type is the wanted type, derives from it or is
                // a base of it. In the last case a record may be of another type, hence the
                // instance check below.
                if (!reference.Wanted.IsAssignableFrom(definitions.ElementType) && !definitions.ElementType.IsAssignableFrom(reference.Wanted)) continue;
                lists.Add(definitions.FieldName);
                if (definitions.ByIdent.TryGetValue(reference.Ident, out var record) && reference.Wanted.IsInstanceOfType(record))
                {
                    found = record;
                    break;
                }
            }
            if (found == null)
            {
                // Names the lists that were searched, for example "not in ResourcesStatic", or
                // says that the container has no list that could hold such a record.
                string where = lists.Count == 0 ? "the static data has no list of them" : "not in " + string.Join(" or ", lists);
                throw new StaticDataException(reference.JsonPath, $"\"{reference.Ident}\" names no {reference.Wanted.Name} ({where})");
            }
            reference.Assign(found);
        }
    }

    private static bool IsListOfRecords(Type type) => ElementType(type) is { } element && typeof(BaseStaticData).IsAssignableFrom(element);

    /// <summary>
    /// Only one-dimensional arrays and List itself count as lists; for any other type, including a
    /// class derived from List, the result is null.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsSZArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    // Framework types have no authored fields; the System.Numerics vectors are plain public-field structs.
    private static bool IsRecordType(Type type)
    {
        // Tells which types may be written as a JSON object. DateTime, in System, is refused while
        // Vector3, in System.Numerics, is accepted; a type without a namespace passes too.
        if (type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)) return false;
        string ns = type.Namespace ?? "";
        return !(ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)) || ns == "System.Numerics";
    }

    /// <summary>
    /// A parameterless constructor is needed for a class but may be private. GetBaseException digs
    /// out the error thrown inside a constructor, which reflection wraps in its own exception.
    /// </summary>
    private static object CreateInstance(Type type, string path)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException)
        {
            throw new StaticDataException(path, $"cannot create a {type.Name}: {e.GetBaseException().Message}");
        }
    }

    private static StaticDataException UnknownField(Type type, string name, string path)
    {
        var fields = SerializedFields.Of(type);
        var names = new string[fields.Length];
        for (int i = 0; i < fields.Length; i++) names[i] = fields[i].Name;
        return new StaticDataException(path, $"{type.Name} has no field \"{name}\" (its fields: {string.Join(", ", names)})");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// Text over 40 characters is cut to 37 plus three dots, which makes 40 again.
    /// </summary>
    private static StaticDataException WrongValue(JsonElement element, string expected, string path)
    {
        string raw = element.GetRawText();
        return new StaticDataException(path, $"expected {expected}, found {(raw.Length <= 40 ? raw : raw[..37] + "...")}");
    }
}
