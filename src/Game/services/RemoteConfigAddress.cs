namespace Steelshift.Game;

/// <summary>Where this run reads its configuration document: the command line's address, or the shipped document.</summary>
public sealed record RemoteConfigAddress(Uri Address);
