namespace Core.Tests.Chests;

/// <summary>Small static data texts for chest tests: the resources coins, gems and skin, and the given chests.</summary>
internal static class ChestJson
{
    public static string Json(params string[] chests) =>
        """{"ResourcesStatic":[{"Ident":"coins"},{"Ident":"gems"},{"Ident":"skin"}],"ChestsStatic":[""" + string.Join(",", chests) + "]}";

    public static string Chest(string ident, string items, string extra = "") =>
        "{\"Ident\":\"" + ident + "\",\"Items\":[" + items + "]" + (extra.Length > 0 ? "," + extra : "") + "}";

    public static string Line(string ident, string formula = "0", int min = 1, int max = 1, string type = "Resource") =>
        $"{{\"Type\":\"{type}\",\"Ident\":\"{ident}\",\"MinAmount\":{min},\"MaxAmount\":{max},\"WeightFormula\":\"{formula}\"}}";

    public static string Lines(params string[] lines) => string.Join(",", lines);
}
