namespace Steelshift.Game;

public enum BindOutcome { Bound, Unchanged, Swapped, Refused }

/// <summary>What came of a rebinding, with the line the settings screen shows for it.</summary>
public sealed record BindResult(BindOutcome Outcome, BindableAction Action, BindableAction? Other, string Message);
