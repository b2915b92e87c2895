using Zorbel.PhysicsRewrite;
using Zorbel.Platform.Physics;

namespace Zorbel.Bench;

/// <summary>
/// The physics library as the game loaded it before its trigonometry was made portable: the
/// package rewritten without its diagnostics timing only, so its sine and cosine are the C
/// runtime's. Written next to the benchmark on first use by the same rewrite the build runs, and
/// loaded with the game's assemblies in a context of its own. The game's own code in that context
/// is today's, on the portable maths: only the library's calls differ, which is where the time goes.
/// </summary>
public static class CRuntimeMathsPhysics
{
    const string Folder = "c-runtime-maths-physics";

    static PackagedPhysicsContext? _context;

    public static PackagedPhysicsContext Context => _context ??= Create();

    static PackagedPhysicsContext Create()
    {
        string path = Path.Combine(AppContext.BaseDirectory, Folder, "Aether.Physics2D.dll");
        if (!File.Exists(path) || File.GetLastWriteTimeUtc(path) < File.GetLastWriteTimeUtc(PackagedPhysicsContext.PackagedPath))
            PhysicsRewriter.Rewrite(PackagedPhysicsContext.PackagedPath, path, portableMaths: false);
        return PackagedPhysicsContext.For(path, Folder);
    }
}
