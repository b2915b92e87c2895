namespace Zorbel.Platform.Core;

/// <summary>The desktop systems the game follows the conventions of (data folder, link opener).</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

public static class HostSystems
{
    /// <summary>The system this process runs on; other Unix systems follow the Linux conventions.</summary>
    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Linux;
}
