namespace Karvo;

/// <summary>A screen or component asked for by name is not there.</summary>
public sealed class MissingComponentException(string message) : Exception(message);
