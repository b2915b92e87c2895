namespace Zorbel.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public bool Help { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>The window's size for this run (width, height in pixels); null: the saved size, or one fitted to the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes (or the script ends).</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDirectory { get; init; }

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>Print the information lines of the log.</summary>
    public bool Verbose { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>Show the platform demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Open the practice room: the hero and a sparring partner in a small arena.</summary>
    public bool Practice { get; init; }

    /// <summary>The practice room, or a simulation's fights, in the named arena template instead of its own.</summary>
    public string? PracticeArena { get; init; }

    /// <summary>How many sparring partners the practice room holds; null: one.</summary>
    public int? Partners { get; init; }

    /// <summary>Write each frame's update, draw and swap times (microseconds) to this file.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Keep the display's frame cap and real frame times even under --frames and --script.</summary>
    public bool Realtime { get; init; }

    /// <summary>A fight simulation to run instead of the game.</summary>
    public string? Simulate { get; init; }

    /// <summary>Worker processes a fight simulation plays its runs on; null: one per core.</summary>
    public int? Jobs { get; init; }

    /// <summary>How many fights the simulation plays.</summary>
    public int? Runs { get; init; }

    /// <summary>--players: the PVP simulation's seats, 2 to 4, a bot on each.</summary>
    public int? Players { get; init; }

    /// <summary>A replay file to play back (or, with --headless, to check).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Host an online fight on this UDP port (0: any free one).</summary>
    public int? HostPort { get; init; }

    /// <summary>Watch the online fight hosted there.</summary>
    public System.Net.IPEndPoint? SpectateAddress { get; init; }

    /// <summary>Join the online fight hosted there.</summary>
    public System.Net.IPEndPoint? JoinAddress { get; init; }

    /// <summary>Frames of input delay online (1 to 4); null picks it from the round trip.</summary>
    public int? InputDelay { get; init; }

    /// <summary>The key a joining player must give the host.</summary>
    public string OnlineKey { get; init; } = Oru.Online.LiteNetLink.DEFAULT_KEY;

    /// <summary>Keep a headless online fight's record (its confirmed sticks and hashes) in this file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Write the confirmed frames' state hashes of an online fight to this file.</summary>
    public string? HashFile { get; init; }

    /// <summary>--simulate online: the link between the two processes (each way), through the relay.</summary>
    public Oru.Online.RelayShape? Link { get; init; }

    /// <summary>--simulate online: random datagrams sent at the host during the fight.</summary>
    public int? Fuzz { get; init; }

    /// <summary>Online, headless: how many fights the bots play on the connection, a rematch after each.</summary>
    public int? Rounds { get; init; }
}
