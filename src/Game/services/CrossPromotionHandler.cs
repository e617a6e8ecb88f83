/*
 * On start, hooks a Button on the same object, if there is one, to a handler that opens the
 * configured link, then signals the audio handler.
 */
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>A button that opens a fixed store link.</summary>
public sealed class CrossPromotionHandler : Steelshift.Platform.Behaviour
{
    public string playstoreLink = "";

    protected override void OnStarted()
    {
        if (GetBehaviour<Button>() is { } button) button.Click += OpenLink;
    }

    public void OpenLink()
    {
        Links.OpenOrShow(Runtime, playstoreLink);
        AudioHandler.instance?.NormalClick();
    }
}
