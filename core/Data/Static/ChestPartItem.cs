using ru.tavrin.core.Utils;

namespace ru.tavrin.core.Data.Static;

/// <summary>
/// One reward line of a chest. A formula of "0" (or none) makes a fixed line, granted at every
/// opening; "1" a random line of plain weight 1; any other formula a random line weighted by its
/// value, which may read the parameters "TRIES" and "GOODS". The formula is parsed on first use
/// and kept with the line. Static data; main thread.
/// </summary>
public class ChestPartItem : ItemData
{
    public string WeightFormula = "0";

    private ExpressionParser? _parser;
    private Expression? _expression;

    public bool IsConstantReward => string.IsNullOrEmpty(WeightFormula) || WeightFormula == "0";

    public bool IsConstantWeight => WeightFormula == "1";

    /// <summary>The parsed formula; parse errors surface here, on first use.</summary>
    public Expression Expression => _expression ??= (_parser ??= new ExpressionParser()).EvaluateExpression(WeightFormula);
}
