using Zorbel.Platform.Storage;

namespace Oru.Simulation;

/// <summary>
/// Which profile a simulation starts from: a fresh one, or a copy of a data folder's (its profile,
/// settings and preferences) put into each run's throw-away folder. A simulation never writes a
/// player's folder.
/// </summary>
public static class SimulationProfile
{
    static readonly string[] Files = ["karvo_zorbel_v101.ser", GameSettingsFile.FILE_NAME, PlayerPreferencesFile.FILE_NAME];

    /// <summary>The data folder whose files each run copies; null for a fresh profile.</summary>
    public static string? CopyFrom { get; set; }

    /// <summary>How the summaries name the profile the runs started from.</summary>
    public static string Describe =>
        CopyFrom == null ? "a fresh profile"
        : File.Exists(Path.Combine(CopyFrom, Files[0])) ? $"a copy of the profile in {CopyFrom} (that folder is not written)"
        : $"a fresh profile ({CopyFrom} holds none)";

    /// <summary>Copies the files of <see cref="CopyFrom"/> into <paramref name="folder"/>, the run's own data folder.</summary>
    internal static void CopyInto(string folder)
    {
        if (CopyFrom == null) return;
        Directory.CreateDirectory(folder);
        foreach (string name in Files)
        {
            string from = Path.Combine(CopyFrom, name);
            if (File.Exists(from)) File.Copy(from, Path.Combine(folder, name), overwrite: true);
        }
    }
}
