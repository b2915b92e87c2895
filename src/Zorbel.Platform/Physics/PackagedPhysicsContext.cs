using System.Reflection;
using System.Runtime.Loader;

namespace Zorbel.Platform.Physics;

/// <summary>
/// Loads the game's own assemblies a second time, bound to the physics assembly exactly as the
/// package ships it (with its diagnostics timing), so tests and benchmarks can run the same code
/// against both the packaged and the rewritten physics in one process. Everything else, the
/// runtime included, is shared with the default context, so delegates of framework types cross.
/// Projects that set CopyPackagedPhysics find the packaged assembly in packaged-physics/.
/// </summary>
public sealed class PackagedPhysicsContext : AssemblyLoadContext
{
    public const string DirectoryName = "packaged-physics";
    const string PhysicsAssembly = "Aether.Physics2D";

    readonly string _physicsPath;

    PackagedPhysicsContext(string physicsPath, string name) : base(name) => _physicsPath = physicsPath;

    /// <summary>The packaged physics assembly next to the program.</summary>
    public static string PackagedPath => Path.Combine(AppContext.BaseDirectory, DirectoryName, PhysicsAssembly + ".dll");

    /// <summary>The physics assembly the game runs on (the rewritten one).</summary>
    public static string LoadedPath => typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly.Location;

    static PackagedPhysicsContext? _shared;

    /// <summary>One context per process: loading the game twice more would only cost memory.</summary>
    public static PackagedPhysicsContext Shared => _shared ??= Create();

    static PackagedPhysicsContext Create()
    {
        if (!File.Exists(PackagedPath))
            throw new FileNotFoundException($"The packaged physics assembly is not at {PackagedPath}; set CopyPackagedPhysics in the project.", PackagedPath);
        return new PackagedPhysicsContext(PackagedPath, DirectoryName);
    }

    /// <summary>
    /// A context like <see cref="Shared"/> bound to another build of the physics assembly, such as
    /// one rewritten without the portable maths, for a benchmark to compare against.
    /// </summary>
    public static PackagedPhysicsContext For(string physicsPath, string name)
    {
        if (!File.Exists(physicsPath)) throw new FileNotFoundException($"No physics assembly at {physicsPath}.", physicsPath);
        return new PackagedPhysicsContext(physicsPath, name);
    }

    protected override Assembly? Load(AssemblyName name)
    {
        if (name.Name == PhysicsAssembly) return LoadFromAssemblyPath(_physicsPath);
        if (name.Name == null || !name.Name.StartsWith("Zorbel.", StringComparison.Ordinal)) return null;
        string path = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }

    /// <summary>
    /// The static method <paramref name="method"/> of this context's copy of <paramref name="type"/>,
    /// as a delegate; <typeparamref name="T"/> must use only framework types.
    /// </summary>
    public T Bind<T>(Type type, string method) where T : Delegate
    {
        var assembly = LoadFromAssemblyName(type.Assembly.GetName());
        var copy = assembly.GetType(type.FullName!, throwOnError: true)!;
        var target = copy.GetMethod(method, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new MissingMethodException(type.FullName, method);
        return target.CreateDelegate<T>();
    }
}
