namespace ru.tavrin.core.Utils;

/// <summary>
/// A parsed formula: its tree and one <see cref="Parameter"/> per distinct name in it. Set parameters,
/// then read <see cref="Value"/>; every read evaluates the whole tree again. Built by
/// <see cref="ExpressionParser"/>; main thread; kept by its owner as long as the formula is used.
/// </summary>
public sealed class Expression
{
    private readonly Dictionary<string, Parameter> _parameters = new();

    public IReadOnlyDictionary<string, Parameter> Parameters => _parameters;

    public IValue ExpressionTree { get; internal set; } = new Number(0);

    public double Value => ExpressionTree.Value;

    internal Parameter GetOrAddParameter(string name)
    {
        if (!_parameters.TryGetValue(name, out Parameter? parameter))
        {
            parameter = new Parameter(name);
            _parameters.Add(name, parameter);
        }
        return parameter;
    }
}
