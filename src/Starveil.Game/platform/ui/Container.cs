namespace Starveil.Game.Platform.UI;

/// <summary>Holds copies of an item template, placed and removed by the game, and arranged like any widget's children.</summary>
public class Container : Widget
{
    public Container(string name, Rect rect = default, Arrangement arrangement = Arrangement.Free)
        : base(name, rect)
    {
        Arrangement = arrangement;
        Spacing = 16f;
    }

    /// <summary>
    /// Places a copy of <paramref name="template"/> at the end, named after the template with
    /// "#" and its position ("RewardItem#2"); the children are laid out again.
    /// </summary>
    public T SpawnItem<T>(T template)
        where T : Widget
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = (T)template.Clone();
        copy.Visible = true;
        string baseName = BaseName(template.Name);
        copy.Name = $"{baseName}#{Children.Count(c => c.Name.Contains('#', StringComparison.Ordinal) && BaseName(c.Name) == baseName)}";
        Add(copy);
        return copy;
    }

    /// <summary>Removes one item at once and closes the gap; the copies after it move up a number, so names stay unique.</summary>
    public bool RemoveItem(Widget item)
    {
        bool removed = Remove(item);
        if (removed)
            Renumber(BaseName(item.Name));
        return removed;
    }

    private void Renumber(string baseName)
    {
        int index = 0;
        foreach (var child in Children)
        {
            if (child.Name.Contains('#', StringComparison.Ordinal) && BaseName(child.Name) == baseName)
                child.Name = $"{baseName}#{index++}";
        }
    }

    /// <summary>Removes every child at once.</summary>
    public void ClearItems()
    {
        foreach (var child in Children.ToList())
            Remove(child);
    }

    private static string BaseName(string name)
    {
        int hash = name.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? name : name[..hash];
    }
}
