/*
 * Checks the rewritten physics assembly by reading its instructions with Mono.Cecil, and checks
 * that the rewriter refuses input it cannot handle. Two tests scan the assembly at LoadedPath for
 * calls that would make a step depend on the clock or on the platform's maths library. The others
 * run PhysicsRewriter.Rewrite on unsuitable assemblies and expect a RewriteException that names
 * the place, with no output file left behind.
 */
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
        // Methods without a body, such as abstract ones, have no instructions to scan.
        // Constructing a Stopwatch reads no time, so ".ctor" is allowed; any other use of the type
        // is listed by method name, which the failed assertion then shows.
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
        // The platform's own assembly is a valid module but not the physics library, so it has no
        // Island::Solve for the rewrite to find.
        var e = Assert.Throws<RewriteException>(() => PhysicsRewriter.Rewrite(typeof(PhysicsWorld).Assembly.Location, output));
        Assert.Contains("Island::Solve", e.Message);
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void The_physics_the_game_loads_calls_no_C_runtime_maths_in_a_step()
    {
        using var module = ModuleDefinition.ReadModule(PackagedPhysicsContext.LoadedPath);
        // The pattern's "or" binds before "&&", so the name filter applies to Math and MathF
        // alike. The excepted functions have exactly defined results, Sqrt being correctly rounded
        // under IEEE 754, so they give the same bits on each platform. Distinct and ordinal order
        // make the list comparable however often a method repeats a call.
        var calls = module.GetTypes().SelectMany(t => t.Methods).Where(m => m.HasBody)
            .SelectMany(m => m.Body.Instructions.Select(i => (Method: m, i.Operand)))
            .Where(x => x.Operand is MethodReference r && r.DeclaringType.FullName is "System.Math" or "System.MathF" &&
                r.Name is not ("Abs" or "Min" or "Max" or "Sign" or "Floor" or "Ceiling" or "Sqrt"))
            .Select(x => $"{x.Method.DeclaringType.Name}::{x.Method.Name} {((MethodReference)x.Operand!).Name}")
            .Distinct().Order(StringComparer.Ordinal).ToList();
        // Only buoyancy and an explosion the game never sets off keep theirs.
        Assert.Equal(["CircleShape::ComputeSubmergedArea Asin", "CircleShape::ComputeSubmergedArea Pow", "SimpleExplosion::GetPercent Pow"], calls);

        var complex = module.GetType("nkast.Aether.Physics2D.Common.Complex");
        foreach (var name in new[] { "FromAngle", "set_Phase" })
        {
            var callees = complex.Methods.Single(m => m.Name == name).Body.Instructions
                .Select(i => i.Operand).OfType<MethodReference>().Select(r => $"{r.DeclaringType.Name}::{r.Name}").ToList();
            // Requires exactly one SinCos call in each method, which delivers both parts of the
            // complex number at once.
            Assert.Single(callees, c => c == "PortableMath::SinCos");
        }
    }

    [Theory]
    [InlineData("Exp", "nkast.Aether.Physics2D.Dynamics.Body::SynchronizeTransform")]
    [InlineData("FusedMultiplyAdd", "nkast.Aether.Physics2D.Dynamics.Body::SynchronizeTransform")]
    [InlineData("Tan", "nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint::InitVelocityConstraints")]
    public void A_maths_call_the_rewrite_does_not_know_fails_it_by_name(string member, string where)
    {
        string input = Path.Combine(Path.GetTempPath(), $"zorbel-maths-{Guid.NewGuid():N}.dll");
        string output = input + ".out.dll";
        try
        {
            using (var module = ModuleDefinition.ReadModule(PackagedPhysicsContext.PackagedPath))
            {
                // Splits "Type::Method" at the colons; the + 2 below skips them.
                int split = where.IndexOf("::", StringComparison.Ordinal);
                var method = module.GetType(where[..split]).Methods.First(m => m.Name == where[(split + 2)..]);
                // The parameter types choose the double overload: three arguments for
                // FusedMultiplyAdd, one for the others.
                var callee = module.ImportReference(member == "FusedMultiplyAdd"
                    ? typeof(Math).GetMethod(member, [typeof(double), typeof(double), typeof(double)])
                    : typeof(Math).GetMethod(member, [typeof(double)]));
                var il = method.Body.GetILProcessor();
                // All new instructions go before this same anchor, so they end up in the order
                // they are written: push the arguments, call, pop the result. The stack is left as
                // it was, so the unknown call is the one thing the rewriter can object to.
                var first = method.Body.Instructions[0];
                il.InsertBefore(first, il.Create(Mono.Cecil.Cil.OpCodes.Ldc_R8, 1.0));
                if (member == "FusedMultiplyAdd")
                {
                    il.InsertBefore(first, il.Create(Mono.Cecil.Cil.OpCodes.Ldc_R8, 1.0));
                    il.InsertBefore(first, il.Create(Mono.Cecil.Cil.OpCodes.Ldc_R8, 1.0));
                }
                il.InsertBefore(first, il.Create(Mono.Cecil.Cil.OpCodes.Call, callee));
                il.InsertBefore(first, il.Create(Mono.Cecil.Cil.OpCodes.Pop));
                // Goes to a temporary file, leaving the packaged assembly untouched; the module is
                // closed before the rewriter opens the copy.
                module.Write(input);
            }
            var e = Assert.Throws<RewriteException>(() => PhysicsRewriter.Rewrite(input, output));
            Assert.Contains(member, e.Message);
            Assert.Contains(where, e.Message);
            Assert.False(File.Exists(output));
        }
        finally
        {
            // File.Delete accepts a path with no file, so this also works when the setup fails
            // before the copy is written.
            File.Delete(input);
        }
    }
}
