using System.Runtime.CompilerServices;
using Zorbel.Platform.Storage;

namespace Zorbel.Game.Tests.Data;

/// <summary>Points the data folder away from the user's before any test can save a profile there.</summary>
internal static class TestDataFolder
{
    public static readonly string Root = Directory.CreateTempSubdirectory("zorbel-tests-").FullName;

#pragma warning disable CA2255 // a test assembly, not a library: this must run before any test
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void UseTemporaryFolder()
    {
        DataFolder.PersistentDataPath = Root;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }
}
