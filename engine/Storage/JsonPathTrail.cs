using System.Text;

namespace Engine.Storage;

/// <summary>
/// The member names and list indexes from the root to the value being read or written. Turned
/// into a path text only when an error is reported, so a clean read or write builds no strings.
/// </summary>
internal sealed class JsonPathTrail
{
    private readonly List<(string? Name, int Index)> _segments = new();

    public int Depth => _segments.Count;

    public void PushMember(string name) => _segments.Add((name, -1));

    public void PushIndex(int index) => _segments.Add((null, index));

    public void Pop() => _segments.RemoveAt(_segments.Count - 1);

    public override string ToString()
    {
        var text = new StringBuilder("$");
        foreach (var (name, index) in _segments)
        {
            if (name is null) text.Append('[').Append(index).Append(']');
            else text.Append('.').Append(name);
        }
        return text.ToString();
    }
}
