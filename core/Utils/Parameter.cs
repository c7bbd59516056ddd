namespace ru.tavrin.core.Utils;

/// <summary>
/// A named input of a formula, set by the caller before reading the result; 0 until set.
/// One instance per distinct name of an <see cref="Expression"/>, shared by every place it occurs.
/// </summary>
public sealed class Parameter : Number
{
    public Parameter(string name) : base(0)
    {
        Name = name;
    }

    public string Name { get; }
}
