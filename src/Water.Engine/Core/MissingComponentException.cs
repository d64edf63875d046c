namespace Water.Engine.Core;

/// <summary>A component or object that the caller relies on is absent.</summary>
public sealed class MissingComponentException(string message) : Exception(message);
