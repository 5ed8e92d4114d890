namespace SkyToss.Desktop;

/// <summary>The game cannot start as shipped (an asset file is missing or unreadable); the message names the file.</summary>
internal sealed class StartFailure(string message, Exception inner) : Exception(message, inner);
