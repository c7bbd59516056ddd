/*
 * Pins down the formula language of ExpressionParser: precedence, brackets, constants, functions,
 * parameters and error texts. Most tests go through Parse, which uses a new parser, and then read
 * Value. Errors come at two moments: bad text throws ParseException while parsing, but a missing
 * function argument throws InvalidOperationException only when Value is read. The last two tests
 * keep one parser, because they check registry changes and state left by a failure.
 */
using Engine;
using ru.tavrin.core.Utils;

namespace Core.Tests.Utils;

public class ExpressionParserTests : Testing.HeadlessScene
{
    /// <summary>
    /// The largest difference allowed between an expected and a computed value.
    /// </summary>
    private const double PRECISION = 1e-12;
    // The messages are part of the formula authors' contract, so they are pinned here as text.
    private const string NOT_CLOSED = "Bracket not closed!";
    private const string BAD_TOKEN = "Can't parse substitude token";
    private const string UNEXPECTED_END = "Reached unexpected end within the parsing tree";
    private const string TOO_DEEP = "Formula nested too deeply";

    private static Expression Parse(string text) => new ExpressionParser().EvaluateExpression(text);

    /// <summary>
    /// Powers group from the right: 2^3^2 is 2^9, 512. Minus splits before "^", so -2^2 is 0 minus
    /// 4. A missing left side of "/" counts as 1, so "/4" is 0.25. Names are case-sensitive: "pi"
    /// is no constant but a parameter, which starts at 0. In "(2)*&amp;0;" the token "&amp;0;"
    /// stands for the first bracket group, so the result is 2*2.
    /// </summary>
    [Theory]
    // Splitting order gives the precedence; within a level the text splits at every operator.
    [InlineData("3+4*2", 11)]
    [InlineData("2*3+4*5", 26)]
    [InlineData("2^3^2", 512)]
    [InlineData("-2^2", -4)]
    [InlineData("10-2-3", 5)]
    [InlineData("-3+5", 2)]
    [InlineData("8/2/2", 2)]
    [InlineData("12/4*3", 9)]
    [InlineData("10/2^2", 2.5)]
    [InlineData("/4", 0.25)]
    [InlineData("1e3", 1000)]
    [InlineData(" 2.5 ", 2.5)]
    [InlineData("1,2", 1)]
    // Brackets, including text glued to a group that is no function call.
    [InlineData("(3+4)*2", 14)]
    [InlineData("((2))", 2)]
    [InlineData("(1+2)*(3+(4-1))", 18)]
    [InlineData("foo(4)", 4)]
    [InlineData("2(4)", 4)]
    [InlineData("sqrt (9)", 9)]
    [InlineData("(2)*&0;", 4)]
    // Constants.
    [InlineData("PI", Math.PI)]
    [InlineData("e", Math.E)]
    [InlineData("2*PI", 2 * Math.PI)]
    [InlineData("pi", 0)]
    // Functions (radians; one-argument functions ignore further arguments).
    [InlineData("sqrt(9)", 3)]
    [InlineData("sqrt(9,100)", 3)]
    [InlineData("abs(-2)", 2)]
    [InlineData("ln(e)", 1)]
    [InlineData("floor(-2.5)", -3)]
    [InlineData("ceiling(2.1)", 3)]
    [InlineData("round(2.5)", 2)]
    [InlineData("round(3.5)", 4)]
    [InlineData("round(-2.5)", -2)]
    [InlineData("sin(PI/2)", 1)]
    [InlineData("cos(0)", 1)]
    [InlineData("tan(0)", 0)]
    [InlineData("asin(1)", Math.PI / 2)]
    [InlineData("acos(1)", 0)]
    [InlineData("atan(1)", Math.PI / 4)]
    [InlineData("atan2(1,1)", Math.PI / 4)]
    [InlineData("atan2(1,0)", Math.PI / 2)]
    [InlineData("min(3,7)", 3)]
    [InlineData("max(3,7)", 7)]
    [InlineData("2*max(1+1,3)^2", 18)]
    // Evaluation never fails on arithmetic: infinities and NaN propagate.
    [InlineData("1/0", double.PositiveInfinity)]
    [InlineData("ln(0)", double.NegativeInfinity)]
    [InlineData("sqrt(-1)", double.NaN)]
    public void Evaluates_a_formula_to_its_value(string formula, double expected)
    {
        Assert.Equal(expected, Parse(formula).Value, PRECISION);
    }

