using System.Globalization;
using Engine;

namespace ru.tavrin.core.Utils;

/// <summary>
/// Turns a formula text (chest weights such as "floor(TRIES/5)") into an <see cref="Expression"/>.
/// A recursive splitter, not a grammar: the order in which the text is split gives the precedence,
/// lowest first: ",", "+", "-", "*", "/", "^", then calls, constants, bracket groups, numbers, names.
/// Bracket groups are first cut out into <c>m_BracketHeap</c> and replaced by tokens "&amp;N;".
/// One parser per formula owner; main thread; not reentrant.
/// </summary>
public sealed class ExpressionParser
{
    private const string IDENTIFIER_FIRST_CHARS = "abcdefghijklmnopqrstuvwxyz§$";
    // Far beyond any authored formula, well within the stack of parsing and evaluating.
    private const int MAX_DEPTH = 256;

    private readonly List<string> m_BracketHeap = new();
    private readonly Dictionary<string, Func<double>> m_Consts = new();
    private readonly Dictionary<string, Func<double[], double>> m_Funcs = new();
    private Expression? m_Context;

    public ExpressionParser()
    {
        AddConst("PI", () => 3.141592653589793);
        AddConst("e", () => 2.718281828459045);

        AddFunc("sqrt", a => Math.Sqrt(a[0]));
        AddFunc("abs", a => Math.Abs(a[0]));
        AddFunc("ln", a => Math.Log(a[0]));
        AddFunc("floor", a => Math.Floor(a[0]));
        AddFunc("ceiling", a => Math.Ceiling(a[0]));
        AddFunc("round", a => Math.Round(a[0], MidpointRounding.ToEven));
        AddFunc("sin", a => Math.Sin(a[0]));
        AddFunc("cos", a => Math.Cos(a[0]));
        AddFunc("tan", a => Math.Tan(a[0]));
        AddFunc("asin", a => Math.Asin(a[0]));
        AddFunc("acos", a => Math.Acos(a[0]));
        AddFunc("atan", a => Math.Atan(a[0]));
        AddFunc("atan2", a => Math.Atan2(a[0], a[1]));
        AddFunc("min", a => Math.Min(a[0], a[1]));
        AddFunc("max", a => Math.Max(a[0], a[1]));
        AddFunc("rnd", Random);
    }

    public void AddFunc(string name, Func<double[], double> function) => m_Funcs[name] = function;

    public void AddConst(string name, Func<double> constant) => m_Consts[name] = constant;

    public void RemoveFunc(string name) => m_Funcs.Remove(name);

    public void RemoveConst(string name) => m_Consts.Remove(name);

    /// <summary>Parses <paramref name="text"/> into a new expression; throws <see cref="ParseException"/>.</summary>
    public Expression EvaluateExpression(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var expression = new Expression();
        m_Context = expression;
        try
        {
            expression.ExpressionTree = ParseGroup(text, 0);
        }
        catch (ParseException e)
        {
            e.Formula ??= text;
            throw;
        }
        finally
        {
            // Also after a failure, so a later formula never sees this one's groups.
            m_BracketHeap.Clear();
        }
        return expression;
    }

    // A text that may hold brackets: the formula itself or a group's content. Its groups are cut out,
    // and only tokens naming those very groups are resolved within it, so a token written into the
    // formula by hand cannot make a group contain itself.
    private IValue ParseGroup(string text, int depth)
    {
        int heapStart = m_BracketHeap.Count;
        string substituted = SubstituteBrackets(text.Trim());
        return ParseNode(substituted, heapStart, m_BracketHeap.Count, depth + 1);
    }

    private string SubstituteBrackets(string text)
    {
        int open;
        while ((open = text.IndexOf('(')) >= 0)
        {
            int close = FindClosingBracket(text, open);
            if (close < 0) throw new ParseException(ParseException.BRACKET_NOT_CLOSED);
            m_BracketHeap.Add(text.Substring(open + 1, close - open - 1));
            string token = "&" + (m_BracketHeap.Count - 1).ToString(CultureInfo.InvariantCulture) + ";";
            text = string.Concat(text.AsSpan(0, open), token, text.AsSpan(close + 1));
        }
        return text;
    }

    private static int FindClosingBracket(string text, int open)
    {
        int level = 0;
        for (int i = open; i < text.Length; i++)
        {
            if (text[i] == '(') level++;
            else if (text[i] == ')' && --level == 0) return i;
        }
        return -1;
    }

