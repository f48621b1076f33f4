namespace Gloam.Autoplay;

/// <summary>A step of a scripted route that could not be done: the message names the step and where the player was.</summary>
public sealed class RouteException(string message) : Exception(message);
