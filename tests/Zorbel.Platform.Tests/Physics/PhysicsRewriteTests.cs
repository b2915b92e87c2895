using Mono.Cecil;
using Zorbel.PhysicsRewrite;
using Zorbel.Platform.Physics;

namespace Zorbel.Platform.Tests.Physics;

public class PhysicsRewriteTests
{
    [Fact]
    public void The_physics_the_game_loads_reads_no_clock()
    {
        using var module = ModuleDefinition.ReadModule(PackagedPhysicsContext.LoadedPath);
        var clockCalls = module.GetTypes().SelectMany(t => t.Methods).Where(m => m.HasBody)
            .SelectMany(m => m.Body.Instructions.Select(i => (Method: m, i.Operand)))
            .Where(x => x.Operand is MethodReference r && r.DeclaringType.FullName == "System.Diagnostics.Stopwatch" && r.Name != ".ctor")
            .Select(x => $"{x.Method.DeclaringType.Name}::{x.Method.Name}")
            .ToList();
        Assert.Empty(clockCalls);
    }

    [Fact]
    public void An_assembly_without_the_expected_timing_fails_the_rewrite_by_name()
    {
        string output = Path.Combine(Path.GetTempPath(), $"zorbel-rewrite-{Guid.NewGuid():N}.dll");
        var e = Assert.Throws<RewriteException>(() => PhysicsRewriter.Rewrite(typeof(PhysicsWorld).Assembly.Location, output));
        Assert.Contains("Island::Solve", e.Message);
        Assert.False(File.Exists(output));
    }
}
