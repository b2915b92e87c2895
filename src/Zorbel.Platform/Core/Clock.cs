namespace Zorbel.Platform.Core;

/// <summary>The local date and time as the game sees it; tests pin it to a fixed moment.</summary>
public sealed class Clock
{
    DateTime? _fixed;

    public DateTime Now => _fixed ?? DateTime.Now;

    public void Set(DateTime now) => _fixed = now;

    public void Advance(TimeSpan by) => _fixed = Now + by;

    public void UseSystemTime() => _fixed = null;
}
