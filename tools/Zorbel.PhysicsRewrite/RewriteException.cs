namespace Zorbel.PhysicsRewrite;

/// <summary>The assembly is not the one the rewrite was written for.</summary>
public sealed class RewriteException(string message) : Exception(message);
