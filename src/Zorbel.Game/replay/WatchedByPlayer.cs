namespace Oru.Replays;

/// <summary>
/// In a scene's services when its frames are drawn for a person to watch (a window). What only
/// matters to a watcher, such as the knock-out's second showing, waits for it; headless runs for
/// tests and simulations go on without.
/// </summary>
public sealed class WatchedByPlayer;
