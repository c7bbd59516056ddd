namespace ru.tavrin.core.Utils;

/// <summary>A base raised to an exponent (Math.Pow rules). Main thread; lives with its expression.</summary>
public sealed class OperationPower : IValue
{
    private readonly IValue m_Value;
    private readonly IValue m_Power;

    public OperationPower(IValue value, IValue power)
    {
        m_Value = value;
        m_Power = power;
    }

    public double Value => Math.Pow(m_Value.Value, m_Power.Value);
}
