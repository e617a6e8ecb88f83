using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Opening a link from a behaviour through the runtime's link opener.</summary>
public static class Links
{
    public static void Open(Runtime runtime, string url)
    {
        var opener = runtime.Services.Get<ILinkOpener>();
        if (opener == null) { runtime.Log.Write("Link not opened: no link opener"); return; }
        opener.Open(url);
    }
}
