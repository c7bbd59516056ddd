namespace Engine;

/// <summary>
/// The range a numeric authored or stored field must lie in, both ends included. An authored value
/// outside it stops the load with the file and the JSON path; a stored one is replaced by the
/// field's default with a warning, so one bad number never costs the rest of a save.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    public bool Contains(double value) => value >= Min && value <= Max;
}
