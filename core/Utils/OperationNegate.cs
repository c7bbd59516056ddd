namespace ru.tavrin.core.Utils;

/// <summary>Minus its item's value: the form a subtracted term takes. Main thread; lives with its expression.</summary>
public sealed class OperationNegate : IValue
{
    private readonly IValue m_Value;

    public OperationNegate(IValue value)
    {
        m_Value = value;
    }

    public double Value => -m_Value.Value;
}
