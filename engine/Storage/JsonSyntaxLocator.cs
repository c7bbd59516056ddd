using System.Text;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>Finds the JSON path at which a text stops being valid JSON, for the error message.</summary>
internal static class JsonSyntaxLocator
{
    public static JsonRecordException Describe(string json, JsonException error)
    {
        string where = error.LineNumber is long line && error.BytePositionInLine is long column
            ? $" at line {line + 1}, byte {column + 1}"
            : "";
        return new JsonRecordException(PathOfFault(json), $"not valid JSON{where}: {error.Message}", error);
    }

    // Replays the text token by token, keeping one trail segment per open container (the current
    // member name or element index), until the reader fails.
    private static string PathOfFault(string json)
    {
        var trail = new JsonPathTrail();
        var open = new List<Container>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        SetSegment(trail, open, reader.GetString() ?? "", -1);
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        NextElement(trail, open);
                        open.Add(new Container(reader.TokenType == JsonTokenType.StartArray, false, -1));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        if (open[^1].HasSegment) trail.Pop();
                        open.RemoveAt(open.Count - 1);
                        break;
                    default:
                        NextElement(trail, open);
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The fault lies in the element after the last one read.
            NextElement(trail, open);
        }
        return trail.ToString();
    }

    private static void NextElement(JsonPathTrail trail, List<Container> open)
    {
        if (open.Count > 0 && open[^1].IsArray) SetSegment(trail, open, null, open[^1].Index + 1);
    }

    private static void SetSegment(JsonPathTrail trail, List<Container> open, string? member, int index)
    {
        var top = open[^1];
        if (top.HasSegment) trail.Pop();
        if (member is null) trail.PushIndex(index);
        else trail.PushMember(member);
        open[^1] = top with { HasSegment = true, Index = index };
    }

    private readonly record struct Container(bool IsArray, bool HasSegment, int Index);
}
