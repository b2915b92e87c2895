using System.Runtime.InteropServices;

namespace Zorbel.Desktop.Tests;

/// <summary>A test that needs ALSA's library and configuration (for its null device): skipped, saying why, without them.</summary>
public sealed class AlsaFactAttribute : FactAttribute
{
    public const string SystemConfig = "/usr/share/alsa/alsa.conf";

    public AlsaFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "ALSA is Linux only";
        else if (!NativeLibrary.TryLoad("libasound.so.2", out _)) Skip = "needs libasound.so.2 (Debian: libasound2)";
        else if (!File.Exists(SystemConfig)) Skip = $"needs {SystemConfig} (Debian: libasound2-data)";
    }
}
