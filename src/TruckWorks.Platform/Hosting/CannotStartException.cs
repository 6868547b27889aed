namespace TruckWorks.Platform.Hosting;

/// <summary>The game cannot start, for a reason the user can act on; the message is one line for them.</summary>
public sealed class CannotStartException(string message) : Exception(message);
