namespace Oru.Content;

/// <summary>Broken content files: every problem found, each naming the file, the entry and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> problems)
        : base("The game content is broken:" + string.Concat(problems.Select(p => "\n  " + p)))
    {
        Problems = problems.ToArray();
    }

    public IReadOnlyList<string> Problems { get; }
}
