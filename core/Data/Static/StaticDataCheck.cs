using Engine.Serialization;
using ru.tavrin.core.Utils;

namespace ru.tavrin.core.Data.Static;

/// <summary>
/// The checks a container runs on itself after loading; each failed check stops the load with the
/// JSON path it names. Used once, at start-up.
/// </summary>
public sealed class StaticDataCheck
{
    private readonly StaticDataContainer _container;
    private readonly JsonBinder _binder;
    private readonly HashSet<ChestStaticData> _acyclic = new(ReferenceEqualityComparer.Instance);

    internal StaticDataCheck(StaticDataContainer container, JsonBinder binder)
    {
        _container = container;
        _binder = binder;
    }

    /// <exception cref="JsonDataException">Always: the fault at <paramref name="jsonPath"/>, with its file and line.</exception>
    public void Fail(string jsonPath, string problem) => throw _binder.Error(jsonPath, problem);

    /// <summary>A resource or chest item must name a record of its kind; social items name none.</summary>
    public void ItemIdent(ChestPartItemType type, string ident, string jsonPath)
    {
        if (type == ChestPartItemType.Resource && _container.GetResourceByIdent(ident) == null)
            Fail(jsonPath, $"\"{ident}\" names no resource of ResourcesStatic");
        if (type == ChestPartItemType.Chest && _container.GetChestByIdent(ident) == null)
            Fail(jsonPath, $"\"{ident}\" names no chest of ChestsStatic");
    }

    /// <summary>The low end of a range must not lie above its high end (<paramref name="maxName"/>, a member beside it).</summary>
    public void MinNotAboveMax(double min, double max, string minPath, string maxName)
    {
        if (min > max)
            Fail(minPath, $"{min.ToString(System.Globalization.CultureInfo.InvariantCulture)} is above {maxName} {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}: the low end of a range must not lie above its high end");
    }

    /// <summary>A weight formula must parse and evaluate (with its parameters at 0).</summary>
    public void Formula(ChestPartItem line, string jsonPath)
    {
        if (line.IsConstantReward || line.IsConstantWeight) return;
        try
        {
            _ = new ExpressionParser().EvaluateExpression(line.WeightFormula).Value;
        }
        catch (ParseException e)
        {
            Fail(jsonPath, $"the formula \"{line.WeightFormula}\" cannot be parsed: {e.Message}");
        }
        catch (InvalidOperationException e)
        {
            Fail(jsonPath, $"the formula \"{line.WeightFormula}\" cannot be evaluated: {e.Message}");
        }
    }

    /// <summary>Opening a chest that reaches itself through its chest lines would never end.</summary>
    public void NoCycle(ChestStaticData chest, string jsonPath)
    {
        var trail = new List<ChestStaticData>();
        if (FindCycle(chest, trail))
            Fail(jsonPath, "chests contain each other in a cycle: " + string.Join(" > ", trail.ConvertAll(c => c.Ident)));
    }

    private bool FindCycle(ChestStaticData chest, List<ChestStaticData> trail)
    {
        if (_acyclic.Contains(chest)) return false;
        trail.Add(chest);
        foreach (var line in chest.Items)
        {
            if (line.Type != ChestPartItemType.Chest) continue;
            var nested = _container.GetChestByIdent(line.Ident);
            if (nested == null) continue;
            if (trail.Contains(nested))
            {
                trail.Add(nested);
                return true;
            }
            if (FindCycle(nested, trail)) return true;
        }
        trail.RemoveAt(trail.Count - 1);
        _acyclic.Add(chest);
        return false;
    }
}
