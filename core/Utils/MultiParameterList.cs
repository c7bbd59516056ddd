namespace ru.tavrin.core.Utils;

/// <summary>
/// A comma-separated list: the arguments of a function call. Standing alone it is worth its first
/// item. The parser never builds one without items. Main thread; lives with its expression.
/// </summary>
public sealed class MultiParameterList : IValue
{
    private readonly IValue[] m_Values;

    public MultiParameterList(IValue[] values)
    {
        if (values.Length == 0) throw new ArgumentException("An argument list needs at least one item.", nameof(values));
        m_Values = values;
    }

    public IReadOnlyList<IValue> Parameters => m_Values;

    public double Value => m_Values[0].Value;
}
