using Mono.Cecil;
using Mono.Cecil.Cil;
using Mono.Cecil.Rocks;

namespace Zorbel.PhysicsRewrite;

/// <summary>
/// Aether.Physics2D ships with its diagnostics compiled in as a constant: <c>Island.Solve</c> starts
/// and stops a stopwatch around the joint solves of every iteration and <c>World.Step</c> times its
/// phases, thousands of clock reads per step. This removes every use of those stopwatches: start,
/// stop, reset and restart become no-ops and an elapsed-ticks read becomes 0, which is what a
/// stopwatch that never ran reports. Nothing else changes, so the physics stays bit for bit the same.
/// </summary>
public static class DiagnosticsTimingRemover
{
    const string StopwatchType = "System.Diagnostics.Stopwatch";

    /// <summary>Methods that must hold diagnostics timing; finding none in one means the library changed.</summary>
    static readonly string[] ExpectedMethods =
    [
        "nkast.Aether.Physics2D.Dynamics.Island::Solve",
        "nkast.Aether.Physics2D.Dynamics.World::Step",
    ];

    /// <summary>Removes the timing from <paramref name="module"/>; the report names the methods touched.</summary>
    public static string Apply(ModuleDefinition module)
    {
        var perMethod = new Dictionary<string, int>();
        foreach (var type in module.GetTypes())
        {
            foreach (var method in type.Methods)
            {
                if (!method.HasBody) continue;
                int removed = RewriteMethod(method);
                if (removed > 0) perMethod[$"{type.FullName}::{method.Name}"] = perMethod.GetValueOrDefault($"{type.FullName}::{method.Name}") + removed;
            }
        }
        foreach (var expected in ExpectedMethods)
        {
            if (!perMethod.ContainsKey(expected))
                throw new RewriteException($"no diagnostics stopwatch use found in {expected} of {module.Assembly.Name.FullName}; " +
                    "the physics package changed, so the rewrite must be checked against it");
        }
        return $"removed {perMethod.Values.Sum()} stopwatch calls in " +
            string.Join(", ", perMethod.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} ({p.Value})"));
    }

    static int RewriteMethod(MethodDefinition method)
    {
        var body = method.Body;
        var code = body.Instructions;
        int removed = 0;
        // Methods without timing are left exactly as they were.
        if (!code.Any(IsStopwatchCall)) return 0;
        body.SimplifyMacros();
        for (int i = 0; i < code.Count; i++)
        {
            if (!IsStopwatchCall(code[i])) continue;
            var call = code[i];
            var callee = (MethodReference)call.Operand;
            if (call.OpCode != OpCodes.Callvirt && call.OpCode != OpCodes.Call)
                throw Unexpected(method, call, "a stopwatch method is used other than by a call");
            // The only shape the diagnostics use: this._watch.M(), the receiver loaded right before.
            if (i < 2 || code[i - 2].OpCode != OpCodes.Ldarg || code[i - 2].Operand != body.ThisParameter ||
                code[i - 1].OpCode != OpCodes.Ldfld || ((FieldReference)code[i - 1].Operand).FieldType.FullName != StopwatchType)
                throw Unexpected(method, call, "the stopwatch is not a field loaded from this");
            switch (callee.Name)
            {
                case "Start" or "Stop" or "Reset" or "Restart":
                    MakeNop(code[i - 2]);
                    MakeNop(code[i - 1]);
                    MakeNop(call);
                    break;
                case "get_ElapsedTicks":
                    MakeNop(code[i - 2]);
                    MakeNop(code[i - 1]);
                    call.OpCode = OpCodes.Ldc_I8;
                    call.Operand = 0L;
                    break;
                default:
                    throw Unexpected(method, call, $"stopwatch member {callee.Name} is not one the rewrite knows");
            }
            removed++;
        }
        body.OptimizeMacros();
        return removed;
    }

    // The constructor stays: an idle stopwatch costs nothing.
    static bool IsStopwatchCall(Instruction instruction) =>
        instruction.Operand is MethodReference m && m.DeclaringType.FullName == StopwatchType && m.Name != ".ctor";

    static void MakeNop(Instruction instruction)
    {
        // Rewritten in place so branches and handlers that point at it stay valid.
        instruction.OpCode = OpCodes.Nop;
        instruction.Operand = null;
    }

    static RewriteException Unexpected(MethodDefinition method, Instruction at, string what) =>
        new($"{method.DeclaringType.FullName}::{method.Name} at IL_{at.Offset:x4}: {what}; the physics package changed, so the rewrite must be checked against it");
}
