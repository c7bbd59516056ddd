using System.Text;

namespace Engine.Serialization;

/// <summary>
/// The member names and list indexes from the root to the value being read or written. Turned
/// into a path text only when an error is reported, so a clean read or write builds no strings.
/// A reader that walks the outer structure itself starts the trail at its own path text.
/// </summary>
internal sealed class JsonPathTrail
{
    private readonly List<(string? Name, int Index)> _segments = new();
    private string _root = "$";

    public int Depth => _segments.Count;

    /// <summary>The member name of the segment at <paramref name="depth"/> (0 is the first below the root), or null for an index.</summary>
    public string? NameAt(int depth) => _segments[depth].Name;

    public void Reset(string rootPath)
    {
        _segments.Clear();
        _root = rootPath;
    }

    public void PushMember(string name) => _segments.Add((name, -1));

    public void PushIndex(int index) => _segments.Add((null, index));

    public void Pop() => _segments.RemoveAt(_segments.Count - 1);

    public override string ToString()
    {
        var text = new StringBuilder(_root);
        foreach (var (name, index) in _segments)
        {
            if (name is null) text.Append('[').Append(index).Append(']');
            else text.Append('.').Append(name);
        }
        return text.ToString();
    }
}
