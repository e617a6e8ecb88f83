/*
 * Runs the age gate scene through its slider, its confirm button and the Enter key. The
 * constructor opens the scene in a new fixture, and as xUnit makes a new instance for each test
 * case, the slider and the saved data start afresh each time. The gate has scene index 1 and a
 * successful confirm leads to index 2, which is how the tests tell staying from passing.
 */
using Steelshift.Game;
using Steelshift.Game.Tests.Support;

namespace Steelshift.Game.Tests.Frontend;

public sealed class AgeGateTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly AgeHandler_Script _gate;

    public AgeGateTests()
    {
        _game.Open(SceneNames.AgeGate);
        _gate = _game.Behaviour<AgeHandler_Script>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Sets the value directly rather than dragging. Callers assert straight afterwards without a
    /// step, so the gate has to react within the assignment.
    /// </summary>
    private void MoveTo(float value) => _gate.mainSlider!.Value = value;

    // from, to, text, face index, confirm allowed, sounds played (in order). Above 55 the faces and
    // the confirm button stay as the previous value left them (face 3 from 30).
    public static TheoryData<float, float, string, int, bool, string[]> Bands => new()
    {
        { 20f, 1f, "1", 0, false, new[] { "Milestone0", "Tick" } },
        { 20f, 5f, "5+", 1, true, new[] { "Tick" } },
        { 20f, 55f, "55+", 5, true, new[] { "Tick" } },
        { 30f, 56f, "56", 3, true, new[] { "Tick" } },
        { 30f, 59f, "59", 3, true, new[] { "Milestone5", "Tick" } },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void The_slider_value_picks_the_text_faces_confirm_and_sounds(float from, float value, string text, int face, bool confirm, string[] sounds)
    {
        MoveTo(from);
        // These steps keep the sound of the first move out of the result: going from 20 to 5
        // expects one Tick, not two.
        _game.Step(30);
        MoveTo(value);

        Assert.Equal(text, _gate.Age_text!.Value);
        Assert.Same(_gate.MaleSprites[face], _gate.EmojiHolder_Male!.Picture);
        Assert.Same(_gate.FemaleSprites[face], _gate.EmojiHolder_Female!.Picture);
        Assert.Equal(confirm, _gate.Confirm_btn!.Interactable);
        Assert.Equal(sounds, ClipLog.Sounding(_gate.AudioSource_!));
    }

    [Fact]
    public void Moving_back_to_one_closes_confirm_again()
    {
        MoveTo(20f);
        Assert.True(_gate.Confirm_btn!.Interactable);
        MoveTo(1f);
        Assert.False(_gate.Confirm_btn.Interactable);
    }

    [Fact]
    public void Confirming_stores_only_that_the_gate_was_passed_and_opens_the_first_splash()
    {
        MoveTo(33f);
        _game.Tap("Confirm_btn");

        // The saved value is a flag of 1, not the 33 that was chosen.
        Assert.Equal(1, _game.Prefs.GetInt(SavedKeys.Age));
        // The age itself is never written down.
        _game.Prefs.Flush();
        Assert.True(File.Exists(_game.Prefs.FilePath));
        Assert.DoesNotContain("33", File.ReadAllText(_game.Prefs.FilePath));
        Assert.Equal(new[] { "design:Age=33", "design:UserAge33" }, _game.Analytics.Events);
        Assert.Equal(2, _game.ActiveIndex);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("Enter")]
    public void Confirm_before_an_age_is_chosen_says_why_and_the_gate_stays(string how)
    {
        // Lets the same steps run by tap or by key, so both routes must give the same refusal and
        // the same success.
        void Press()
        {
            if (how == "tap") _game.Tap("Confirm_btn");
            else _game.PressKey(Platform.Input.Key.Enter);
        }

        Press();
        // The refused press shows one notice, leaves index 1 and saves nothing. The later press
        // with an age chosen must add no second notice.
        Assert.Equal(new[] { (AgeHandler_Script.ChooseAgeFirst, false) }, _game.Notices.Shown);
        Assert.Equal(1, _game.ActiveIndex);
        Assert.Equal(0, _game.Prefs.GetInt(SavedKeys.Age));

        MoveTo(20f);
        _game.Step();
        Press();
        Assert.Single(_game.Notices.Shown);
        Assert.Equal(2, _game.ActiveIndex);
    }

    [Fact]
    public void Enter_confirms_once_an_age_is_chosen()
    {
        // Enter is tried before any choice as well, so the later success can only come from the
        // slider having moved.
        _game.PressKey(Platform.Input.Key.Enter);
        Assert.Equal(1, _game.ActiveIndex);

        MoveTo(12f);
        _game.PressKey(Platform.Input.Key.Enter);
        Assert.Equal(2, _game.ActiveIndex);
    }
}
