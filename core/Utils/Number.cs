namespace ru.tavrin.core.Utils;

/// <summary>A literal number of a formula, also writable. Main thread; lives with its expression.</summary>
public class Number : IValue
{
    private double m_Value;

    public Number(double value)
    {
        m_Value = value;
    }

    public double Value
    {
        get => m_Value;
        set => m_Value = value;
    }
}
