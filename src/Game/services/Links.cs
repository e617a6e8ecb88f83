using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Opening a link from a behaviour through the runtime's link opener.</summary>
public static class Links
{
    /// <summary>True when the browser was given the address.</summary>
    public static bool Open(Runtime runtime, string url)
    {
        var opener = runtime.Services.Get<ILinkOpener>();
        if (opener == null) { runtime.Log.Write("Link not opened: no link opener"); return false; }
        return opener.Open(url);
    }

    /// <summary>Opens the link, or, when it cannot be opened, shows its address so the player can type it in.</summary>
    public static bool OpenOrShow(Runtime runtime, string url)
    {
        if (Open(runtime, url)) return true;
        var shown = LinkAddress.Validate(url);
        Toast.ShowToast(shown != null ? "Could not open the browser. The address is " + shown : "This link is not available", 3.5f);
        return false;
    }
}