    [Theory]
    [InlineData("(1", NOT_CLOSED)]
    [InlineData("sqrt((4)", NOT_CLOSED)]
    // The text splits at "-" first, leaving an operand that ends in "*", "^" or "e".
    [InlineData("2*-3", UNEXPECTED_END)]
    [InlineData("2^-1", UNEXPECTED_END)]
    [InlineData("1e-3", UNEXPECTED_END)]
    [InlineData("2**3", UNEXPECTED_END)]
    [InlineData("rnd()", UNEXPECTED_END)]
    [InlineData("sqrt", UNEXPECTED_END)]
    [InlineData("2)", UNEXPECTED_END)]
    [InlineData("x y", UNEXPECTED_END)]
    [InlineData("", UNEXPECTED_END)]
    [InlineData("+", UNEXPECTED_END)]
    [InlineData(" - ", UNEXPECTED_END)]
    [InlineData("/", UNEXPECTED_END)]
    [InlineData("sqrt(,)", UNEXPECTED_END)]
    [InlineData("&0;", BAD_TOKEN)]
    [InlineData("&x;", BAD_TOKEN)]
    [InlineData("ab;&0;", BAD_TOKEN)]
    // Hand-written tokens naming the group they stand in (would otherwise recurse without end).
    [InlineData("(&0;)", BAD_TOKEN)]
    [InlineData("((&0;))", BAD_TOKEN)]
    public void Fails_to_parse(string formula, string message)
    {
        var error = Assert.Throws<ParseException>(() => Parse(formula));
        Assert.Equal(message, error.Message);
        // The exception carries the whole formula as given, not just the operand that failed.
        Assert.Equal(formula, error.Formula);
    }

    /// <summary>
    /// Brackets and chained powers both make the parser recurse once per level. A .NET stack
    /// overflow cannot be caught and would end the whole test process, so depth has to be refused
    /// with an ordinary exception.
    /// </summary>
    [Theory]
    [InlineData('(', ')')]
    [InlineData('^', '2')]
    public void Fails_on_deep_nesting_instead_of_overflowing_the_stack(char left, char right)
    {
        // Either 5000 nested brackets around "1", or 5000 twos joined by "^".
        string formula = left == '(' ? new string('(', 5000) + "1" + new string(')', 5000)
            : string.Join(left, Enumerable.Repeat(right, 5000));
        var error = Assert.Throws<ParseException>(() => Parse(formula));
        Assert.Equal(TOO_DEEP, error.Message);
    }

    [Theory]
    [InlineData("max(4)")]
    [InlineData("atan2(1)")]
    [InlineData("2+min(TRIES)")]
    public void Fails_when_a_function_reads_a_missing_argument(string formula)
    {
        // Parsing succeeds, since the number of arguments is not checked until the function reads
        // one.
        Expression expression = Parse(formula);
        var error = Assert.Throws<InvalidOperationException>(() => expression.Value);
        Assert.StartsWith("Function \"", error.Message);
    }

