namespace Steelshift.Game;

/// <summary>Opens a web page in the player's browser.</summary>
public interface ILinkOpener
{
    /// <summary>True when the address was accepted and handed to the browser; false (with a log line) otherwise.</summary>
    bool Open(string url);
}
