using Mono.Cecil;

namespace Zorbel.PhysicsRewrite;

/// <summary>Reads the packaged physics assembly, applies the rewrites and writes the copy the game loads.</summary>
public static class PhysicsRewriter
{
    /// <param name="portableMaths">
    /// False keeps the C runtime's maths: the library as the game loaded it before its maths was
    /// made portable, which the benchmarks compare against.
    /// </param>
    public static string Rewrite(string input, string output, bool portableMaths = true)
    {
        if (!File.Exists(input)) throw new RewriteException($"physics assembly not found: {input}");
        var resolver = new DefaultAssemblyResolver();
        resolver.AddSearchDirectory(Path.GetDirectoryName(Path.GetFullPath(input))!);
        using var module = ModuleDefinition.ReadModule(input, new ReaderParameters { AssemblyResolver = resolver, InMemory = true });
        string report = $"{module.Assembly.Name.Name} {module.Assembly.Name.Version}: {DiagnosticsTimingRemover.Apply(module)}";
        if (portableMaths) report += $"; {PortableMathRedirect.Apply(module)}";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        module.Write(output);
        return report;
    }
}
