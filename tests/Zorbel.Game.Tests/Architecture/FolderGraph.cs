using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Zorbel.Game.Tests.Architecture;

/// <summary>
/// Which folders of the game wing use which: every name in the game's sources bound by the compiler
/// to a type declared in the game, recorded as an edge from the folder of the file that names it to
/// the folder that declares it (a partial type counts for each of its files' folders).
/// </summary>
sealed class FolderGraph
{
    public const string GAME = "src/Zorbel.Game";

    /// <summary>Folder → folder → the using file and the type, one example per pair.</summary>
    public Dictionary<(string From, string To), string> Edges { get; } = new();

    public HashSet<string> Folders { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Errors { get; private init; } = [];

    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zorbel.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository is not above " + AppContext.BaseDirectory);
    }

    public static FolderGraph Build()
    {
        string root = Path.Combine(RepoRoot(), GAME);
        var files = Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(root, f)))
            .ToList();
        var options = CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Preview);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f)).ToList();
        trees.Add(CSharpSyntaxTree.ParseText(ImplicitUsings, options, "ImplicitUsings.cs"));
        var compilation = CSharpCompilation.Create("FolderRule", trees, References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

        var graph = new FolderGraph
        {
            // The build's source generators (generated regular expressions) fill in partial methods this compilation leaves empty.
            Errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error && d.Id != "CS8795")
                .Take(10).Select(d => d.ToString()).ToList(),
        };
        foreach (var tree in trees)
        {
            if (tree.FilePath == "ImplicitUsings.cs") continue;
            string from = FolderOf(root, tree.FilePath);
            graph.Folders.Add(from);
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var info = model.GetSymbolInfo(name);
                var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                var type = symbol as INamedTypeSymbol ?? (symbol?.IsStatic == true ? symbol.ContainingType : null);
                if (type == null) continue;
                while (type.ContainingType != null) type = type.ContainingType;
                foreach (var location in type.OriginalDefinition.Locations)
                {
                    if (!location.IsInSource || location.SourceTree?.FilePath is not { } declared || declared == "ImplicitUsings.cs") continue;
                    string to = FolderOf(root, declared);
                    if (to != from) graph.Edges.TryAdd((from, to), $"{Path.GetRelativePath(root, tree.FilePath)} uses {type.Name}");
                }
            }
        }
        return graph;
    }

    static bool IsBuildOutput(string relative) =>
        relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
        || relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    static string FolderOf(string root, string file) =>
        Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Replace('\\', '/');

    // What the SDK adds to every project of the repository, and the framework namespace the game project imports.
    const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        global using Karvo;
        """;

    // The runtime's assemblies and the game's own dependencies, as this test runs with them.
    static IEnumerable<MetadataReference> References()
    {
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).ToList();
        foreach (string dll in new[] { "Zorbel.Platform.dll", "Aether.Physics2D.dll", "System.Formats.Nrbf.dll" })
        {
            string path = Path.Combine(AppContext.BaseDirectory, dll);
            if (File.Exists(path)) paths.Add(path);
        }
        return paths.Distinct().Where(File.Exists).Select(p => MetadataReference.CreateFromFile(p));
    }
}
