namespace ru.tavrin.core.Utils;

/// <summary>
/// A formula text that cannot be turned into an expression. <see cref="Exception.Message"/> is one of
/// the fixed texts below; <see cref="Formula"/> is the whole text that was being parsed.
/// Raised by <see cref="ExpressionParser.EvaluateExpression"/> on the caller's thread.
/// </summary>
public sealed class ParseException : Exception
{
    public const string BRACKET_NOT_CLOSED = "Bracket not closed!";
    public const string BAD_SUBSTITUTE_TOKEN = "Can't parse substitude token";
    public const string UNEXPECTED_END = "Reached unexpected end within the parsing tree";
    public const string NESTED_TOO_DEEPLY = "Formula nested too deeply";

    public ParseException(string message) : base(message)
    {
    }

    public string? Formula { get; internal set; }
}
