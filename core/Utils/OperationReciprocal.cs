namespace ru.tavrin.core.Utils;

/// <summary>
/// 1 divided by its item's value: the form a divisor takes. A zero gives an infinity, not an error.
/// Main thread; lives with its expression.
/// </summary>
public sealed class OperationReciprocal : IValue
{
    private readonly IValue m_Value;

    public OperationReciprocal(IValue value)
    {
        m_Value = value;
    }

    public double Value => 1 / m_Value.Value;
}
