using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The studio splash: starts the ads loading, fills its bar over a second, holds two seconds, then moves to the next scene of the list.</summary>
public sealed class Splash : Behaviour
{
    public Image? loadingFiller;

    protected override void OnCreated()
    {
        AdsInitializer.instance?.LoadAds();
        Loading();
    }

    public void Loading() => StartSequence(Fill());

    private IEnumerator<Wait> Fill()
    {
        if (loadingFiller != null) loadingFiller.FillAmount = 0f;
        for (var i = 0; i < 100; i++)
        {
            if (loadingFiller != null) loadingFiller.FillAmount += 0.01f;
            yield return Wait.Seconds(0.01f);
        }
        yield return Wait.Seconds(2f);
        Runtime.Scenes.Load(Owner.Scene!.Index + 1);
    }
}
