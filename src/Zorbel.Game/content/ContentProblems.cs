namespace Oru.Content;

/// <summary>Collects problems so that one run reports all of them, not only the first.</summary>
internal sealed class ContentProblems
{
    readonly List<string> _items = new();

    public int Count => _items.Count;

    public void Add(string problem) => _items.Add(problem);

    public void ThrowIfAny()
    {
        if (_items.Count > 0) throw new ContentException(_items);
    }
}
