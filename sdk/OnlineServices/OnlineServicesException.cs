namespace Sdk.OnlineServices;

/// <summary>The online services could not be initialised.</summary>
public sealed class OnlineServicesException(string message) : Exception(message);
