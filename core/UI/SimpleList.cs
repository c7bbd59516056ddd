using System.Collections;
using Engine;

namespace ru.tavrin.core.UI;

/// <summary>
/// Fills its object with one row per element of <see cref="Data"/>, made from the inactive
/// <see cref="ListItemTemplate"/>, with a copy of <see cref="ListDelimiterTemplate"/> (when set)
/// between rows. Handing it the collection it already shows does nothing even if the collection's
/// contents changed: a new collection object rebuilds the rows (the old ones are destroyed at the
/// end of the frame). Main thread only.
/// </summary>
public class SimpleList : Component
{
    /// <summary>The row template: a child of the list carrying a <see cref="SimpleListItem"/>.</summary>
    public GameObject? ListItemTemplate;

    /// <summary>The delimiter template, a child of the list, or null.</summary>
    public GameObject? ListDelimiterTemplate;

    private IEnumerable? _data;

    public IEnumerable? Data
    {
        get => _data;
        set
        {
            if (ReferenceEquals(value, _data)) return;
            ClearRows();
            _data = value;
            if (value != null) BuildRows(value);
        }
    }

    protected override void Awake()
    {
        ListItemTemplate?.SetActive(false);
        ListDelimiterTemplate?.SetActive(false);
    }

    private void ClearRows()
    {
        var t = Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            if (child != ListItemTemplate && child != ListDelimiterTemplate) Destroy(child);
        }
    }

    private void BuildRows(IEnumerable data)
    {
        var template = ListItemTemplate
            ?? throw new InvalidOperationException($"The list '{GameObject.Name}' has no ListItemTemplate to make its rows from");
        var e = data.GetEnumerator();
        bool more = e.MoveNext();
        while (more)
        {
            var element = e.Current;
            var row = Instantiate(template, Transform);
            var item = row.GetComponent<SimpleListItem>()
                ?? throw new InvalidOperationException($"The row template '{template.Name}' of the list '{GameObject.Name}' has no SimpleListItem");
            item.SetData(element);
            row.SetActive(true);
            more = e.MoveNext();
            if (more && ListDelimiterTemplate != null) Instantiate(ListDelimiterTemplate, Transform).SetActive(true);
        }
        (e as IDisposable)?.Dispose();
    }
}
