namespace Zorbel.PhysicsRewrite;

/// <summary>
/// Build step: <c>Zorbel.PhysicsRewrite IN.dll OUT.dll [--keep-maths]</c> writes a copy of the physics
/// assembly without its diagnostics timing and with its trigonometry on the platform's portable
/// maths (<c>--keep-maths</c> leaves the C runtime's). Exits 1 with a message when the assembly does
/// not look as expected, so a new package version stops the build instead of shipping an unpatched
/// or broken library.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool keepMaths = args.Length == 3 && args[2] == "--keep-maths";
        if (args.Length != 2 && !keepMaths)
        {
            Console.Error.WriteLine("usage: Zorbel.PhysicsRewrite <input assembly> <output assembly> [--keep-maths]");
            return 2;
        }
        try
        {
            var report = PhysicsRewriter.Rewrite(args[0], args[1], portableMaths: !keepMaths);
            Console.WriteLine($"Zorbel.PhysicsRewrite: {report}");
            return 0;
        }
        catch (RewriteException e)
        {
            // MSBuild turns "error XXX:" lines into build errors that name the cause.
            Console.Error.WriteLine($"error ZPR001: {e.Message}");
            return 1;
        }
    }
}
