namespace ru.tavrin.core.Utils;

/// <summary>
/// A call of a registered function on its argument nodes, or a registered constant (no arguments,
/// and the delegate then receives null). Main thread; lives with its expression.
/// </summary>
public sealed class CustomFunction : IValue
{
    private readonly IValue[]? m_Params;
    private readonly Func<double[]?, double> m_Delegate;
    private readonly string m_Name;
    // One buffer per call site: a node never re-enters itself, so reads allocate nothing.
    private readonly double[]? _arguments;

    public CustomFunction(string name, Func<double[], double> function, IValue[] parameters)
    {
        m_Name = name;
        m_Delegate = arguments => function(arguments!);
        m_Params = parameters;
        _arguments = new double[parameters.Length];
    }

    public CustomFunction(string name, Func<double> constant)
    {
        m_Name = name;
        m_Delegate = _ => constant();
    }

    public string Name => m_Name;

    public double Value
    {
        get
        {
            if (m_Params == null) return m_Delegate(null);
            for (int i = 0; i < m_Params.Length; i++) _arguments![i] = m_Params[i].Value;
            try
            {
                return m_Delegate(_arguments);
            }
            catch (IndexOutOfRangeException e)
            {
                throw new InvalidOperationException(
                    $"Function \"{m_Name}\" reads more arguments than the {m_Params.Length} given.", e);
            }
        }
    }
}
