/*
 * Builds the age gate: a camera, a canvas with a card holding a slider, two portraits and a
 * confirm button, and a separate object carrying the AgeHandler_Script behaviour. Build makes the
 * widgets first, hands them to that behaviour through its fields, and only then creates the
 * confirm button, whose callback is a method of the behaviour. AgeSlider supplies the slider with
 * its range and starting value.
 */
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>Scene list position 1: the age gate, shown until it has been passed once.</summary>
public static class LaunchAgeGateScene
{
    /// <summary>
    /// The slider's range. The "1" and "60" captions and the opening text of the age pill are typed
    /// out in Build, so a change here has to be repeated there.
    /// </summary>
    public const float MinAge = 1f;
    public const float MaxAge = 60f;

    public static void Build(SceneBuild build)
    {
        var r = build.Resources;
        build.Add(LaunchCommon.UiCamera());

        var canvas = Canvas("AgeCanvas");
        LaunchCommon.Backdrop(canvas, r);
        LaunchCommon.Logo(canvas, 0f, 24f, 0.6f);
        var card = Panel(canvas, "Card", Centre(0f, 60f, 1000f, 480f), FrontEndColors.Panel, outline: FrontEndColors.PanelOutline, outlineWidth: 3f).Owner;
        Label(card, "Title", At(0.5f, 0f, 0f, 26f, 900f, 56f), "HOW OLD ARE YOU?", 44f, FrontEndColors.Gold, bold: true, shadow: true);
        Label(card, "Hint", At(0.5f, 0f, 0f, 84f, 900f, 32f), "Move the slider to your age, then confirm.", 22f, FrontEndColors.TextDim);

        // Both portraits open on face 0, the same texture that stands first in the sprite arrays
        // given to the gate below.
        var male = Picture(card, "EmojiHolder_Male", At(0f, 0f, 70f, 130f, 190f, 190f), r.Load<Texture>(FrontEndArt.Face(true, 0)));
        var female = Picture(card, "EmojiHolder_Female", At(1f, 0f, -70f, 130f, 190f, 190f), r.Load<Texture>(FrontEndArt.Face(false, 0)));
        var agePill = Panel(card, "AgePill", At(0.5f, 0f, 0f, 150f, 260f, 140f), FrontEndColors.PanelRaised, radius: 40f, outline: FrontEndColors.Highlight, outlineWidth: 3f, blocksTouches: false).Owner;
        var ageText = Label(agePill, "Age_text", Fill(6f), "1", 96f, FrontEndColors.Text, bold: true, shadow: true);

        var slider = AgeSlider(card);
        Label(card, "Min", At(0f, 0f, 70f, 372f, 60f, 30f), "1", 22f, FrontEndColors.TextDim, bold: true);
        Label(card, "Max", At(1f, 0f, -70f, 372f, 60f, 30f), "60", 22f, FrontEndColors.TextDim, bold: true);

        // The two face arrays are filled from the same range, 0 to FaceCount - 1, so one index
        // picks a matching pair of male and female faces.
        var gate = new AgeHandler_Script
        {
            mainSlider = slider,
            Age_text = ageText,
            EmojiHolder_Male = male,
            EmojiHolder_Female = female,
            MaleSprites = Enumerable.Range(0, FrontEndArt.FaceCount).Select(b => r.Load<Texture>(FrontEndArt.Face(true, b))).ToArray(),
            FemaleSprites = Enumerable.Range(0, FrontEndArt.FaceCount).Select(b => r.Load<Texture>(FrontEndArt.Face(false, b))).ToArray(),
            SoundsFx = Enumerable.Range(0, FrontEndSounds.MilestoneCount).Select(i => r.Load<AudioClip>(FrontEndSounds.Milestone(i))).ToArray(),
            TickSound = r.Load<AudioClip>(FrontEndSounds.Tick),
        };
        // Set after the initializer because the button needs gate.Confirm as its callback, so the
        // gate has to exist first.
        gate.Confirm_btn = Button(card, "Confirm_btn", At(0.5f, 1f, 0f, -26f, 320f, 80f), ButtonLook.Primary, "CONFIRM", gate.Confirm, r, "Check",
            key: Key.Enter, alternateKey: Key.KeypadEnter);
        // Takes the same two keys as the button itself; keep both lists alike. The lambda reads
        // the message when it is called, not while the scene is being built.
        LockedNotice(gate.Confirm_btn, () => AgeHandler_Script.ChooseAgeFirst, Key.Enter, Key.KeypadEnter);
        // The focus opens on the slider, which the arrows move; Enter confirms from anywhere on the card.
        card.AddBehaviour(new UiFocusScope { Initial = slider });
        canvas.AddBehaviour(new MenuKeys());
        NavigationHints.Add(canvas);
        build.Add(canvas);

        // The gate lives on an object of its own beside the canvas, so its activity does not hang
        // on the canvas being active.
        var gateObject = new SceneObject("AgeHandler");
        gateObject.AddBehaviour(new SoundPlayer());
        gateObject.AddBehaviour(gate);
        build.Add(gateObject);
    }

    private static Slider AgeSlider(SceneObject card)
    {
        var slider = Widgets.Slider(card, "mainSlider", At(0.5f, 0f, 0f, 336f, 720f, 26f), FrontEndColors.PanelRaised, FrontEndColors.Primary,
            new System.Numerics.Vector2(48f, 22f), Color.White, MinAge, MaxAge, FrontEndColors.PanelOutline, FrontEndColors.Primary, handleOutlineWidth: 5f);
        // Whole steps from 1 to 60 give sixty possible ages.
        slider.WholeNumbers = true;
        slider.SetValueWithoutNotify(MinAge);
        return slider;
    }
}
