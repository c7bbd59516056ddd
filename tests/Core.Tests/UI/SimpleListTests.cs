/*
 * Checks when SimpleList rebuilds its rows and when a row redraws. Build makes a list with a row
 * and a delimiter template, and Shown turns its visible children into strings, so a test can
 * compare whole lists at once. TextRow counts its redraws.
 */
using Engine;
using Engine.Hosting;
using ru.tavrin.core.UI;

namespace Core.Tests.UI;

public sealed class SimpleListTests
{
    private sealed class TextRow : SimpleListItem
    {
        public int Updates;

        protected override void UpdateInternal() => Updates++;
    }

    private static (SimpleList List, GameObject Template, GameObject Delimiter) Build()
    {
        var obj = new GameObject("Items");
        // The list stays inactive until both templates are assigned, so that it finds them when it
        // is activated.
        obj.SetActive(false);
        var list = obj.AddComponent<SimpleList>();
        var template = new GameObject("Row");
        template.Transform.SetParent(obj.Transform, false);
        template.AddComponent<TextRow>();
        var delimiter = new GameObject("Line");
        delimiter.Transform.SetParent(obj.Transform, false);
        list.ListItemTemplate = template;
        list.ListDelimiterTemplate = delimiter;
        obj.SetActive(true);
        return (list, template, delimiter);
    }

    /// <summary>
    /// Skips destroyed and inactive children, and with them the two hidden templates. A child
    /// without a TextRow, or whose Data is no string, appears as "|".
    /// </summary>
    private static List<string> Shown(SimpleList list)
    {
        var shown = new List<string>();
        foreach (var child in list.Transform.Children)
        {
            var go = child.GameObject;
            if (go.IsDestroyed || !go.ActiveSelf) continue;
            shown.Add(go.GetComponent<TextRow>()?.Data as string ?? "|");
        }
        return shown;
    }

    [Fact]
    public void The_list_rebuilds_only_when_handed_a_new_collection()
    {
        using var host = new HeadlessHost();
        var (list, template, delimiter) = Build();
        Assert.False(template.ActiveSelf);
        Assert.False(delimiter.ActiveSelf);

        var data = new List<string> { "a", "b" };
        list.Data = data;
        Assert.Equal(new[] { "a", "|", "b" }, Shown(list));
        // Children 0 and 1 are the templates, so the first built row is child 2.
        var firstRow = list.Transform.GetChild(2).GameObject;

        // The same list object is handed over again, so its new element "c" does not show.
        data.Add("c");
        list.Data = data;
        host.Step();
        Assert.Equal(new[] { "a", "|", "b" }, Shown(list));
        Assert.False(firstRow.IsDestroyed);

        // A copy is a new reference and triggers the rebuild. The step lets the old rows go, after
        // which child 2 is the new first row.
        list.Data = new List<string>(data);
        host.Step();
        Assert.Equal(new[] { "a", "|", "b", "|", "c" }, Shown(list));
        Assert.True(firstRow.IsDestroyed);
        Assert.Equal(1, list.Transform.GetChild(2).GameObject.GetComponent<TextRow>()!.Updates);

        list.Data = null;
        host.Step();
        Assert.Empty(Shown(list));
    }

    [Fact]
    public void A_row_given_the_element_it_shows_is_not_redrawn()
    {
        using var host = new HeadlessHost();
        var row = new GameObject("Row").AddComponent<TextRow>();
        var element = new object();
        row.SetData(element);
        row.SetData(element);
        Assert.Equal(1, row.Updates);
        // The plain SimpleListItem cannot draw an element; a subclass has to override
        // UpdateInternal as TextRow does.
        Assert.Throws<NotImplementedException>(() => new GameObject("Plain").AddComponent<SimpleListItem>().SetData(1));
    }
}
