namespace Steelshift.Desktop.Tests;

/// <summary>
/// Tests that press keys or the mouse in a real window with xdotool run one at a time: the keys go
/// to whichever window has the focus, so two such windows open at once would take each other's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TypedIntoWindow
{
    public const string Name = "keys typed into a window";
}
