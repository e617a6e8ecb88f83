namespace Steelshift.Game;

/// <summary>The link opener test double: validates like the desktop one and records what it would open.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    public IReadOnlyList<string> Opened => _opened;
    public IReadOnlyList<string> Refused => _refused;

    public bool Open(string url)
    {
        var address = LinkAddress.Validate(url);
        if (address == null) { _refused.Add(url ?? ""); return false; }
        _opened.Add(address);
        return true;
    }
}
