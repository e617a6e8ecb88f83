using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The ads singleton of the first scene. At launch it asks once for consent to personalised ads,
/// then moves on to the age gate, or past it once the gate has been passed; it lives for the whole run.
/// </summary>
public sealed class AdsInitializer : Behaviour
{
    public string privacyPolicy = "";
    /// <summary>The consent screen; its answer buttons call <see cref="Consent"/>.</summary>
    public SceneObject? consentCanvas;
    public static AdsInitializer? instance;
    /// <summary>Which reward the next completed rewarded video pays: 0 coins, 1 transformation, 2 power, 3 body part.</summary>
    public int rewardType;
    public SceneObject? adIsLoadingScreen;

    /// <summary>The player's answer on the consent screen this run, for the ad service; null until answered here.</summary>
    public bool? consentGiven;

    protected override void OnCreated()
    {
        if (instance == null)
        {
            instance = this;
            Runtime.Scenes.KeepAcrossLoads(Owner);
        }
        else
        {
            Destroy(Owner);
        }
        ShowConsent();
        Runtime.Services.Get<IAnalyticsService>()?.Initialize();
        Runtime.Prefs.SetInt(SavedKeys.AppOpenShown, 0);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void ShowConsent()
    {
        if (Runtime.Prefs.GetInt(SavedKeys.ConsentTaken) == 0)
        {
            consentCanvas?.SetActive(true);
            return;
        }
        consentCanvas?.SetActive(false);
        LoadNextScene();
    }

    public void Consent(bool consent)
    {
        consentGiven = consent;
        consentCanvas?.SetActive(false);
        Runtime.Prefs.SetInt(SavedKeys.ConsentTaken, 1);
        LoadNextScene();
    }

    /// <summary>The next scene of the list, or the one after it once the age gate has been passed.</summary>
    public void LoadNextScene()
    {
        // The ads object has moved to the kept scene; the position counts from the scene the launch is in.
        var current = Runtime.Scenes.Active?.Index ?? 0;
        var skip = Runtime.Prefs.GetInt(SavedKeys.Age) != 0 ? 2 : 1;
        Runtime.Scenes.Load(current + skip);
    }

    public void ShowPrivacyPolicy() => Links.Open(Runtime, privacyPolicy);
}