    /// <summary>
    /// "floor(TRIES/5)" with 7 is floor(1.4), 1. In "a)+1" the unmatched bracket becomes part of
    /// the parameter name.
    /// </summary>
    [Theory]
    [InlineData("TRIES*2", "TRIES", 3, 6)]
    [InlineData("1-GOODS", "GOODS", 1, 0)]
    [InlineData("floor(TRIES/5)", "TRIES", 7, 1)]
    [InlineData("TRIES*TRIES+TRIES", "TRIES", 3, 12)]
    [InlineData("a)+1", "a)", 2, 3)]
    [InlineData("$x+§y+1", "§y", 5, 6)]
    public void Parameters_are_zero_until_set_and_read_at_every_evaluation(string formula, string name, double value, double expected)
    {
        Expression expression = Parse(formula);
        // Kept for comparison: setting the parameters back to 0 must restore this value, which a
        // cached result would not do.
        double unset = expression.Value;
        expression.Parameters[name].Value = value;
        Assert.Equal(expected, expression.Value, PRECISION);
        foreach (Parameter parameter in expression.Parameters.Values) parameter.Value = 0;
        Assert.Equal(unset, expression.Value, PRECISION);
    }

    [Theory]
    [InlineData("TRIES*2+TRIES", "TRIES")]
    [InlineData("pi+PI+e+E", "E,pi")]
    [InlineData("max(a, b)*sqrt(c)", "a,b,c")]
    [InlineData("3+4", "")]
    public void Has_one_parameter_per_distinct_name(string formula, string names)
    {
        // "PI" and "e" are constants, so only "E" and "pi" remain. Ordinal order puts upper case
        // first, whatever the culture.
        Assert.Equal(names, string.Join(",", Parse(formula).Parameters.Keys.Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// One argument gives a range between 0 and that number, two give both ends, and three fall
    /// back to 0 to 1. Doubling rnd(-1) gives -2 to 0.
    /// </summary>
    [Theory]
    [InlineData("rnd(10)", 0, 10)]
    [InlineData("rnd(5,6)", 5, 6)]
    [InlineData("rnd(1,2,3)", 0, 1)]
    [InlineData("2*rnd(-1)", -2, 0)]
    public void Random_draws_anew_at_every_read(string formula, double low, double high)
    {
        // A fixed seed makes the thousand draws, and so the result, repeatable.
        GameRandom.InitState(7);
        Expression expression = Parse(formula);
        var seen = new HashSet<double>();
        for (int i = 0; i < 1000; i++)
        {
            double value = expression.Value;
            Assert.InRange(value, Math.Min(low, high), Math.Max(low, high));
            // The end farther from zero is excluded: rnd(10) must not return 10, and 2*rnd(-1)
            // must not return -2.
            Assert.NotEqual(high > 0 ? high : low, value);
            seen.Add(value);
        }
        // Leaves room for some repeated draws, but fails if a value is kept between reads.
        Assert.True(seen.Count > 900, $"only {seen.Count} distinct values");
    }

    [Fact]
    public void Registry_changes_apply_to_later_formulas()
    {
        var parser = new ExpressionParser();
        parser.AddFunc("twice", a => 2 * a[0]);
        parser.AddConst("G", () => 9.81);
        parser.RemoveFunc("sqrt");
        parser.RemoveConst("PI");

        Assert.Equal(8, parser.EvaluateExpression("twice(4)").Value);
        Assert.Equal(9.81, parser.EvaluateExpression("G").Value);
        // With "sqrt" removed, the name is just text glued to a group, so the group's value 9 is
        // returned. "PI" likewise turns into an ordinary parameter with value 0.
        Assert.Equal(9, parser.EvaluateExpression("sqrt(9)").Value);
        Expression pi = parser.EvaluateExpression("PI");
        Assert.Equal(0, pi.Value);
        Assert.True(pi.Parameters.ContainsKey("PI"));
    }

    [Fact]
    public void A_failed_parse_leaves_no_groups_behind()
    {
        var parser = new ExpressionParser();
        // "(7)" is a complete group before the open bracket causes the failure. If it were kept,
        // "&0;" would find it and return 7 instead of failing.
        Assert.Throws<ParseException>(() => parser.EvaluateExpression("(7)+(1"));
        var error = Assert.Throws<ParseException>(() => parser.EvaluateExpression("&0;"));
        Assert.Equal(BAD_TOKEN, error.Message);
        Assert.Equal(14, parser.EvaluateExpression("(3+4)*2").Value);
    }
}
