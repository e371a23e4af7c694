namespace Megastomp.Engine;

/// <summary>A component's step threw while the host was set to let errors escape.</summary>
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);
