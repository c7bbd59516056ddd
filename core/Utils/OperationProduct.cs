namespace ru.tavrin.core.Utils;

/// <summary>The product of its items' values, taken in order. Main thread; lives with its expression.</summary>
public sealed class OperationProduct : IValue
{
    private readonly IValue[] m_Values;

    public OperationProduct(IValue[] values)
    {
        m_Values = values;
    }

    public double Value
    {
        get
        {
            double product = 1;
            foreach (IValue item in m_Values) product *= item.Value;
            return product;
        }
    }
}
