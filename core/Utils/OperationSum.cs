namespace ru.tavrin.core.Utils;

/// <summary>The sum of its items' values. Main thread; lives with its expression.</summary>
public sealed class OperationSum : IValue
{
    private readonly IValue[] m_Values;

    public OperationSum(IValue[] values)
    {
        m_Values = values;
    }

    public double Value
    {
        get
        {
            double sum = 0;
            foreach (IValue item in m_Values) sum += item.Value;
            return sum;
        }
    }
}
