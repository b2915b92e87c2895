using Mono.Cecil;
using Zorbel.Platform.Maths;

namespace Zorbel.Game.Tests.Physics;

/// <summary>
/// The game's and the platform's code outside drawing, sound and colour calls no maths whose bits
/// depend on the machine: the C runtime's transcendental functions, and the vector helpers that
/// fuse a multiply and an add where the processor can. Simulation code uses PortableMath instead.
/// </summary>
public class PortableMathUseTests
{
    /// <summary>Exactly rounded everywhere.</summary>
    static readonly HashSet<string> ExactMaths = ["Abs", "Min", "Max", "Sign", "Floor", "Ceiling", "Sqrt", "Round", "Truncate", "Clamp", "CopySign", "MaxMagnitude", "MinMagnitude", "IEEERemainder"];

    /// <summary>System.Numerics members that use MultiplyAddEstimate or transcendental functions in .NET 10.</summary>
    static readonly HashSet<string> MachineVectorMembers = ["Lerp", "Reflect", "Transform", "TransformNormal", "FusedMultiplyAdd", "MultiplyAddEstimate", "Sin", "Cos", "SinCos", "Exp", "Log", "Log2", "Hypot"];

    /// <summary>Types that only draw, sound or colour: what they compute never reaches a fight's state.</summary>
    static readonly HashSet<string> Presentation =
    [
        "Zorbel.Platform.Audio.ClipSynth", "Zorbel.Platform.Hosting.Demo.DemoSounds", "Zorbel.Platform.Rendering.ParticleEmitter",
        "Zorbel.Platform.Rendering.SceneRenderer", "Zorbel.Platform.Rendering.Camera", "Zorbel.Platform.UI.IconPainter",
        "Oru.OkLab", "Oru.ArenaPicture", "Oru.ImpactSpark", "Oru.PlayerMarker", "Oru.ArenaView",
    ];

    /// <summary>Methods of other types that only draw.</summary>
    static readonly HashSet<string> PresentationMethods = ["Zorbel.Platform.Core.SceneObject::InterpolatedPose"];

    [Fact]
    public void Simulation_code_calls_no_maths_that_differs_between_machines()
    {
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(PortableMath).Assembly, typeof(Oru.Game).Assembly })
        {
            using var module = ModuleDefinition.ReadModule(assembly.Location);
            foreach (var type in module.GetTypes())
            {
                var outer = type;
                while (outer.DeclaringType != null) outer = outer.DeclaringType;
                if (Presentation.Contains(outer.FullName) || outer.FullName == typeof(PortableMath).FullName) continue;
                foreach (var method in type.Methods.Where(m => m.HasBody))
                {
                    string where = $"{type.FullName}::{method.Name}";
                    if (PresentationMethods.Any(p => where.StartsWith(p, StringComparison.Ordinal))) continue;
                    foreach (var callee in method.Body.Instructions.Select(i => i.Operand).OfType<MethodReference>())
                    {
                        string declaring = callee.DeclaringType.FullName;
                        bool bad = declaring is "System.Math" or "System.MathF" ? !ExactMaths.Contains(callee.Name)
                            : declaring.StartsWith("System.Numerics.Vector", StringComparison.Ordinal) || declaring.StartsWith("System.Runtime.Intrinsics", StringComparison.Ordinal)
                                ? MachineVectorMembers.Contains(callee.Name)
                                : declaring is "System.Single" or "System.Double" && callee.Name is "Sin" or "Cos" or "Tan" or "Atan2" or "FusedMultiplyAdd" or "Exp" or "Log" or "Pow";
                        if (bad) found.Add($"{where} calls {declaring}::{callee.Name}");
                    }
                }
            }
        }
        Assert.True(found.Count == 0, "use PortableMath (or plain * and +), or list a type that only draws in Presentation:\n" + string.Join("\n", found.Distinct()));
    }
}
