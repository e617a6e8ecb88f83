using System.Globalization;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The age gate: a slider with two faces that follow the age band, milestone sounds and a tick on
/// every change, and a confirm button that opens once an age above 1 is chosen. Only the fact that
/// the gate was passed is stored, never the age.
/// </summary>
public sealed class AgeHandler_Script : Behaviour
{
    /// <summary>The scene list position confirming leads to: the first splash.</summary>
    public const int NextScenePosition = 2;

    /// <summary>What a press on the locked confirm button says.</summary>
    public const string ChooseAgeFirst = "Move the slider to your age first";

    public Slider? mainSlider;
    public Button? Confirm_btn;
    public Text? Age_text;
    public Image? EmojiHolder_Male;
    public Image? EmojiHolder_Female;
    public Texture?[] MaleSprites = Array.Empty<Texture?>();
    public Texture?[] FemaleSprites = Array.Empty<Texture?>();
    public AudioClip?[] SoundsFx = Array.Empty<AudioClip?>();
    public AudioClip? TickSound;
    public SoundPlayer? AudioSource_;

    protected override void OnStarted()
    {
        if (mainSlider != null) mainSlider.ValueChanged += _ => ValueChangeCheck();
        if (Confirm_btn != null) Confirm_btn.Interactable = false;
        AudioSource_ = GetBehaviour<SoundPlayer>();
    }

    private float Value => mainSlider?.Value ?? 0f;

    public void ValueChangeCheck()
    {
        var v = Value;
        var number = v.ToString(CultureInfo.InvariantCulture);
        Log(number);
        var band = AgeBands.For(v);
        if (Age_text != null) Age_text.Value = band.Plus ? number + "+" : number;
        if (band.FaceIndex is { } face)
        {
            ShowFace(EmojiHolder_Male, MaleSprites, face);
            ShowFace(EmojiHolder_Female, FemaleSprites, face);
        }
        if (band.ConfirmAllowed is { } allowed && Confirm_btn != null)
        {
            Confirm_btn.Interactable = allowed;
            // The cover that says why confirm is shut follows at once, so a press in the same frame reaches confirm.
            Confirm_btn.Owner.GetBehaviour<LockedButtonNotice>()?.Refresh();
        }
        if (AgeBands.MilestoneFor(v) is { } sound && sound < SoundsFx.Length) Play(SoundsFx[sound]);
        Play(TickSound);
    }

    private static void ShowFace(Image? holder, Texture?[] faces, int index)
    {
        if (holder != null && index < faces.Length) holder.Picture = faces[index];
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null) AudioSource_?.PlayOneShot(clip);
    }

    public void Confirm()
    {
        var v = Value;
        Runtime.Prefs.SetInt(SavedKeys.Age, 1);
        Analytics.Design(Runtime, "Age", v);
        Analytics.Design(Runtime, "UserAge" + v.ToString(CultureInfo.InvariantCulture));
        Runtime.Scenes.Load(NextScenePosition);
    }
}
