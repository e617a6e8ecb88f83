/*
 * Builds the consent screen together with the object that runs the ads. Builder takes the settings
 * and returns a delegate, which creates the camera, a hidden canvas and an AdsInitializer on its
 * own object. The canvas buttons call back into that AdsInitializer, and it in turn holds the
 * canvas, so each side can reach the other.
 */
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>Scene list position 0: the ads singleton and its consent screen, shown once per install.</summary>
public static class LaunchConsentScene
{

    private const string Question =
        "We show ads to keep the game free. With your consent they can be chosen to suit you; " +
        "without it you still see ads, just not personalised ones. You can read how we handle data in our privacy policy.";

    /// <summary>
    /// Calling this builds nothing; the settings are captured and used when the returned delegate
    /// runs with a SceneBuild.
    /// </summary>
    public static SceneBuilder Builder(FrontEndSettings settings, AdSettings adSettings) => build =>
    {
        var r = build.Resources;
        build.Add(LaunchCommon.UiCamera());

        var canvas = Canvas("ConsentCanvas");
        LaunchCommon.Backdrop(canvas, r);
        LaunchCommon.Logo(canvas, 0f, 40f, 0.7f);
        var card = Panel(canvas, "Card", Centre(0f, 40f, 860f, 380f), FrontEndColors.Panel, outline: FrontEndColors.PanelOutline, outlineWidth: 3f).Owner;
        Picture(card, "Shield", At(0.5f, 0f, 0f, 24f, 72f, 72f), r.Load<Texture>(FrontEndArt.Icon("Shield")), FrontEndColors.Highlight);
        Label(card, "Title", At(0.5f, 0f, 0f, 100f, 780f, 50f), "YOUR PRIVACY", 40f, FrontEndColors.Gold, bold: true, shadow: true);
        var body = Label(card, "Question", At(0.5f, 0f, 0f, 156f, 760f, 110f), Question, 23f, FrontEndColors.TextDim);
        body.Wrap = true;

        // Created before the buttons because their callbacks use it, though it joins a scene
        // object only further down.
        var ads = new AdsInitializer { privacyPolicy = settings.PrivacyPolicyLink, consentCanvas = canvas };
        var accept = Button(card, "Accept", At(0.5f, 1f, 150f, -28f, 280f, 76f), ButtonLook.Good, "ACCEPT", () => ads.Consent(true), r, "Check");
        Button(card, "Decline", At(0.5f, 1f, -150f, -28f, 280f, 76f), ButtonLook.Quiet, "DECLINE", () => ads.Consent(false), r, "Close");
        Button(canvas, "PrivacyPolicy", At(0.5f, 1f, 0f, -36f, 300f, 56f), ButtonLook.Quiet, "PRIVACY POLICY", ads.ShowPrivacyPolicy, r, "Shield", 22f);
        canvas.AddBehaviour(new UiFocusScope { Initial = accept });
        NavigationHints.Add(canvas);
        // The canvas enters the scene inactive. The AdsInitializer sits on a separate object, so
        // it is not switched off along with the canvas it refers to.
        canvas.SetActive(false);
        build.Add(canvas);

        var adsObject = new SceneObject("AdsInitializer");
        adsObject.AddBehaviour(ads);
        AdsContent.AddTo(build, adsObject, ads, adSettings);
        build.Add(adsObject);
    };
}
