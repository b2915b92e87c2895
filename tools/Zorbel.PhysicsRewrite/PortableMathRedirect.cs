using Mono.Cecil;
using Mono.Cecil.Cil;
using Mono.Cecil.Rocks;

namespace Zorbel.PhysicsRewrite;

/// <summary>
/// The C runtime's sine and cosine give different bits on different operating systems and
/// processors, so a fight stepped by the library as packaged is not the same fight everywhere.
/// This points the library's trigonometry at Zorbel.Platform's PortableMath, written with + − × ÷
/// only: the rotation of a body from its angle (<c>Complex.FromAngle</c> and the <c>Phase</c>
/// setter, hundreds of times a step) takes one range reduction for both the sine and the cosine,
/// and every other Math.Sin, Math.Cos and Math.Atan2 call goes to its managed twin. The physics
/// stays bit for bit what it was here: the managed functions round to the same floats.
/// Every call into System.Math and System.MathF is accounted for; one this does not know (a new
/// package version) stops the build.
/// </summary>
public static class PortableMathRedirect
{
    public const string TargetAssembly = "Zorbel.Platform";
    public const string TargetNamespace = "Zorbel.Platform.Maths";
    public const string TargetType = "PortableMath";

    const string ComplexType = "nkast.Aether.Physics2D.Common.Complex";

    /// <summary>Exactly rounded on every platform (or no rounding at all): nothing to redirect.</summary>
    static readonly HashSet<string> ExactMembers =
    [
        "Abs", "Min", "Max", "Sign", "Floor", "Ceiling", "Sqrt", "Round", "Truncate", "Clamp", "CopySign",
    ];

    /// <summary>Members redirected one for one to the managed function of the same name and signature.</summary>
    static readonly HashSet<string> RedirectedMembers = ["Sin", "Cos", "Atan2"];

    /// <summary>
    /// C-runtime maths left in place because no step of the game runs it (buoyancy's submerged area
    /// and a kind of explosion the game does not use); a call anywhere else fails the rewrite.
    /// </summary>
    static readonly HashSet<string> UnusedMembers =
    [
        "nkast.Aether.Physics2D.Collision.Shapes.CircleShape::ComputeSubmergedArea Asin",
        "nkast.Aether.Physics2D.Collision.Shapes.CircleShape::ComputeSubmergedArea Pow",
        "nkast.Aether.Physics2D.Common.PhysicsLogic.SimpleExplosion::GetPercent Pow",
    ];

    /// <summary>The methods whose cosine-then-sine pair becomes one call; missing one means the library changed.</summary>
    static readonly string[] FusedMethods = [$"{ComplexType}::FromAngle", $"{ComplexType}::set_Phase"];