    // The text has no brackets left; tokens in it may name heap entries heapStart..heapEnd-1.
    private IValue ParseNode(string text, int heapStart, int heapEnd, int depth)
    {
        if (depth > MAX_DEPTH) throw new ParseException(ParseException.NESTED_TOO_DEEPLY);
        text = text.Trim();

        if (text.Contains(','))
            return new MultiParameterList(ParseOperands(text, ',', null, heapStart, heapEnd, depth));
        if (text.Contains('+'))
            return SumOrSingle(ParseOperands(text, '+', null, heapStart, heapEnd, depth));
        if (text.Contains('-'))
            return SumOrSingle(ParseOperands(text, '-', static v => new OperationNegate(v), heapStart, heapEnd, depth));
        if (text.Contains('*'))
            return ParseFactors(text, heapStart, heapEnd, depth);
        if (text.Contains('/'))
            return new OperationProduct(ParseOperands(text, '/', static v => new OperationReciprocal(v), heapStart, heapEnd, depth));
        int caret = text.IndexOf('^');
        if (caret >= 0)
        {
            return new OperationPower(
                ParseNode(text[..caret], heapStart, heapEnd, depth + 1),
                ParseNode(text[(caret + 1)..], heapStart, heapEnd, depth + 1));
        }
        return ParseOperand(text, heapStart, heapEnd, depth);
    }

    // Splits at every separator and skips empty pieces; pieces after the first are wrapped when asked.
    private IValue[] ParseOperands(string text, char separator, Func<IValue, IValue>? wrapLater,
        int heapStart, int heapEnd, int depth)
    {
        string[] pieces = text.Split(separator);
        var operands = new List<IValue>(pieces.Length);
        for (int i = 0; i < pieces.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(pieces[i])) continue;
            IValue operand = ParseNode(pieces[i], heapStart, heapEnd, depth + 1);
            operands.Add(i > 0 && wrapLater != null ? wrapLater(operand) : operand);
        }
        // An operator with no operand at all ("+", "-", ",", "/") is as broken as an empty formula.
        if (operands.Count == 0) throw new ParseException(ParseException.UNEXPECTED_END);
        return operands.ToArray();
    }

    // Unlike the other operators, "*" keeps empty pieces, so "2*" and "2**3" fail.
    private IValue ParseFactors(string text, int heapStart, int heapEnd, int depth)
    {
        string[] pieces = text.Split('*');
        var factors = new IValue[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) factors[i] = ParseNode(pieces[i], heapStart, heapEnd, depth + 1);
        return factors.Length == 1 ? factors[0] : new OperationProduct(factors);
    }

    private static IValue SumOrSingle(IValue[] operands) =>
        operands.Length == 1 ? operands[0] : new OperationSum(operands);

    // Calls, constants, bracket tokens, numbers and names: the text holds no operator here.
    private IValue ParseOperand(string text, int heapStart, int heapEnd, int depth)
    {
        int ampersand = text.IndexOf('&');
        if (ampersand >= 1 && m_Funcs.TryGetValue(text[..ampersand], out Func<double[], double>? function))
        {
            IValue arguments = ParseNode(text[ampersand..], heapStart, heapEnd, depth + 1);
            IValue[] parameters = arguments is MultiParameterList list ? [.. list.Parameters] : [arguments];
            return new CustomFunction(text[..ampersand], function, parameters);
        }

        if (m_Consts.TryGetValue(text, out Func<double>? constant)) return new CustomFunction(text, constant);

        int semicolon = text.IndexOf(';');
        if (ampersand >= 0 && semicolon >= 2)
        {
            // Whatever stands before the token or after it is ignored, as in "foo(4)" or "2(4)".
            if (semicolon > ampersand
                && int.TryParse(text.AsSpan(ampersand + 1, semicolon - ampersand - 1), NumberStyles.None,
                    CultureInfo.InvariantCulture, out int index)
                && index >= heapStart && index < heapEnd)
                return ParseGroup(m_BracketHeap[index], depth);
            throw new ParseException(ParseException.BAD_SUBSTITUTE_TOKEN);
        }

        // Formulas are authored with "." whatever the device's language.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number))
            return new Number(number);

        if (IsIdentifier(text)) return m_Context!.GetOrAddParameter(text);

        throw new ParseException(ParseException.UNEXPECTED_END);
    }

    private bool IsIdentifier(string text) =>
        text.Length > 0
        && !text.Contains(' ')
        && IDENTIFIER_FIRST_CHARS.Contains(char.ToLowerInvariant(text[0]))
        && !m_Consts.ContainsKey(text)
        && !m_Funcs.ContainsKey(text);

    // rnd(a): [0, a); rnd(a, b): a + u(b - a); more arguments: u; u uniform in [0, 1).
    private static double Random(double[] arguments)
    {
        double u = UniformBelowOne();
        return arguments.Length switch
        {
            1 => arguments[0] * u,
            2 => arguments[0] + u * (arguments[1] - arguments[0]),
            _ => u,
        };
    }

    // The shared generator includes 1; drawing again keeps the upper end out without bias.
    private static double UniformBelowOne()
    {
        float u;
        do u = GameRandom.Value; while (u >= 1f);
        return u;
    }
}
