namespace Martelo.Platform;

/// <summary>A behaviour started without a link to another object that its scene builder should have given it
/// (see <see cref="Behaviour.Require{T}"/>).</summary>
public sealed class MissingLinkException(string message) : InvalidOperationException(message);