    public static string Apply(ModuleDefinition module)
    {
        var target = new TypeReference(TargetNamespace, TargetType, module, TargetScope(module));
        var floatType = module.TypeSystem.Single;
        var doubleType = module.TypeSystem.Double;
        var sinCos = new MethodReference("SinCos", module.TypeSystem.Void, target) { HasThis = false };
        sinCos.Parameters.Add(new ParameterDefinition(floatType));
        sinCos.Parameters.Add(new ParameterDefinition(new ByReferenceType(floatType)) { IsOut = true });
        sinCos.Parameters.Add(new ParameterDefinition(new ByReferenceType(floatType)) { IsOut = true });

        int fused = 0;
        foreach (var name in FusedMethods)
        {
            var method = Find(module, name);
            if (name.EndsWith("::FromAngle", StringComparison.Ordinal)) FuseFromAngle(method, sinCos);
            else FusePhaseSetter(method, sinCos);
            fused++;
        }

        var redirected = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var type in module.GetTypes())
        {
            foreach (var method in type.Methods)
            {
                if (!method.HasBody) continue;
                foreach (var instruction in method.Body.Instructions)
                {
                    if (instruction.Operand is not MethodReference callee) continue;
                    string declaring = callee.DeclaringType.FullName;
                    string where = $"{type.FullName}::{method.Name}";
                    if (declaring.StartsWith("System.Runtime.Intrinsics", StringComparison.Ordinal) ||
                        callee.Name is "FusedMultiplyAdd" or "MultiplyAddEstimate")
                        throw new RewriteException($"{where} calls {declaring}::{callee.Name}, a fused or processor-specific operation; the physics package changed, so the rewrite must be checked against it");
                    if (declaring is not ("System.Math" or "System.MathF")) continue;
                    if (ExactMembers.Contains(callee.Name)) continue;
                    if (UnusedMembers.Contains($"{where} {callee.Name}")) continue;
                    if (declaring == "System.Math" && RedirectedMembers.Contains(callee.Name) && callee.Parameters.All(p => p.ParameterType.MetadataType == MetadataType.Double))
                    {
                        var managed = new MethodReference(callee.Name, doubleType, target) { HasThis = false };
                        foreach (var _ in callee.Parameters) managed.Parameters.Add(new ParameterDefinition(doubleType));
                        instruction.Operand = managed;
                        redirected[callee.Name] = redirected.GetValueOrDefault(callee.Name) + 1;
                        continue;
                    }
                    throw new RewriteException($"{where} calls {declaring}::{callee.Name}, C-runtime maths the rewrite does not know; " +
                        "the physics package changed, so the rewrite must be checked against it");
                }
            }
        }
        return $"fused the sine and cosine of {fused} rotation builders; redirected " +
            string.Join(", ", redirected.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} ({p.Value})")) + $" to {TargetNamespace}.{TargetType}";
    }

    static AssemblyNameReference TargetScope(ModuleDefinition module)
    {
        var existing = module.AssemblyReferences.FirstOrDefault(a => a.Name == TargetAssembly);
        if (existing != null) return existing;
        // Version 0: whichever build of the platform the program carries binds.
        var reference = new AssemblyNameReference(TargetAssembly, new Version(0, 0, 0, 0));
        module.AssemblyReferences.Add(reference);
        return reference;
    }

    static MethodDefinition Find(ModuleDefinition module, string name)
    {
        int split = name.IndexOf("::", StringComparison.Ordinal);
        var type = module.GetType(name[..split]);
        return type?.Methods.SingleOrDefault(m => m.Name == name[(split + 2)..] && m.HasBody)
            ?? throw new RewriteException($"{name} was not found; the physics package changed, so the rewrite must be checked against it");
    }

    // FromAngle(float a): a == 0 ? One : new Complex((float)Math.Cos(a), (float)Math.Sin(a))
    static readonly OpCode[] FromAngleTail =
        [OpCodes.Ldarg, OpCodes.Conv_R8, OpCodes.Call, OpCodes.Conv_R4, OpCodes.Ldarg, OpCodes.Conv_R8, OpCodes.Call, OpCodes.Conv_R4, OpCodes.Newobj, OpCodes.Ret];

    // set_Phase(float a): a == 0 ? this = One : { R = (float)Math.Cos(a); i = (float)Math.Sin(a); }
    static readonly OpCode[] PhaseSetterTail =
        [OpCodes.Ldarg, OpCodes.Ldarg, OpCodes.Conv_R8, OpCodes.Call, OpCodes.Conv_R4, OpCodes.Stfld,
         OpCodes.Ldarg, OpCodes.Ldarg, OpCodes.Conv_R8, OpCodes.Call, OpCodes.Conv_R4, OpCodes.Stfld, OpCodes.Ret];

    static void FuseFromAngle(MethodDefinition method, MethodReference sinCos)
    {
        var body = method.Body;
        body.SimplifyMacros();
        var code = body.Instructions;
        int start = TailStart(method, FromAngleTail);
        Expect(method, code[start + 2], "System.Math", "Cos");
        Expect(method, code[start + 6], "System.Math", "Sin");
        var ctor = code[start + 8];
        var sin = new VariableDefinition(method.Module.TypeSystem.Single);
        var cos = new VariableDefinition(method.Module.TypeSystem.Single);
        body.Variables.Add(sin);
        body.Variables.Add(cos);
        body.InitLocals = true;
        while (code.Count > start + 1) code.RemoveAt(start + 1);
        // The zero-angle branch lands on the first instruction kept, so it keeps its target.
        var il = body.GetILProcessor();
        il.Append(il.Create(OpCodes.Ldloca, sin));
        il.Append(il.Create(OpCodes.Ldloca, cos));
        il.Append(il.Create(OpCodes.Call, sinCos));
        il.Append(il.Create(OpCodes.Ldloc, cos));
        il.Append(il.Create(OpCodes.Ldloc, sin));
        il.Append(ctor);
        il.Append(il.Create(OpCodes.Ret));
        body.OptimizeMacros();
    }

    static void FusePhaseSetter(MethodDefinition method, MethodReference sinCos)
    {
        var body = method.Body;
        body.SimplifyMacros();
        var code = body.Instructions;
        int start = TailStart(method, PhaseSetterTail);
        Expect(method, code[start + 3], "System.Math", "Cos");
        Expect(method, code[start + 9], "System.Math", "Sin");
        var real = (FieldReference)code[start + 5].Operand;
        var imaginary = (FieldReference)code[start + 11].Operand;
        if (real.Name != "R" || imaginary.Name != "i")
            throw new RewriteException($"{method.FullName} stores {real.Name} and {imaginary.Name}, not R and i; the physics package changed, so the rewrite must be checked against it");
        var self = code[start];
        var angle = code[start + 1];
        while (code.Count > start + 1) code.RemoveAt(start + 1);
        // this is the first instruction kept (the branch target): the angle goes first, so reload it after.
        var il = body.GetILProcessor();
        self.OpCode = OpCodes.Ldarg;
        self.Operand = angle.Operand;
        il.Append(il.Create(OpCodes.Ldarg, body.ThisParameter));
        il.Append(il.Create(OpCodes.Ldflda, imaginary));
        il.Append(il.Create(OpCodes.Ldarg, body.ThisParameter));
        il.Append(il.Create(OpCodes.Ldflda, real));
        il.Append(il.Create(OpCodes.Call, sinCos));
        il.Append(il.Create(OpCodes.Ret));
        body.OptimizeMacros();
    }

    /// <summary>Where the method's expected cosine-and-sine tail starts; it must end the method.</summary>
    static int TailStart(MethodDefinition method, OpCode[] tail)
    {
        var code = method.Body.Instructions;
        int start = code.Count - tail.Length;
        bool matches = start >= 0;
        for (int i = 0; matches && i < tail.Length; i++) matches = code[start + i].OpCode == tail[i];
        if (!matches)
            throw new RewriteException($"{method.FullName} does not end in the cosine and sine of its angle the rewrite expects; the physics package changed, so the rewrite must be checked against it");
        return start;
    }

    static void Expect(MethodDefinition method, Instruction call, string type, string name)
    {
        if (call.Operand is not MethodReference m || m.DeclaringType.FullName != type || m.Name != name)
            throw new RewriteException($"{method.FullName} at IL_{call.Offset:x4} does not call {type}::{name} where the rewrite expects it; the physics package changed, so the rewrite must be checked against it");
    }
}
