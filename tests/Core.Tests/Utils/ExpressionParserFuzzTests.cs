/*
 * Feeds 30,000 random formulas to ExpressionParser and checks that they fail only in known ways.
 * RandomText joins fragments into a formula, and Outcome reduces parsing and evaluation to one
 * string. Each formula runs through a shared parser and a fresh one, and differing strings reveal
 * state left over from earlier formulas. The fixed seed makes every run use the same formulas.
 */
using System.Text;
using Engine;
using ru.tavrin.core.Utils;

namespace Core.Tests.Utils;

public class ExpressionParserFuzzTests : Testing.HeadlessScene
{
    /// <summary>
    /// Brackets and the space are listed twice and so are drawn twice as often as the other
    /// fragments.
    /// </summary>
    private static readonly string[] Fragments =
    [
        "0", "1", "2", "7", "9", ".", "5.5", "1e3", "e",
        "+", "-", "*", "/", "^", ",", "(", ")", "(", ")", " ", " ",
        "a", "x", "Z", "$", "§", "&", ";", "&0;", "&1;",
        "sqrt", "ln", "round", "atan2", "min", "max", "rnd", "PI", "TRIES", "GOODS",
    ];

    private static readonly string[] Messages =
    [
        "Bracket not closed!",
        "Can't parse substitude token",
        "Reached unexpected end within the parsing tree",
        "Formula nested too deeply",
    ];

    private static readonly double[] ParameterValues = [0, 1, -1, 3, 0.5, 1e300, double.NaN];

    [Fact]
    public void Random_texts_fail_only_with_parse_errors_or_missing_arguments()
    {
        var random = new Random(4711);
        var sharedParser = new ExpressionParser();
        for (int i = 0; i < 30000; i++)
        {
            string text = RandomText(random);
            // Drawn once per formula, so both parsers get the same random state and parameter
            // values.
            int seed = random.Next(), parameterPick = random.Next(ParameterValues.Length);
            string shared = Outcome(sharedParser, text, seed, parameterPick);
            // A parser reused over thousands of formulas must behave like a fresh one.
            string fresh = Outcome(new ExpressionParser(), text, seed, parameterPick);
            Assert.True(shared == fresh, $"\"{text}\": shared parser gave {shared}, a fresh one {fresh}");
        }
    }

    private static string RandomText(Random random)
    {
        var text = new StringBuilder();
        int count = random.Next(1, 15);
        for (int j = 0; j < count; j++) text.Append(Fragments[random.Next(Fragments.Length)]);
        return text.ToString();
    }

    // The value read twice, or the failure; any other exception escapes and fails the test.
    private static string Outcome(ExpressionParser parser, string text, int seed, int parameterPick)
    {
        // Restarts the random sequence, otherwise formulas with "rnd" would differ between the two
        // parsers.
        GameRandom.InitState(seed);
        Expression expression;
        try
        {
            expression = parser.EvaluateExpression(text);
        }
        catch (ParseException e)
        {
            Assert.Contains(e.Message, Messages);
            Assert.Equal(text, e.Formula);
            return e.Message;
        }
        // Walks through the values and wraps: a pick of 5 with three parameters gives 1e300, NaN
        // and 0.
        foreach (Parameter parameter in expression.Parameters.Values)
            parameter.Value = ParameterValues[parameterPick++ % ParameterValues.Length];
        try
        {
            // "R" keeps every digit needed to tell two doubles apart.
            return $"{expression.Value:R} {expression.Value:R}";
        }
        catch (InvalidOperationException e) when (e.Message.StartsWith("Function \"", StringComparison.Ordinal))
        {
            return e.Message;
        }
    }
}
